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

    public static Material Colored(Color color, string name = "Material") => new(name) { Color = color };
}
