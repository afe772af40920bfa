using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Ui;

/// <summary>
/// A button of a popup or page: its object's name is what it does. <see cref="UiFocus"/> moves
/// between the active ones by keys and gamepad and takes the <see cref="isMain"/> one first.
/// </summary>
public sealed class UiButton : Component
{
    public Vector2 size;

    /// <summary>The one Enter takes when nothing else has been chosen.</summary>
    public bool isMain;

    public TextMesh? caption;

    public MeshRenderer? face;

    /// <summary>Lights the button up for a few frames, as a press seen.</summary>
    public void flash() => _flash = 6;

    public Color baseColor;

    private int _flash;

    protected override void Start() => baseColor = face?.Material.Color ?? Color.White;

    protected override void Update()
    {
        if (face == null)
        {
            return;
        }

        if (_flash > 0)
        {
            _flash--;
            face.Material.Color = Color.FromArgb(baseColor.A, Math.Min(255, baseColor.R + 60), Math.Min(255, baseColor.G + 60), Math.Min(255, baseColor.B + 60));
        }
        else if (face.Material.Color != baseColor)
        {
            face.Material.Color = baseColor;
        }
    }
}
