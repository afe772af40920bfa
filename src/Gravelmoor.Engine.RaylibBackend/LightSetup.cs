using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>The lights of one frame in raylib space: the main directional light and up to four point lights.</summary>
internal sealed class LightSetup
{
    public const int MaxPoints = 4;

    /// <summary>Direction the light travels, normalised.</summary>
    public Vector3 Direction { get; private set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>Colour times intensity, 0..1 per channel and above for bright light.</summary>
    public Vector3 Color { get; private set; }

    public Light? Main { get; private set; }

    /// <summary>The main light's colour without its intensity, which the sky and the haze round the sun take on; black without one.</summary>
    public Vector3 SunTint => Main != null ? MathConvert.ToLinearRgb(Main.Color) : Vector3.Zero;

    public int PointCount { get; private set; }

    public Vector4[] PointPositions { get; } = new Vector4[MaxPoints];

    public Vector3[] PointColors { get; } = new Vector3[MaxPoints];

    public void Gather(IReadOnlyList<Light> lights, Vector3 cameraPosition)
    {
        Main = null;
        PointCount = 0;
        Color = Vector3.Zero;
        var best = -1f;
        foreach (var l in lights)
        {
            if (l.Type == LightType.Directional && l.Intensity > best)
            {
                best = l.Intensity;
                Main = l;
            }
        }

        if (Main != null)
        {
            Direction = Vector3.Normalize(MathConvert.ToRaylib(Main.Transform.Forward));
            Color = MathConvert.ToLinearRgb(Main.Color, Main.Intensity);
        }

        // The nearest point lights, by a simple insertion into a short list.
        Span<float> dist = stackalloc float[MaxPoints];
        foreach (var l in lights)
        {
            if (l.Type != LightType.Point)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(l.Transform.Position, cameraPosition);
            var slot = PointCount < MaxPoints ? PointCount++ : -1;
            if (slot < 0)
            {
                var worst = 0;
                for (var i = 1; i < MaxPoints; i++)
                {
                    worst = dist[i] > dist[worst] ? i : worst;
                }

                if (d >= dist[worst])
                {
                    continue;
                }

                slot = worst;
            }

            dist[slot] = d;
            var p = MathConvert.ToRaylib(l.Transform.Position);
            PointPositions[slot] = new Vector4(p, Math.Max(0.01f, l.Range));
            PointColors[slot] = MathConvert.ToLinearRgb(l.Color, l.Intensity);
        }
    }
}
