using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play.Course;

/// <summary>
/// The low-poly meshes of the course objects, in their own object space: +Z is the way through a
/// gate, +Y is up, y = 0 is the ground unless a mesh says otherwise. Built once per game and shared.
/// </summary>
public static class CourseVisuals
{
    public static readonly Color postRed = Color.FromArgb(255, 214, 48, 40);
    public static readonly Color postWhite = Color.FromArgb(255, 238, 236, 228);
    public static readonly Color banner = Color.FromArgb(255, 246, 168, 28);
    public static readonly Color bannerEdge = Color.FromArgb(255, 150, 70, 20);
    public static readonly Color archGrey = Color.FromArgb(255, 70, 74, 82);
    public static readonly Color chequerDark = Color.FromArgb(255, 24, 24, 26);
    public static readonly Color arrowTop = Color.FromArgb(255, 255, 214, 40);
    public static readonly Color arrowSide = Color.FromArgb(255, 226, 120, 20);
    public static readonly Color raceArrowTop = Color.FromArgb(255, 80, 230, 120);
    public static readonly Color raceArrowSide = Color.FromArgb(255, 30, 140, 80);
    public static readonly Color starGold = Color.FromArgb(255, 255, 200, 40);
    public static readonly Color water = Color.FromArgb(165, 46, 104, 150);

    /// <summary>
    /// A gate post from <paramref name="bottom"/> to <paramref name="top"/> (y), in red and white
    /// bands of about a metre, with a pennant on top. Centred on x = z = 0.
    /// </summary>
    public static void post(MeshBuilder b, Vector3 foot, float bottom, float top, float radius)
    {
        var bands = Math.Max(1, (int)MathF.Round(top - bottom));
        var band = (top - bottom) / bands;
        for (var i = 0; i < bands; i++)
        {
            var y = bottom + ((i + 0.5f) * band);
            b.AddCylinder(foot + new Vector3(0f, y, 0f), radius, band, 8, i % 2 == 0 ? postWhite : postRed);
        }

        b.AddCone(foot + new Vector3(0f, top, 0f), radius * 1.3f, radius * 1.6f, 8, postRed);
    }

    /// <summary>
    /// A checkpoint gate <paramref name="width"/> wide between its posts, with the ground at
    /// y = -<paramref name="groundBelow"/> (the gate's origin floats at mid-height). The posts
    /// reach 2.5 m into the ground, so a gate on a slope still stands on it.
    /// </summary>
    public static Mesh checkpointGate(float width, float groundBelow)
    {
        var b = new MeshBuilder();
        var half = width / 2f;
        var ground = -groundBelow;
        const float postTop = 5.8f;
        foreach (var side in new[] { -1f, 1f })
        {
            post(b, new Vector3(side * half, 0f, 0f), ground - 2.5f, ground + postTop, 0.3f);
        }

        // The banner across the top, high enough for the bus to pass under.
        var bannerY = ground + 5f;
        b.AddBox(new Vector3(0f, bannerY, 0f), new Vector3(width - 0.4f, 0.9f, 0.14f), banner);
        b.AddBox(new Vector3(0f, bannerY + 0.5f, 0f), new Vector3(width - 0.4f, 0.1f, 0.2f), bannerEdge);
        b.AddBox(new Vector3(0f, bannerY - 0.5f, 0f), new Vector3(width - 0.4f, 0.1f, 0.2f), bannerEdge);
        return b.Build("CheckpointGate");
    }

    /// <summary>A spawn point's marker for level design: a small cone, hidden at run time.</summary>
    public static Mesh spawnMarker(float groundBelow) =>
        new MeshBuilder().AddCone(new Vector3(0f, -groundBelow, 0f), 0.5f, 1.2f, 6, Color.FromArgb(255, 120, 200, 255)).Build("SpawnMarker");

    /// <summary>
    /// A finish arch <paramref name="width"/> wide inside: two grey pillars reaching 2.5 m into the
    /// ground and a chequered beam 5.6 m up. Origin on the ground between the pillars.
    /// </summary>
    public static Mesh finishArch(float width)
    {
        var b = new MeshBuilder();
        var half = width / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * (half + 0.4f), 1.5f, 0f), new Vector3(0.8f, 9f, 0.8f), archGrey);
            b.AddBox(new Vector3(side * (half + 0.4f), 6.05f, 0f), new Vector3(1f, 0.2f, 1f), postWhite);
        }

        // The beam: chequered ends and a white board in the middle for the word.
        var beamY = 6.6f;
        var beamLength = width + 1.6f;
        b.AddBox(new Vector3(0f, beamY, 0f), new Vector3(beamLength, 1.6f, 0.7f), archGrey);
        var board = Math.Min(5.6f, beamLength * 0.5f);
        var end = ((beamLength - 0.2f) - board) / 2f;
        foreach (var z in new[] { -0.36f, 0.36f })
        {
            var facing = new Vector3(0f, 0f, MathF.Sign(z));
            b.AddBox(new Vector3(0f, beamY, z * 0.98f), new Vector3(board, 1.4f, 0.02f), postWhite);
            foreach (var side in new[] { -1f, 1f })
            {
                chequer(b, new Vector3(side * ((board + end) / 2f), beamY, z), end, 1.4f, facing);
            }
        }

        return b.Build("FinishArch");
    }

    /// <summary>Black and white squares on a face of <paramref name="length"/> by <paramref name="height"/>, two rows.</summary>
    private static void chequer(MeshBuilder b, Vector3 centre, float length, float height, Vector3 facing)
    {
        const int rows = 2;
        var size = height / rows;
        var columns = Math.Max(2, (int)(length / size));
        var step = length / columns;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x0 = centre.X - (length / 2f) + (c * step);
                var y0 = centre.Y - (height / 2f) + (r * size);
                var color = (r + c) % 2 == 0 ? postWhite : chequerDark;
                b.AddQuad(new Vector3(x0, y0, centre.Z), new Vector3(x0, y0 + size, centre.Z), new Vector3(x0 + step, y0 + size, centre.Z), new Vector3(x0 + step, y0, centre.Z), color, facing);
            }
        }
    }

    /// <summary>
    /// A water surface of <paramref name="size"/> (x, z) at y = 0, in cells of about 4 m with
    /// a little light and dark between them so it reads as water, not glass.
    /// </summary>
    public static Mesh waterSurface(Vector2 size)
    {
        var cellsX = Math.Clamp((int)(size.X / 4f), 1, 64);
        var cellsZ = Math.Clamp((int)(size.Y / 4f), 1, 64);
        var b = new MeshBuilder();
        b.AddGrid(Vector3.Zero, size.X, size.Y, cellsX, cellsZ, Color.White, (x, z) => 0.06f * MathF.Sin((x * 0.9f) + (z * 0.4f)) * MathF.Cos(z * 0.7f));
        return b.Build("WaterSurface");
    }

    /// <summary>
    /// A chunky arrow <paramref name="length"/> long pointing along +Z, its tip at z = length / 2:
    /// bright on top, darker on the sides, so it reads from any angle even unlit.
    /// </summary>
    public static Mesh arrow(float length, Color top, Color side)
    {
        var b = new MeshBuilder();
        var shaftLength = length * 0.55f;
        var headLength = length - shaftLength;
        var thick = length * 0.16f;
        var shaftWidth = length * 0.24f;
        var headWidth = length * 0.6f;
        var back = -length / 2f;
        var neck = back + shaftLength;
        var tip = length / 2f;
        var (y0, y1) = (-thick / 2f, thick / 2f);

        // Shaft: a box with a bright top.
        var sw = shaftWidth / 2f;
        b.AddQuad(new Vector3(-sw, y1, back), new Vector3(-sw, y1, neck), new Vector3(sw, y1, neck), new Vector3(sw, y1, back), top, Vector3.UnitY);
        b.AddQuad(new Vector3(-sw, y0, back), new Vector3(sw, y0, back), new Vector3(sw, y0, neck), new Vector3(-sw, y0, neck), side, -Vector3.UnitY);
        b.AddQuad(new Vector3(-sw, y0, back), new Vector3(-sw, y1, back), new Vector3(sw, y1, back), new Vector3(sw, y0, back), side, -Vector3.UnitZ);
        b.AddQuad(new Vector3(-sw, y0, back), new Vector3(-sw, y0, neck), new Vector3(-sw, y1, neck), new Vector3(-sw, y1, back), side, -Vector3.UnitX);
        b.AddQuad(new Vector3(sw, y0, back), new Vector3(sw, y1, back), new Vector3(sw, y1, neck), new Vector3(sw, y0, neck), side, Vector3.UnitX);

        // Head: a triangular prism.
        var hw = headWidth / 2f;
        var (l, r, t) = (new Vector3(-hw, 0f, neck), new Vector3(hw, 0f, neck), new Vector3(0f, 0f, tip));
        var up = new Vector3(0f, y1, 0f);
        var down = new Vector3(0f, y0, 0f);
        b.AddTriangle(l + up, t + up, r + up, top, Vector3.UnitY);
        b.AddTriangle(l + down, r + down, t + down, side, -Vector3.UnitY);
        b.AddQuad(l + down, l + up, r + up, r + down, side, -Vector3.UnitZ);
        b.AddQuad(l + down, t + down, t + up, l + up, side, Vector3.Normalize(new Vector3(-headLength, 0f, hw)));
        b.AddQuad(r + down, r + up, t + up, t + down, side, Vector3.Normalize(new Vector3(headLength, 0f, hw)));
        return b.Build("Arrow");
    }

    /// <summary>A waypoint's marker: a cone of <paramref name="height"/> in orange with a white band, on the ground at y = 0.</summary>
    public static Mesh waypointMarker(float height)
    {
        var b = new MeshBuilder();
        var orange = Color.FromArgb(255, 255, 120, 20);
        b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(height * 0.7f, 0.08f, height * 0.7f), chequerDark);
        b.AddCone(new Vector3(0f, 0.08f, 0f), height * 0.3f, height, 10, orange);
        b.AddCylinder(new Vector3(0f, height * 0.5f, 0f), height * 0.16f, height * 0.14f, 10, postWhite);
        return b.Build("WaypointMarker");
    }

    /// <summary>A five-pointed star of <paramref name="radius"/> in the XY plane, <paramref name="depth"/> thick, facing -Z.</summary>
    public static Mesh star(float radius, float depth)
    {
        var b = new MeshBuilder();
        var points = new Vector3[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }

        var front = new Vector3(0f, 0f, -depth / 2f);
        var back = new Vector3(0f, 0f, depth / 2f);
        var edge = Color.FromArgb(255, 200, 130, 20);
        for (var i = 0; i < 10; i++)
        {
            var (p, q) = (points[i], points[(i + 1) % 10]);
            b.AddTriangle(front, p + front, q + front, starGold, -Vector3.UnitZ);
            b.AddTriangle(back, q + back, p + back, starGold, Vector3.UnitZ);
            b.AddQuad(p + front, p + back, q + back, q + front, edge, ((p + q) / 2f) + new Vector3(0f, 0f, 0f));
        }

        return b.Build("Star");
    }
}
