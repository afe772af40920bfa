using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Draws the engine's debug shapes as lines in the open 3D pass, over everything already drawn:
/// without the depth test, so the ground and the bodies never hide them.
/// </summary>
internal static class DebugShapeDrawer
{
    private const int CircleSegments = 24;
    private const float LineWidth = 2f;

    /// <summary>Draws the shapes of the layers in <paramref name="cullingMask"/>; call between Begin3D and End3D.</summary>
    public static void Draw(ReadOnlySpan<DebugShape> shapes, int cullingMask)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetLineWidth(LineWidth);
        foreach (ref readonly var s in shapes)
        {
            if ((cullingMask & (1 << (s.Layer & 31))) == 0)
            {
                continue;
            }

            var color = MathConvert.ToRaylib(s.Color);
            switch (s.Kind)
            {
                case DebugShapeKind.Line:
                    Line(s.A, s.B, color);
                    break;
                case DebugShapeKind.Box:
                    Box(s.A, s.B, s.Rotation, color);
                    break;
                case DebugShapeKind.Sphere:
                    Sphere(s.A, s.Size, color);
                    break;
                case DebugShapeKind.Capsule:
                    Capsule(s.A, s.B, s.Size, color);
                    break;
                case DebugShapeKind.Cross:
                    Line(s.A - new Vector3(s.Size, 0, 0), s.A + new Vector3(s.Size, 0, 0), color);
                    Line(s.A - new Vector3(0, s.Size, 0), s.A + new Vector3(0, s.Size, 0), color);
                    Line(s.A - new Vector3(0, 0, s.Size), s.A + new Vector3(0, 0, s.Size), color);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetLineWidth(1f);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Every point is in engine space; the conversion happens here, as for meshes.</summary>
    private static void Line(Vector3 a, Vector3 b, Color color) =>
        Raylib.DrawLine3D(MathConvert.ToRaylib(a), MathConvert.ToRaylib(b), color);

    private static void Box(Vector3 center, Vector3 half, Quaternion rotation, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }

        // The twelve edges join the corners that differ along one axis.
        for (var i = 0; i < 8; i++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                if ((i & axis) == 0)
                {
                    Line(corners[i], corners[i | axis], color);
                }
            }
        }
    }

    private static void Sphere(Vector3 center, float radius, Color color)
    {
        Arc(center, Vector3.UnitX * radius, Vector3.UnitY * radius, 1f, color);
        Arc(center, Vector3.UnitY * radius, Vector3.UnitZ * radius, 1f, color);
        Arc(center, Vector3.UnitZ * radius, Vector3.UnitX * radius, 1f, color);
    }

    private static void Capsule(Vector3 a, Vector3 b, float radius, Color color)
    {
        var axis = b - a;
        var length = axis.Length();
        if (length < 1e-4f)
        {
            Sphere(a, radius, color);
            return;
        }

        var along = axis / length;
        var u = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)) * radius;
        var v = Vector3.Cross(along, u);
        var cap = along * radius;
        Arc(a, u, v, 1f, color);
        Arc(b, u, v, 1f, color);
        Line(a + u, b + u, color);
        Line(a - u, b - u, color);
        Line(a + v, b + v, color);
        Line(a - v, b - v, color);

        // Half circles over each end, outwards.
        Arc(b, u, cap, 0.5f, color);
        Arc(b, v, cap, 0.5f, color);
        Arc(a, u, -cap, 0.5f, color);
        Arc(a, v, -cap, 0.5f, color);
    }

    /// <summary>The part <paramref name="turns"/> of the ellipse center + u cos t + v sin t, from t = 0.</summary>
    private static void Arc(Vector3 center, Vector3 u, Vector3 v, float turns, Color color)
    {
        var segments = Math.Max(2, (int)(CircleSegments * turns));
        var previous = center + u;
        for (var k = 1; k <= segments; k++)
        {
            var t = 2f * MathF.PI * turns * k / segments;
            var next = center + (u * MathF.Cos(t)) + (v * MathF.Sin(t));
            Line(previous, next, color);
            previous = next;
        }
    }
}
