using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Terrain;

/// <summary>The trees of the four game scenes stand on the solid ground under them, drawn and as trunks.</summary>
public sealed class TreesOnTheGroundTests : IDisposable
{
    private const float Tolerance = 0.1f;
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("mountains")]
    [InlineData("desert")]
    [InlineData("winter")]
    [InlineData("freestyle")]
    public void Every_tree_and_every_solid_trunk_stands_within_a_tenth_of_a_metre_of_the_ground_under_it(string scene)
    {
        FreeDrive.open(_game.Host.Engine.Scenes, scene, "Jeep");
        _game.Host.Step(2);
        var terrain = HeightmapTerrain.Active!;
        var data = terrain.TerrainData!;
        Assert.NotEmpty(data.TreeInstances);

        // The drawn trees: every placement's base, against a ray down onto the terrain's collider.
        var drawn = terrain.GameObject.GetComponentsInChildren<InstancedMeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name.StartsWith("Trees ", StringComparison.Ordinal))
            .SelectMany(r => r.Instances)
            .Select(m => terrain.Transform.Position + m.Translation)
            .ToList();
        Assert.Equal(data.TreeInstances.Count, drawn.Count);
        var worst = drawn.Max(p => MathF.Abs(p.Y - GroundUnder(p)));
        Assert.True(worst < Tolerance, $"{scene}: a drawn tree stands {worst:F3} m off the ground");

        // The solid trunks: the vehicle is set down beside trees all over the map, and the trunks
        // made solid around it are checked; a capsule's foot is its centre less half its height.
        var vehicle = GameObject.FindWithTag("Player")!;
        var checkedTrunks = 0;
        for (var i = 0; i < drawn.Count; i += Math.Max(1, drawn.Count / 12))
        {
            vehicle.Transform.Position = drawn[i] + new Vector3(4f, 3f, 0f);
            _game.Host.Step();
            foreach (var trunk in terrain.GameObject.GetComponentsInChildren<CapsuleCollider>().Where(c => c.Enabled))
            {
                var foot = trunk.Transform.Position - new Vector3(0, trunk.Height / 2f, 0);
                Assert.True(MathF.Abs(foot.Y - GroundUnder(foot)) < Tolerance, $"{scene}: a trunk at {foot} stands off the ground");
                checkedTrunks++;
            }
        }

        Assert.True(checkedTrunks > 0, "some trunks were made solid");
    }

    /// <summary>The terrain grid's surface under the point; the trunks on the same layer are looked through.</summary>
    private static float GroundUnder(Vector3 p)
    {
        var hits = Physics.RaycastAll(new Ray(p + new Vector3(0, 100, 0), -Vector3.UnitY), 300f);
        var ground = hits.Where(h => h.Collider is TerrainCollider).ToList();
        Assert.True(ground.Count > 0, $"no ground under {p}");
        return ground[0].Point.Y;
    }
}
