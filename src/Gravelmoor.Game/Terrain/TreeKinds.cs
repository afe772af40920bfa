using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// Every kind of tree or plant the terrain can carry, by resource name: its solid trunk and the
/// room its crown takes (which the chase camera keeps out of), matching the meshes of
/// <see cref="TerrainResources"/>.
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

    /// <summary>The prototype of the kind named <paramref name="name"/>, its far forms loaded from the resources.</summary>
    public static TreePrototype prototype(string name)
    {
        var kind = name switch
        {
            fir or snowFir => new TreePrototype { TrunkRadius = 0.35f, CrownBottom = 1.9f, CrownTop = 10.3f, CrownRadius = 2.65f, CrownTopRadius = 0.35f },
            broadleaf => new TreePrototype { TrunkRadius = 0.25f, CrownBottom = 2.6f, CrownTop = 6.5f, CrownRadius = 2.35f, CrownTopRadius = 2.35f },
            bareTree => new TreePrototype { TrunkRadius = 0.22f, CrownBottom = 2.6f, CrownTop = 6.5f, CrownRadius = 2f, CrownTopRadius = 2f },
            cactus => new TreePrototype { TrunkRadius = 0.34f, TrunkHeight = 4f, CrownBottom = 1.4f, CrownTop = 4.2f, CrownRadius = 1.05f, CrownTopRadius = 1.05f },

            // A shrub gives way under a wheel; the camera still keeps out of it.
            dryShrub => new TreePrototype { TrunkRadius = 0f, CrownBottom = 0f, CrownTop = 1.3f, CrownRadius = 1.2f, CrownTopRadius = 1.2f },
            deadTree => new TreePrototype { TrunkRadius = 0.2f, TrunkHeight = 2.4f, CrownBottom = 2.2f, CrownTop = 4.3f, CrownRadius = 1.9f, CrownTopRadius = 1.9f },
            _ => new TreePrototype(),
        };
        kind.Prefab = Resources.Load(name);
        kind.FarPrefabs = [.. new[] { name + " Far", name + " Farthest" }.Select(Resources.Load).OfType<GameObject>()];
        return kind;
    }
}
