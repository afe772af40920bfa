using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Scenes;

namespace Gravelmoor.Engine.Assets;

/// <summary>
/// Resources by path ("Vehicles/Jeep", "Effects/Smoke"). Each is made by a factory registered in
/// code, once, on first load. Object resources are templates: they never run; copy them with
/// <see cref="GameObject.Instantiate"/>.
/// </summary>
public sealed class ResourceCatalog(GameEngine engine)
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    internal Scene? TemplateScene { get; set; }

    /// <summary>Registers an object template; <paramref name="build"/> creates its objects with <c>new GameObject</c> and returns the root.</summary>
    public void RegisterObject(string path, Func<GameObject> build) => _factories[path] = build;

    /// <summary>Registers any other resource (a clip, a mesh, a texture).</summary>
    public void Register<T>(string path, Func<T> create)
        where T : class => _factories[path] = create;

    public bool Exists(string path) => _factories.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/>, or null when there is none or it is of another kind.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (_loaded.TryGetValue(path, out var done))
        {
            return done as T;
        }

        if (!_factories.TryGetValue(path, out var factory))
        {
            return null;
        }

        object? made;
        try
        {
            made = factory is Func<GameObject> build ? BuildTemplate(build) : factory();
        }
        catch (Exception e)
        {
            Log.Error($"Resource '{path}' failed to load: {e}");
            return null;
        }

        _loaded[path] = made;
        return made as T;
    }

    /// <summary>The object template at <paramref name="path"/>, or null.</summary>
    public GameObject? LoadObject(string path) => Load<GameObject>(path);

    private GameObject BuildTemplate(Func<GameObject> build)
    {
        TemplateScene ??= new Scene(engine, "Resources", live: false);
        return engine.Scenes.BuildInto(TemplateScene, build);
    }
}
