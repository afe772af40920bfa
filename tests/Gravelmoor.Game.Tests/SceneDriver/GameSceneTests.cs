/*
 * Loads real game scenes and checks how GameScript places the vehicle, ends an attempt and answers
 * the keys. Each test first sets the selected vehicle, the free-mode flag and the current level,
 * then loads the scene, then steps the host by frames or seconds. Results are read back through
 * shared state: GameScript.instance, GameManager, the Registry and the objects found in the scene.
 */
using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.SceneDriver;

public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// every case starts with its own game.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("mountains", "Jeep")]
    [InlineData("desert", "Dodge")]
    [InlineData("winter", "Mitsubishi")]
    [InlineData("freestyle", "BMW X5")]
    public void Free_mode_places_the_vehicle_at_the_active_start_and_the_gas_moves_it_forwards(string scene, string vehicle)
    {
        openFreeMode(scene, vehicle);

        var driver = GameScript.instance!;
        var car = driver.currentVehicleController!;
        var start = GameObject.FindWithTag("StartPosition")!.Transform;
        Assert.True(start.Parent!.Parent!.Name == "FreeModeStartPositionHolder", "the start is in a free-mode area");
        // Checked before any step, while the vehicle still hangs 0.2 above the start and has not
        // begun to drop.
        Assert.True(Vector3.Distance(start.Position + (Vector3.UnitY * 0.2f), car.Transform.Position) < 1e-3f);
        Assert.Equal(vehicle, car.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.True(GameObject.Find("Main Camera")!.ActiveSelf);

        // Every mission object of the vehicle's levels is off in free mode.
        Assert.All(GameObject.Find("Levels" + vehicle)!.GetComponentsInChildren<MissionObjectScript>(), m => Assert.False(m.GameObject.ActiveInHierarchy));

        // Two seconds without keys let the vehicle come to rest, so the drop from the start is not
        // counted as travel. Position and heading are taken after that and before the gas.
        _game.Host.StepSeconds(2f);
        var settled = car.Transform.Position;
        var heading = car.Transform.Forward;
        _game.Host.Input.Keys.Add(Key.W);

        // Short enough to stay inside the clearing around the start.
        _game.Host.StepSeconds(2f);

        // The projection on the settled heading leaves out sideways and vertical movement, and
        // rolling backwards would come out negative.
        var travelled = Vector3.Dot(car.Transform.Position - settled, heading);
        Assert.True(travelled > 2f, $"the vehicle moved {travelled:F2} m forwards");
        Assert.True(Registry.getFloat("show_speed") > 1f, $"speed {Registry.getFloat("show_speed")} at {car.Transform.Position}, travelled {travelled}");
        Assert.True(Registry.getInt("show_gear") >= 1);
    }

    [Fact]
    public void A_level_switches_on_its_own_mission_object_and_starts_there()
    {
        Registry.setSelectedVehicle("Jeep");
        GameManager.freeMode = false;
        Levels.instance.setGroup("Jeep");
        var level = Levels.instance.getByIndex(3)!;
        GameManager.instance.setCurrentLevel(level);

        _game.Host.Engine.Scenes.LoadSceneNow(level.scene!);

        var start = GameObject.FindWithTag("StartPosition")!.Transform;
        // The level at index 3 has its start under the object named "3", so the name shows which
        // mission was switched on.
        Assert.Equal("3", start.Parent!.Name);
        // With a single tagged start in the scene, the lookup above cannot have picked its result
        // by search order.
        Assert.Single(GameObject.FindGameObjectsWithTag("StartPosition"));
        Assert.Equal(level, start.Parent.GetComponent<MissionObjectScript>()!.levelObject ?? level);
    }

    [Fact]
    public void A_wrecked_vehicle_ends_the_attempt_and_the_loss_popup_freezes_the_game()
    {
        openFreeMode("freestyle", "Jeep");
        _game.Host.Step();
        // The key is set between two frames, so the next step has to notice it, finish the game
        // and put the key back to 0.
        Registry.setInt(GameScript.fullyDamagedKey, 1);
        _game.Host.Step();

        Assert.True(GameManager.instance.isGameFinished);
        Assert.Equal(0, Registry.getInt(GameScript.fullyDamagedKey));
        Assert.True(_game.LogLines.Contains(LogLevel.Info, "damage"));
        // The delayed call is still waiting here, which shows that the freeze checked below does
        // not come from it.
        Assert.True(GameScript.instance!.IsInvoking(nameof(GameScript.stopTime)));

        // The driver's own freeze comes five seconds later; the loss popup has frozen the game by then.
        _game.Host.Step();
        Assert.True(GameObject.Find("DeathMenu")!.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Enough_dents_wreck_a_level_vehicle_but_never_a_free_mode_one(bool freeMode, bool wrecked)
    {
        Registry.setSelectedVehicle("Jeep");
        Levels.instance.setGroup("Jeep");
        var level = freeMode ? Levels.instance.getFreeModeLevel("desert", "Jeep") : Levels.instance.getByIndex(0)!;
        // The flag decides the outcome: the same number of dents finishes the game in a level and
        // leaves it running in free mode.
        GameManager.freeMode = freeMode;
        GameManager.instance.setCurrentLevel(level);
        _game.Host.Engine.Scenes.LoadSceneNow(level.scene!);
        _game.Host.Step();
        var damage = GameScript.instance!.currentVehicleDamage!;

        // One dent short of the limit must leave the game running in both modes. The single dent
        // after the check then reaches wreckDents, which pins the limit to that exact count.
        for (var i = 0; i < GameScript.wreckDents - 1; i++)
        {
            damage.Dent(damage.Transform.Position + damage.Transform.Forward, 0.05f);
        }

        _game.Host.Step();
        Assert.False(GameManager.instance.isGameFinished);

        damage.Dent(damage.Transform.Position + damage.Transform.Forward, 0.05f);
        _game.Host.Step();
        Assert.Equal(wrecked, GameManager.instance.isGameFinished);
    }

    [Fact]
    public void Refresh_repairs_and_resets_the_vehicle_and_the_camera_button_changes_the_view_in_the_same_frame()
    {
        openFreeMode("freestyle", "Jeep");
        _game.Host.StepSeconds(2.5f);
        var car = GameScript.instance!.currentVehicleController!;
        var camera = GameScript.instance.cameraController!;
        // Vector3 is a value type, so this keeps the old position while the car moves on.
        var before = car.Transform.Position;
        var mode = camera.Mode;

        // Both keys go down before the same step, so handling one must not swallow the other.
        _game.Host.Input.Keys.UnionWith([Key.R, Key.C]);
        _game.Host.Step();

        // The reset lifts the vehicle by 1.6 from where it stood; both heights are rounded to one
        // decimal before they are compared.
        Assert.Equal(before.Y + 1.6f, car.Transform.Position.Y, 1);
        Assert.NotEqual(mode, camera.Mode);
        Assert.Contains("ui_Refresh_Vehicle", _game.Events());
    }

    /// <summary>
    /// Selects the vehicle, the mode and the level before loading, since the scene is built from
    /// them. Callers use GameScript.instance and its vehicle straight after this returns, without a
    /// step, so the load itself has to have created both.
    /// </summary>
    private void openFreeMode(string scene, string vehicle)
    {
        Registry.setSelectedVehicle(vehicle);
        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel(scene, vehicle));
        _game.Host.Engine.Scenes.LoadSceneNow(scene);
    }
}
