using System.Drawing;

namespace Gravelmoor.Engine.Rendering;

/// <summary>How a surface is drawn: a colour times the main texture times the vertex colours, lit and fogged unless unlit.</summary>
public sealed class Material(string name = "Material")
{
    public string Name { get; set; } = name;

    /// <summary>Multiplies the texture and vertex colours; its alpha is the opacity when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Null draws the colour alone.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Ignores lights and fog: HUD parts, glowing signs.</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha-blended, drawn after the opaque objects, farthest first, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws the back faces too: leaves, flags, signs seen from both sides.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Ignores fog while still lit, for things that must stay readable far away.</summary>
    public bool NoFog { get; set; }

    /// <summary>
    /// Metres per repeat of a ground grain (soft blotches and fine speckle round mid grey, made by
    /// the renderer per pixel) laid over the surface by world position, from above and the sides by
    /// the surface's facing, so slopes are not smeared; 0 lays none. <see cref="MainTexture"/> is
    /// drawn by the mesh's UVs either way.
    /// </summary>
    public float WorldMapping { get; set; }

    /// <summary>With <see cref="WorldMapping"/>: how strongly the grain shows, 0 (none) to 1 (from black to twice as bright).</summary>
    public float DetailStrength { get; set; } = 1f;

    /// <summary>
    /// Metres from the camera at which the surface has faded into the fog, for things that stop
    /// being drawn there (trees, grass); 0 fades only with the scene's fog.
    /// </summary>
    public float FadeDistance { get; set; }

    /// <summary>With <see cref="FadeDistance"/>, on instanced draws: each instance sinks to its origin towards the distance, for grass.</summary>
    public bool ShrinkToFade { get; set; }

    /// <summary>
    /// Fades out, dithered, where it stands between a camera and the target of that camera's
    /// <see cref="Camera.SightFade"/>: foliage and trunks that would hide the followed vehicle.
    /// Drawn through a shader of its own, so surfaces without it pay nothing.
    /// </summary>
    public bool FadesInSight { get; set; }

    public static Material Colored(Color color, string name = "Material") => new(name) { Color = color };
}
