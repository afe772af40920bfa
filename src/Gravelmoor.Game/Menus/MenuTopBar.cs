using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Widgets;
using Gravelmoor.Game.Services;

using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The bar along the top of every menu page: the game's name and the player's stars on the left;
/// settings, leaderboard, achievements and quit on the right.
/// </summary>
public static class MenuTopBar
{
    public const float fromTop = 46f;

    /// <summary>Builds it; returns the text of the total stars.</summary>
    public static TextMesh build(GameObject pages, PlayServiceUtilScript playServices)
    {
        var bar = GameObject.Create("TopBar", pages.Transform);
        bar.Layer = pages.Layer;
        var band = MenuWidgets.anchored(bar, "Band", new Vector2(0, 1), new Vector2(0, -fromTop));
        MenuWidgets.panel(band, "BandShade", Vector2.Zero, new Vector2(4000, 92), UiPalette.glass, radius: 0f, order: MenuWidgets.orderShade);

        var left = MenuWidgets.anchored(bar, "Brand", new Vector2(-1, 1), new Vector2(40, -fromTop));
        MenuWidgets.title(left, "Logo", "GRAVELMOOR", Vector2.Zero, 34f, UiPalette.text, TextAnchor.MiddleLeft);
        MenuWidgets.picture(left, "StarIcon", MenuIcons.starFull, new Vector2(272, 1), new Vector2(34, 34), System.Drawing.Color.White, 1);
        var stars = MenuWidgets.text(left, "TotalStars", "0", new Vector2(296, 0), 30f, UiPalette.accent, TextAnchor.MiddleLeft);

        var right = MenuWidgets.anchored(bar, "Services", new Vector2(1, 1), new Vector2(-40, -fromTop));
        var desktop = bar.AddComponent<DesktopMenuActions>();
        MenuWidgets.button(right, "Quit", "QUIT", new Vector2(-55, 0), new Vector2(110, 48), desktop, UiPalette.button, 19f, MenuIcons.power);
        MenuWidgets.button(right, "Achievements", "ACHIEVEMENTS", new Vector2(-227, 0), new Vector2(210, 48), playServices, UiPalette.button, 19f, MenuIcons.trophy);
        MenuWidgets.button(right, "Leaderboard", "LEADERBOARD", new Vector2(-444, 0), new Vector2(200, 48), playServices, UiPalette.button, 19f, MenuIcons.podium);

        // A gear alone: with a caption the bar would reach the stars in a 4:3 window.
        MenuWidgets.button(right, DesktopMenuActions.settings, "", new Vector2(-580, 0), new Vector2(48, 48), desktop, UiPalette.button, 19f, MenuIcons.gear);
        return stars;
    }
}
