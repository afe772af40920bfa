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
}
