/*
 * Runs the vehicle carousel inside the whole menu scene and checks what is shown, stored, locked
 * and selected. Each test builds a MenuScene, optionally with a number of stars and a stored
 * vehicle, then acts through buttons, keys, gamepad, pointer or wheel as a player would. The
 * results are read from the carousel and from what it passes on: the selected vehicle in Registry,
 * the stored preference, the current level list in Levels and the rating rows. Registry and Levels
 * are reached through static members, so their contents belong to the scene built last.
 */
using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Menus.Animation;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The vehicle carousel of the real menu: which vehicle shows, what it unlocks, what it selects.</summary>
public sealed class CarouselTests
{
    /// <summary>
    /// The order matters as well as the names: it gives the neighbours for stepping and the place
    /// shown under the title.
    /// </summary>
    private static readonly string[] order = ["Jeep", "BMW X5", "Mitsubishi", "Dodge", "MilitaryHummer", "Mitsubishi2", "SportCoupe", "Hummer", "Mustang"];

    [Fact]
    public void The_carousel_holds_the_nine_vehicles_in_catalogue_order_as_real_models_without_physics()
    {
        using var menu = new MenuScene();
        var models = menu.Carousel.registered3dObjects;
        Assert.Equal(order, models.Select(m => m.Name));
        Assert.All(models, m =>
        {
            // Child searches include inactive objects, because only the selected model is switched
            // on and the others would otherwise seem to have no parts.
            Assert.NotNull(m.GetComponent<MenuSlideEffect>());
            Assert.Empty(m.GetComponentsInChildren<Engine.Dynamics.Rigidbody>(includeInactive: true));
            Assert.Empty(m.GetComponentsInChildren<Engine.Dynamics.Collider>(includeInactive: true));
            Assert.Equal(4, m.GetComponentsInChildren<MenuWheelScript>(includeInactive: true).Count);
            Assert.NotEmpty(m.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true));
        });
    }

    [Fact]
    public void On_the_first_start_the_first_model_is_selected_stored_and_its_levels_made_current()
    {
        using var menu = new MenuScene();
        // No stored vehicle is passed in, so the value read here was written by the menu itself
        // while starting.
        Assert.Equal("Jeep", menu.Host.Engine.Preferences.GetString(Registry.storedSelectedCarKey));
        Assert.Equal(0, menu.Carousel.current3DObjectIndex);
        Assert.True(menu.Carousel.registered3dObjects[0].ActiveSelf);
        Assert.All(menu.Carousel.registered3dObjects.Skip(1), m => Assert.False(m.ActiveSelf));
        Assert.Equal("1 - Offroad", Levels.instance.getByIndex(0)!.name);
        Assert.Equal("Jeep", menu.Carousel.title!.Text);
    }

    /// <summary>
    /// Covers both ends of the list of nine: Next from the last index, 8, leads to 0, and Prev from
    /// 0 leads to 8.
    /// </summary>
    [Theory]
    [InlineData("Jeep", "Next", "BMW X5")]
    [InlineData("Mustang", "Next", "Jeep")]
    [InlineData("Jeep", "Prev", "Mustang")]
    [InlineData("Dodge", "Prev", "Mitsubishi")]
    public void Stepping_wraps_round_and_selects_and_stores_the_vehicle_shown(string from, string button, string to)
    {
        using var menu = new MenuScene(storedVehicle: from);
        menu.Tap(button);
        Assert.Equal(to, Registry.getSelectedVehicle());
        Assert.Equal(to, menu.Host.Engine.Preferences.GetString(Registry.storedSelectedCarKey));
        Assert.Equal(to, menu.Carousel.registered3dObjects[menu.Carousel.current3DObjectIndex].Name);
        // Selecting a vehicle also swaps the current level list, so index 0 must now give the
        // first level of the new vehicle's group.
        Assert.Equal(Levels.instance.levelGroups[to].Values.First(), Levels.instance.getByIndex(0));

        // The one shown before slides away and switches off.
        Assert.True(menu.Host.StepUntil(() => menu.Carousel.registered3dObjects.Count(m => m.ActiveSelf) == 1, 200));
    }

    /// <summary>
    /// The limit is inclusive: with 27 stars the Mitsubishi is locked and with 28 it is open.
    /// Several rows sit one star below a limit, where a comparison that is off by one would show.
    /// </summary>
    [Theory]
    [InlineData("Jeep", 0, false, "Jeep")]
    [InlineData("BMW X5", 0, false, "BMW X5")]
    [InlineData("Mitsubishi", 27, true, "Stars needed: 28")]
    [InlineData("Mitsubishi", 28, false, "Mitsubishi")]
    [InlineData("Dodge", 41, true, "Stars needed: 42")]
    [InlineData("MilitaryHummer", 56, false, "MilitaryHummer")]
    [InlineData("Mitsubishi2", 69, true, "Stars needed: 70")]
    [InlineData("SportCoupe", 85, false, "SportCoupe")]
    [InlineData("Hummer", 98, true, "Stars needed: 99")]
    [InlineData("Mustang", 112, true, "Stars needed: 113")]
    [InlineData("Mustang", 200, false, "Mustang")]
    public void A_vehicle_is_locked_below_its_stars_yet_still_selected_with_locked_buttons(string vehicle, int stars, bool locked, string title)
    {
        using var menu = new MenuScene(stars, vehicle);
        var c = menu.Carousel;
        Assert.Equal(title, c.title!.Text);
        // The lock changes the title and the buttons, not the selection: the vehicle and its
        // levels are current either way.
        Assert.Equal(vehicle, Registry.getSelectedVehicle());
        Assert.Equal(locked, c.lockedImage!.ActiveSelf);
        Assert.Equal(!locked, c.campaignButton!.ActiveSelf);
        Assert.Equal(locked, c.lockedCampaignButton!.ActiveSelf);
        Assert.Equal(!locked, c.onlineButton!.ActiveSelf);
        Assert.Equal(locked, c.lockedOnlineButton!.ActiveSelf);
        Assert.Equal(Levels.instance.levelGroups[vehicle].Values.First(), Levels.instance.getByIndex(0));

        // Under the title, its place in the carousel, and its name when the title asks for stars.
        var place = (Array.IndexOf(order, vehicle) + 1) + " / 9";
        // A locked title asks for stars and no longer names the vehicle, so the name moves down
        // here: a locked Dodge reads "Dodge   4 / 9", an open Jeep just "1 / 9".
        Assert.Equal(locked ? vehicle + "   " + place : place, MenuScene.Find("VehicleCount").GetComponent<Engine.Rendering.TextMesh>()!.Text);
    }

    [Fact]
    public void A_stored_vehicle_that_is_no_model_shows_none_at_first_and_next_shows_the_second()
    {
        using var menu = new MenuScene(storedVehicle: "Bus");
        Assert.All(menu.Carousel.registered3dObjects, m => Assert.False(m.ActiveSelf));
        // The index stays 0 though no model is shown. Next therefore counts on from 0 and lands on
        // index 1, the BMW X5, passing over the Jeep.
        Assert.Equal(0, menu.Carousel.current3DObjectIndex);
        menu.Tap("Next");
        Assert.Equal("BMW X5", Registry.getSelectedVehicle());
    }

    [Theory]
    [InlineData("Jeep", 50f, 50f, 25f, 80f, 10f)]
    [InlineData("Dodge", 75f, 70f, 50f, 50f, 46f)]
    [InlineData("Mustang", 100f, 100f, 50f, 50f, 100f)]
    public void The_rating_rows_ease_and_count_to_the_selected_vehicle(string vehicle, float engine, float speed, float brakes, float controls, float defence)
    {
        using var menu = new MenuScene(storedVehicle: vehicle);
        // Bars ease and numbers count over many frames; four seconds let both come to rest before
        // they are compared.
        menu.Host.StepSeconds(4f);
        var rows = GameObject.FindObjectOfType<ObjectParameterManager>()!;
        // Both arrays must keep the same order, since they are compared by index.
        var expected = new[] { engine, speed, brakes, controls, defence };
        var actual = new[] { rows.engine, rows.speed, rows.brakes, rows.controls, rows.defence };
        for (var i = 0; i < 5; i++)
        {
            // Bar and number move separately, each at its own pace, so both are checked, and then
            // the text with its per cent sign.
            Assert.Equal(expected[i], actual[i].progressBar!.currentPercent, 3);
            Assert.Equal(expected[i], actual[i].percentText!.currentValue, 3);
            Assert.Equal(expected[i].ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%", actual[i].percentText!.text!.Text);
        }
    }

    [Fact]
    public void The_rows_restart_only_when_the_selection_changes()
    {
        using var menu = new MenuScene();
        // The rows first have to come to rest, or a bar still easing from the start would look
        // like a restart.
        menu.Host.StepSeconds(3f);
        var rows = GameObject.FindObjectOfType<ObjectParameterManager>()!;
        // Selects the vehicle that is already selected; the rows must not start easing again.
        Registry.setSelectedVehicle("Jeep");
        menu.Host.Step();
        Assert.False(rows.engine.progressBar!.isLerp);

        menu.Tap("Next");
        menu.Host.Step();
        Assert.True(rows.engine.progressBar!.isLerp);
        // Asks for the very object from the Vehicles catalogue, not one that is merely equal.
        Assert.Same(Vehicles.instance.getByName("BMW X5"), rows.currentVehicle);
    }

    [Theory]
    [InlineData(-1, "BMW X5")]
    [InlineData(1, "Mustang")]
    public void Dragging_the_stage_sideways_steps_once_per_stride(int direction, string shown)
    {
        using var menu = new MenuScene();
        var host = menu.Host;
        var middle = new Vector2(host.Input.ScreenWidth / 2f, host.Input.ScreenHeight / 2f);
        // Read from a fresh component's default and turned into pixels, so the drag follows when
        // that default changes.
        var stride = new CarouselDrag().stepDistance * Game.Menus.Widgets.MenuScreen.pixelsPerUnit;
        host.Input.PointerDown(0, middle);
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Ten moves of 0.15 strides add up to 1.5. The first stride is passed at the seventh
            // move, 1.05, and a second never is, so exactly one step is due. Dragging left brings
            // the next vehicle, dragging right the previous one.
            host.Input.PointerDown(0, middle + new Vector2(direction * stride * 1.5f * i / 10f, 0));
            host.Step();
        }

        host.Input.PointerUp(0);
        host.Step();
        Assert.Equal(shown, Registry.getSelectedVehicle());
    }

    /// <summary>
    /// Each input goes on from the vehicle the last one left, so the order of these lines matters.
    /// The second Left wraps from the Jeep to the Mustang, and the right bumper wraps back again.
    /// </summary>
    [Fact]
    public void The_wheel_steps_the_carousel_and_so_do_the_arrow_keys_and_bumpers()
    {
        using var menu = new MenuScene();
        menu.Key(Key.Right);
        Assert.Equal("BMW X5", Registry.getSelectedVehicle());
        menu.Key(Key.Left);
        menu.Key(Key.Left);
        Assert.Equal("Mustang", Registry.getSelectedVehicle());
        menu.Pad(GamepadButton.RightBumper);
        Assert.Equal("Jeep", Registry.getSelectedVehicle());
        menu.Pad(GamepadButton.DpadRight);
        Assert.Equal("BMW X5", Registry.getSelectedVehicle());
        menu.Key(Key.PageDown);
        Assert.Equal("Mitsubishi", Registry.getSelectedVehicle());

        // A notch down steps on, a notch up back.
        menu.Host.Input.ScrollDelta = -1f;
        menu.Host.Step();
        // Cleared after a single frame, so that one notch counts as one step and the next frame
        // sees no scrolling.
        menu.Host.Input.ScrollDelta = 0f;
        menu.Host.Step();
        Assert.Equal("Dodge", Registry.getSelectedVehicle());
        menu.Host.Input.ScrollDelta = 1f;
        menu.Host.Step();
        menu.Host.Input.ScrollDelta = 0f;
        menu.Host.Step();
        Assert.Equal("Mitsubishi", Registry.getSelectedVehicle());
    }
}
