using System.Diagnostics;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls;

namespace Gravelmoor;

/// <summary>
/// The window's input with a script played over it, for window tests and screenshots: taps of
/// keys and gamepad buttons, clicks at points or on named objects, waits for scenes, objects,
/// game time or frames, screenshots. Each step says what it does on the console. A click that
/// finds nothing fails the script, and so does a wait that holds for longer than <see cref="WaitLimit"/>.
/// </summary>
internal sealed class InputScript(IInputSource inner, IPlatformBackend backend, GameEngine engine, IReadOnlyList<ScriptStep> steps) : IInputSource
{
    private readonly GamepadState _pad = new();
    private readonly DateTime _started = StartTime();
    private int _next;
    private double _waitUntil = -1;
    private long _waitFrame = -1;
    private DateTime _waitingSince = DateTime.MinValue;
    private Vector3 _lastPosition;
    private int _stillFrames;
    private double _lastFixedTime = -1;
    private object? _sceneAtAction;
    private Vector2? _pointer;
    private bool _padUsed;
    private bool _settle;

    /// <summary>The longest any one waiting step may hold, on the wall clock, before the script fails.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromMinutes(15);

    /// <summary>Set when a step could not be carried out; the program then ends with an error.</summary>
    public bool Failed { get; private set; }

    public void Poll(RawInput frame)
    {
        inner.Poll(frame);
        _pad.Buttons = 0;
        if (_settle)
        {
            // A frame with nothing held after each tap, so the next tap starts afresh.
            _settle = false;
        }
        else
        {
            Step(frame);
        }

        // The pointer stays where it last clicked, so nothing seems to move under it.
        if (_pointer is { } pointer)
        {
            frame.PointerPosition = pointer;
        }

        if (_padUsed)
        {
            _pad.Connected = true;
            frame.Gamepads[0].CopyFrom(_pad);
        }
    }

    private double SinceStart => (DateTime.Now - _started).TotalSeconds;

    /// <summary>Processor time of all the process's threads so far: what a busy machine does not stretch.</summary>
    private static double ProcessorSeconds
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime.TotalSeconds;
        }
    }

    private static DateTime StartTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }

    private void Step(RawInput frame)
    {
        while (_next < steps.Count && !Failed)
        {
            var step = steps[_next];
            if (!Ready(step))
            {
                return;
            }

            _next++;
            _sceneAtAction = engine.Scenes.Active;
            if (Do(step, frame))
            {
                _settle = true;
                return;
            }
        }
    }

    /// <summary>Whether a waiting step is over; waits print when they end, and fail the script when they hold too long.</summary>
    private bool Ready(ScriptStep step)
    {
        if (!step.Verb.StartsWith("wait", StringComparison.Ordinal))
        {
            return true;
        }

        if (_waitingSince == DateTime.MinValue)
        {
            _waitingSince = DateTime.UtcNow;
        }

        var over = step.Verb switch
        {
            "wait-scene" => engine.Scenes.Active.Name == step.Argument,
            "wait-next-scene" => NewScene(step.Argument),
            "wait-shown" => step.Argument.Split('|').Any(name => GameObject.Find(name) != null),
            "wait-still" => Still(step.Argument),
            "wait-game" => Until(engine.Clock.FrameTime, step.Number),
            "wait-frames" => FramesPassed((long)step.Number),
            _ => Until(engine.Clock.UnscaledTime, step.Number),
        };
        if (!over)
        {
            if (DateTime.UtcNow - _waitingSince > WaitLimit)
            {
                Fail($"'{step.Verb} {step.Argument}' still waiting after {WaitLimit.TotalSeconds:0} s");
            }

            return false;
        }

        _waitingSince = DateTime.MinValue;
        _waitUntil = -1;
        _waitFrame = -1;
        _stillFrames = 0;
        _lastFixedTime = -1;
        switch (step.Verb)
        {
            case "wait-scene" or "wait-next-scene":
                Say($"scene '{step.Argument}' open at {SinceStart:0.000} s");
                break;
            case "wait-shown" or "wait-still":
                Say($"'{step.Argument}' {(step.Verb == "wait-shown" ? "shown" : "at rest")} at {SinceStart:0.000} s");
                break;
        }

        return true;
    }

    /// <summary>
    /// Whether a scene named <paramref name="name"/> is open other than the one open when the
    /// last step before the wait was taken (a click may load the next scene within its own frame).
    /// </summary>
    private bool NewScene(string name)
    {
        _sceneAtAction ??= engine.Scenes.Active;
        return !ReferenceEquals(engine.Scenes.Active, _sceneAtAction) && engine.Scenes.Active.Name == name;
    }

    /// <summary>Whether <paramref name="now"/> has gone <paramref name="seconds"/> past the first frame that asked.</summary>
    private bool Until(double now, float seconds)
    {
        if (_waitUntil < 0)
        {
            _waitUntil = now + seconds;
        }

        return now >= _waitUntil;
    }

    private bool FramesPassed(long frames)
    {
        if (_waitFrame < 0)
        {
            _waitFrame = engine.Clock.FrameCount + frames;
        }

        return engine.Clock.FrameCount >= _waitFrame;
    }

    /// <summary>
    /// At rest: shown, and not moved by a millimetre over the last frames that ran physics steps
    /// (the menu's animations move in physics steps, so frames without one prove nothing).
    /// </summary>
    private bool Still(string name)
    {
        const int framesAtRest = 5;
        if (GameObject.Find(name) is not { } target)
        {
            _stillFrames = 0;
            return false;
        }

        var position = target.Transform.Position;
        var fixedTime = engine.Clock.FixedTime;
        if (Vector3.Distance(position, _lastPosition) > 0.001f)
        {
            _stillFrames = 0;
        }
        else if (fixedTime > _lastFixedTime && _lastFixedTime >= 0)
        {
            _stillFrames++;
        }

        _lastPosition = position;
        _lastFixedTime = fixedTime;
        return _stillFrames >= framesAtRest;
    }

    /// <summary>Carries a step out; true when it put input into this frame.</summary>
    private bool Do(ScriptStep step, RawInput frame)
    {
        switch (step.Verb)
        {
            case "click":
                return Click(frame, new Vector2(step.X, frame.ScreenHeight - step.Y), $"click at {step.X}, {step.Y}");
            case "click-on":
                if (PointOf(step.Argument, frame) is not { } point)
                {
                    Fail($"no shown object '{step.Argument}' to click");
                    return false;
                }

                return Click(frame, point, $"click on '{step.Argument}'");
            case "key":
                frame.KeysHeld.Add(step.Key);
                Say($"key {step.Key}");
                return true;
            case "pad":
                _padUsed = true;
                _pad.SetHeld(step.Button, true);
                Say($"pad {step.Button}");
                return true;
            case "shot":
                // The shot is of this frame, so no tap goes into it.
                backend.CaptureNextFrame(step.Argument);
                Say($"shot {step.Argument}");
                return true;
            case "mark":
                Say($"mark {step.Argument} at {SinceStart:0.000} s, processor {ProcessorSeconds:0.000} s");
                return false;
            case "if-shown":
                if (GameObject.Find(step.Argument) != null)
                {
                    return Do(step.Then!, frame);
                }

                Say($"no '{step.Argument}' shown: went on");
                return false;
            case "quit":
                Say("quit");
                engine.QuitRequested = true;
                return true;
            default:
                return false;
        }
    }

    private bool Click(RawInput frame, Vector2 point, string what)
    {
        frame.Contacts.Add((0, point));
        _pointer = point;
        Say(what);
        return true;
    }

    /// <summary>
    /// The screen point (from the bottom-left) of the middle of a shown object, or null: seen by
    /// the camera whose ray through that point finds it (a HUD has its own camera, and the
    /// overlay pages another), else by the main camera.
    /// </summary>
    private static Vector2? PointOf(string name, RawInput frame)
    {
        if (GameObject.Find(name) is not { } target)
        {
            return null;
        }

        var box = target.GetComponent<BoxCollider>();
        var middle = box != null ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;
        Vector2? OnScreen(Camera camera)
        {
            var p = camera.WorldToScreenPoint(middle, frame.ScreenWidth, frame.ScreenHeight);
            return p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < frame.ScreenWidth && p.Y < frame.ScreenHeight ? new Vector2(p.X, p.Y) : null;
        }

        foreach (var camera in Camera.AllCameras.Where(c => c.IsActiveAndEnabled && (c.CullingMask & (1 << target.Layer)) != 0).OrderByDescending(c => c.Depth))
        {
            if (OnScreen(camera) is { } point && ControlRaycast.firstHit(camera, point) is { } hit
                && (hit == target || hit.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.Transform)))
            {
                return point;
            }
        }

        return Camera.Main is { } main ? OnScreen(main) : null;
    }

    private void Fail(string why)
    {
        Failed = true;
        Console.Error.WriteLine($"script: {why}");
        engine.QuitRequested = true;
    }

    private static void Say(string what) => Console.WriteLine($"script: {what}");
}
