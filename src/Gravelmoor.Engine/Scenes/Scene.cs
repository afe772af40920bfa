using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Scenes;

/// <summary>A set of root objects. Only a live scene's objects run.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(GameEngine engine, string name, bool live)
    {
        Engine = engine;
        Name = name;
        IsLive = live;
    }

    public string Name { get; }

    public GameEngine Engine { get; }

    /// <summary>False while the scene is being built in the background.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>This scene's sky, fog and ambient light.</summary>
    public RenderSettings RenderSettings { get; } = new();

    internal void AddRoot(GameObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
        }
    }

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var o in Walk(root))
            {
                yield return o;
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject o)
    {
        yield return o;
        foreach (var child in o.Transform.Children.ToArray())
        {
            foreach (var x in Walk(child.GameObject))
            {
                yield return x;
            }
        }
    }

    public override string ToString() => Name;
}
