using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Objects;

/// <summary>The running engine's <see cref="LayerNames"/>, and the engine's own layer indices.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static LayerNames Names => GameEngine.Current.Layers;

    public static void Define(int index, string name) => Names.Define(index, name);

    /// <summary>Index of the named layer, or -1.</summary>
    public static int NameToLayer(string name) => Names.NameToLayer(name);

    public static string LayerToName(int index) => Names.LayerToName(index);

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names) => Names.Mask(names);
}
