using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Menus;

/// <summary>The stand-in for a button of a locked vehicle: a click is refused with its sound.</summary>
public sealed class LockedButton : UIElement
{
    public override void Click() => SoundEffects.live?.playSound(SoundEffects.live.buttonClick3);
}
