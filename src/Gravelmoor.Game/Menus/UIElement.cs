using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus;

/// <summary>Base of every touchable menu element: it is clicked, or told which button was clicked.</summary>
public abstract class UIElement : Component
{
    public virtual void Click()
    {
    }

    public virtual void notifyClickOnButton(string name)
    {
    }
}
