/*
 * Turns keyboard state into vehicle controls and draws a small status panel. FixedUpdate works out
 * steering and pedals at the physics rate, while Update handles single key presses, which are
 * reported per rendered frame. OnGUI only reads the vehicle's state. The scene assigns Vehicle and
 * Camera after adding the component; without a vehicle, driving, the aid keys and the panel do
 * nothing, but pausing still works.
 */
using System.Drawing;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Controls;

namespace Gravelmoor.Development;

/// <summary>
/// Keyboard driving on the test ground until the game's own controls take over: arrows or WASD,
/// space for the handbrake, C for the next camera view, R to reset; 1, 2 and 3 switch traction
/// control, brake assist and the steering aids. The pedals work as in the game: the reverse pedal
/// brakes while rolling forwards and drives backwards from a stand.
/// </summary>
public sealed class TestGroundDriver : Component
{
    /// <summary>
    /// Steering change per second: from centre to full lock takes 1 / 3.5, about 0.29 s, and from
    /// lock to lock twice that.
    /// </summary>
    private const float SteerSpeed = 3.5f;
    private static readonly GuiStyle HudStyle = new(18, Color.White, TextAlign.Left);
    private float _steer;

    public VehicleController? Vehicle { get; set; }

    public ChaseCamera? Camera { get; set; }

    protected override void Start()
    {
        if (Vehicle != null)
        {
            Vehicle.TractionControl = true;
            Vehicle.BrakeAssist = true;
            Vehicle.SteeringAssist = true;
            Vehicle.SteeringLimit = true;
        }

        Camera?.ResetCamera();
    }

    protected override void FixedUpdate()
    {
        var vehicle = Vehicle;
        if (vehicle == null)
        {
            return;
        }

        // Right is +1 and left is -1; holding both cancels out to 0.
        var wanted = (Held(Key.Right, Key.D) ? 1f : 0f) - (Held(Key.Left, Key.A) ? 1f : 0f);
        _steer = MathUtil.MoveTowards(_steer, wanted, SteerSpeed * Time.FixedDeltaTime);
        var gas = Held(Key.Up, Key.W) ? 1f : 0f;
        var rev = Held(Key.Down, Key.S) ? 1f : 0f;
        var v = vehicle.ForwardSpeed;
        float throttle = 0f, brake = 0f;
        // The pedals change meaning with the direction of travel. Above 0.1 m/s forwards, gas
        // drives and reverse brakes. Otherwise reverse gives negative throttle and wins over gas
        // if both are held. Gas alone brakes while rolling back, so at -3 m/s it gives throttle 0
        // and brake 1, and at a stand throttle 1 and brake 0.
        if (v > 0.1f)
        {
            (throttle, brake) = (gas, rev);
        }
        else if (rev > 0.1f)
        {
            throttle = -rev;
        }
        else if (gas > 0.1f)
        {
            (throttle, brake) = v < -0.1f ? (0f, gas) : (gas, 0f);
        }

        vehicle.Steer = _steer;
        vehicle.Throttle = throttle;
        vehicle.Brake = brake;
        vehicle.Handbrake = Input.GetKey(Key.Space) ? 1f : 0f;
    }

    protected override void Update()
    {
        // Paused as the game scenes are: the desktop pause freezes time and shows its note.
        if (Input.GetKeyDown(Key.Escape) || StartPressed())
        {
            InputManager.pause = !InputManager.pause;
        }

        var vehicle = Vehicle;
        // The pause key is handled above this return; otherwise a paused game could not be
        // resumed.
        if (vehicle == null || InputManager.pause)
        {
            return;
        }

        if (Input.GetKeyDown(Key.C))
        {
            Camera?.NextMode();
        }

        if (Input.GetKeyDown(Key.R))
        {
            // Damage is repaired first where the vehicle has that component, then the vehicle and
            // the camera return to their starting state.
            vehicle.GetComponent<VehicleDamage>()?.Repair();
            vehicle.ResetVehicle();
            Camera?.ResetCamera();
        }

        if (Input.GetKeyDown(Key.D1))
        {
            vehicle.TractionControl = !vehicle.TractionControl;
        }

        if (Input.GetKeyDown(Key.D2))
        {
            vehicle.BrakeAssist = !vehicle.BrakeAssist;
        }

        if (Input.GetKeyDown(Key.D3))
        {
            vehicle.SteeringAssist = !vehicle.SteeringAssist;
            // Copies the value just toggled, so one key keeps both steering aids on or off
            // together.
            vehicle.SteeringLimit = vehicle.SteeringAssist;
        }
    }

    protected override void OnGUI()
    {
        var vehicle = Vehicle;
        if (vehicle == null)
        {
            return;
        }

        var audio = vehicle.GetComponent<VehicleAudio>();
        // A vehicle without an audio component shows gear N and 0 rpm, since both readings come
        // from there.
        var gear = audio?.Gear ?? 0;
        var gearText = gear switch { < 0 => "R", 0 => "N", _ => gear.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Gui.Box(new RectangleF(10, 10, 480, 84), Color.FromArgb(140, 10, 14, 18));
        // Speed is shown without its sign and turned from m/s into km/h, so -10 m/s reads as 36.
        Gui.Label(new RectangleF(20, 16, 320, 24), $"{vehicle.Name}   {MathF.Abs(vehicle.ForwardSpeed) * 3.6f:F0} km/h   gear {gearText}   {audio?.EngineRpm ?? 0f:F0} rpm", HudStyle);
        Gui.Label(new RectangleF(20, 42, 320, 24), $"TC {On(vehicle.TractionControl)}  ABS {On(vehicle.BrakeAssist)}  ESP {On(vehicle.SteeringAssist)}   view {Camera?.Mode}", HudStyle);
        Gui.Label(new RectangleF(20, 66, 320, 24), "arrows/WASD  space brake  C view  R reset  1 2 3 aids", HudStyle);
    }

    private static string On(bool on) => on ? "on" : "off";

    private static bool Held(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b);

    /// <summary>
    /// Looks at all gamepad slots, so Start on any connected pad toggles the pause.
    /// </summary>
    private bool StartPressed()
    {
        var input = Engine.Input;
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (input.GetButtonDown(slot, GamepadButton.Start))
            {
                return true;
            }
        }

        return false;
    }
}
