using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>What a camera can see, as six inward-facing planes in world space; for culling by bounds. A plain value: building one allocates nothing.</summary>
public readonly struct ViewFrustum
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly bool _built;

    private ViewFrustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        (_near, _far, _left, _right, _bottom, _top) = (near, far, left, right, bottom, top);
        _built = true;
    }

    /// <summary>The frustum of <paramref name="camera"/> for a window of the given pixel size.</summary>
    public static ViewFrustum Of(Camera camera, int screenWidth, int screenHeight)
    {
        var aspect = camera.Aspect(screenWidth, screenHeight);
        var t = camera.Transform;
        Vector3 pos = t.Position, f = t.Forward, r = t.Right, u = t.Up;
        var near = Make(f, pos + (f * camera.NearClip));
        var far = Make(-f, pos + (f * camera.FarClip));
        if (camera.Orthographic)
        {
            var hy = camera.OrthographicSize;
            var hx = hy * aspect;
            return new ViewFrustum(near, far, Make(r, pos - (r * hx)), Make(-r, pos + (r * hx)), Make(u, pos - (u * hy)), Make(-u, pos + (u * hy)));
        }

        var tanY = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        var tanX = tanY * aspect;

        // Each side plane passes through the eye; its inward normal leans towards the view axis.
        return new ViewFrustum(
            near,
            far,
            Make(Vector3.Normalize(r + (f * tanX)), pos),
            Make(Vector3.Normalize(-r + (f * tanX)), pos),
            Make(Vector3.Normalize(u + (f * tanY)), pos),
            Make(Vector3.Normalize(-u + (f * tanY)), pos));
    }

    /// <summary>False only when the sphere is wholly outside; a default frustum sees everything.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        !_built || (Inside(_near, center, radius) && Inside(_far, center, radius) && Inside(_left, center, radius)
            && Inside(_right, center, radius) && Inside(_bottom, center, radius) && Inside(_top, center, radius));

    /// <summary>False only when the box is wholly outside one plane; tighter than its bounding sphere for long flat boxes. A default frustum sees everything.</summary>
    public bool Intersects(Bounds box) =>
        !_built || (Inside(_near, box) && Inside(_far, box) && Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box));

    private static bool Inside(Plane p, Bounds b) =>
        Vector3.Dot(p.Normal, b.Center) + p.D >= -Vector3.Dot(Vector3.Abs(p.Normal), b.Extents);

    private static bool Inside(Plane p, Vector3 c, float radius) => Vector3.Dot(p.Normal, c) + p.D >= -radius;

    private static Plane Make(Vector3 inward, Vector3 point) => new(inward, -Vector3.Dot(inward, point));
}
