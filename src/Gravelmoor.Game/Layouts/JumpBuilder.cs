using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// The solid ramps of a jump: a striped take-off wedge rising to the lip and a landing wedge
/// falling away beyond the trench, both reaching down into the trench so they stand on its walls.
/// </summary>
internal static class JumpBuilder
{
    private static readonly Color s_wood = Color.FromArgb(255, 170, 120, 66);
    private static readonly Color s_stripe = Color.FromArgb(255, 236, 196, 48);
    private static readonly Color s_side = Color.FromArgb(255, 120, 84, 48);

    /// <summary>Grip of the ramps' boards.</summary>
    public const float grip = 0.9f;

    public static JumpRamp build(Transform parent, JumpLayout jump, float padHeight, string name)
    {
        var lip = new Vector3(jump.lip.at.x, padHeight, jump.lip.at.z);
        var d = JumpGeometry.direction(jump.lip.heading);
        var rotation = MathUtil.LookRotation(new Vector3(d.X, 0f, d.Y), Vector3.UnitY);
        var w = JumpGeometry.width(jump);
        var depth = JumpGeometry.trenchDepth;

        var takeOff = wedge(parent, name + " Ramp", lip, rotation, w, [new(-JumpGeometry.takeOffLength(jump), 0f), new(0f, jump.height), new(0f, -depth)]);
        var landingTop = jump.gap;
        wedge(parent, name + " Landing", lip, rotation, w + 1f, [new(landingTop, JumpGeometry.landingHeight(jump)), new(landingTop + JumpGeometry.landingLength(jump), 0f), new(landingTop, -depth)]);
        var ramp = takeOff.AddComponent<JumpRamp>();
        ramp.jump = jump;
        ramp.padHeight = padHeight;
        return ramp;
    }

    /// <summary>A prism <paramref name="width"/> wide whose side is the triangle <paramref name="profile"/> (along, up) in the jump's frame.</summary>
    private static GameObject wedge(Transform parent, string name, Vector3 origin, Quaternion rotation, float width, Vector2[] profile)
    {
        var o = GameObject.Create(name, parent);
        o.Layer = GameLayers.Terrain;
        o.Transform.SetPositionAndRotation(origin, rotation);
        var h = width / 2f;
        var points = profile.SelectMany(p => new[] { new Vector3(-h, p.Y, p.X), new Vector3(h, p.Y, p.X) }).ToArray();
        o.AddComponent<ConvexCollider>().Points = points;
        o.AddComponent<GroundSurface>().Grip = grip;
        o.AddComponent<MeshRenderer>().Mesh = mesh(profile, h, name);
        return o;
    }

    private static Mesh mesh(Vector2[] profile, float h, string name)
    {
        var b = new MeshBuilder();
        Vector3 at(Vector2 p, float x) => new(x, p.Y, p.X);
        var centre = profile.Aggregate(Vector2.Zero, (s, p) => s + p) / profile.Length;
        var inside = at(centre, 0f);
        b.AddTriangle(at(profile[0], -h), at(profile[1], -h), at(profile[2], -h), s_side, -Vector3.UnitX);
        b.AddTriangle(at(profile[0], h), at(profile[1], h), at(profile[2], h), s_side, Vector3.UnitX);
        for (var i = 0; i < 3; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % 3];
            var mid = at((p + q) / 2f, 0f);
            var outward = mid - inside;

            // The driven face, the one rising above the pad, gets the stripes.
            if (p.Y >= 0f && q.Y >= 0f)
            {
                const int stripes = 6;
                for (var k = 0; k < stripes; k++)
                {
                    var a = Vector2.Lerp(p, q, k / (float)stripes);
                    var c = Vector2.Lerp(p, q, (k + 1) / (float)stripes);
                    b.AddQuad(at(a, -h), at(c, -h), at(c, h), at(a, h), k % 2 == 0 ? s_wood : s_stripe, outward);
                }
            }
            else
            {
                b.AddQuad(at(p, -h), at(q, -h), at(q, h), at(p, h), s_side, outward);
            }
        }

        return b.Build(name);
    }
}
