using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>
/// Cycles its text's brightness: red, green and blue fall together by <see cref="changeValue"/>
/// a frame until red is <see cref="range"/> below its start (or 0), then rise until red is that
/// far above (or 1). Only red decides; alpha is kept at 1. An optional sprite copies the colour.
/// </summary>
public sealed class ColorChangeScript : Component
{
    public float range = 0.5f;

    public float changeValue = 0.016f;

    public SpriteRenderer? sprite;

    public bool toDown = true;

    /// <summary>The text's colour when first active, 0..1 per channel.</summary>
    public Vector4 startColor;

    public TextMesh? textMesh;

    /// <summary>
    /// The colour as the cycle computes it, unclamped: the text stores bytes, and reading them back
    /// each frame would round the steps away.
    /// </summary>
    public Vector4 currentColor;

    protected override void Start()
    {
        textMesh = GetComponent<TextMesh>();
        startColor = toVector(textMesh?.Color ?? Color.White);
        currentColor = startColor;
    }

    protected override void Update()
    {
        var (r, g, b) = (currentColor.X, currentColor.Y, currentColor.Z);
        if (toDown)
        {
            currentColor = new Vector4(r - changeValue, g - changeValue, b - changeValue, 1f);
            if (currentColor.X < startColor.X - range || currentColor.X <= 0f)
            {
                toDown = false;
            }
        }
        else
        {
            currentColor = new Vector4(r + changeValue, g + changeValue, b + changeValue, 1f);
            if (currentColor.X > startColor.X + range || currentColor.X >= 1f)
            {
                toDown = true;
            }
        }

        var shown = toColor(currentColor);
        if (textMesh != null)
        {
            textMesh.Color = shown;
        }

        if (sprite != null)
        {
            sprite.Color = shown;
        }
    }

    public static Vector4 toVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>What a screen can show of a colour: each channel clamped to 0..1.</summary>
    public static Color toColor(Vector4 c) =>
        Color.FromArgb(channel(c.W), channel(c.X), channel(c.Y), channel(c.Z));

    private static int channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
