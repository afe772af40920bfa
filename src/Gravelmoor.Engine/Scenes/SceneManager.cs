using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is made by a builder registered in code, which creates its objects.
/// A switch destroys the old scene's objects (not those kept across loads), then wakes the new
/// scene's objects in creation order. Switches happen at the end of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _loads = [];
    private string? _pendingLoad;
    private Scene? _building;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Active = new Scene(engine, "", live: true);
        Persistent = new Scene(engine, "KeptAcrossLoads", live: true);
    }

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Where new objects go: the scene being built, else the active one.</summary>
    public Scene CreationScene => _building ?? Active;

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Raised after a switch, once the new scene's objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action build) => _builders[name] = build;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' does not exist.");
            return;
        }

        _pendingLoad = name;
    }

    /// <summary>Switches now; for hosts before their first frame and for tests.</summary>
    public void LoadSceneNow(string name)
    {
        if (!Exists(name))
        {
            throw new ArgumentException($"Scene '{name}' does not exist.", nameof(name));
        }

        SwitchTo(Build(name));
    }

    /// <summary>Builds the scene over the next frames and switches when allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' does not exist.");
            op.Complete();
            return op;
        }

        _loads.Add(op);
        return op;
    }

    /// <summary>Keeps the object (moved to the scene roots) across scene loads.</summary>
    public void KeepAcrossLoads(GameObject o)
    {
        var root = o.Transform.Root.GameObject;
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Transform.SetSceneRecursive(root, Persistent);
        Persistent.AddRoot(root);
        _engine.Lifecycle.Refresh(root);
    }

    internal GameObject? Find(Func<GameObject, bool> match)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.ActiveInHierarchy && match(o))
                {
                    return o;
                }
            }
        }

        return null;
    }

    internal List<GameObject> FindAll(Func<GameObject, bool> match) =>
        LiveScenes().SelectMany(s => s.AllObjects()).Where(o => o.ActiveInHierarchy && match(o)).ToList();

    internal IEnumerable<Scene> LiveScenes()
    {
        yield return Active;
        yield return Persistent;
    }

    /// <summary>The end-of-frame step: advance background loads and make a pending switch.</summary>
    internal void EndOfFrame()
    {
        if (_loads.Count == 0 && _pendingLoad == null)
        {
            return;
        }

        foreach (var op in _loads.ToArray())
        {
            if (op.Staged == null)
            {
                // First frame after the request: build now, report held progress from the next frame.
                op.Progress = 0.5f;
                op.Staged = Build(op.SceneName);
                continue;
            }

            op.Progress = 0.9f;
            if (op.AllowSceneActivation && _pendingLoad == null)
            {
                _loads.Remove(op);
                SwitchTo(op.Staged);
                op.Complete();
                return;
            }
        }

        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            SwitchTo(Build(name));
        }
    }

    /// <summary>
    /// Runs <paramref name="build"/> with new objects going into <paramref name="scene"/>: scenes and
    /// resource templates are both built here. What it throws passes on, after the previous target
    /// is restored.
    /// </summary>
    internal T BuildInto<T>(Scene scene, Func<T> build)
    {
        var previous = _building;
        _building = scene;
        try
        {
            return build();
        }
        finally
        {
            _building = previous;
        }
    }

    /// <summary>A new scene, not yet live, from its registered builder; a builder that throws is logged and leaves what it made.</summary>
    private Scene Build(string name)
    {
        var scene = new Scene(_engine, name, live: false);
        var builder = _builders[name];
        try
        {
            BuildInto(scene, () =>
            {
                builder();
                return scene;
            });
        }
        catch (Exception e) when (e is not LifecycleFaultException)
        {
            Log.Error($"Scene '{name}' failed to build: {e}");
        }

        return scene;
    }

    private void SwitchTo(Scene next)
    {
        // What the old scene's OnDisable and OnDestroy make (debris, a parting sound) goes into a
        // scene that never runs and is dropped with it; without this it would wake in the old scene
        // and run on unseen. Keeping it across loads still saves it.
        var discarded = new Scene(_engine, "Discarded", live: false);
        var old = Active;
        BuildInto(discarded, () =>
        {
            foreach (var root in old.RootObjects.ToArray())
            {
                _engine.Lifecycle.DestroyObject(root);
            }

            return discarded;
        });
        foreach (var root in discarded.RootObjects.ToArray())
        {
            _engine.Lifecycle.DestroyObject(root);
        }

        Active = next;
        next.IsLive = true;
        foreach (var root in next.RootObjects.ToArray())
        {
            // A root may have been destroyed by an earlier root's wake.
            if (!root.IsDestroyed)
            {
                _engine.Lifecycle.Refresh(root);
            }
        }

        SceneLoaded?.Invoke(next);
    }
}
