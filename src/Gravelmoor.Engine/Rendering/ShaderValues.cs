using System.Drawing;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Values every shader of one engine can read by name ("_Color0", "_Bump1"), set by game code and
/// read by renderers. Main thread of its engine.
/// </summary>
public sealed class ShaderValues
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public void SetColor(string name, Color color) => _colors[name] = color;

    public bool TryGetColor(string name, out Color color) => _colors.TryGetValue(name, out color);

    public void SetTexture(string name, Texture2D? texture) => _textures[name] = texture;

    /// <summary>The texture set under <paramref name="name"/>, or null.</summary>
    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);
}
