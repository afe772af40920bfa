using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Terrain;

/// <summary>A kind of tree a terrain can show: the object template drawn at each of its instances.</summary>
public sealed class TreePrototype
{
    /// <summary>The template (an object resource); null draws nothing.</summary>
    public GameObject? Prefab { get; set; }

    /// <summary>
    /// Simpler templates for trees farther from the camera, simplest last: the terrain draws the
    /// first beyond its first detail distance, the second beyond the second, and so on. Empty draws
    /// <see cref="Prefab"/> at every distance.
    /// </summary>
    public IReadOnlyList<GameObject> FarPrefabs { get; set; } = [];

    /// <summary>Radius of the solid trunk at width scale 1, metres; 0 lets vehicles pass through.</summary>
    public float TrunkRadius { get; set; }

    /// <summary>Height of the solid trunk at height scale 1, metres.</summary>
    public float TrunkHeight { get; set; } = 4f;

    /// <summary>
    /// Height of the crown's underside above the ground at height scale 1, metres; with
    /// <see cref="CrownTop"/> and the two radii it bounds the foliage, which a camera keeps out of.
    /// </summary>
    public float CrownBottom { get; set; }

    /// <summary>Height of the crown's top at height scale 1, metres; 0 for a tree with no crown to keep out of.</summary>
    public float CrownTop { get; set; }

    /// <summary>Radius of the crown at its underside at width scale 1, metres.</summary>
    public float CrownRadius { get; set; }

    /// <summary>Radius of the crown at its top at width scale 1, metres: small for a fir, near <see cref="CrownRadius"/> for a round crown.</summary>
    public float CrownTopRadius { get; set; }
}
