/*
 * Runs the real game loop for two frames over a component whose Start blocks, and checks that the
 * blocked time is not carried into the second frame.
 */
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class GameLoopTests
{
    [Fact]
    public void Time_spent_starting_a_heavy_scene_is_not_game_time_the_next_frame_must_catch_up_on()
    {
        // The backend's clock says each frame took as long as the slow start did.
        using var backend = new HeadlessBackend(frameSeconds: 0.3f);
        using var engine = new GameEngine(backend.Audio) { Renderer = backend };
        engine.MakeCurrent();
        new GameObject("Heavy").AddComponent<SlowStart>();

        GameLoop.Run(engine, backend, maxFrames: 2);

        Assert.True(engine.LastFrameLoadingSeconds < 0.1f);
        // The upper bound is 0.025 s, far below the 0.3 s that the backend reports for the frame.
        Assert.InRange(engine.Clock.FrameTime, 1f / 60f, (1f / 60f) + (1f / 120f));
    }

    private sealed class SlowStart : Component
    {
        protected override void Start() => Thread.Sleep(320);
    }
}
