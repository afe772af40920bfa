using System.Drawing;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Text drawn in the world on its object's local XY plane: lines run along +X, +Y is up, and it
/// reads correctly to a camera looking along the object's +Z (the text faces away along forward,
/// as in common engines). Unlit; drawn from both sides.
/// </summary>
public sealed class TextMesh : Component
{
    /// <summary>May hold several lines separated by '\n'.</summary>
    public string Text { get; set; } = "";

    /// <summary>Line height in world units before the object's scale.</summary>
    public float CharacterSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public static IReadOnlyList<TextMesh> All => GameEngine.Current.Drawables.TextMeshes;

    protected override void OnEnable() => Engine.Drawables.TextList.Add(this);

    protected override void OnDisable() => Engine.Drawables.TextList.Remove(this);
}
