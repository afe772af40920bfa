/*
 * Puts together the menu page on which a vehicle is chosen, and wires its parts to each other.
 * build makes the page, the carousel and the turntable, then calls specs for the left column and
 * actions for the right. The carousel is the shared piece: it is created first, and the title,
 * lock picture and paired buttons are stored in its fields as they are made. The arrows are given
 * the carousel as their target, the other buttons the page manager.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Animation;
using Gravelmoor.Game.Menus.Widgets;

using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The vehicle page: the carousel's title and arrows around the turntable, the lock of a locked
/// vehicle, the five rating bars on the left, the ways to drive on the right.
/// </summary>
public static class VehiclePage
{
    /// <summary>
    /// arrowInset adds these up: 30 + 290 + 12 + 32 = 364, so each arrow's edge stays 12 units
    /// clear of its column.
    /// </summary>
    public const float margin = 30f;
    public const float columnWidth = 290f;
    public const float arrowSize = 64f;

    /// <summary>Distance of the arrows' middles from the window's sides.</summary>
    public const float arrowInset = margin + columnWidth + 12f + (arrowSize / 2f);

    public static readonly Color onlineFace = Color.FromArgb(255, 44, 104, 160);

    public static GameObject build(GameObject pages, MenuPageManager manager, out Menu3DObjectSelectorController carousel)
    {
        var page = MenuWidgets.child(pages, "CarsPage", Vector2.Zero);
        carousel = page.AddComponent<Menu3DObjectSelectorController>();
        carousel.registered3dObjects = Showroom.models(MenuSceneBuilder.carouselVehicles, out var turntable);
        var fit = turntable.AddComponent<StageFit>();
        // Reserves the space out to the arrows' inner edges on both sides, 2 * (364 + 32) = 792,
        // in place of StageFit's default 720. A 1280-wide screen keeps full scale, as (1280 - 792)
        // / 470 is above 1; at 1100 the scale is 308 / 470, about 0.66.
        fit.columns = 2f * (arrowInset + (arrowSize / 2f));

        var top = MenuWidgets.anchored(page, "Heading", new Vector2(0, 1), new Vector2(0, -128));
        carousel.title = MenuWidgets.title(top, "VehicleTitle", "", Vector2.Zero, 46f, UiPalette.text);
        var counter = MenuWidgets.text(top, "VehicleCount", "", new Vector2(0, -40), 17f, UiPalette.muted);
        counter.GameObject.AddComponent<CarouselCounter>().carousel = carousel;

        var stage = MenuWidgets.anchored(page, "Stage", Vector2.Zero, new Vector2(0, 18));
        var locked = MenuWidgets.child(stage, "LockedImage", Vector2.Zero);
        var padlock = MenuWidgets.picture(locked, "Lock", MenuIcons.locked, Vector2.Zero, new Vector2(120, 120), Color.White, 1);
        var tremble = padlock.GameObject.AddComponent<TrembleAnimationScript>();
        tremble.animationMagnitude = -16f;
        tremble.animationaStartDelay = 0.4f;
        tremble.timeInatervalBetweenAnimations = 2.5f;
        // Starts hidden; the carousel gets the holder, so switching that one object shows or hides
        // the padlock with its tremble.
        locked.SetActive(false);
        carousel.lockedImage = locked;

        var prev = MenuWidgets.anchored(page, "PrevHolder", new Vector2(-1, 0), new Vector2(arrowInset, 18));
        MenuWidgets.button(prev, "Prev", "", Vector2.Zero, new Vector2(arrowSize), carousel, UiPalette.button, icon: MenuIcons.chevronLeft);
        var next = MenuWidgets.anchored(page, "NextHolder", new Vector2(1, 0), new Vector2(-arrowInset, 18));
        MenuWidgets.button(next, "Next", "", Vector2.Zero, new Vector2(arrowSize), carousel, UiPalette.button, icon: MenuIcons.chevronRight);

        specs(page);
        actions(page, manager, carousel);
        var hints = MenuWidgets.anchored(page, "Hints", new Vector2(0, -1), new Vector2(0, 24));
        MenuWidgets.text(hints, "HintLine", "Left / Right: vehicle      Up / Down: choose      Enter: go      Esc: quit", Vector2.Zero, 16f, UiPalette.muted);
        return page;
    }

    private static void specs(GameObject page)
    {
        // Half the column's width is added to the margin because the offset gives its middle: 30 +
        // 145 = 175 from the left side.
        var column = MenuWidgets.anchored(page, "Specs", new Vector2(-1, 0), new Vector2(margin + (columnWidth / 2f), -25));
        MenuWidgets.panel(column, "SpecsPanel", Vector2.Zero, new Vector2(columnWidth, 390), UiPalette.glass);
        MenuWidgets.text(column, "SpecsTitle", "SPECS", new Vector2(-120, 162), 18f, UiPalette.accent, TextAnchor.MiddleLeft);
        var manager = column.AddComponent<ObjectParameterManager>();
        var rows = new (string Label, Func<ObjectParameterManager, ObjectParameterManager.Parameter> Row)[]
        {
            ("ENGINE", m => m.engine),
            ("SPEED", m => m.speed),
            ("BRAKES", m => m.brakes),
            ("CONTROLS", m => m.controls),
            ("DEFENCE", m => m.defence),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows stand at 112, 48, -16, -80 and -144. The panel reaches down to -195, so a sixth
            // row at -208 would fall below it.
            var y = 112f - (i * 64f);
            var row = MenuWidgets.child(column, rows[i].Label + "Row", new Vector2(0, y));
            MenuWidgets.text(row, "Label", rows[i].Label, new Vector2(-120, 12), 18f, UiPalette.text, TextAnchor.MiddleLeft);
            var number = MenuWidgets.text(row, "Percent", "", new Vector2(120, 12), 18f, UiPalette.accent, TextAnchor.MiddleRight);
            var counter = number.GameObject.AddComponent<NumberTextChangeScript>();
            // The quotes make the percent sign plain text. Bare in a .NET number format it would
            // multiply by 100, showing 85 as 8500%.
            counter.format = "0'%'";
            counter.stepSize = 3f;
            counter.changeSpeed = 0.02f;
            // Each selector picks the manager's parameter for this label, and the assignments
            // below give it the text and bar to drive.
            var parameter = rows[i].Row(manager);
            parameter.percentText = counter;
            parameter.progressBar = MenuWidgets.bar(row, "Bar", new Vector2(0, -14), new Vector2(240, 14), 20, UiPalette.barFill, UiPalette.track);
            parameter.progressBar.progressChangeSpeed = 0.12f;
        }
    }

    private static void actions(GameObject page, MenuPageManager manager, Menu3DObjectSelectorController carousel)
    {
        var column = MenuWidgets.anchored(page, "Actions", new Vector2(1, 0), new Vector2(-(margin + (columnWidth / 2f)), -25));
        var size = new Vector2(columnWidth, 84);
        // The campaign button and its locked plate share one place and size, so only one of the
        // two should be active at a time. The carousel gets both.
        carousel.campaignButton = MenuWidgets.button(column, "NextToLevels", "CAMPAIGN", new Vector2(0, 150), size, manager, UiPalette.primary, 30f);
        var lockedCampaign = MenuWidgets.plate(column, "NextToLevelsLocked", "LOCKED", new Vector2(0, 150), size, UiPalette.locked, 26f, MenuIcons.locked);
        lockedCampaign.AddComponent<LockedButton>();
        carousel.lockedCampaignButton = lockedCampaign;

        var online = new Vector2(columnWidth, 60);
        carousel.onlineButton = MenuWidgets.button(column, "OnlineStart", "ONLINE ARENA", new Vector2(0, 60), online, manager, onlineFace, 22f);

        // The locked version says "OnlineStart" too: the page manager refuses it, after asking for its advert.
        carousel.lockedOnlineButton = MenuWidgets.button(column, "OnlineStart", "ONLINE ARENA", new Vector2(0, 60), online, manager, UiPalette.locked, 22f, MenuIcons.locked);
        // Both locked versions start hidden, so the page opens with the usual buttons until
        // something switches them.
        lockedCampaign.SetActive(false);
        carousel.lockedOnlineButton.SetActive(false);

        MenuWidgets.text(column, "FreeRideCaption", "FREE RIDE", new Vector2(0, 2), 17f, UiPalette.muted);
        // Two buttons of 140 at -75 and 75 leave a gap of 10 and together fill the column's 290.
        var free = new Vector2(140, 52);
        MenuWidgets.button(column, "FreeStyleStart", "ISLAND", new Vector2(-75, -44), free, manager, UiPalette.button, 18f);
        MenuWidgets.button(column, "MountainsStart", "MOUNTAINS", new Vector2(75, -44), free, manager, UiPalette.button, 18f);
        MenuWidgets.button(column, "DesertStart", "DESERT", new Vector2(-75, -106), free, manager, UiPalette.button, 18f);
        MenuWidgets.button(column, "WinterStart", "WINTER", new Vector2(75, -106), free, manager, UiPalette.button, 18f);
    }
}
