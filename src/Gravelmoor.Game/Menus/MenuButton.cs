namespace Gravelmoor.Game.Menus;

/// <summary>A button that tells another element its own object's name when clicked.</summary>
public sealed class MenuButton : UIElement
{
    public UIElement? notifyObject;

    public override void Click() => notifyObject?.notifyClickOnButton(Name);
}
