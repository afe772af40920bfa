using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// Shapes <see cref="terrain"/> from noise. <see cref="makeHeightmap"/> starts the work on a
/// worker thread; in <see cref="editor"/> mode it waits and applies the heights at once, otherwise
/// the heights are applied on the first frame after the job reports done (polled once per frame).
/// </summary>
public sealed class TerrainGeneration : Component
{
    /// <summary>Tries of <see cref="RandomPositionOnLand"/> before it gives up on a terrain without land.</summary>
    public const int maxLandAttempts = 10000;

    public bool SurroundedByMountains;
    public string? TerrainSeed;
    public GameObject? waterplane;
    public float SetMountainFreq = 1;
    public float BumpMultiplier = 1;
    public float HeightMultiplier = 1;
    public float Roughness = 1;
    public float BumbRoughness = 1;
    public bool editor;
    public HeightmapTerrain? terrain;

    /// <summary>Source of the land positions' randomness.</summary>
    public Random random = Random.Shared;

    private Heightmapbuilder? terrainbuilder;
    private bool applyPending;
    private int _seed;

    /// <summary>The generator whose water plane gives <see cref="Waterlevel"/>; set when a generator wakes.</summary>
    public static TerrainGeneration? current
    {
        get => GameSession.Current.Terrain.current;
        set => GameSession.Current.Terrain.current = value;
    }

    /// <summary>The world height of the water plane of <see cref="current"/>; 0 without one.</summary>
    public static float Waterlevel => current?.waterplane is { } plane ? plane.Transform.Position.Y : 0f;

    public int Seed => _seed;

    /// <summary>The last job started, or null.</summary>
    internal Heightmapbuilder? job => terrainbuilder;

    public void makeHeightmap()
    {
        // The seed text adds to what the field holds already: a second call with the same text doubles it.
        var text = TerrainSeed ?? "";
        for (var k = 0; k < text.Length; k++)
        {
            _seed = unchecked(_seed + ((k + 1) * text[k]));
        }

        var data = terrain?.TerrainData;
        if (data == null)
        {
            Log.Warning($"TerrainGeneration on '{GameObject.Name}' has no terrain to shape.");
            return;
        }

        // A job still running would only waste the worker; its result is never read.
        terrainbuilder?.Abort();
        var scale = data.HeightmapScale;
        terrainbuilder = new Heightmapbuilder
        {
            Heightmap = new float[data.HeightmapHeight, data.HeightmapWidth],
            TerrainSize = data.Size,
            TerrainSeed = _seed,
            HeightmapScale = new Vector2(scale.X, scale.Z),
            EdgeDir = SurroundedByMountains ? -1 : 1,
            Freq_mountain = SetMountainFreq,
            HeightMultiplier = HeightMultiplier,
            Roughness = Roughness,
            BumpMultiplier = BumpMultiplier,
            BumpRoughness = BumbRoughness,
        };
        terrainbuilder.Start();

        if (editor)
        {
            while (!terrainbuilder.Update())
            {
                if (terrainbuilder.hasStopped)
                {
                    return;
                }
            }

            data.SetHeights(0, 0, terrainbuilder.Heightmap);
            editor = false;
        }
        else
        {
            applyPending = true;
        }
    }

    /// <summary>
    /// A random point (height 0) whose ground lies above the water and below half the terrain's
    /// height; <see cref="Vector3.Zero"/> when <see cref="maxLandAttempts"/> tries found none.
    /// </summary>
    public Vector3 RandomPositionOnLand()
    {
        var data = terrain?.TerrainData;
        if (data == null)
        {
            return Vector3.Zero;
        }

        var size = data.Size;
        var water = Waterlevel;
        for (var attempt = 0; attempt < maxLandAttempts; attempt++)
        {
            var x = random.NextSingle() * size.X;
            var z = random.NextSingle() * size.Z;
            var h = terrain!.SampleHeight(new Vector3(x, 0, z));
            if (h > water && h < size.Y * 0.5f)
            {
                return new Vector3(x, 0, z);
            }
        }

        Log.Warning($"No land between the water level {water} and half the terrain height {size.Y * 0.5f} after {maxLandAttempts} tries.");
        return Vector3.Zero;
    }

    protected override void Awake() => current = this;

    protected override void Update()
    {
        if (!applyPending || terrainbuilder == null)
        {
            return;
        }

        if (terrainbuilder.Update())
        {
            applyPending = false;
            terrain?.TerrainData?.SetHeights(0, 0, terrainbuilder.Heightmap!);
        }
        else if (terrainbuilder.hasStopped)
        {
            applyPending = false;
        }
    }

    protected override void OnDestroy()
    {
        terrainbuilder?.Abort();
        if (current == this)
        {
            current = null;
        }
    }
}
