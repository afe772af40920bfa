using System.Drawing;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Values every shader can read by name ("_Color0", "_Bump1"), set by game code and read by
/// renderers. Main thread only; process-wide, so tests that set values call <see cref="Clear"/>.
/// </summary>
public static class ShaderGlobals
{
    private static readonly Dictionary<string, Color> Colors = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture2D?> Textures = new(StringComparer.Ordinal);

    public static void SetColor(string name, Color color) => Colors[name] = color;

    public static bool TryGetColor(string name, out Color color) => Colors.TryGetValue(name, out color);

    public static void SetTexture(string name, Texture2D? texture) => Textures[name] = texture;

    /// <summary>The texture set under <paramref name="name"/>, or null.</summary>
    public static Texture2D? GetTexture(string name) => Textures.GetValueOrDefault(name);

    public static void Clear()
    {
        Colors.Clear();
        Textures.Clear();
    }
}
