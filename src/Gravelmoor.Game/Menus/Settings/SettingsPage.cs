using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus.Settings;

/// <summary>The settings page over the game or the menu.</summary>
public sealed class SettingsPage : UiPage
{
    /// <summary>Opens the settings page on top of whatever is shown; the menu and the pause popup call this.</summary>
    public static SettingsPage showPage() => show<SettingsPage>();

    protected override void build(Transform root)
    {
        UiBuild.panel(root, "SettingsPanel", Vector2.Zero, new Vector2(1000, 640), UiPalette.panel, 0f);
        UiBuild.label(root, "SettingsTitle", "SETTINGS", new Vector2(0, 280), 48f, UiPalette.text, z: -2f);
        UiBuild.button(root, "CloseButton", "CLOSE", new Vector2(0, -260), new Vector2(240, 60), UiPalette.button, -4f).isMain = true;
    }

    protected override void onButton(string name)
    {
        if (name == "CloseButton")
        {
            close();
        }
    }
}
