/*
 * Builds the level page once, as a hidden tree of widgets: a heading, a back button, a shaded grid
 * of tiles and a line of key hints. No level data is read here; the header and the tiles carry
 * components whose OnEnable fills in the vehicle, titles, icons and stars when the page is shown.
 * A tile's index is its link to the data, and the button's name is its link to MenuPageManager.
 */
using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Menus.Widgets;

using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus;

/// <summary>The level page: the selected vehicle's six levels as tiles in two rows, and the way back.</summary>
public static class LevelPage
{
    public static readonly Vector2 tileSize = new(300, 200);
    public const float gap = 22f;

    public static GameObject build(GameObject pages, MenuPageManager manager)
    {
        var page = MenuWidgets.child(pages, "LevelsPage", Vector2.Zero);
        var header = page.AddComponent<LevelPageHeader>();
        var top = MenuWidgets.anchored(page, "Heading", new Vector2(0, 1), new Vector2(0, -124));
        header.vehicleText = MenuWidgets.title(top, "VehicleName", "", Vector2.Zero, 40f, UiPalette.text);
        MenuWidgets.text(top, "Subtitle", "CHOOSE A LEVEL", new Vector2(0, -38), 18f, UiPalette.accent);

        var back = MenuWidgets.anchored(page, "BackHolder", new Vector2(-1, 1), new Vector2(VehiclePage.margin + 80, -124));
        // The name is the very string MenuPageManager.notifyClickOnButton switches on, so the two
        // must change together.
        MenuWidgets.button(back, "BackToCars", "BACK", Vector2.Zero, new Vector2(160, 52), manager, UiPalette.button, 20f, MenuIcons.chevronLeft);

        var grid = MenuWidgets.anchored(page, "Grid", Vector2.Zero, new Vector2(0, -48));
        // Four gaps across and three down leave one gap as a border around the tiles: 3 * 300 + 4
        // * 22 = 988 wide, 2 * 200 + 3 * 22 = 466 high.
        MenuWidgets.panel(grid, "GridShade", Vector2.Zero, new Vector2((tileSize.X * 3) + (gap * 4), (tileSize.Y * 2) + (gap * 3)), UiPalette.shade, 22f, MenuWidgets.orderShade);
        for (var i = 0; i < 6; i++)
        {
            var column = i % 3;
            var row = i / 3;
            // Centres the grid on its holder: index 0 lands at (-322, 111), and index 4, in column
            // 1 and row 1, at (0, -111).
            var at = new Vector2((column - 1) * (tileSize.X + gap), (0.5f - row) * (tileSize.Y + gap));
            tile(grid, i, at);
        }

        var hints = MenuWidgets.anchored(page, "Hints", new Vector2(0, -1), new Vector2(0, 24));
        MenuWidgets.text(hints, "HintLine", "Arrows: choose      Enter: start      Esc: back", Vector2.Zero, 16f, UiPalette.muted);
        // Left hidden so that opening the page later enables the tiles and makes them read the
        // current stars.
        page.SetActive(false);
        return page;
    }

    private static void tile(GameObject grid, int index, Vector2 at)
    {
        // Names count from one while indexes count from zero; MenuSceneBuilder prefers "Level1"
        // for the focus, which is index 0.
        var o = MenuWidgets.child(grid, "Level" + (index + 1).ToString(CultureInfo.InvariantCulture), at);
        MenuWidgets.panel(o, "Face", Vector2.Zero, tileSize, UiPalette.tile, 18f, MenuWidgets.orderFace);
        MenuWidgets.touchable(o, tileSize);
        var level = o.AddComponent<LevelContainerScript>();
        level.levelIndex = index;
        level.titleText = MenuWidgets.text(o, "Title", "", new Vector2(0, 68), 24f, UiPalette.text);
        // The lock and the empty stars stay on view if OnEnable finds no level for this index, as
        // it then returns before setting them.
        level.typeIcon = MenuWidgets.iconRenderer(o, "TypeIcon", MenuIcons.locked, new Vector2(-82, -14), new Vector2(96, 96));
        level.checkpointIcon = MenuIcons.checkpoint;
        level.offroadIcon = MenuIcons.offroad;
        level.raceIcon = MenuIcons.race;
        level.jumpIcon = MenuIcons.jump;
        level.lockedIcon = MenuIcons.locked;
        level.yellowStarIcon = MenuIcons.starFull;
        level.blackStarIcon = MenuIcons.starEmpty;
        level.starIcons = new Engine.Rendering.MeshRenderer[3];
        for (var s = 0; s < 3; s++)
        {
            // A step of 52 for icons 48 wide leaves 4 between stars, with centres at x = 8, 60 and
            // 112.
            level.starIcons[s] = MenuWidgets.iconRenderer(o, "Star" + (s + 1).ToString(CultureInfo.InvariantCulture), MenuIcons.starEmpty, new Vector2(8 + (s * 52), -14), new Vector2(48, 48));
        }
    }
}
