using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// A flat textured quad on the object's local XY plane, centred on its position, seen from a camera
/// looking along +Z. Unlit and alpha-blended; a null texture draws the colour alone.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Texture2D? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Drawn later (on top) than sprites with a lower order; ties by distance.</summary>
    public int SortingOrder { get; set; }

    public static IReadOnlyList<SpriteRenderer> All => GameEngine.Current.Drawables.Sprites;

    protected override void OnEnable() => Engine.Drawables.SpriteList.Add(this);

    protected override void OnDisable() => Engine.Drawables.SpriteList.Remove(this);
}
