/*
 * Works the menu by keyboard and gamepad and checks which button MenuFocus.focused names after
 * each press. Focus is placed on a page's main button when the page opens, moves by direction or
 * in reading order, and Enter or the pad's South button presses it. After a page change the tests
 * step one more frame before relying on the new focus. The last test leaves the menu's focus aside
 * and times the repeat of a held key on a MenuCommandReader of its own.
 */
using Gravelmoor.Engine.Devices;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Menus.Widgets;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The menu without a mouse: a visible focus moved by keys or a gamepad, pressing as a touch would.</summary>
public sealed class MenuKeyboardTests
{
    [Fact]
    public void The_new_player_path_by_keyboard_alone_starts_the_jeeps_first_level()
    {
        using var menu = new MenuScene();
        Assert.Equal("NextToLevels", menu.Focus.focused!.Name);
        menu.Key(Key.Enter);
        Assert.Equal("levels", menu.Page);
        // The focus needs a frame to settle on the page that has just opened.
        menu.Host.Step();
        Assert.Equal("Level1", menu.Focus.focused!.Name);
        menu.Key(Key.Enter);
        Assert.True(MenuInputManager.disableEvents);
        Assert.Equal(("Jeep", 0), (Registry.getSelectedVehicle(), GameManager.instance.currentLevel!.id));
    }

    [Fact]
    public void The_new_player_path_by_gamepad_alone_starts_the_jeeps_first_level()
    {
        using var menu = new MenuScene();
        menu.Pad(GamepadButton.South);
        menu.Host.Step();
        menu.Pad(GamepadButton.South);
        Assert.True(MenuInputManager.disableEvents);
        Assert.Equal(0, GameManager.instance.currentLevel!.id);
    }

    /// <summary>Moves from the campaign button on the vehicle page, by keyboard (k) or gamepad (g).</summary>
    [Theory]
    [InlineData("k:Down", "OnlineStart")]
    [InlineData("k:Down k:Down", "FreeStyleStart")]
    [InlineData("k:Down k:Down k:Down", "DesertStart")]
    [InlineData("k:Down k:Down k:Down k:Up k:Up", "OnlineStart")]
    [InlineData("k:Up", "Quit")]
    [InlineData("k:Up k:Left", "Achievements")]
    [InlineData("k:Up k:Left k:Left", "Leaderboard")]
    [InlineData("k:Tab", "OnlineStart")]
    [InlineData("k:Tab k:Tab k:Tab", "MountainsStart")]
    [InlineData("k:Escape", "Quit")]
    [InlineData("g:DpadDown g:DpadDown", "FreeStyleStart")]
    [InlineData("g:DpadUp", "Quit")]
    [InlineData("g:East", "Quit")]
    public void The_focus_moves_to_the_nearest_button_that_way(string moves, string focused)
    {
        using var menu = new MenuScene();
        foreach (var move in moves.Split(' '))
        {
            // "k:Down" splits into the device letter 'k' and the name "Down", which must match an
            // enum member or the parse throws. Three Downs end on DesertStart but three Tabs on
            // MountainsStart, since Tab follows reading order rather than a direction.
            var (device, name) = (move[0], move[2..]);
            if (device == 'k')
            {
                menu.Key(Enum.Parse<Key>(name));
            }
            else
            {
                menu.Pad(Enum.Parse<GamepadButton>(name));
            }
        }

        Assert.Equal(focused, menu.Focus.focused!.Name);
        // Left and Right move the focus here and must not change the vehicle.
        Assert.Equal("Jeep", Registry.getSelectedVehicle());
    }

    [Fact]
    public void Shift_tab_goes_back_in_reading_order_and_wraps()
    {
        using var menu = new MenuScene();
        // Shift is added by hand because Key releases only the key it pressed, so Shift stays down
        // throughout the Tab.
        menu.Host.Input.Keys.Add(Key.LeftShift);
        menu.Key(Key.Tab);
        Assert.Equal("Quit", menu.Focus.focused!.Name);
        menu.Host.Input.Keys.Remove(Key.LeftShift);
        menu.Key(Key.Tab);
        Assert.Equal("NextToLevels", menu.Focus.focused!.Name);
    }

    [Theory]
    [InlineData("Right", "Level2")]
    [InlineData("Right Right Down", "Level6")]
    [InlineData("Down", "Level4")]
    [InlineData("Down Right Up", "Level2")]
    [InlineData("Up", "BackToCars")]
    public void On_the_level_page_the_arrows_move_through_the_grid(string moves, string focused)
    {
        // The tiles form two rows of three: Right Right Down goes from Level1 through Level2 and
        // Level3 to Level6. Up from the top row leaves the grid for the back button.
        using var menu = new MenuScene();
        menu.Key(Key.Enter);
        menu.Host.Step();
        foreach (var move in moves.Split(' '))
        {
            menu.Key(Enum.Parse<Key>(move));
        }

        Assert.Equal(focused, menu.Focus.focused!.Name);
        // Reaching BackToCars only focuses it; the page must not change without a press.
        Assert.Equal("levels", menu.Page);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Going_back_on_the_level_page_returns_to_the_vehicles(Key key)
    {
        using var menu = new MenuScene();
        menu.Key(Key.Enter);
        // Here Escape leaves the page, whereas on the vehicle page it only moves the focus to
        // Quit.
        menu.Key(key);
        Assert.Equal("cars", menu.Page);
        menu.Host.Step();
        Assert.Equal("NextToLevels", menu.Focus.focused!.Name);
    }

    [Fact]
    public void A_locked_vehicle_is_focused_on_its_locked_button_and_enter_is_refused()
    {
        // Without stars this vehicle is locked, so the locked twin of the campaign button is shown
        // and takes the focus.
        using var menu = new MenuScene(storedVehicle: "Mitsubishi");
        Assert.Equal("NextToLevelsLocked", menu.Focus.focused!.Name);
        var sounds = menu.Game.Sounds().Length;
        menu.Key(Key.Enter);
        Assert.Equal("cars", menu.Page);
        Assert.Equal(["buzz"], menu.Game.Sounds().Skip(sounds));
    }

    [Fact]
    public void The_ring_shows_on_the_focused_button_and_a_touch_held_on_another_moves_it_there()
    {
        using var menu = new MenuScene();
        // Gives the ring half a second's worth of frames to come to rest before positions are
        // compared.
        menu.Host.Step(30);
        var ring = menu.Focus.ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy);
        Assert.Equal(MenuScene.Shown("NextToLevels").Transform.Position, ring.Transform.Position, new Vec3Near(0.01f));

        menu.Host.Input.PointerDown(0, menu.PointOf("WinterStart"));
        menu.Host.Step();
        Assert.Equal("WinterStart", menu.Focus.focused!.Name);
        // The finger slides off before it lifts, so the button gets the focus but no click, and
        // the focus stays there.
        menu.Host.Input.PointerDown(0, new System.Numerics.Vector2(3, 3));
        menu.Host.Step();
        menu.Host.Input.PointerUp(0);
        menu.Host.Step(30);
        Assert.Equal(MenuScene.Shown("WinterStart").Transform.Position, ring.Transform.Position, new Vec3Near(0.01f));
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        using var menu = new MenuScene();
        var reader = new MenuCommandReader();
        var input = menu.Host.Engine.Input;
        menu.Host.Input.Keys.Add(Key.Down);
        var moves = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            menu.Host.Step();
            // The reader is told that each frame lasts a sixtieth of a second, so the loop covers
            // one second; the repeat after 0.92 s would come at 1.05 s, outside it.
            moves += reader.read(input, 1f / 60f).Count(c => c == MenuCommand.Down);
        }

        // At once, then from 0.4 s every 0.13 s: 0.4, 0.53, 0.66, 0.79, 0.92.
        Assert.Equal(6, moves);
    }

    /// <summary>
    /// Lets positions match within a distance, as the ring need not land on exactly the same
    /// floats.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}
