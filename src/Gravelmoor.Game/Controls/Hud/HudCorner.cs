namespace Gravelmoor.Game.Controls.Hud;

/// <summary>The point of the screen a HUD object keeps its distance to.</summary>
public enum HudCorner
{
    BottomLeft,
    BottomRight,
    TopLeft,
    TopRight,
    Top,
    Bottom,
    Center,
}
