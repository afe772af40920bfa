/*
 * Paints one scene into a single RGB byte array and hands it to Png.write. Layers go down in order
 * and later ones overwrite earlier ones: shaded ground, trees, roads, then level by level the
 * course line, spawn links, gates, jumps, ponds and the start and finish marks. Everything is
 * drawn through the local functions put and line, which share the buffer and its side n and take
 * positions in world metres.
 */
using System.Numerics;
using Gravelmoor.Game.Layouts;

namespace CourseDesigner;

/// <summary>A scene seen from above, one pixel a metre: its ground, trees and roads, and every course of its layout.</summary>
internal static class MapPicture
{
    public static void draw(string scene, string layoutText, string path)
    {
        var ground = SceneDesigner.groundOf(scene);
        var layout = LayoutReader.read(LayoutFiles.fileName(scene), layoutText);
        var n = (int)ground.size;
        var img = new byte[n * n * 3];
        // Stamps a square of 2 × radius + 1 pixels a side; pixels outside the picture are dropped,
        // so callers need not clip.
        void put(Vector2 p, (byte r, byte g, byte b) c, int radius = 0)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                for (var dz = -radius; dz <= radius; dz++)
                {
                    var x = (int)p.X + dx;
                    // Rows run downwards while world Y runs upwards, so Y is flipped: with n =
                    // 1000, Y = 0 lands in row 999.
                    var y = n - 1 - ((int)p.Y + dz);
                    if (x >= 0 && y >= 0 && x < n && y < n)
                    {
                        var i = ((y * n) + x) * 3;
                        (img[i], img[i + 1], img[i + 2]) = c;
                    }
                }
            }
        }

        // Stamps about once a metre. At least one step is taken, or ends less than a metre apart
        // would divide by zero.
        void line(Vector2 a, Vector2 b, (byte, byte, byte) c, int radius = 0)
        {
            var steps = Math.Max(1, (int)Vector2.Distance(a, b));
            for (var s = 0; s <= steps; s++)
            {
                put(Vector2.Lerp(a, b, s / (float)steps), c, radius);
            }
        }

        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var h = ground.height(p);
                // Height becomes brightness, two units a metre from 20 up: 70 gives 100, and
                // anything from 120 up stays at 200.
                var v = (byte)Math.Clamp((h - 20f) * 2f, 0f, 200f);
                // Ground steeper than Ground.maxSlope turns red, the rest green; at v = 200 the
                // largest channel is 190, so no byte overflows.
                var c = ground.slope(p) > Ground.maxSlope ? ((byte)(140 + (v / 4)), (byte)60, (byte)50) : ((byte)(40 + (v / 2)), (byte)(90 + (v / 2)), (byte)(40 + (v / 3)));
                put(p, c);
            }
        }

        foreach (var t in ground.trees)
        {
            put(t, (0, 50, 0));
        }

        foreach (var road in layout.roads)
        {
            var c = RoadGeometry.centreline(road);
            for (var i = 0; i + 1 < c.Length; i++)
            {
                line(c[i], c[i + 1], (90, 90, 96), (int)(road.width / 2f));
            }
        }

        foreach (var level in layout.levels)
        {
            var colour = level.gameType switch
            {
                "offroad" => ((byte)250, (byte)210, (byte)40),
                "checkpoints" => ((byte)40, (byte)220, (byte)240),
                "racing" => ((byte)255, (byte)255, (byte)255),
                _ => ((byte)240, (byte)60, (byte)220),
            };
            // Start, gates, waypoints and finish form one line in that order; with fewer than two
            // points nothing is drawn.
            var points = new List<Vector2>();
            if (level.start != null)
            {
                points.Add(level.start.at.vector);
            }

            points.AddRange(level.gates.Select(g => g.at.vector));
            points.AddRange(level.waypoints.Select(w => w.at.vector));
            if (level.finish != null)
            {
                points.Add(level.finish.at.vector);
            }

            for (var i = 0; i + 1 < points.Count; i++)
            {
                line(points[i], points[i + 1], colour);
            }

            // Spawn names must be unique within a level, or ToDictionary throws; a near name with
            // no spawn is skipped below.
            var spawns = level.spawns.ToDictionary(s => s.name);
            foreach (var s in level.spawns)
            {
                put(s.place.at.vector, colour, 3);
                foreach (var near in s.near.Where(spawns.ContainsKey))
                {
                    line(s.place.at.vector, spawns[near].place.at.vector, colour);
                }
            }

            foreach (var g in level.gates)
            {
                put(g.at.vector, colour, 3);
            }

            foreach (var j in level.jumps)
            {
                // Ramps are orange and 7 pixels wide, the gap between them blue and 13 wide.
                line(JumpGeometry.takeOffFoot(j).vector, j.lip.at.vector, (255, 140, 0), 3);
                line(j.lip.at.vector, JumpGeometry.along(j, j.gap).vector, (30, 60, 220), 6);
                line(JumpGeometry.along(j, j.gap).vector, JumpGeometry.landingFoot(j).vector, (255, 140, 0), 3);
            }

            foreach (var p in level.ponds)
            {
                // Filled along spokes 0.02 radians apart: at 15 m from the centre they are 0.3 m
                // apart, so no pixels are missed.
                for (var a = 0f; a < MathF.Tau; a += 0.02f)
                {
                    for (var r = 0f; r < p.radius; r += 1f)
                    {
                        put(p.at.vector + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r), (30, 60, 220));
                    }
                }
            }

            // The end marks come after the ponds and lines so that this level's own drawing cannot
            // hide them.
            if (level.start != null)
            {
                put(level.start.at.vector, (255, 0, 0), 4);
            }

            if (level.finish != null)
            {
                put(level.finish.at.vector, (0, 0, 0), 4);
            }
        }

        Png.write(path, n, n, img);
    }
}
