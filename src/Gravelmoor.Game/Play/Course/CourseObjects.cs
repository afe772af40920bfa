using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play.Course;

/// <summary>
/// Places the course objects of a level: checkpoint gates, spawn points for "checkpoints" levels,
/// the finish arch, water, waypoint chains with their arrow, the HUD's direction arrow and the win
/// popup's stars. Every object is made in the scene being built (or played), under
/// <c>parent</c> when one is given, at a world position and rotation; a rotation's +Z is the way
/// through a gate or arch. Positions are on the ground (take the height from the terrain); the
/// gates and arches reach 2.5 m into it, so they stand on slopes too. Main thread.
/// </summary>
public static class CourseObjects
{
    /// <summary>The resource path of the gate that spawn points copy.</summary>
    public const string checkpointResource = "Course/Checkpoint";

    /// <summary>Metres between a gate's posts unless told otherwise.</summary>
    public const float gateWidth = 12f;

    /// <summary>Metres inside the finish arch's pillars unless told otherwise.</summary>
    public const float finishWidth = 14f;

    /// <summary>Width of a waypoint's trigger across the road, unless told otherwise.</summary>
    public const float waypointWidth = 16f;

    /// <summary>How deep under its surface water's trigger starts: splashing the surface is not drowning.</summary>
    public const float waterGrace = 0.25f;

    /// <summary>Local offset of the direction arrow from the HUD's origin: beyond the HUD camera's reach, seen by its own camera.</summary>
    public static readonly Vector3 arrowStage = new(0f, 0f, 3000f);

    /// <summary>Registers <see cref="checkpointResource"/> unless it is there already.</summary>
    public static void registerResources(ResourceCatalog resources)
    {
        if (!resources.Exists(checkpointResource))
        {
            resources.RegisterObject(checkpointResource, () => checkpointGate("Checkpoint", gateWidth));
        }
    }

    /// <summary>
    /// A checkpoint gate standing at <paramref name="ground"/> (the ground point between its posts):
    /// it registers with the level's rules when it first becomes active and is passed by driving
    /// through it. Its origin is <see cref="CheckpointScript.heightAboveGround"/> above the ground.
    /// </summary>
    /// <param name="parent">The level's mission object (or any holder), or null for a root object.</param>
    /// <param name="ground">World position of the ground in the middle of the gate.</param>
    /// <param name="rotation">World rotation; +Z is the way through.</param>
    /// <param name="timeToAdd">Seconds this gate adds on top of the level's own bonus.</param>
    /// <param name="width">Metres between the posts, 4 to 40.</param>
    public static CheckpointScript Checkpoint(Transform? parent, Vector3 ground, Quaternion rotation, float timeToAdd = 0f, float width = gateWidth)
    {
        var gate = checkpointGate("Checkpoint", Math.Clamp(width, 4f, 40f));
        place(gate, parent, ground + (Vector3.UnitY * CheckpointScript.heightAboveGround), rotation);
        var script = gate.GetComponent<CheckpointScript>()!;
        script.timeToAdd = timeToAdd;
        return script;
    }

    /// <summary>
    /// A spawn point of a "checkpoints" level at <paramref name="ground"/>; its gates are copies of
    /// <see cref="checkpointResource"/> facing along <paramref name="rotation"/>. Give it its
    /// neighbours with <see cref="Link"/> (or set <see cref="CheckpointBornPositionScript.nearPositions"/>);
    /// a starter makes the level's first gate at one of them when the level starts.
    /// </summary>
    public static CheckpointBornPositionScript SpawnPoint(Transform? parent, Vector3 ground, Quaternion rotation, bool isStarter = false)
    {
        var engine = GameEngine.Current;
        registerResources(engine.Resources);
        var point = new GameObject("SpawnPoint");
        point.AddComponent<MeshRenderer>().Mesh = CourseMeshes.shared.spawnMarker;
        var script = point.AddComponent<CheckpointBornPositionScript>();
        script.checkpointTemplate = engine.Resources.LoadObject(checkpointResource);
        script.isStarter = isStarter;
        place(point, parent, ground + (Vector3.UnitY * CheckpointScript.heightAboveGround), rotation);
        return script;
    }

    /// <summary>Makes <paramref name="neighbours"/> the spawn points that <paramref name="from"/> may hand the next gate to (one way).</summary>
    public static void Link(CheckpointBornPositionScript from, params CheckpointBornPositionScript[] neighbours) =>
        from.nearPositions = [.. from.nearPositions, .. neighbours.Select(n => n.GameObject)];

    /// <summary>
    /// The finish arch at <paramref name="ground"/> (the ground point between its pillars), with a
    /// trigger across it that reports "finish" for the player's vehicle, and solid pillars.
    /// </summary>
    /// <param name="width">Metres between the pillars, 4 to 40.</param>
    public static FinishPositionScript Finish(Transform? parent, Vector3 ground, Quaternion rotation, float width = finishWidth)
    {
        width = Math.Clamp(width, 4f, 40f);
        var arch = new GameObject("Finish");
        arch.AddComponent<MeshRenderer>().Mesh = CourseVisuals.finishArch(width);
        var line = arch.AddComponent<BoxCollider>();
        line.IsTrigger = true;
        line.Size = new Vector3(width, 6f, 2f);
        line.Center = new Vector3(0f, 3f, 0f);
        // Solid pillars on objects of their own: a vehicle's damage zones brushing one must not finish.
        foreach (var side in new[] { -1f, 1f })
        {
            var pillar = GameObject.Create("Pillar", arch.Transform, new Vector3(side * ((width / 2f) + 0.4f), 1.5f, 0f));
            pillar.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 9f, 0.8f);
        }

        sign(arch.Transform, "FINISH", new Vector3(0f, 6.6f, 0f), 0.36f, 1.1f);
        var script = arch.AddComponent<FinishPositionScript>();
        place(arch, parent, ground, rotation);
        return script;
    }

    /// <summary>
    /// Deep water: a surface of <paramref name="size"/> (x by z metres) at <paramref name="surface"/>
    /// and a volume <paramref name="depth"/> deep under it that loses the level 1.5 s after anything
    /// enters it. Leave <paramref name="drawSurface"/> off where the scene's own water already shows.
    /// </summary>
    public static WaterScript Water(Transform? parent, Vector3 surface, Quaternion rotation, Vector2 size, float depth = 4f, bool drawSurface = true)
    {
        size = Vector2.Clamp(size, new Vector2(1f), new Vector2(2000f));
        depth = Math.Clamp(depth, 0.5f, 100f);
        var water = new GameObject("WaterHazard") { Layer = Layers.Water };
        if (drawSurface)
        {
            var renderer = water.AddComponent<MeshRenderer>();
            renderer.Mesh = CourseVisuals.waterSurface(size);
            renderer.Material = new Material("Water") { Color = CourseVisuals.water, Transparent = true };
            renderer.CastShadows = false;
        }

        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(size.X, depth, size.Y);
        volume.Center = new Vector3(0f, -waterGrace - (depth / 2f), 0f);
        var script = water.AddComponent<WaterScript>();
        place(water, parent, surface, rotation);
        return script;
    }

    /// <summary>
    /// A waypoint chain through <paramref name="ground"/> points in order: "Waypoint 1", "Waypoint 2"…
    /// under a "Waypoints" holder, each a trigger across the way to the next point with a marker cone
    /// at each side. With <paramref name="arrow"/>, the chain turns a "Waypoint Arrow" hovering above
    /// the vehicle towards its current waypoint.
    /// </summary>
    /// <param name="width">Metres across each waypoint's trigger, and between its markers.</param>
    public static WaypointController WaypointChain(Transform? parent, IReadOnlyList<Vector3> ground, float width = waypointWidth, bool arrow = true)
    {
        var holder = new GameObject("Waypoints");
        place(holder, parent, ground.Count > 0 ? ground[0] : Vector3.Zero, Quaternion.Identity);
        var marker = CourseMeshes.shared.waypointMarker;
        for (var i = 0; i < ground.Count; i++)
        {
            var ahead = i + 1 < ground.Count ? ground[i + 1] - ground[i] : (i > 0 ? ground[i] - ground[i - 1] : Vector3.UnitZ);
            ahead.Y = 0f;
            var facing = ahead.LengthSquared() > 1e-6f ? MathUtil.LookRotation(ahead, Vector3.UnitY) : Quaternion.Identity;
            var point = GameObject.Create("Waypoint " + (i + 1).ToString(CultureInfo.InvariantCulture), holder.Transform);
            point.Transform.SetPositionAndRotation(ground[i] + (Vector3.UnitY * CheckpointScript.heightAboveGround), facing);
            var trigger = point.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(width, 6f, 4f);
            trigger.Center = new Vector3(0f, 0.5f, 0f);
            point.AddComponent<Waypoint>();
            foreach (var side in new[] { -1f, 1f })
            {
                var cone = GameObject.Create("Marker", point.Transform, new Vector3(side * width / 2f, -CheckpointScript.heightAboveGround - 0.3f, 0f));
                var r = cone.AddComponent<MeshRenderer>();
                r.Mesh = marker;
            }
        }

        var chain = holder.AddComponent<WaypointController>();
        chain.TotalWaypoints = ground.Count;
        if (arrow)
        {
            chain.WaypointArrow = WaypointArrow(holder.Transform).Transform;
        }

        return chain;
    }

    /// <summary>
    /// The racing arrow "Waypoint Arrow": a green arrow hovering above the driven vehicle, turned by a
    /// <see cref="WaypointController"/> (given to it, or found by name with <c>AutoFindArrow</c>).
    /// </summary>
    public static GameObject WaypointArrow(Transform? parent)
    {
        var o = new GameObject("Waypoint Arrow");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = CourseMeshes.shared.raceArrow;
        r.Material = new Material("WaypointArrow") { NoFog = true };
        r.CastShadows = false;
        o.AddComponent<HoverAboveVehicle>();
        if (parent != null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        return o;
    }

    /// <summary>
    /// The direction arrow of "checkpoints" levels on the HUD whose root is <paramref name="hud"/>:
    /// a <see cref="WaypointerScript"/> with the arrow as its first child, and the arrow's own small
    /// perspective camera at the top middle of the window, under the clock and the hint.
    /// </summary>
    public static WaypointerScript DirectionArrow(Transform hud)
    {
        var ui = Layers.UI;
        var holder = GameObject.Create("Waypointer", hud, arrowStage);
        holder.Layer = ui;
        var script = holder.AddComponent<WaypointerScript>();
        var arrow = GameObject.Create("Arrow", holder.Transform);
        arrow.Layer = ui;
        var r = arrow.AddComponent<MeshRenderer>();
        r.Mesh = CourseMeshes.shared.directionArrow;
        r.Material = new Material("DirectionArrow") { NoFog = true };
        r.CastShadows = false;
        r.ReceiveShadows = false;

        var eye = GameObject.Create("ArrowCamera", hud, arrowStage + new Vector3(0f, 1.9f, -4.4f));
        eye.Layer = ui;
        eye.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(22f, 0f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.NearClip = 0.5f;
        camera.FarClip = 20f;
        camera.Depth = 11;
        camera.Clear = CameraClear.Depth;
        camera.CullingMask = 1 << ui;
        eye.AddComponent<DirectionArrowView>();
        return script;
    }

    /// <summary>
    /// The stars of a win popup at <paramref name="localPosition"/> under <paramref name="parent"/>:
    /// a <see cref="StarsManager"/> whose three children hold one, two and three stars of
    /// <paramref name="starSize"/>, facing -Z (towards a camera looking along +Z), all switched off.
    /// </summary>
    public static StarsManager Stars(Transform? parent, Vector3 localPosition, float starSize, int layer = 0)
    {
        var root = GameObject.Create("Stars", parent, localPosition);
        root.Layer = layer;
        var mesh = CourseVisuals.star(starSize / 2f, starSize * 0.15f);
        var material = new Material("Star") { Unlit = true, NoFog = true };
        for (var count = 1; count <= 3; count++)
        {
            var holder = GameObject.Create(count.ToString(CultureInfo.InvariantCulture), root.Transform);
            holder.Layer = layer;
            for (var i = 0; i < count; i++)
            {
                var x = (i - ((count - 1) / 2f)) * starSize * 1.15f;
                var star = GameObject.Create("Star", holder.Transform, new Vector3(x, 0f, 0f));
                star.Layer = layer;
                var r = star.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = material;
                r.CastShadows = false;
                star.SetActive(false);
            }

            holder.SetActive(false);
        }

        return root.AddComponent<StarsManager>();
    }

    /// <summary>A gate: its mesh, the trigger between the posts, a capsule collider per post, the banner's text and its script.</summary>
    private static GameObject checkpointGate(string name, float width)
    {
        var h = CheckpointScript.heightAboveGround;
        var gate = new GameObject(name);
        gate.AddComponent<MeshRenderer>().Mesh = width == gateWidth
            ? CourseMeshes.shared.gate
            : CourseVisuals.checkpointGate(width, h);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width - 0.8f, 6f, 2.5f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = GameObject.Create("Post", gate.Transform, new Vector3(side * width / 2f, 0f, 0f));
            var capsule = post.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 8.3f;
            capsule.Center = new Vector3(0f, (5.8f - 2.5f - (2f * h)) / 2f, 0f);
        }

        sign(gate.Transform, "CHECKPOINT", new Vector3(0f, 5f - h, 0f), 0.1f, 0.62f);
        gate.AddComponent<CheckpointScript>();
        return gate;
    }

    /// <summary>The same words on both faces of a board <paramref name="halfDepth"/> thick, each reading the right way round.</summary>
    private static void sign(Transform board, string words, Vector3 centre, float halfDepth, float size)
    {
        foreach (var (z, turn) in new[] { (-halfDepth - 0.03f, 0f), (halfDepth + 0.03f, 180f) })
        {
            var face = GameObject.Create("Sign", board, centre + new Vector3(0f, 0f, z));
            face.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, turn, 0f));
            var text = face.AddComponent<TextMesh>();
            text.Text = words;
            text.CharacterSize = size;
            text.Color = CourseVisuals.chequerDark;
            text.Anchor = TextAnchor.MiddleCenter;
        }
    }

    private static void place(GameObject o, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (parent != null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        o.Transform.SetPositionAndRotation(position, rotation);
    }
}
