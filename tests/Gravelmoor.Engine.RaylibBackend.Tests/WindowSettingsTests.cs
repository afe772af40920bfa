/*
 * Changes the window's size, vsync and frame cap between frames of a running engine, then checks
 * what the window, input and backend report. A screen capture follows, requested before a frame
 * and read after it. Frames drives the engine by hand, so the test decides exactly how many frames
 * pass between a change and its check.
 */
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>The window's settings on a real window: a new size is what the input and a screen capture see in the next frame. Needs a display.</summary>
[Collection(RaylibProcessState.Name)]
public sealed class WindowSettingsTests
{
    [SkippableFact]
    public void A_new_size_reaches_the_input_and_the_screen_capture_and_vsync_and_the_cap_are_kept()
    {
        Requires.Display();

        using var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false, Width = 640, Height = 400 });
        using var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer, Window = backend.Window, ScreenCapture = backend.ScreenCapture };
        engine.MakeCurrent();
        // Lets the window run at its first size, so the change below hits a live window.
        Frames(engine, backend, 2);

        engine.Window.SetSize(480, 300);
        engine.Window.VSync = false;
        engine.Window.FrameCap = 30;
        Frames(engine, backend, 3);

        Assert.Equal((480, 300), engine.Window.Size);
        Assert.Equal((480, 300), (engine.Input.ScreenWidth, engine.Input.ScreenHeight));
        Assert.False(backend.VSync);
        Assert.Equal(30, engine.Window.FrameCap);

        // Matches the new window size, not the 640 by 400 it opened with.
        var shot = new Texture2D(480, 300);
        engine.ScreenCapture.Capture(shot);
        // Taken after the request and before the frame, so a higher version later proves that the
        // frame filled the texture.
        var version = shot.Version;
        Frames(engine, backend, 1);
        Assert.True(shot.Version > version, "the capture was not filled at the end of the frame's drawing");

        // The empty window clears to the backend's background colour.
        Assert.Equal(System.Drawing.Color.FromArgb(255, 40, 44, 52), shot.GetPixel(10, 10));
    }

    private static void Frames(GameEngine engine, RaylibBackend backend, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(backend.WaitForNextFrame(60), backend.Input);
        }
    }
}
