using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Popup;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// A HUD line in the middle of the window, where the popups' panels open: while a popup is up
/// the line is hidden rather than left half under the panel, which says the same on its own.
/// </summary>
public sealed class ClearOfPopups : Component
{
    protected override void LateUpdate()
    {
        if (GetComponent<TextMesh>() is not { } text)
        {
            return;
        }

        var popup = PopupMenuScript.instance;
        var covered = popup != null && (shown(popup.winMenu) || shown(popup.deathMenu) || shown(popup.pauseMenu) || shown(popup.loadingMenu));
        if (text.Enabled == covered)
        {
            text.Enabled = !covered;
        }
    }

    private static bool shown(GameObject? page) => page != null && page.ActiveInHierarchy;
}
