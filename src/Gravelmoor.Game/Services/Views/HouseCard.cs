/*
 * Shows a card for one promoted app, drawn from its name, tagline and place in the promotion list.
 * open puts the app on the page and redraws, as build reads it from the field. Both buttons close
 * the card; the store button first opens the app's page by its identifier.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Services.Views;

/// <summary>The desktop's interstitial: a card for one of the maker's own apps, with its store link and a close button.</summary>
public sealed class HouseCard : UiPage
{
    /// <summary>
    /// Starts as the first promoted app so that build has one to read before open assigns its own;
    /// the list must therefore hold at least one app.
    /// </summary>
    public PromotedApp app = CrossPromotion.apps[0];

    public static HouseCard open(PromotedApp app)
    {
        var page = show<HouseCard>();
        page.app = app;
        page.redraw();
        return page;
    }

    protected override void build(Transform root)
    {
        UiBuild.panel(root, "CardPanel", Vector2.Zero, new Vector2(640, 460), UiPalette.panel, 0f, radius: 28f);
        UiBuild.label(root, "CardFrom", "FROM THE MAKERS OF GRAVELMOOR", new Vector2(0, 190), 22f, UiPalette.muted, z: -2f);
        // The icon colour follows the app's place in the list, repeating every three: index 4
        // gives 1, the green. An app that is not in the list has index -1, which is raised to 0
        // and takes the first colour.
        var hue = Math.Max(0, CrossPromotion.apps.ToList().IndexOf(app)) % 3;
        var colour = hue switch { 0 => Color.FromArgb(255, 40, 110, 170), 1 => Color.FromArgb(255, 60, 150, 110), _ => Color.FromArgb(255, 170, 90, 40) };
        UiBuild.panel(root, "CardIcon", new Vector2(0, 95), new Vector2(120, 120), colour, -1f, radius: 26f);
        // The icon's letter is the first character of the name, so the name must not be empty.
        UiBuild.label(root, "CardIconLetter", app.name[..1], new Vector2(0, 95), 70f, UiPalette.text, z: -2f);
        UiBuild.label(root, "CardName", app.name, new Vector2(0, 0), 40f, UiPalette.text, z: -2f);
        UiBuild.label(root, "CardTagline", app.tagline, new Vector2(0, -50), 24f, UiPalette.muted, z: -2f);
        UiBuild.button(root, "StoreButton", "SEE IT IN THE STORE", new Vector2(-120, -150), new Vector2(320, 62), UiPalette.go, -4f, 26f);
        UiBuild.button(root, "CloseButton", "CLOSE", new Vector2(190, -150), new Vector2(180, 62), UiPalette.button, -4f).isMain = true;
    }

    protected override void onButton(string name)
    {
        if (name == "StoreButton")
        {
            NativeFunctions.openGamePage(app.id);
            close();
        }
        else if (name == "CloseButton")
        {
            close();
        }
    }
}
