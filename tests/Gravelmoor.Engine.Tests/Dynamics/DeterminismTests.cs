/*
 * Runs the same pile of falling boxes twice, each time in a fresh host, and requires the results
 * to match exactly.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Engine.Tests.Dynamics;

public sealed class DeterminismTests
{
    [Fact]
    public void TwoIdenticalWorldsStayIdentical()
    {
        var first = Run();
        var second = Run();
        // Compares without tolerance, because a tiny difference would grow with further steps.
        Assert.Equal(first, second);
    }

    private static Vector3[] Run()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Offsets, masses and rotations vary with the index, so the boxes collide unevenly and
            // a change in solving order would show.
            var rb = PhysicsFixture.Box($"B{i}", new Vector3((i % 3) * 0.7f, 1 + (i * 1.1f), (i % 4) * 0.3f), mass: 100f + i);
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
            bodies.Add(rb);
        }

        host.StepSeconds(3f);
        return bodies.SelectMany(b => new[] { b.Transform.Position, b.Velocity, b.AngularVelocity }).ToArray();
    }
}
