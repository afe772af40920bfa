/*
 * Checks that TreeColliders makes tree trunks solid only around moving bodies, and that it reuses
 * its capsules. Forest builds a flat terrain with trees and the component under test, Ball adds a
 * body, and the tests step the host before they look at the capsules. Tree positions are fractions
 * of the terrain's size while ball positions are metres, so 0.5 on a 64 m terrain matches a ball
 * at 32.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Tests.Terrain;

public sealed class TreeCollidersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ball's centre should settle near 4.5 on the 4 m trunk, or near 0.5 on bare ground. The
    /// allowed bands are 3.9 to 4.7 and 0.4 to 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 4f)]
    [InlineData(0f, 0.5f)]
    public void A_ball_dropped_on_a_tree_rests_on_a_solid_trunk_and_falls_through_one_without(float trunkRadius, float restingAbove)
    {
        var (colliders, _) = Forest(trunkRadius, new Vector3(0.5f, 0f, 0.5f), new Vector3(0.9f, 0f, 0.9f));
        var ball = Ball(new Vector3(32f, 8f, 32f));

        _host.StepSeconds(3f);

        Assert.InRange(ball.Transform.Position.Y, restingAbove - 0.1f, restingAbove + 0.7f);
        // The second tree stands at 57.6 m, too far from the ball to count, and a trunk radius of
        // 0 makes no capsule at all.
        Assert.Equal(trunkRadius > 0 ? 1 : 0, colliders.ActiveCount);
    }

    [Fact]
    public void Only_trees_near_a_moving_body_are_solid_and_they_follow_it()
    {
        // The trees stand at 6.4 m and 57.6 m on both axes, so a range of 12 never covers both
        // from either place the ball is put.
        var (colliders, _) = Forest(0.4f, new Vector3(0.1f, 0f, 0.1f), new Vector3(0.9f, 0f, 0.9f));
        colliders.Range = 12f;
        var ball = Ball(new Vector3(6f, 0.5f, 6f));
        _host.Step(2);
        Assert.Equal(1, colliders.ActiveCount);

        ball.Transform.Position = new Vector3(58f, 0.5f, 58f);
        _host.Step(2);
        Assert.Equal(1, colliders.ActiveCount);
        // Capsules no longer needed stay as disabled children, hence the filter. Single also
        // proves that the trunk left behind was switched off.
        var trunk = colliders.Transform.Children.Select(c => c.GameObject.GetComponent<CapsuleCollider>()).OfType<CapsuleCollider>().Single(c => c.Enabled);
        Assert.Equal(0.9f * 64f, trunk.Transform.Position.X, 3);
    }

    [Fact]
    public void Bodies_far_apart_each_have_the_trunks_near_them()
    {
        // A row of trees along each of two far edges of a 512 m terrain, and many bodies at each end.
        var trees = Enumerable.Range(0, 20).SelectMany(i => new[] { new Vector3(0.02f + (i * 0.002f), 0f, 0.02f), new Vector3(0.98f - (i * 0.002f), 0f, 0.98f) }).ToArray();
        var (colliders, _) = Forest(0.4f, 512f, trees);
        colliders.TrunksPerBody = 8;
        var near = Enumerable.Range(0, 6).Select(i => Ball(new Vector3(14f + i, 0.5f, 12f))).ToList();
        var far = Enumerable.Range(0, 6).Select(i => Ball(new Vector3(498f - i, 0.5f, 500f))).ToList();
        _host.Step(2);

        foreach (var body in near.Concat(far))
        {
            var trunks = colliders.TrunksOf(body).ToList();
            // Each body has its full 8 although six of them share a row of 20 trees: 6 × 8 = 48
            // capsules, so a tree can have one for each of several bodies.
            Assert.Equal(8, trunks.Count);
            Assert.All(trunks, t => Assert.True(Vector2.Distance(new Vector2(t.Transform.Position.X, t.Transform.Position.Z), new Vector2(body.Transform.Position.X, body.Transform.Position.Z)) < 12f));
        }

        // A body that leaves gives its capsules back; the next one takes them instead of new ones.
        var capsules = colliders.Transform.Children.Count;
        GameObject.Destroy(far[0].GameObject);
        _host.Step(2);
        Ball(new Vector3(20f, 0.5f, 12f));
        _host.Step(2);
        Assert.Equal(capsules, colliders.Transform.Children.Count);
        // Eleven bodies remained and one was added, so 12 × 8 are in use again.
        Assert.Equal(12 * 8, colliders.ActiveCount);
    }

    [Fact]
    public void Following_the_bodies_allocates_nothing_once_each_has_its_trunks()
    {
        // A dense even grid of same-sized trees: every body always has four near it.
        var trees = Enumerable.Range(0, 50 * 10).Select(i => new Vector3(0.01f + (i % 50 * 0.02f), 0f, 0.42f + (i / 50 * 0.02f))).ToArray();
        // 50 columns 5.12 m apart and 10 rows between about 107 m and 154 m, which surround the
        // bodies at z 120.
        var (colliders, _) = Forest(0.4f, 256f, trees);
        colliders.TrunksPerBody = 4;
        var bodies = Enumerable.Range(0, 4).Select(i => Ball(new Vector3(20f + (i * 40f), 0.5f, 120f))).ToList();
        _host.Step(2);
        colliders.Follow();

        var world = PhysicsWorld.Of(_host.Engine);
        var allocating = 0;
        var searched = 0;

        // The first rounds may fill lazily grown buffers; the steady state is what must not allocate.
        for (var step = -10; step < 50; step++)
        {
            // Far enough each time that every neighbourhood is searched again.
            foreach (var b in bodies)
            {
                // Even steps go 4 m forward and odd ones 4 m back, so the bodies swing between two
                // places and never drift off the grid.
                b.Transform.Position += new Vector3(4f, 0f, 0f) * (step % 2 == 0 ? 1 : -1);
            }

            // The bodies are moved outside a host step, so the physics world has to be told before
            // Follow runs. Done ahead of the first reading, so its own allocations are not
            // counted.
            world.SyncTransforms();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var found = colliders.Follow();
            if (step >= 0)
            {
                searched += found;
                // Counts the steps that allocated, not the bytes, so one large one-off allocation
                // weighs no more than a small one.
                allocating += GC.GetAllocatedBytesForCurrentThread() > before ? 1 : 0;
            }
        }

        // A step may meet the runtime's own one-off work (a method tiered up under it); a
        // search that allocates does so on every step.
        Assert.Equal(50 * 4, searched);
        Assert.InRange(allocating, 0, 2);
    }

    /// <summary>
    /// Uses a 64 m terrain, the size the fractions in the smaller tests are worked out for.
    /// </summary>
    private (TreeColliders Colliders, TerrainData Data) Forest(float trunkRadius, params Vector3[] trees) => Forest(trunkRadius, 64f, trees);

    private (TreeColliders Colliders, TerrainData Data) Forest(float trunkRadius, float size, params Vector3[] trees)
    {
        var data = new TerrainData(33, new Vector3(size, 10, size));
        data.SetHeights(0, 0, new float[33, 33]);
        data.TreePrototypes = [new TreePrototype { TrunkRadius = trunkRadius, TrunkHeight = 4f }];
        foreach (var p in trees)
        {
            data.AddTreeInstance(new TreeInstance { Position = p, WidthScale = 1, HeightScale = 1 });
        }

        var terrainObject = new GameObject("Terrain");
        terrainObject.AddComponent<HeightmapTerrain>().TerrainData = data;
        return (terrainObject.AddComponent<TreeColliders>(), data);
    }

    /// <summary>
    /// With a radius of 0.5, a ball placed at height 0.5 already touches the flat ground and does
    /// not fall.
    /// </summary>
    private static Rigidbody Ball(Vector3 at)
    {
        var ball = new GameObject("Ball");
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 10f;
        return body;
    }
}
