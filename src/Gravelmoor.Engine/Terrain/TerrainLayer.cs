using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Terrain;

/// <summary>One paintable surface of a terrain: a texture repeated every <see cref="TileSize"/> world units.</summary>
public sealed class TerrainLayer
{
    public Texture2D? DiffuseTexture { get; set; }

    /// <summary>World size of one repeat of the texture, along x and z.</summary>
    public Vector2 TileSize { get; set; } = new(15, 15);
}
