namespace Gravelmoor.Engine;

/// <summary>A kind of tree a terrain can show: the object template drawn at each of its instances.</summary>
public sealed class TreePrototype
{
    /// <summary>The template (an object resource); null draws nothing.</summary>
    public GameObject? Prefab { get; set; }
}
