namespace Gravelmoor.Game.Menus.Popup;

/// <summary>One game's in-game popup controller, and the online arena's way of leaving its room.</summary>
internal sealed class PopupState
{
    public PopupMenuScript? popupMenu;

    public Action? onlineForceReset;
}
