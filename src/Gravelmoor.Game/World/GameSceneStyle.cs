using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>What makes one game scene recognisable: its terrain's shape and seed, colours, water, sky and plants.</summary>
public sealed record GameSceneStyle
{
    public required string name { get; init; }

    public required string seed { get; init; }

    /// <summary>Ringed by mountains (true) or an island sloping into the water (false).</summary>
    public bool surroundedByMountains { get; init; }

    public float heightMultiplier { get; init; } = 1f;

    public float bumpMultiplier { get; init; } = 1f;

    public float mountainFrequency { get; init; } = 1f;

    public float roughness { get; init; } = 1f;

    public float bumpRoughness { get; init; } = 1f;

    /// <summary>World size of the terrain, metres; Y is the height of a sample of 1.</summary>
    public Vector3 size { get; init; } = new(1024, 260, 1024);

    /// <summary>Water surface as a fraction of the terrain's height.</summary>
    public float waterHeight { get; init; } = 0.06f;

    public required Color water { get; init; }

    /// <summary>Ground colours: low ground, shore, high ground, steep rock, peaks.</summary>
    public required Color[] ground { get; init; }

    /// <summary>What the same five grounds are to a tyre: grip, rolling resistance, sound and dust.</summary>
    public SurfaceMaterial[] surfaces { get; init; } = [SurfaceMaterial.Grass, SurfaceMaterial.Mud, SurfaceMaterial.Grass, SurfaceMaterial.Rock, SurfaceMaterial.Snow];

    public required Color skyTop { get; init; }

    public required Color skyHorizon { get; init; }

    public float fogDensity { get; init; } = 0.0012f;

    /// <summary>
    /// Metres to which trees are drawn, fading into the fog by then. Shorter where the far ground
    /// turns the colour of the haze early (pale sand): plants there would stand out against it
    /// as if floating in the sky, so they dissolve no later than the ground under them does.
    /// </summary>
    public float treeDistance { get; init; } = 800f;

    public Color sun { get; init; } = Color.FromArgb(255, 255, 244, 226);

    public float sunIntensity { get; init; } = 1.05f;

    public Vector3 sunAngles { get; init; } = new(42, -40, 0);

    /// <summary>Trees per planting pass are thinned to this fraction; 0 plants none.</summary>
    public float treeFraction { get; init; } = 1f;

    public float grassTufts { get; init; } = 0.5f;

    /// <summary>
    /// What grows on each of the five grounds (base, shore, high ground, rock, peaks): the tree kind
    /// that the planting's first and second kind become there.
    /// </summary>
    public string[][] plants { get; init; } =
        [[TreeKinds.fir, TreeKinds.broadleaf], [TreeKinds.broadleaf, TreeKinds.broadleaf], [TreeKinds.fir, TreeKinds.fir], [TreeKinds.fir, TreeKinds.fir], [TreeKinds.snowFir, TreeKinds.snowFir]];

    /// <summary>The two grass tufts; they grow only on grass and dry ground, never on snow, sand, mud or rock.</summary>
    public string[] grass { get; init; } = ["Grass", "Grass2"];

    /// <summary>Colour of the dirt trails that lead from the free-mode starts into the open country.</summary>
    public Color trail { get; init; } = Color.FromArgb(255, 128, 104, 74);

    /// <summary>What the trails are to a tyre.</summary>
    public SurfaceMaterial trailSurface { get; init; } = SurfaceMaterial.Dirt;

    /// <summary>Colours of the roads' surface and of their edge and middle lines.</summary>
    public Color roadSurface { get; init; } = Color.FromArgb(255, 74, 74, 78);

    public Color roadEdge { get; init; } = Color.FromArgb(255, 226, 226, 214);
}
