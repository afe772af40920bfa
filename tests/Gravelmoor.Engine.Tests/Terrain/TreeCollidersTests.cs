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

    [Theory]
    [InlineData(0.4f, 4f)]
    [InlineData(0f, 0.5f)]
    public void A_ball_dropped_on_a_tree_rests_on_a_solid_trunk_and_falls_through_one_without(float trunkRadius, float restingAbove)
    {
        var (colliders, _) = Forest(trunkRadius, new Vector3(0.5f, 0f, 0.5f), new Vector3(0.9f, 0f, 0.9f));
        var ball = Ball(new Vector3(32f, 8f, 32f));

        _host.StepSeconds(3f);

        Assert.InRange(ball.Transform.Position.Y, restingAbove - 0.1f, restingAbove + 0.7f);
        Assert.Equal(trunkRadius > 0 ? 1 : 0, colliders.ActiveCount);
    }

    [Fact]
    public void Only_trees_near_a_moving_body_are_solid_and_they_follow_it()
    {
        var (colliders, _) = Forest(0.4f, new Vector3(0.1f, 0f, 0.1f), new Vector3(0.9f, 0f, 0.9f));
        colliders.Range = 12f;
        var ball = Ball(new Vector3(6f, 0.5f, 6f));
        _host.Step(2);
        Assert.Equal(1, colliders.ActiveCount);

        ball.Transform.Position = new Vector3(58f, 0.5f, 58f);
        _host.Step(2);
        Assert.Equal(1, colliders.ActiveCount);
        var trunk = colliders.Transform.Children.Select(c => c.GameObject.GetComponent<CapsuleCollider>()).OfType<CapsuleCollider>().Single(c => c.Enabled);
        Assert.Equal(0.9f * 64f, trunk.Transform.Position.X, 3);
    }

    private (TreeColliders Colliders, TerrainData Data) Forest(float trunkRadius, params Vector3[] trees)
    {
        var data = new TerrainData(33, new Vector3(64, 10, 64));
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
