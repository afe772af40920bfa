/*
 * Measures how well the chase camera keeps its vehicle in view while the autopilot drives. The
 * test plays the scene's levels in table order, or drives its trails if it has none, and calls
 * Watch.look after each frame. One Watch is shared by all runs of a scene, so its seconds and
 * counts add up across levels until the required driving time is reached. Only then are the totals
 * asserted. Watch does its geometry in the terrain's own coordinates, with the terrain's position
 * subtracted, since tree bases and ground heights are given there.
 */
using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.SceneDriver;

/// <summary>
/// Ten minutes of the autopilot driving the levels of one scene, one after the other, with the
/// chase camera in each outside view in turn: the line from the camera to the vehicle is never
/// cut by the ground or a trunk for more than a few frames, and the camera is never under the
/// ground, inside a crown or inside its own vehicle. One class per scene, so the scenes run side by side.
/// </summary>
public abstract class ChaseViewTests(string scene, ITestOutputHelper output)
{
    /// <summary>Game seconds of driving looked at.</summary>
    public const float drivingSeconds = 600f;

    /// <summary>Frames in a row the view may be cut, as when a trunk passes between at speed.</summary>
    public const int fewFrames = 4;

    /// <summary>
    /// Game seconds before the camera moves on to the next view. 600 s hold 24 such stretches,
    /// about eight for each of the three views.
    /// </summary>
    private const float viewSeconds = 25f;

    private static readonly ChaseCameraMode[] outsideViews = [ChaseCameraMode.NearChase, ChaseCameraMode.FarChase, ChaseCameraMode.Orbit];

    [Fact]
    public void The_camera_sees_its_vehicle_through_ten_minutes_of_driving()
    {
        var levels = LevelTable.build()
            .SelectMany(g => g.levels.Where(l => l.scene == scene).Select(l => (vehicle: g.group, l.id)))
            .ToList();
        var watch = new Watch();
        if (levels.Count == 0)
        {
            // A scene for free driving only: along its trails.
            driveTrails(watch);
        }

        foreach (var (vehicle, id) in levels)
        {
            // The time still owed caps the next run, and no level gets more than 240 s. After 500
            // s, for instance, the next one may run for 100 s at most.
            var left = drivingSeconds - watch.seconds;
            if (left <= 0f)
            {
                break;
            }

            // The fixed seed makes the spawn points' draw the same in each run, so a bad frame can
            // be found again.
            AutopilotRun.play(vehicle, id, MathF.Min(left, 240f), setup: _ => CheckpointBornPositionScript.random = new Random(1), eachFrame: _ => watch.look());
        }

        // Written before the assertions, so the figures are there even when one of them fails.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: {watch.seconds:0} s over {watch.frames} frames; cut at most {watch.longestCut} frames in a row ({watch.cutFrames} in all), under the ground {watch.underground}, in a crown {watch.inCrown}, in the vehicle {watch.inVehicle}"));
        Assert.True(watch.seconds >= drivingSeconds, $"only {watch.seconds:0} s driven");
        Assert.True(watch.longestCut <= fewFrames, $"the view was cut for {watch.longestCut} frames in a row at {watch.worstAt}");
        Assert.True(watch.underground == 0, $"the camera was under the ground for {watch.underground} frames, first at {watch.undergroundAt}");
        Assert.True(watch.inCrown == 0, $"the camera was inside a crown for {watch.inCrown} frames, first at {watch.inCrownAt}");
        Assert.True(watch.inVehicle == 0, $"the camera was inside its own vehicle for {watch.inVehicle} frames, first at {watch.inVehicleAt}");
    }

    private void driveTrails(Watch watch)
    {
        var dir = Directory.CreateTempSubdirectory("gravelmoor-trails-").FullName;
        using (var game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(dir), Preferences = new MemoryPreferenceStorage() }, AutopilotRun.frameSeconds))
        {
            // Seeded before the scene opens, so that draws made while it loads are repeatable too.
            GameScript.random = new Random(1);
            FreeDrive.open(game.Engine.Scenes, scene, "Jeep");
            new GameObject("TrailDriver").AddComponent<TrailDriver>();
            // Only look adds to the seconds, and it skips frames that lack a camera target or a
            // terrain, so time spent without them doesn't count as driving.
            while (watch.seconds < drivingSeconds)
            {
                game.Headless.Step();
                watch.look();
            }
        }

        // Deleted only after the using block has disposed of the host, which was given this folder
        // for its user files.
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Looks at each frame of the runs: counts the cut, buried and leafy ones.</summary>
    private sealed class Watch
    {
        /// <summary>
        /// Trees close to the vehicle, as gather last found them: the trunk's base, its scaled
        /// radius and height, then the prototype with the tree's width and height scales for
        /// working out the crown.
        /// </summary>
        private readonly List<(Vector3 at, float radius, float height, TreePrototype kind, float w, float h)> _near = [];
        /// <summary>
        /// NaN makes the first distance comparison in gather false, which forces a lookup on the
        /// first frame.
        /// </summary>
        private Vector3 _nearFrom = new(float.NaN);
        /// <summary>
        /// Length of the current unbroken run of cut frames, whereas cutFrames counts them all.
        /// </summary>
        private int _cut;
        private float _viewSince;
        private int _view;

        public float seconds { get; private set; }

        public int frames { get; private set; }

        public int longestCut { get; private set; }

        public int cutFrames { get; private set; }

        public int underground { get; private set; }

        public int inCrown { get; private set; }

        public int inVehicle { get; private set; }

        public string worstAt { get; private set; } = "";

        public string undergroundAt { get; private set; } = "";

        public string inCrownAt { get; private set; } = "";

        public string inVehicleAt { get; private set; } = "";

        public void look()
        {
            if (GameScript.instance?.cameraController is not { Target: { } target } camera || HeightmapTerrain.Active is not { TerrainData: { } data } terrain)
            {
                return;
            }

            frames++;
            seconds += Time.DeltaTime;
            _viewSince += Time.DeltaTime;
            // The view from the hood isn't under test, so a camera found in it is switched at once
            // instead of waiting for the interval.
            if (_viewSince >= viewSeconds || camera.Mode == ChaseCameraMode.Hood)
            {
                _viewSince = 0f;
                camera.Mode = outsideViews[++_view % outsideViews.Length];
                camera.ResetCamera();
            }

            var origin = terrain.Transform.Position;
            var eye = camera.Transform.Position - origin;
            // Aims 0.9 m up the vehicle's own up axis, so the line of sight ends at its body and
            // not at its origin, also when it leans.
            var vehicle = target.Position + (target.Up * 0.9f) - origin;
            var where = string.Create(CultureInfo.InvariantCulture, $"{seconds:0.0} s, {camera.Mode}, eye ({eye.X:0.0}, {eye.Y:0.0}, {eye.Z:0.0})");
            gather(data, vehicle);

            if (eye.Y < ground(data, eye))
            {
                // The count is read before it goes up, so the place is noted for the first such
                // frame only. The crown and vehicle checks do the same.
                if (underground++ == 0)
                {
                    undergroundAt = where;
                }
            }

            if (_near.Any(t => insideCrown(t, eye)))
            {
                if (inCrown++ == 0)
                {
                    inCrownAt = where;
                }
            }

            // This check takes the camera's world position, not eye, because the renderers'
            // transforms convert from world space.
            if (insideVehicle(target, camera.Transform.Position))
            {
                if (inVehicle++ == 0)
                {
                    inVehicleAt = where;
                }
            }

            var byGround = cutByGround(data, eye, vehicle);
            // The ground is tested first and spares the tree search when it already cuts the view;
            // a frame cut by both is put down to the ground.
            if (byGround || _near.Any(t => cutByTrunk(t, eye, vehicle)))
            {
                cutFrames++;
                // The place is rewritten as a run grows beyond the record, so it names the last
                // frame of the longest run, and a later run of equal length doesn't replace it.
                if (++_cut > longestCut)
                {
                    longestCut = _cut;
                    worstAt = $"{where}, by {(byGround ? "the ground" : "a trunk")}, vehicle ({vehicle.X:0.0}, {vehicle.Y:0.0}, {vehicle.Z:0.0})";
                }
            }
            else
            {
                _cut = 0;
            }
        }

        // Inside the box of any solid part the vehicle draws: its body, its open tub, a wheel.
        private static bool insideVehicle(Transform vehicle, Vector3 eye) =>
            vehicle.GameObject.GetComponentsInChildren<MeshRenderer>()
                .Any(r => r.Mesh is { } mesh && !r.Material.Transparent && mesh.Bounds.Contains(r.Transform.InverseTransformPoint(eye)));

        /// <summary>
        /// The height lookup takes shares of the terrain's size: x = 250 on a 1000 m side becomes
        /// 0.25. Clamping gives points beyond the edge the height at the border.
        /// </summary>
        private static float ground(TerrainData data, Vector3 p) =>
            data.GetSurfaceHeight(Math.Clamp(p.X / data.Size.X, 0f, 1f), Math.Clamp(p.Z / data.Size.Z, 0f, 1f));

        // The last metre by the vehicle is its own ground: wheels sit in it.
        private static bool cutByGround(TerrainData data, Vector3 eye, Vector3 vehicle)
        {
            var length = Vector3.Distance(eye, vehicle);
            // Samples every 0.2 m from the camera and stops 1.2 m short of the vehicle. A line no
            // longer than that gets no sample and counts as clear, which also keeps the division
            // by length away from zero.
            for (var d = 0f; d < length - 1.2f; d += 0.2f)
            {
                var p = Vector3.Lerp(eye, vehicle, d / length);
                if (p.Y < ground(data, p))
                {
                    return true;
                }
            }

            return false;
        }

        private static bool cutByTrunk((Vector3 at, float radius, float height, TreePrototype kind, float w, float h) tree, Vector3 eye, Vector3 vehicle)
        {
            if (tree.radius <= 0f)
            {
                return false;
            }

            // The nearest point of the segment to the trunk's axis, in plan, and the line's height there.
            var a = new Vector2(eye.X, eye.Z);
            var b = new Vector2(vehicle.X, vehicle.Z);
            var c = new Vector2(tree.at.X, tree.at.Z);
            var ab = b - a;
            // Share of the way from eye to vehicle at which the line passes closest to the trunk,
            // kept within the segment. Eye (0, 0), vehicle (10, 0) and trunk (4, 0.3) give t = 0.4
            // and a distance of 0.3; with heights of 3 and 1 the line is 2.2 m up there. When the
            // eye is straight above the vehicle the plan length is nearly zero, and t is set to 0
            // to avoid dividing by it.
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(c - a, ab) / ab.LengthSquared(), 0f, 1f);
            var y = float.Lerp(eye.Y, vehicle.Y, t) - tree.at.Y;
            return Vector2.Distance(a + (ab * t), c) < tree.radius && y >= 0f && y <= tree.height;
        }

        private static bool insideCrown((Vector3 at, float radius, float height, TreePrototype kind, float w, float h) tree, Vector3 p)
        {
            var k = tree.kind;
            var (bottom, top) = (k.CrownBottom * tree.h, k.CrownTop * tree.h);
            var y = p.Y - tree.at.Y;
            // A prototype whose crown has no height has no inside, and leaving here also keeps the
            // division below from hitting zero.
            if (top <= bottom || y < bottom || y > top)
            {
                return false;
            }

            // The crown is taken as a cone cut off at the top, its radius blended between bottom
            // and top. For a crown from 2 m to 6 m, a point at 3 m has share 0.25; radii of 2 and
            // 0.4 then give 1.6, before the width scale.
            var share = (y - bottom) / (top - bottom);
            var radius = ((k.CrownRadius * (1f - share)) + (k.CrownTopRadius * share)) * tree.w;
            return new Vector2(p.X - tree.at.X, p.Z - tree.at.Z).Length() < radius;
        }

        // The trees within 40 m of the vehicle, looked up again each time it has gone 10 m.
        private void gather(TerrainData data, Vector3 vehicle)
        {
            // A list up to 10 m out of date still holds all trees within 30 m of the vehicle. The
            // camera has to stay inside that reach, so a longer chase distance would need a larger
            // radius below.
            if (Vector3.Distance(vehicle, _nearFrom) < 10f)
            {
                return;
            }

            _nearFrom = vehicle;
            _near.Clear();
            foreach (var tree in data.TreeInstances)
            {
                var at = TerrainVegetation.TreeBase(tree, data);
                if (new Vector2(at.X - vehicle.X, at.Z - vehicle.Z).Length() < 40f)
                {
                    var kind = data.TreePrototypes[tree.PrototypeIndex];
                    _near.Add((at, kind.TrunkRadius * tree.WidthScale, kind.TrunkHeight * tree.HeightScale, kind, tree.WidthScale, tree.HeightScale));
                }
            }
        }
    }
}

/// <summary>
/// xUnit can't run the abstract base by itself: a scene is tested only if it has a subclass like
/// these.
/// </summary>
public sealed class MountainsChaseViewTests(ITestOutputHelper output) : ChaseViewTests("mountains", output);

public sealed class DesertChaseViewTests(ITestOutputHelper output) : ChaseViewTests("desert", output);

public sealed class WinterChaseViewTests(ITestOutputHelper output) : ChaseViewTests("winter", output);

public sealed class FreestyleChaseViewTests(ITestOutputHelper output) : ChaseViewTests("freestyle", output);
