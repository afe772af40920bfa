using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Controls;

/// <summary>
/// Turns touches on the HUD's controls, the tilt source, the keyboard and gamepads into the
/// class-wide control values the driver feeds into the vehicle. One per game scene. It updates
/// first, so every reader sees this frame's values whatever order the scene made them in.
/// </summary>
[ExecutionOrder(-100)]
public sealed class InputManager : Component
{
    public const float refreshInterval = 1.5f;

    public static float roll
    {
        get => values.roll;
        set => values.roll = value;
    }

    public static float forward
    {
        get => values.forward;
        set => values.forward = value;
    }

    public static float reverse
    {
        get => values.reverse;
        set => values.reverse = value;
    }

    public static float handBrake
    {
        get => values.handBrake;
        set => values.handBrake = value;
    }

    public static bool gasPedal
    {
        get => values.gasPedal;
        set => values.gasPedal = value;
    }

    public static bool reversePedal
    {
        get => values.reversePedal;
        set => values.reversePedal = value;
    }

    public static bool leftButton
    {
        get => values.leftButton;
        set => values.leftButton = value;
    }

    public static bool rightButton
    {
        get => values.rightButton;
        set => values.rightButton = value;
    }

    public static bool abs
    {
        get => values.abs;
        set => values.abs = value;
    }

    public static bool esp
    {
        get => values.esp;
        set => values.esp = value;
    }

    public static bool tc
    {
        get => values.tc;
        set => values.tc = value;
    }

    public static bool switchCamera
    {
        get => values.switchCamera;
        set => values.switchCamera = value;
    }

    public static bool refresh
    {
        get => values.refresh;
        set => values.refresh = value;
    }

    public static bool pause
    {
        get => values.pause;
        set => values.pause = value;
    }

    public static string clickedButton
    {
        get => values.clickedButton;
        set => values.clickedButton = value;
    }

    /// <summary>The desktop's tilt source; tests put a scripted one here.</summary>
    public static ITiltSource tiltSource
    {
        get => values.tiltSource;
        set => values.tiltSource = value;
    }

    /// <summary>
    /// Full-screen pages open over the game (settings, views, cards): while any is, touches and
    /// keys are theirs and the driving controls rest. Each page adds one while it is open.
    /// </summary>
    public static int modalPages
    {
        get => values.modalPages;
        set => values.modalPages = Math.Max(0, value);
    }

    public float newRoll;
    public float rollVelocity;
    public Camera? uiCamera;
    public float timer;
    public bool steeringWheelActive;

    /// <summary>The desktop's keyboard and gamepads; they feed the same values as the touch controls.</summary>
    private readonly DesktopControls _desktop = new();

    /// <summary>A key or gamepad drove (pedal, steering, handbrake) this frame.</summary>
    public bool deviceDroveThisFrame => _desktop.drove;

    /// <summary>A touch or click began this frame, on a control or not.</summary>
    public bool touchedThisFrame { get; private set; }

    private static ControlsState values => GameSession.Current.Controls;

    /// <summary>Device roll in degrees within -180..180, from the tilt source.</summary>
    public static float getGyroRoll()
    {
        var g = tiltSource.rollDegrees();
        if (MathF.Abs(g) > 180f)
        {
            g += -360f * MathF.Sign(g);
        }

        return g;
    }

    protected override void Start()
    {
        pause = false;
        uiCamera = GameObject.Find("UICamera")?.GetComponent<Camera>();
    }

    protected override void Update()
    {
        gasPedal = reversePedal = leftButton = rightButton = switchCamera = refresh = false;
        clickedButton = "";
        forward = reverse = handBrake = 0;

        var type = GameSettings.getControlType();
        if (type == GameSettings.controlType.SWheel && !steeringWheelActive)
        {
            newRoll = 0;
        }

        steeringWheelActive = false;
        if (type == GameSettings.controlType.LRButtons)
        {
            newRoll = 0;
        }

        touchedThisFrame = false;
        var blocked = modalPages > 0;
        if (!blocked)
        {
            foreach (var touch in Input.Touches)
            {
                touchedThisFrame |= touch.Phase == TouchPhase.Began;
                handleTouch(touch);
            }

            _desktop.apply(this);
        }
        else
        {
            _desktop.rest();
        }

        if (gasPedal)
        {
            forward = 1;
        }

        if (reversePedal)
        {
            reverse = 1;
        }

        if (leftButton)
        {
            newRoll = 1;
        }

        if (rightButton)
        {
            newRoll = -1;
        }

        if (tiltSource.isEnabled && type == GameSettings.controlType.Gyro)
        {
            var g = getGyroRoll();
            newRoll = Math.Clamp(MathF.Abs(g) > 25f ? g / -42f : g / -75f, -1f, 1f);
        }

        if (!blocked)
        {
            _desktop.applyAnalog(this);
        }

        roll = smoothDamp(roll, newRoll, ref rollVelocity, smoothingTime(type), Time.DeltaTime);
    }

    /// <summary>Seconds the steering takes to follow its target.</summary>
    public float smoothingTime(GameSettings.controlType type) => newRoll == 0 ? 0.1f : type switch
    {
        GameSettings.controlType.LRButtons => 0.57f,
        GameSettings.controlType.SWheel => 0.25f,
        _ => 0.1f,
    };

    /// <summary>The critically damped smoothing of game engines, with no speed limit.</summary>
    public static float smoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0)
        {
            return current;
        }

        var omega = 2f / smoothTime;
        var x = omega * dt;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var c = current - target;
        var t = (velocity + (omega * c)) * dt;
        velocity = (velocity - (omega * t)) * e;
        var output = target + ((c + t) * e);
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0;
        }

        return output;
    }

    /// <summary>A press on a control, by its object's name, as a touch beginning on it.</summary>
    public void press(string name)
    {
        switch (name)
        {
            case "ABS":
                abs = !abs;
                break;
            case "ESP":
                esp = !esp;
                break;
            case "TC":
                tc = !tc;
                break;
            case "SwitchCamera":
                switchCamera = true;
                break;
            case "Pause":
                pause = !pause;
                break;
            case "RefreshButton":
                if (Time.Now - timer > refreshInterval)
                {
                    refresh = true;
                    timer = Time.Now;
                }

                break;
            default:
                clickedButton = name;
                break;
        }
    }

    /// <summary>A control held this frame, by its object's name.</summary>
    public void hold(string name)
    {
        switch (name)
        {
            case "GasPedal":
                gasPedal = true;
                break;
            case "ReversePedal":
                reversePedal = true;
                break;
            case "HandBrake":
                handBrake = 1;
                break;
            case "RollRight":
                leftButton = true;
                break;
            case "RollLeft":
                rightButton = true;
                break;
        }
    }

    private void handleTouch(Touch touch)
    {
        if (uiCamera == null)
        {
            return;
        }

        var hit = ControlRaycast.firstHit(uiCamera, touch.Position);
        if (hit == null)
        {
            return;
        }

        var name = hit.Name;
        if (touch.Phase == TouchPhase.Began)
        {
            press(name);
        }

        hold(name);
        if (name == "SteeringWheel")
        {
            steeringWheelActive = true;
            if (touch.Phase == TouchPhase.Moved)
            {
                dragWheel(touch, hit.Transform.Position.Y);
            }
        }
    }

    private void dragWheel(Touch touch, float wheelHeight)
    {
        var r = roll;
        var k = MathF.Abs(r) > 0.22f ? 0.25f : 0.055f;
        var dx = touch.DeltaPosition.X;
        var y = uiCamera!.ScreenPointToRay(new Vector2(touch.Position.X, touch.Position.Y)).Origin.Y;
        newRoll = Math.Clamp(y > wheelHeight ? r + (k * dx) : r - (k * dx), -1f, 1f);
    }
}
