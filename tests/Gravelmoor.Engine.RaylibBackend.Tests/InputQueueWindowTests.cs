/*
 * Sends X11 events to raylib's own window and checks what the engine's input reports in the frames
 * that follow. The window must be open before the event sender can be fetched, and a few frames
 * run before the first event. One click is then followed until it appears as a touch, and six
 * Escape taps are sent one after another.
 */
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Platform;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// Presses that are over before the frame reads the input, in a real window: a click and key taps
/// whose press and release reach the window together must still count. Needs a display.
/// </summary>
[Collection(RaylibProcessState.Name)]
public sealed class InputQueueWindowTests
{
    private const int EscapeKeysym = 0xFF1B;

    [SkippableFact]
    public void A_click_and_key_taps_released_before_the_frame_reads_them_still_count()
    {
        Requires.Display();

        using var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false, Width = 400, Height = 300 });
        using var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer };
        engine.MakeCurrent();
        var x = XEvents.ForRaylibWindow();
        Skip.If(x == null, "No display: raylib's X11 window cannot be reached here.");
        Frame(engine, backend, 3);

        x.Click(120, 100);
        var touches = new List<Touch>();
        var held = false;
        // An event may take some frames to arrive, so up to ten are run, stopping at the first
        // touch that begins.
        for (var i = 0; i < 10 && touches.Count == 0; i++)
        {
            Frame(engine, backend, 1);
            touches.AddRange(engine.Input.Touches.Where(t => t.Phase == TouchPhase.Began));
            held |= engine.Input.Touches.Any(t => t.Phase is TouchPhase.Stationary or TouchPhase.Moved);
        }

        var click = Assert.Single(touches);
        Assert.False(held, "the click was seen held: it was not over before the frame read it");
        // Touch positions count y from the bottom: 100 down in a window 300 high is 200 up.
        Assert.Equal(new Vector2(120, 300 - 100), click.Position);

        var taps = 0;
        for (var i = 0; i < 6; i++)
        {
            x.Tap(EscapeKeysym);
            // The next tap is sent only when this one was seen or ten frames have passed, and the
            // break counts each tap once at most.
            for (var wait = 0; wait < 10; wait++)
            {
                Frame(engine, backend, 1);
                if (engine.Input.GetKeyDown(Key.Escape))
                {
                    taps++;
                    break;
                }
            }
        }

        Assert.Equal(6, taps);
    }

    private static void Frame(GameEngine engine, RaylibBackend backend, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(backend.WaitForNextFrame(60), backend.Input);
        }
    }
}
