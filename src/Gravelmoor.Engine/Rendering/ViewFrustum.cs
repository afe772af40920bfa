using System.Numerics;

namespace Gravelmoor.Engine;

/// <summary>What a camera can see, as six inward-facing planes in world space; for culling by bounds.</summary>
public readonly struct ViewFrustum
{
    private readonly Plane[] _planes;

    private ViewFrustum(Plane[] planes) => _planes = planes;

    /// <summary>The frustum of <paramref name="camera"/> for a window of the given pixel size.</summary>
    public static ViewFrustum Of(Camera camera, int screenWidth, int screenHeight)
    {
        var aspect = camera.Aspect(screenWidth, screenHeight);
        var t = camera.Transform;
        Vector3 pos = t.Position, f = t.Forward, r = t.Right, u = t.Up;
        var planes = new Plane[6];
        planes[0] = Make(f, pos + (f * camera.NearClip));
        planes[1] = Make(-f, pos + (f * camera.FarClip));
        if (camera.Orthographic)
        {
            var hy = camera.OrthographicSize;
            var hx = hy * aspect;
            planes[2] = Make(r, pos - (r * hx));
            planes[3] = Make(-r, pos + (r * hx));
            planes[4] = Make(u, pos - (u * hy));
            planes[5] = Make(-u, pos + (u * hy));
        }
        else
        {
            var tanY = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
            var tanX = tanY * aspect;

            // Each side plane passes through the eye; its inward normal leans towards the view axis.
            planes[2] = Make(Vector3.Normalize(r + (f * tanX)), pos);
            planes[3] = Make(Vector3.Normalize(-r + (f * tanX)), pos);
            planes[4] = Make(Vector3.Normalize(u + (f * tanY)), pos);
            planes[5] = Make(Vector3.Normalize(-u + (f * tanY)), pos);
        }

        return new ViewFrustum(planes);
    }

    /// <summary>False only when the sphere is wholly outside; a frustum never built sees everything.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        if (_planes == null)
        {
            return true;
        }

        foreach (var p in _planes)
        {
            if (Vector3.Dot(p.Normal, center) + p.D < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Make(Vector3 inward, Vector3 point) => new(inward, -Vector3.Dot(inward, point));
}
