/*
 * Drives the static `SceneryDetail` settings against a running game scene and reads the effect
 * back from the active terrain. Values are taken before a share is set, then compared after
 * stepping the host, so the expectations follow the scene's own numbers instead of fixed ones.
 * xUnit makes a new instance, and with it a new `GameFixture`, for each test case.
 */
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Menus.Settings;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Terrain;

/// <summary>The player's draw distance and grass density scale the scene's own, at once and from the next scene on.</summary>
public sealed class SceneryDetailTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shares_scale_the_scenes_own_values_at_once_and_are_kept()
    {
        FreeDrive.open(_game.Host.Engine.Scenes, "mountains", "Jeep");
        _game.Host.Step(2);
        var terrain = HeightmapTerrain.Active!;
        var (trees, grass, tufts) = (terrain.TreeDistance, terrain.GrassDistance, terrain.GrassTuftsPerDensity);
        // Without grass to begin with, the zero expected after the change would prove nothing.
        Assert.True(tufts > 0f);
        var planted = GrassTufts(terrain);

        SceneryDetail.drawDistance = 50;
        SceneryDetail.grass = 0;
        _game.Host.Step(2);

        Assert.Equal(trees / 2, terrain.TreeDistance, 3);
        Assert.Equal(grass / 2, terrain.GrassDistance, 3);
        Assert.Equal(0f, terrain.GrassTuftsPerDensity);
        Assert.True(planted > 0 && GrassTufts(terrain) == 0, $"{planted} tufts before, {GrassTufts(terrain)} after");

        // Twice the same share is still half the scene's own, and a new scene takes the shares too.
        SceneryDetail.drawDistance = 50;
        Assert.Equal(trees / 2, terrain.TreeDistance, 3);
        FreeDrive.open(_game.Host.Engine.Scenes, "mountains", "Jeep");
        _game.Host.Step(2);
        Assert.Equal(trees / 2, HeightmapTerrain.Active!.TreeDistance, 3);
        // The fallback of -1 is no valid share, so a missing key cannot pass for a kept one.
        Assert.Equal(50, Preferences.GetInt(SceneryDetail.drawDistanceKey, -1));
    }

    [Theory]
    [InlineData(SceneryDetail.drawDistanceKey, 37)]
    [InlineData(SceneryDetail.grassKey, -5)]
    [InlineData(SceneryDetail.grassKey, 1000)]
    public void A_kept_share_that_is_not_offered_reads_as_the_scenes_own(string key, int value)
    {
        // Written straight to the preferences, past the property setters, so the check falls on
        // the getters: 37, -5 and 1000 all read as 100.
        Preferences.SetInt(key, value);
        Assert.Equal(100, key == SceneryDetail.grassKey ? SceneryDetail.grass : SceneryDetail.drawDistance);
    }

    /// <summary>
    /// Counts instances over all renderers named "Grass ...", inactive ones included, so merely
    /// hiding the grass would not bring the sum to 0.
    /// </summary>
    private static int GrassTufts(HeightmapTerrain terrain) =>
        terrain.GameObject.GetComponentsInChildren<InstancedMeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name.StartsWith("Grass ", StringComparison.Ordinal))
            .Sum(r => r.Instances.Count);
}
