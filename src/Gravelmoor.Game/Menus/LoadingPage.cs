/*
 * Lays out the loading card and hands its four level texts to the page manager, which fills them
 * every frame while a level is being opened. The page goes on the overlay plane, so the overlay
 * camera draws it over the menu. It is returned hidden, and MenuPageManager.Update decides when it
 * appears.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Widgets;

using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The loading page, over the dimmed menu: the vehicle, the level's title, its task and hints,
/// and a bar that fills while the level's scene is on its way.
/// </summary>
public static class LoadingPage
{
    public static readonly Vector2 cardSize = new(780, 340);

    public static GameObject build(GameObject overlay, MenuPageManager manager)
    {
        var page = MenuWidgets.child(overlay, "LoadingPage", Vector2.Zero);
        MenuWidgets.panel(page, "Shade", Vector2.Zero, new Vector2(6000, 4000), UiPalette.shade, radius: 0f, order: MenuWidgets.orderShade);
        MenuWidgets.panel(page, "Card", Vector2.Zero, cardSize, UiPalette.card, 22f);
        // A strip 6 high, centred 3 below the card's top (y = 167 of 170), lies flush with that
        // edge.
        MenuWidgets.panel(page, "CardEdge", new Vector2(0, (cardSize.Y / 2f) - 3f), new Vector2(cardSize.X - 40f, 6f), UiPalette.primary, 3f, MenuWidgets.orderFace);

        var vehicle = MenuWidgets.text(page, "Vehicle", "", new Vector2(0, 124), 20f, UiPalette.accent);
        vehicle.GameObject.AddComponent<SelectedTitleScript>();
        manager.levelTitle = MenuWidgets.text(page, "LevelTitle", "", new Vector2(0, 76), 46f, UiPalette.text);
        manager.levelDescription = MenuWidgets.text(page, "LevelDescription", "", new Vector2(0, 20), 24f, UiPalette.text);
        manager.getStarsHint1 = MenuWidgets.text(page, "Hint1", "", new Vector2(0, -26), 20f, UiPalette.muted);
        manager.getStarsHint2 = MenuWidgets.text(page, "Hint2", "", new Vector2(0, -58), 20f, UiPalette.muted);

        MenuWidgets.text(page, "LoadingCaption", "LOADING", new Vector2(-330, -124), 16f, UiPalette.muted, TextAnchor.MiddleLeft);
        var bar = MenuWidgets.bar(page, "LoadingBar", new Vector2(60, -124), new Vector2(520, 12), 26, UiPalette.barFill, UiPalette.track);
        // The bar is set to move by itself; nothing here connects it to the scene load's real
        // progress.
        bar.autoAnimation = true;
        bar.autoAnimationSpeed = 0.05f;
        bar.progressChangeSpeed = 0f;
        // Update takes a hidden loading page as its cue to schedule the level's scene; with a page
        // already active it would skip that call.
        page.SetActive(false);
        return page;
    }
}
