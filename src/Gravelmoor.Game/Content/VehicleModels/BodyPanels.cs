using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Content.VehicleModels;

/// <summary>
/// Bevelled blocks for vehicle bodies: an eight-sided section (a rectangle with its corners cut)
/// from a lower outline to an upper one, so that edges catch the light instead of meeting square.
/// </summary>
internal static class BodyPanels
{
    /// <summary>An outline: width, length, the cut at each corner, and its centre along the vehicle.</summary>
    public readonly record struct Outline(float width, float length, float cut, float z = 0f, float x = 0f);

    /// <summary>
    /// The block from <paramref name="lower"/> at height <paramref name="y0"/> to <paramref name="upper"/> at
    /// <paramref name="y1"/>, closed at both ends; the cut corners take <paramref name="corners"/> when given
    /// (a cabin's pillars between its windows), else <paramref name="color"/>.
    /// </summary>
    public static void block(MeshBuilder b, float y0, float y1, Outline lower, Outline upper, Color color, Color? corners = null)
    {
        var bottom = ring(lower, y0);
        var top = ring(upper, y1);
        var middle = new Vector3((lower.x + upper.x) / 2f, (y0 + y1) / 2f, (lower.z + upper.z) / 2f);
        for (var i = 0; i < 8; i++)
        {
            var j = (i + 1) % 8;
            var outward = ((bottom[i] + bottom[j] + top[i] + top[j]) / 4f) - middle;
            outward.Y = 0f;
            b.AddQuad(bottom[i], top[i], top[j], bottom[j], i % 2 == 0 ? corners ?? color : color, outward);
        }

        var topCentre = new Vector3(upper.x, y1, upper.z);
        var bottomCentre = new Vector3(lower.x, y0, lower.z);
        for (var i = 0; i < 8; i++)
        {
            var j = (i + 1) % 8;
            b.AddTriangle(topCentre, top[i], top[j], color, Vector3.UnitY);
            b.AddTriangle(bottomCentre, bottom[j], bottom[i], color, -Vector3.UnitY);
        }
    }

    // Corners first, then sides, round from the back right: even faces are the cut corners.
    private static Vector3[] ring(Outline o, float y)
    {
        var (hw, hl, c) = (o.width / 2f, o.length / 2f, MathF.Min(o.cut, MathF.Min(o.width, o.length) / 2f - 0.01f));
        return
        [
            new(o.x + hw - c, y, o.z - hl), new(o.x + hw, y, o.z - hl + c),
            new(o.x + hw, y, o.z + hl - c), new(o.x + hw - c, y, o.z + hl),
            new(o.x - hw + c, y, o.z + hl), new(o.x - hw, y, o.z + hl - c),
            new(o.x - hw, y, o.z - hl + c), new(o.x - hw + c, y, o.z - hl),
        ];
    }
}
