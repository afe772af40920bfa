using System.Drawing;
using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Rendering;

/// <summary>The running engine's <see cref="ShaderValues"/>, as game code sets them.</summary>
public static class ShaderGlobals
{
    public static void SetColor(string name, Color color) => GameEngine.Current.ShaderValues.SetColor(name, color);

    public static bool TryGetColor(string name, out Color color) => GameEngine.Current.ShaderValues.TryGetColor(name, out color);

    public static void SetTexture(string name, Texture2D? texture) => GameEngine.Current.ShaderValues.SetTexture(name, texture);

    /// <summary>The texture set under <paramref name="name"/>, or null.</summary>
    public static Texture2D? GetTexture(string name) => GameEngine.Current.ShaderValues.GetTexture(name);
}
