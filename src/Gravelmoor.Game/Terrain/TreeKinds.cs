using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// Every kind of tree or plant the terrain can carry, by resource name: the room its crown takes
/// (which the chase camera keeps out of), matching the meshes of <see cref="TerrainResources"/>,
/// and its solid trunk. The trunk is the planted kind's (the fir's for the planting's first kind,
/// the broadleaf's for its second), whatever the scene grows there: what a vehicle runs into, and
/// where the courses were laid out round, stays the same in every scene.
/// </summary>
public static class TreeKinds
{
    public const string fir = "BigTree";
    public const string broadleaf = "Tree";
    public const string snowFir = "SnowFir";
    public const string bareTree = "BareTree";
    public const string cactus = "Cactus";
    public const string dryShrub = "DryShrub";
    public const string deadTree = "DeadTree";

    /// <summary>Trunk radius of the planting's two kinds at width scale 1, metres.</summary>
    public static readonly float[] plantedTrunks = [0.35f, 0.25f];

    /// <summary>
    /// The prototype of the kind named <paramref name="name"/> grown where the planting put its kind
    /// <paramref name="planted"/>, its far forms loaded from the resources.
    /// </summary>
    public static TreePrototype prototype(string name, int planted)
    {
        var kind = name switch
        {
            fir or snowFir => new TreePrototype { CrownBottom = 1.9f, CrownTop = 10.3f, CrownRadius = 2.7f, CrownTopRadius = 0.6f },
            broadleaf => new TreePrototype { CrownBottom = 2.6f, CrownTop = 6.5f, CrownRadius = 2.45f, CrownTopRadius = 2.45f },
            bareTree => new TreePrototype { CrownBottom = 2.6f, CrownTop = 7.4f, CrownRadius = 2.6f, CrownTopRadius = 2.6f },
            cactus => new TreePrototype { CrownBottom = 1.4f, CrownTop = 5f, CrownRadius = 1.05f, CrownTopRadius = 1.05f },
            dryShrub => new TreePrototype { CrownBottom = 0f, CrownTop = 1.3f, CrownRadius = 1.2f, CrownTopRadius = 1.2f },
            deadTree => new TreePrototype { CrownBottom = 2.2f, CrownTop = 4.3f, CrownRadius = 1.9f, CrownTopRadius = 1.9f },
            _ => new TreePrototype(),
        };
        kind.TrunkRadius = plantedTrunks[Math.Clamp(planted, 0, plantedTrunks.Length - 1)];
        kind.Prefab = Resources.Load(name);
        kind.FarPrefabs = [.. new[] { name + " Far", name + " Farthest" }.Select(Resources.Load).OfType<GameObject>()];
        return kind;
    }
}
