using Gravelmoor.Engine.Hosting;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Menus;

/// <summary>The desktop's own menu buttons: "Quit" ends the program.</summary>
public sealed class DesktopMenuActions : UIElement
{
    public override void notifyClickOnButton(string name)
    {
        if (name == "Quit")
        {
            SoundEffects.live?.playSound(SoundEffects.live.buttonClick2);
            Application.Quit();
        }
    }
}
