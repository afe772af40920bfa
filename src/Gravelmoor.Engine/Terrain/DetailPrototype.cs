using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Terrain;

/// <summary>A kind of small ground cover (grass) drawn in many copies by density per detail cell.</summary>
public sealed class DetailPrototype
{
    /// <summary>The blade texture, or null.</summary>
    public Texture2D? PrototypeTexture { get; set; }

    /// <summary>An object template drawn as one tuft, or null for a plain tuft.</summary>
    public GameObject? Prototype { get; set; }
}
