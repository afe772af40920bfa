/*
 * Exercises DebugDraw first as a standalone object, then through a running engine. The standalone
 * tests queue shapes and read Count, Dropped and Shapes; Collect is what raises the Collecting
 * event for producers. The last test lets a component queue lines from FixedUpdate and checks the
 * queue after each headless frame.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Tests.Storage;

namespace Gravelmoor.Engine.Tests.Debugging;

/// <summary>The queue itself: off costs nothing, a frame's shapes are bounded, nothing outlives its frame.</summary>
public sealed class DebugDrawTests
{
    [Fact]
    public void WhileOffNothingIsQueuedAndNoProducerIsAsked()
    {
        var draw = new DebugDraw();
        var asked = 0;
        // Counts how often a producer is asked for shapes, which must stay at zero while drawing
        // is off.
        draw.Collecting += _ => asked++;

        QueueOneOfEach(draw);
        draw.Collect();

        Assert.Equal(0, draw.Count);
        Assert.Equal(0, asked);
        using var host = new HeadlessHost();
        Assert.False(host.Engine.DebugDraw.Enabled, "an engine starts with debug drawing off");
    }

    [Fact]
    public void AFullQueueKeepsTheFirstShapesCountsTheRestAndWarnsOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var draw = new DebugDraw(capacity: 8) { Enabled = true };
        for (var i = 0; i < 20; i++)
        {
            draw.Line(Vector3.Zero, new Vector3(i, 0, 0), Color.Red);
        }

        // Of 20 lines, 8 fit and the other 12 are only counted.
        Assert.Equal(8, draw.Count);
        Assert.Equal(12, draw.Dropped);
        // The line with i = 7 is the last one kept, which shows that later shapes are refused
        // rather than replacing earlier ones.
        Assert.Equal(7f, draw.Shapes[^1].B.X);

        draw.Clear();
        // Clear resets the dropped count as well, so each frame's overflow is counted from zero.
        Assert.Equal((0, 0), (draw.Count, draw.Dropped));
        for (var i = 0; i < 9; i++)
        {
            draw.Cross(Vector3.Zero, 1f, Color.Red);
        }

        // A cross takes one slot however it is drawn, so nine crosses give 8 kept and 1 dropped.
        Assert.Equal((8, 1), (draw.Count, draw.Dropped));
        Assert.True(log.Contains(LogLevel.Warning, "8 shapes"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new DebugDraw(capacity: 0));
    }

    [Fact]
    public void TurningItOffDropsWhatIsQueued()
    {
        var draw = new DebugDraw { Enabled = true };
        QueueOneOfEach(draw);
        Assert.Equal(5, draw.Count);

        draw.Enabled = false;

        Assert.Equal(0, draw.Count);
    }

    [Fact]
    public void AHeadlessFrameEndsWithTheQueueEmptySoPerStepProducersDoNotPileUp()
    {
        // A 0.05 s frame holds more than one 0.02 s physics step, so the producer queues several
        // lines in a frame.
        using var host = new HeadlessHost(1f / 20f);
        host.Engine.DebugDraw.Enabled = true;
        new GameObject("Producer").AddComponent<StepProducer>();

        for (var i = 0; i < 10; i++)
        {
            host.Step();
            Assert.Equal(0, host.Engine.DebugDraw.Count);
        }

        Assert.True(host.Engine.DebugDraw.Enabled);
    }

    /// <summary>
    /// Queues exactly five shapes, one per kind; the count of 5 asserted above depends on it.
    /// </summary>
    private static void QueueOneOfEach(DebugDraw draw)
    {
        draw.Line(Vector3.Zero, Vector3.One, Color.Red);
        draw.Box(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.Red);
        draw.Sphere(Vector3.Zero, 1f, Color.Red);
        draw.Capsule(Vector3.Zero, Vector3.UnitY, 0.5f, Color.Red);
        draw.Cross(Vector3.Zero, 0.1f, Color.Red);
    }

    /// <summary>Queues a line every physics step, as a careless producer would.</summary>
    private sealed class StepProducer : Component
    {
        /// <summary>
        /// Reaches the queue through the scene's engine, which is the same instance the test
        /// inspects.
        /// </summary>
        protected override void FixedUpdate() => GameObject.Scene!.Engine.DebugDraw.Line(Vector3.Zero, Vector3.UnitY, Color.Red);
    }
}
