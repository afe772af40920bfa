using System.Drawing;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// A light on its object: directional lights shine along the object's +Z; point lights from its
/// position up to <see cref="Range"/> metres. The renderer uses the brightest directional light
/// (which casts the shadows) and the nearest few point lights.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.FromArgb(255, 255, 244, 226);

    /// <summary>1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres, for point lights.</summary>
    public float Range { get; set; } = 10f;

    public static IReadOnlyList<Light> All => GameEngine.Current.Drawables.Lights;

    protected override void OnEnable() => Engine.Drawables.LightList.Add(this);

    protected override void OnDisable() => Engine.Drawables.LightList.Remove(this);
}
