/*
 * Checks the level page by storing stars, tapping through to the page and reading the
 * LevelContainerScript on each tile. A tile's state depends on the stars of the selected vehicle
 * and is worked out when the page is shown, so the tests leave the page and come back after
 * changing anything. Tiles are named from Level1, while stars and level ids count from 0.
 */
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Menus.Widgets;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The six tiles of the level page: which open, what they show, what a tap does.</summary>
public sealed class LevelListTests
{
    /// <summary>Stars per level of the Jeep (levels 0 to 5), and which tiles are open.</summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, "100000")]
    [InlineData(new[] { 1, 0, 0, 0, 0, 0 }, "110000")]
    [InlineData(new[] { 3, 2, 0, 0, 0, 0 }, "111000")]
    [InlineData(new[] { 0, 0, 2, 0, 0, 0 }, "100100")]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3 }, "111111")]
    [InlineData(new[] { 1, 0, 1, 0, 1, 0 }, "110101")]
    public void A_level_is_open_when_the_one_before_has_a_star_and_the_first_always(int[] stars, string open)
    {
        // The position in the array becomes the level index, and zeros are stored as well. With
        // 1,0,1,0,1,0 the tiles 2, 4 and 6 open because levels 0, 2 and 4 have a star, while tiles
        // 3 and 5 stay locked despite stars of their own.
        using var menu = new MenuScene(levelStars: stars.Select((s, i) => ("Jeep", i, s)));
        menu.Tap("NextToLevels");
        string[] names = ["1 - Offroad", "2 - Race", "3 - Jump", "4 - Checkpoints", "5 - Offroad", "6 - Race"];
        var icons = new[] { MenuIcons.offroad, MenuIcons.race, MenuIcons.jump, MenuIcons.checkpoint, MenuIcons.offroad, MenuIcons.race };
        for (var i = 0; i < 6; i++)
        {
            var tile = MenuScene.Shown("Level" + (i + 1)).GetComponent<LevelContainerScript>()!;
            var isOpen = open[i] == '1';
            Assert.Equal(isOpen, tile.isOpen);
            Assert.Equal(isOpen ? names[i] : "Locked", tile.titleText!.Text);
            Assert.Same(isOpen ? icons[i] : MenuIcons.locked, tile.typeIcon!.Material.MainTexture);

            // A locked level still shows the stars stored for it.
            Assert.Equal(stars[i], tile.starIcons.Count(s => s.Material.MainTexture == MenuIcons.starFull));
            // Full and empty icons add up to three: two stars give two full and one empty.
            Assert.Equal(3 - stars[i], tile.starIcons.Count(s => s.Material.MainTexture == MenuIcons.starEmpty));
        }
    }

    [Fact]
    public void A_locked_tile_plays_nothing_and_starts_nothing()
    {
        using var menu = new MenuScene();
        menu.Tap("NextToLevels");
        // Counted after the page is open, because the tap that opens it makes a sound too.
        var sounds = menu.Game.Sounds().Length;
        menu.Tap("Level4");
        Assert.Equal(sounds, menu.Game.Sounds().Length);
        Assert.False(MenuInputManager.disableEvents);
        // No level is chosen and, by the line before, the menu still takes input.
        Assert.Null(GameManager.instance.currentLevel);
    }

    [Fact]
    public void Each_showing_reads_the_stars_afresh_and_follows_the_selected_vehicle()
    {
        using var menu = new MenuScene();
        menu.Tap("NextToLevels");
        Assert.False(MenuScene.Shown("Level2").GetComponent<LevelContainerScript>()!.isOpen);
        Assert.Equal("Jeep", MenuScene.Find("VehicleName").GetComponent<Engine.Rendering.TextMesh>()!.Text);

        // Written while the page is hidden from neither vehicle's view yet: the Jeep gets two
        // stars and the BMW one, so the count seen later tells whose record a tile reads.
        PlayerModel.instance.setLevelStars("Jeep", 0, 2);
        PlayerModel.instance.setLevelStars("BMW X5", 0, 1);
        menu.Tap("BackToCars");
        menu.Tap("NextToLevels");
        Assert.True(MenuScene.Shown("Level2").GetComponent<LevelContainerScript>()!.isOpen);

        menu.Tap("BackToCars");
        menu.Tap("Next");
        menu.Tap("NextToLevels");
        var first = MenuScene.Shown("Level1").GetComponent<LevelContainerScript>()!;
        // The list of levels itself changes with the vehicle: the Jeep's first level is an offroad
        // one.
        Assert.Equal("1 - Checkpoints", first.titleText!.Text);
        Assert.Equal(1, first.starIcons.Count(s => s.Material.MainTexture == MenuIcons.starFull));
        Assert.Equal("BMW X5", MenuScene.Find("VehicleName").GetComponent<Engine.Rendering.TextMesh>()!.Text);
    }

    [Fact]
    public void Every_tile_answers_a_touch_at_any_window_size()
    {
        // One star on each level opens all six tiles, so the last can be tapped at the end.
        using var menu = new MenuScene(levelStars: Enumerable.Range(0, 6).Select(i => ("Jeep", i, 1)));
        foreach (var (w, h) in new[] { (800, 600), (1920, 1080), (2560, 1080), (1024, 768) })
        {
            menu.Resize(w, h);
            menu.Tap("NextToLevels");
            Assert.Equal("levels", menu.Page);
            // Looks up what lies under the point without pressing it, so the loop can go on to the
            // next size. The point is worked out anew after each resize, since it depends on the
            // screen size.
            Assert.Same(MenuScene.Shown("Level6").GetComponent<LevelContainerScript>(), MenuInputManager.elementAt(menu.PointOf("Level6")));
            menu.Tap("BackToCars");
        }

        menu.Tap("NextToLevels");
        menu.Tap("Level6");
        Assert.Equal(5, GameManager.instance.currentLevel!.id);
    }
}
