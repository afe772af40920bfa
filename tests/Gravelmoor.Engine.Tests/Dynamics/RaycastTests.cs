/*
 * Checks ray and sphere queries against colliders, bodies and terrain, including layer masks,
 * trigger handling and rays cast through a camera. Tests place objects, query at once without
 * stepping the host, and compare the hit with distances worked out by hand. Since no frame runs,
 * bodies do not fall and queries must already see the new transforms. Scene builds the row of
 * three colliders shared by the first tests, while the later ones set up their own.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Tests.Dynamics;

public sealed class RaycastTests
{
    private static (Collider Near, Collider Far, Collider Zone) Scene()
    {
        // Along +Z from the origin: a trigger at 3, a box face at 4.5 (layer 8), a sphere face at 9.
        var zone = new GameObject("Zone").AddComponent<SphereCollider>();
        // The radius stays at its default; the near surface is expected at 3.5, half a metre
        // before the centre.
        zone.Transform.Position = new Vector3(0, 0, 4);
        zone.IsTrigger = true;
        var near = new GameObject("Near") { Layer = 8 }.AddComponent<BoxCollider>();
        // The default box is 1 m deep, so its near face lies at 5 - 0.5 = 4.5.
        near.Transform.Position = new Vector3(0, 0, 5);
        var far = new GameObject("Far").AddComponent<SphereCollider>();
        far.Transform.Position = new Vector3(0, 0, 10);
        // Puts the near surface at 10 - 1 = 9.
        far.Radius = 1f;
        return (near, far, zone);
    }

    /// <summary>
    /// A mask of -1 accepts all layers. ~(1 &lt;&lt; 8) leaves out layer 8, so the ray passes Near
    /// and reaches Far; 1 &lt;&lt; 8 accepts only Near, so Zone is skipped even though triggers
    /// count.
    /// </summary>
    [Theory]
    [InlineData(-1, TriggerQuery.Ignore, "Near", 4.5f)]
    [InlineData(-1, TriggerQuery.Collide, "Zone", 3.5f)]
    [InlineData(~(1 << 8), TriggerQuery.Ignore, "Far", 9f)]
    [InlineData(1 << 8, TriggerQuery.Collide, "Near", 4.5f)]
    public void HitsTheNearestAcceptedCollider(int mask, TriggerQuery triggers, string expected, float distance)
    {
        using var host = new HeadlessHost();
        Scene();

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The normal points back against the ray.
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void RespectsDistanceAndReportsAllInOrder()
    {
        using var host = new HeadlessHost();
        var (near, far, zone) = Scene();

        // 3 m ends short of the first surface at 3.5, and the ray below points away from the row.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 3f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f));

        var all = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, Physics.AllLayers, TriggerQuery.Collide);
        // Hits come sorted by distance, not in the order of creation.
        Assert.Equal([zone, near, far], all.Select(h => h.Collider));
        Assert.Equal(2, Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, Physics.AllLayers, TriggerQuery.Ignore).Length);
        // 6 m reaches the surfaces at 3.5 and 4.5 but not the one at 9.
        Assert.Equal(2, Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 6f, Physics.AllLayers, TriggerQuery.Collide).Length);
    }

    [Fact]
    public void GlobalTriggerSettingAppliesByDefault()
    {
        using var host = new HeadlessHost();
        Scene();
        // Calls without a trigger argument follow this setting, so flipping it changes the nearest
        // hit from Near to Zone.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Physics.QueriesHitTriggers = true;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal("Zone", hit.GameObject.Name);
    }

    [Fact]
    public void HitsOffsetRotatedAndScaledShapes()
    {
        using var host = new HeadlessHost();
        var o = new GameObject("Ramp");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 1);

        // Local +Z turned to world +X: the centre sits at x 11; local X (2 m wide after scale) runs along world -Z.
        Assert.True(Physics.Raycast(new Ray(new Vector3(11, 5, 0.9f), -Vector3.UnitY), out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The scaled half width is 1 m, so z 0.9 hits and z 1.1 misses. Without the scale it would
        // be 0.5 and the first ray would miss too.
        Assert.False(Physics.Raycast(new Ray(new Vector3(11, 5, 1.1f), -Vector3.UnitY), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitX), out hit));
        // The box is 1 m thick along world X around x 11, so its near face is at 10.5.
        Assert.Equal(10.5f, hit.Distance, 3);
    }

    [Fact]
    public void HitsBodiesAndTerrain()
    {
        using var host = new HeadlessHost();
        var terrain = new GameObject("Terrain").AddComponent<TerrainCollider>();
        var heights = new float[5 * 5];
        Array.Fill(heights, 2f);
        terrain.SetHeights(heights, 5, 5, new Vector2(10, 10));
        var box = PhysicsFixture.Box("Crate", new Vector3(30, 10, 30));

        // The terrain is flat at height 2, so the hit lies there with a normal straight up.
        Assert.True(Physics.Raycast(new Ray(new Vector3(3, 50, 4), -Vector3.UnitY), out var ground));
        Assert.Same(terrain, ground.Collider);
        Assert.Equal(2f, ground.Point.Y, 3);
        Assert.Equal(1f, ground.Normal.Y, 3);

        Assert.True(Physics.Raycast(new Ray(new Vector3(30, 50, 30), -Vector3.UnitY), out var top));
        Assert.Same(box, top.Rigidbody);
        // The crate's centre is at 10 and its top half a metre higher.
        Assert.Equal(10.5f, top.Point.Y, 3);
    }

    [Fact]
    public void SkipsTheIgnoredBodyAndSweepsSpheres()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var car = PhysicsFixture.Box("Car", new Vector3(0, 2, 0));
        // Starts at the car's centre, as a ray cast by the car itself would.
        var ray = new Ray(new Vector3(0, 2, 0), -Vector3.UnitY);

        Assert.True(Physics.World.Raycast(ray, out var own));
        Assert.Same(car, own.Rigidbody);
        // A ray that starts inside a shape hits it at distance 0, which is why the caller's own
        // body has to be ignored below.
        Assert.Equal(0f, own.Distance);

        Assert.True(Physics.World.Raycast(ray, out var ground, ignore: car));
        Assert.Equal(2f, ground.Distance, 3);

        Assert.True(Physics.World.SphereCast(ray, 0.5f, out var sweep, ignore: car));
        // The sphere's centre stops one radius above the ground: 2 - 0.5 = 1.5. Point is the
        // touching spot on the ground, not the centre.
        Assert.Equal(1.5f, sweep.Distance, 2);
        Assert.Equal(0f, sweep.Point.Y, 2);
        Assert.Equal(1f, sweep.Normal.Y, 2);
    }

    [Fact]
    public void CameraRayThroughAScreenPointHitsTheHud()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("UICamera");
        cameraObject.Transform.Position = new Vector3(100, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        // The query takes its layers from the culling mask, which is what keeps the rock from
        // being hit.
        camera.CullingMask = 1 << Layers.UI;

        // A trigger button on the UI layer, upper right of the view, and a world object in front of the camera but on another layer.
        var button = new GameObject("Pause") { Layer = Layers.UI };
        button.Transform.Position = new Vector3(104, 3, 0);
        var box = button.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 0.1f);
        box.IsTrigger = true;
        var blocker = new GameObject("Rock");
        // Lies on the same line of sight, 5 m nearer to the camera than the button.
        blocker.Transform.Position = new Vector3(104, 3, -5);
        blocker.AddComponent<BoxCollider>();

        // 1280x720: aspect 16:9, half width 8.89 m; x 104 is 4 m right of centre, y 3 is 3 m up.
        var screen = new Vector2(640 + (4f / 8.8889f * 640), 360 + (3f / 5f * 360));
        // The point works out to (928, 576), with screen Y growing upward. The button is a trigger
        // and is hit without asking for triggers.
        Assert.True(Physics.World.RaycastFromCamera(camera, screen, 1280, 720, out var hit));
        Assert.Same(box, hit.Collider);

        // Pixel (100, 100) maps to about x 92.5, y -3.6, where nothing stands.
        Assert.False(Physics.World.RaycastFromCamera(camera, new Vector2(100, 100), 1280, 720, out _));
        Assert.False(Physics.World.RaycastFromCamera(camera, screen, 1280, 720, out _, TriggerQuery.Ignore));
    }
}
