using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Menus.Settings;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Menus.Popup;

/// <summary>
/// The desktop's additions to the popups, beside their controller's own buttons: the settings
/// page from the pause popup, the line about the focus pause, and the finished level's info text
/// (new achievements, how to unlock the next vehicle).
/// </summary>
public sealed class PopupExtras : Component
{
    public const string settingsButton = "SettingsButton";

    public TextMesh? focusNote;

    public TextMesh? winInfo;

    public TextMesh? deathInfo;

    protected override void Update()
    {
        if (InputManager.clickedButton == settingsButton)
        {
            InputManager.clickedButton = "";
            SettingsPage.showPage();
        }

        if (focusNote != null && focusNote.GameObject.ActiveInHierarchy)
        {
            focusNote.Text = FocusLossPause.note;
        }

        var info = GameManager.instance.gameInfo ?? "";
        if (winInfo != null && winInfo.GameObject.ActiveInHierarchy)
        {
            winInfo.Text = info.Trim();
        }

        if (deathInfo != null && deathInfo.GameObject.ActiveInHierarchy)
        {
            deathInfo.Text = info.Trim();
        }
    }
}
