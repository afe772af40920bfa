using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Terrain;

/// <summary>One texture layer of the terrain and the rule that weights it.</summary>
public sealed class TTexture
{
    public Texture2D? texture { get; set; }

    public Color color { get; set; } = Color.White;

    public bool enableGrass { get; set; }

    public Texture2D? bumpmap { get; set; }

    public bool useBump { get; set; }

    public Vector2 tilesize { get; set; } = new(15, 15);

    /// <summary>0: weighted by height through <see cref="heightCurve"/>; 1: by slope through <see cref="angleCurve"/>; else unweighted.</summary>
    public int index { get; set; }

    /// <summary>Weight by height as a fraction of the terrain's height; none weighs 0.</summary>
    public AnimationCurve? heightCurve { get; set; }

    /// <summary>Weight by slope as a fraction of 90 degrees; none weighs 0.</summary>
    public AnimationCurve? angleCurve { get; set; }
}
