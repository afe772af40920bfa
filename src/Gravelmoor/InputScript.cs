using System.Diagnostics;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor;

/// <summary>
/// The window's input with a script played over it, for window tests and screenshots: taps of
/// keys and gamepad buttons, clicks at points or on named objects, waits for scenes, screenshots.
/// Each step says what it does on the console. A click that finds nothing fails the script.
/// </summary>
internal sealed class InputScript(IInputSource inner, IPlatformBackend backend, GameEngine engine, IReadOnlyList<ScriptStep> steps) : IInputSource
{
    private readonly GamepadState _pad = new();
    private readonly DateTime _started = StartTime();
    private int _next;
    private double _waitUntil = -1;
    private Stopwatch? _waitForStarted;
    private Vector2? _pointer;
    private bool _padUsed;
    private bool _settle;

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
            if (Do(step, frame))
            {
                _settle = true;
                return;
            }
        }
    }

    /// <summary>Whether a waiting step is over; waits print when they end.</summary>
    private bool Ready(ScriptStep step)
    {
        switch (step.Verb)
        {
            case "wait-scene":
                if (engine.Scenes.Active.Name != step.Argument)
                {
                    return false;
                }

                Say($"scene '{step.Argument}' open at {SinceStart:0.000} s");
                return true;
            case "wait-for":
                // What comes from the network takes real time, however fast the frames run.
                _waitForStarted ??= Stopwatch.StartNew();
                if (GameObject.Find(step.Argument) == null)
                {
                    if (_waitForStarted.Elapsed > TimeSpan.FromSeconds(30))
                    {
                        Fail($"no object '{step.Argument}' after 30 s");
                    }

                    return false;
                }

                _waitForStarted = null;
                Say($"object '{step.Argument}' shown at {SinceStart:0.000} s");
                return true;
            case "wait":
                var now = engine.Clock.UnscaledTime;
                if (_waitUntil < 0)
                {
                    _waitUntil = now + step.Number;
                }

                if (now < _waitUntil)
                {
                    return false;
                }

                _waitUntil = -1;
                return true;
            default:
                return true;
        }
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
                Say($"mark {step.Argument} at {SinceStart:0.000} s");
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

    /// <summary>The screen point (from the bottom-left) of the middle of a shown object, or null.</summary>
    private Vector2? PointOf(string name, RawInput frame)
    {
        var target = GameObject.Find(name);
        if (target == null || Camera.Main is not { } camera)
        {
            return null;
        }

        var box = target.GetComponent<BoxCollider>();
        var middle = box != null ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;
        var p = camera.WorldToScreenPoint(middle, frame.ScreenWidth, frame.ScreenHeight);
        return p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < frame.ScreenWidth && p.Y < frame.ScreenHeight ? new Vector2(p.X, p.Y) : null;
    }

    private void Fail(string why)
    {
        Failed = true;
        Console.Error.WriteLine($"script: {why}");
        engine.QuitRequested = true;
    }

    private static void Say(string what) => Console.WriteLine($"script: {what}");
}
