namespace Gravelmoor.Game.Menus.Animation;

/// <summary>A fine scale pulse: a turn counts within 0.0005, so it eases nearly all the way.</summary>
public sealed class SizeChangeAnimationScript : ScalePulse
{
    protected override float threshold => 0.0005f;
}
