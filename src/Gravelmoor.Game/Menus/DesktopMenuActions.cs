using Gravelmoor.Engine.Hosting;
using Gravelmoor.Game.Menus.Settings;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Menus;

/// <summary>The desktop's own menu buttons: "Settings" opens the settings page over the menu, "Quit" ends the program.</summary>
public sealed class DesktopMenuActions : UIElement
{
    public const string settings = "Settings";

    public override void notifyClickOnButton(string name)
    {
        switch (name)
        {
            case settings:
                SoundEffects.live?.playSound(SoundEffects.live.buttonClick);
                SettingsPage.showPage();
                break;
            case "Quit":
                SoundEffects.live?.playSound(SoundEffects.live.buttonClick2);
                Application.Quit();
                break;
        }
    }
}
