using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Assets;

/// <summary>Static view of the running engine's <see cref="ResourceCatalog"/>.</summary>
public static class Resources
{
    public static T? Load<T>(string path)
        where T : class => GameEngine.Current.Resources.Load<T>(path);

    public static GameObject? Load(string path) => GameEngine.Current.Resources.LoadObject(path);
}
