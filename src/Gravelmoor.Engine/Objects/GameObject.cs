using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Messaging;
using Gravelmoor.Engine.Scenes;

namespace Gravelmoor.Engine.Objects;

/// <summary>
/// A scene object: a name, tag, layer, a transform and components. It runs only while it and all
/// its parents are active and it belongs to a live scene. Main thread only.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    /// <summary>Creates an object in the scene that is being built or played now.</summary>
    public GameObject(string name = "GameObject")
        : this(name, GameEngine.Current.Scenes.CreationScene)
    {
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        AttachComponent(Transform);
        Scene = scene;
        scene?.AddRoot(this);
        if (scene is { IsLive: true })
        {
            scene.Engine.Lifecycle.Refresh(this);
        }
    }

    public string Name { get; set; }

    /// <summary>Tag for finds by tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31; see <see cref="Layers"/> for names.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object's root belongs to; null for a resource template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Its teardown has begun: its components are on their way out and it takes no new ones. Set
    /// once and never cleared, so destroyed objects have it too.
    /// </summary>
    internal bool DestroyStarted { get; set; }

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True while this object and all its parents are active and its scene is live.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!_activeSelf || IsDestroyed)
            {
                return false;
            }

            var parent = Transform.Parent;
            return parent != null ? parent.GameObject.ActiveInHierarchy : Scene is { IsLive: true };
        }
    }

    internal IReadOnlyList<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        Scene?.Engine.Lifecycle.Refresh(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>
    /// Adds a component made elsewhere; it wakes at once when the object is active. Throws when the
    /// object is destroyed or being destroyed.
    /// </summary>
    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (DestroyStarted)
        {
            throw new InvalidOperationException($"'{Name}' is being destroyed; it takes no new component.");
        }

        AttachComponent(component);
        if (ActiveInHierarchy)
        {
            Scene!.Engine.Lifecycle.Refresh(this);
        }

        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (component.GameObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        component.GameObject = this;
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy)
            {
                return;
            }

            into.AddRange(o.GetComponents<T>());
            foreach (var child in o.Transform.Children)
            {
                Collect(child.GameObject, into, inactive);
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the method <paramref name="methodName"/> on every component of this object.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, methodName, argument, requireReceiver, broadcast: false);

    /// <summary>As <see cref="SendMessage"/>, on this object and all its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, methodName, argument, requireReceiver, broadcast: true);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Active object with that exact name in the live scenes, or null.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.Scenes.Find(o => o.Name == name);

    public static GameObject? FindWithTag(string tag) => GameEngine.Current.Scenes.Find(o => o.CompareTag(tag));

    public static List<GameObject> FindGameObjectsWithTag(string tag) =>
        GameEngine.Current.Scenes.FindAll(o => o.CompareTag(tag));

    /// <summary>Builds an object with a parent and a local position, for scene builders.</summary>
    public static GameObject Create(string name, Transform? parent = null, Vector3 localPosition = default)
    {
        var o = new GameObject(name);
        if (parent != null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Copies a template or a live object, with its children and components, into the active scene.</summary>
    public static GameObject Instantiate(GameObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        ObjectCloner.Instantiate(GameEngine.Current, original, position, rotation, parent);

    /// <summary>As <see cref="Instantiate"/>, but the copy starts switched off, so it can be set up before it wakes.</summary>
    public static GameObject InstantiateInactive(GameObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        ObjectCloner.Instantiate(GameEngine.Current, original, position, rotation, parent, active: false);

    /// <summary>Destroys the object and its children at the end of the frame (or after a scaled delay).</summary>
    public static void Destroy(GameObject target, float delaySeconds = 0f) => GameEngine.Current.Destroy(target, delaySeconds);

    public static void Destroy(Component target, float delaySeconds = 0f) => GameEngine.Current.Destroy(target, delaySeconds);

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => GameEngine.Current.Scenes.KeepAcrossLoads(target);

    /// <summary>First active component of type T in the live scenes.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => GameEngine.Current.Scenes.Find(o => o.GetComponent<T>() != null)?.GetComponent<T>();

    public static List<T> FindObjectsOfType<T>()
        where T : class => GameEngine.Current.Scenes.FindAll(o => o.GetComponent<T>() != null).SelectMany(o => o.GetComponents<T>()).ToList();

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    public override string ToString() => Name;
}
