namespace Gravelmoor.Game.Menus.Animation;

/// <summary>A coarse scale pulse: a turn counts within 0.05.</summary>
public sealed class PositionAnimationScript : ScalePulse
{
    protected override float threshold => 0.05f;
}
