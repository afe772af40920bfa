/*
 * Runs a game scene from Awake, which splits on the game type: offline it switches on the scene's
 * level objects and places the vehicle, online it starts a coroutine that asks for the connection.
 * Everything after that works on the components setCurrentVehicle picks up, and until it finds a
 * controller FixedUpdate and Update do nothing. FixedUpdate turns InputManager values into
 * controller inputs. Update passes speed, gear and camera data on through Registry, then handles
 * the buttons and wrecking.
 */
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Ghosts;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.SceneDriver;

/// <summary>
/// The driver of a game scene: sets the level up, places the selected vehicle at the active start
/// position, tunes its physics from its record, feeds the controls into it every physics step and
/// publishes its speed, gear and engine speed every frame.
/// </summary>
public sealed partial class GameScript : Component
{
    /// <summary>
    /// Registry flag: 1 asks for the attempt to be ended as wrecked, and checkFullyDamaged sets it
    /// back to 0 once it has acted.
    /// </summary>
    public const string fullyDamagedKey = "FullyDamaged";

    /// <summary>Denting hits that wreck a level's vehicle.</summary>
    public const int wreckDents = 12;
    public const string missingLevelObject = "Level object not created in editor ";

    public static GameScript? instance
    {
        get => GameSession.Current.SceneDriver.gameScript;
        set => GameSession.Current.SceneDriver.gameScript = value;
    }

    public ChaseCamera? cameraController;
    /// <summary>
    /// Null until setCurrentVehicle has run, and also when the vehicle has no such component; both
    /// physics and frame updates test it first.
    /// </summary>
    public VehicleController? currentVehicleController;
    public VehicleAudio? currentVehicleAudio;
    public VehicleDamage? currentVehicleDamage;

    /// <summary>Where free mode starts; seeded per process, tests may set it.</summary>
    public static Random random
    {
        get => GameSession.Current.SceneDriver.random;
        set => GameSession.Current.SceneDriver.random = value;
    }

    protected override void Awake()
    {
        instance = this;
        var manager = GameManager.instance;
        // Comes before isOnline and switchOnLevelObjects, which both read the current level from
        // the manager.
        manager.awakeGame();

        if (isOnline())
        {
            cameraController?.GameObject.SetActive(true);
            StartCoroutine(awakeOnline());
        }
        else
        {
            // Must precede placeVehicle, which looks for an active start position and would
            // otherwise fall back to the origin.
            switchOnLevelObjects(manager);
            placeVehicle();
        }

        Invoke(nameof(afterInitActions), 0.001f);
        Invoke(nameof(afterInitActions), 0.1f);
    }

    /// <summary>Online mode is on exactly when the current level's game type is "online".</summary>
    public static bool isOnline() => GameManager.instance.getCurrentLevel()?.gameType == "online";

    /// <summary>
    /// Fetches the vehicle's parts before tuning, because setupVehicleParams writes into the
    /// controller found here. The camera is moved onto the vehicle so that it does not start from
    /// its old place in the scene.
    /// </summary>
    public void setCurrentVehicle(Transform currentVehicleTransform)
    {
        var vehicle = currentVehicleTransform.GameObject;
        currentVehicleController = vehicle.GetComponent<VehicleController>();
        currentVehicleAudio = vehicle.GetComponent<VehicleAudio>();
        currentVehicleDamage = vehicle.GetComponent<VehicleDamage>();
        if (cameraController != null)
        {
            cameraController.Target = currentVehicleTransform;
            cameraController.Transform.Position = currentVehicleTransform.Position;
        }

        setupVehicleParams();
    }

    public void setupVehicleParams()
    {
        var name = Registry.getSelectedVehicle();
        var record = Vehicles.instance.getByName(name);
        if (currentVehicleController == null)
        {
            return;
        }

        // A vehicle can be selected without a catalogue record: LevelPlay does so for the bus,
        // which has levels but no carousel place.
        if (record == null)
        {
            Log.Info($"'{name}' is not in the vehicle catalogue; it keeps its own forces and limits.");
            return;
        }

        var t = VehicleTuning.from(record);
        var c = currentVehicleController;
        c.MaxBrakeForce = t.maxBrakeForce;
        c.BrakeAssistRatio = t.brakeAssistRatio;
        c.MaxDriveForce = t.maxDriveForce;
        c.DriveForceToFullSpin = t.wheelspinDriveForce;
        c.MaxForwardSpeed = t.maxForwardSpeed;
        c.MaxReverseSpeed = t.maxReverseSpeed;
        c.TractionControlRatio = t.tractionControlRatio;
    }

    /// <summary>Writes the controls into the vehicle; once per physics step.</summary>
    public void doKeyboardInput()
    {
        // Online, a local vehicle with no health left gets no further input; offline, or with no
        // local vehicle yet, the test lets the input through.
        if (isOnline() && Online.OnlineManager.instance?.localVehicle is { } local && local.health <= 0f)
        {
            return;
        }

        var c = currentVehicleController!;
        var steer = Math.Clamp(InputManager.roll, -1f, 1f);
        var handbrake = Math.Clamp(InputManager.handBrake, 0f, 1f);
        var gas = Math.Clamp(InputManager.forward, 0f, 1f);
        var rev = Math.Clamp(InputManager.reverse, 0f, 1f);
        // Both pedals run from 0 to 1, and the signed forward speed helps decide which becomes
        // throttle and which brake.
        var (throttle, brake) = PedalLogic.choose(c.ForwardSpeed, gas, rev);

        c.Steer = steer;
        c.Throttle = throttle;
        c.Brake = brake;
        c.Handbrake = handbrake;
        c.TractionControl = InputManager.tc;
        c.BrakeAssist = InputManager.abs;
        // One switch, esp, drives both the steering assist and the steering limit.
        c.SteeringAssist = InputManager.esp;
        c.SteeringLimit = InputManager.esp;
    }

    /// <summary>The refresh and camera buttons.</summary>
    public void doBasicButtonInput()
    {
        if (InputManager.refresh)
        {
            currentVehicleDamage?.Repair();
            currentVehicleController?.ResetVehicle();
            NativeController.trackEvent("ui_Refresh_Vehicle");
        }

        if (InputManager.switchCamera)
        {
            cameraController?.NextMode();
        }
    }

    public void afterInitActions() => cameraController?.ResetCamera();

    public void stopTime() => TimerUtil.stopTime();

    protected override void FixedUpdate()
    {
        if (currentVehicleController != null)
        {
            doKeyboardInput();
        }
    }

    protected override void Update()
    {
        if (currentVehicleController == null)
        {
            return;
        }

        var manager = GameManager.instance;
        if (manager.isGameFinished && cameraController != null)
        {
            // Without a target the vehicle position below is no longer published either, so it
            // keeps its last value after the end.
            cameraController.Target = null;
        }

        if (currentVehicleAudio != null)
        {
            // Update still runs while the game is paused at time scale 0, so the vehicle's sound
            // is switched off here and comes back with time.
            currentVehicleAudio.Enabled = Time.TimeScale != 0f;
            Registry.setInt("show_gear", currentVehicleAudio.Gear);
            Registry.setFloat("show_motor_rpm", currentVehicleAudio.EngineRpm);
        }

        // The magnitude is published, so reversing at -5 shows as 5.
        Registry.setFloat("show_speed", MathF.Abs(currentVehicleController.ForwardSpeed));
        Registry.setFloat("show_top_speed", currentVehicleController.MaxForwardSpeed);
        if (cameraController != null)
        {
            if (cameraController.Target != null)
            {
                // WaypointerScript subtracts this from the goal position to aim its arrow, and
                // takes the camera's turn below off the result.
                Registry.vehicleCurrentPosition = cameraController.Target.Position;
            }

            Registry.cameraRotation = cameraController.Transform.Rotation;
        }

        // Buttons come first, so a refresh repairs the vehicle before its dents are counted.
        // Raising the flag before checking it lets the twelfth dent end the attempt in the same
        // frame.
        doBasicButtonInput();
        raiseFullyDamaged(manager);
        checkFullyDamaged(manager);
    }

    /// <summary>
    /// A level's vehicle is wrecked after <see cref="wreckDents"/> denting hits since its last
    /// repair; the refresh button repairs it. Free mode never wrecks: there is nothing to lose.
    /// </summary>
    private void raiseFullyDamaged(GameManager manager)
    {
        if (!GameManager.freeMode && !manager.isGameFinished && currentVehicleDamage is { Dents: >= wreckDents })
        {
            Registry.setInt(fullyDamagedKey, 1);
        }
    }

    /// <summary>A wrecked vehicle ends the attempt as lost, and the game freezes five seconds later.</summary>
    private void checkFullyDamaged(GameManager manager)
    {
        // Also keeps a finished attempt, won or lost, from being ended again by a late flag.
        if (manager.isGameFinished || Registry.getInt(fullyDamagedKey) != 1)
        {
            return;
        }

        Log.Info("damage");
        manager.doDeathAction(null);
        // The flag lives in Registry rather than in this component, so left at 1 it could end a
        // later attempt at once.
        Registry.setInt(fullyDamagedKey, 0);
        Invoke(nameof(stopTime), 5f);
    }

    private static void switchOnLevelObjects(GameManager manager)
    {
        if (GameManager.freeMode || manager.getCurrentLevel()?.id == 6)
        {
            var holder = GameObject.Find("FreeModeStartPositionHolder");
            if (holder != null && holder.Transform.ChildCount > 0)
            {
                // Picks among the first three areas at most: five children give index 0, 1 or 2,
                // two give 0 or 1.
                var pick = random.Next(Math.Min(3, holder.Transform.ChildCount));
                holder.Transform.GetChild(pick).GameObject.SetActive(true);
            }
            else
            {
                Log.Error("The scene has no free-mode start areas.");
            }
        }

        // The vehicle's own level group is looked up in free mode too. If it is missing or empty,
        // the error is logged and placing the vehicle still goes ahead.
        var groupName = "Levels" + Registry.getSelectedVehicle();
        var group = GameObject.Find(groupName);
        if (group == null || group.Transform.ChildCount == 0)
        {
            Log.Error(missingLevelObject + (group == null ? $"no object named '{groupName}'" : $"'{groupName}' has no children"));
            return;
        }

        group.Transform.GetChild(0).GameObject.SetActive(true);
    }

    private void placeVehicle()
    {
        var path = "Vehicles/" + Registry.getSelectedVehicle();
        var template = Resources.Load(path);
        if (template == null)
        {
            Log.Error($"There is no vehicle resource '{path}'.");
            return;
        }

        var start = GameObject.FindWithTag("StartPosition");
        if (start == null)
        {
            Log.Error("The scene has no active start position; the vehicle starts at the origin.");
        }

        // Raised 0.2 above the start position; with none found, the vehicle starts at (0, 0.2, 0).
        var position = (start?.Transform.Position ?? Vector3.Zero) + (Vector3.UnitY * 0.2f);
        var rotation = start?.Transform.Rotation ?? Quaternion.Identity;
        // Created inactive so that the shadow, the camera target and the tuned forces are in place
        // before the vehicle is switched on.
        var vehicle = GameObject.InstantiateInactive(template, position, rotation);
        vehicle.AddComponent<ContactShadow>();
        setCurrentVehicle(vehicle.Transform);
        vehicle.SetActive(true);
        // Called in free mode as well; begin itself returns early for anything but the levels that
        // have ghosts.
        PersonalBestGhosts.begin(vehicle);
        cameraController?.GameObject.SetActive(true);
    }
}
