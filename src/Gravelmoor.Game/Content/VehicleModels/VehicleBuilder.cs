/*
 * Turns a VehicleModel into a ready GameObject tree: physics and behaviour components on the root,
 * the drawn parts under a "Visual" child, and three trigger boxes for damage. The model-taking
 * Build drives everything; VehicleShape supplies the heights and cabin placement that the
 * collider, wheels and meshes have in common, so they agree with one another. The body mesh is put
 * together in one MeshBuilder, which BodyMesh passes to Arches, Cabin and Extras in turn.
 * Throughout, +z is the front, -x the left side, and heights are measured from the ground.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Content.VehicleModels;

/// <summary>
/// Builds a vehicle resource from its model: the chassis body (layer "Player", tag "Player")
/// with its hull collider, the three vehicle components, the tyres' sound and dust, drawn body and wheels, the damage
/// zones "Front", "Middle" and "Back", and the driver-view point "DriverView".
/// The root's origin is on the ground between the wheels when the vehicle stands at rest.
/// </summary>
public static class VehicleBuilder
{
    private const float Sag = 0.1f;
    private static readonly Color Glass = Color.FromArgb(255, 46, 58, 70);
    private static readonly Color Tyre = Color.FromArgb(255, 34, 34, 36);
    private static readonly Color Rim = Color.FromArgb(255, 190, 192, 196);
    private static readonly Color HeadLight = Color.FromArgb(255, 255, 246, 200);
    private static readonly Color TailLight = Color.FromArgb(255, 200, 30, 26);
    private static readonly Color Grille = Color.FromArgb(255, 26, 26, 28);

    /// <summary>The resource of the model with that name.</summary>
    public static GameObject Build(string name) =>
        Build(VehicleModels.Find(name) ?? throw new ArgumentException($"There is no vehicle model '{name}'.", nameof(name)));

    /// <summary>
    /// Order matters in places: the wheel settings must be on the controller before WheelVisuals
    /// reads them, and the body renderer and hull must exist before VehicleDamage is given them.
    /// </summary>
    public static GameObject Build(VehicleModel model)
    {
        var shape = VehicleShape.Of(model);
        var root = new GameObject(model.Name) { Tag = "Player", Layer = GameLayers.Player };

        var hull = root.AddComponent<ConvexCollider>();
        hull.Points = shape.HullPoints;
        hull.Friction = 0.4f;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = model.Mass;
        // The share runs from the body's underside to its top, not from the ground: with Bottom
        // 0.4, Height 1.8 and a share of 0.3 the centre lies at 0.4 + 0.3 * 1.4 = 0.82.
        body.CenterOfMass = new Vector3(0f, shape.Bottom + (model.CenterOfMassShare * (model.Height - shape.Bottom)), 0f);

        // Body, wheels and driver view hang under this interpolated child, while the collider and
        // the damage zones belong to the root that carries the Rigidbody. Anything new that is
        // only drawn belongs here too.
        var visual = GameObject.Create("Visual", root.Transform);
        visual.Layer = GameLayers.Player;
        visual.AddComponent<InterpolatedVisual>();
        var drawn = GameObject.Create("Body", visual.Transform);
        drawn.Layer = GameLayers.Player;
        var bodyRenderer = drawn.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = BodyMesh(model, shape);

        var vehicle = root.AddComponent<VehicleController>();
        Tune(vehicle, model);
        vehicle.Wheels = WheelLayout(model, shape);
        vehicle.WheelVisuals = WheelVisuals(visual, model, vehicle.Wheels);
        var view = GameObject.Create("DriverView", visual.Transform, shape.DriverView);
        view.Layer = GameLayers.Player;
        vehicle.DriverView = view.Transform;

        root.AddComponent<VehicleAudio>();
        root.AddComponent<TyreAudio>();
        root.AddComponent<TyreDust>();
        root.AddComponent<SkidMarks>();
        var damage = root.AddComponent<VehicleDamage>();
        // Only the body's renderer is handed over, so the wheels' renderers are not part of this
        // list.
        damage.BodyRenderers = [bodyRenderer];
        damage.BodyColliders = [hull];

        // Centres a third of the length apart divide the vehicle evenly from nose to tail.
        Zone(root, "Front", model, shape, model.Length / 3f);
        Zone(root, "Middle", model, shape, 0f);
        Zone(root, "Back", model, shape, -model.Length / 3f);
        return root;
    }

    /// <summary>
    /// Copies the model's handling figures to the controller and derives those the model does not
    /// hold. A new handling field on VehicleModel has no effect on the vehicle until it is passed
    /// on here.
    /// </summary>
    private static void Tune(VehicleController vehicle, VehicleModel model)
    {
        vehicle.MaxForwardSpeed = model.MaxForwardSpeed;
        vehicle.MaxReverseSpeed = model.MaxReverseSpeed;
        vehicle.MaxDriveForce = model.MaxDriveForce;
        vehicle.MaxBrakeForce = model.MaxBrakeForce;
        vehicle.HandbrakeForce = 2f * model.MaxBrakeForce;
        vehicle.RideFrequency = model.RideFrequency;
        // Half of width times height, scaled by a factor for the silhouette: a body 2 wide and 1.8
        // high gets 1.8 * 0.9 = 1.62, or 0.99 as a coupe or muscle car.
        vehicle.DragArea = 0.5f * model.Width * model.Height * (model.Style is BodyStyle.Coupe or BodyStyle.Muscle ? 0.55f : 0.9f);
        vehicle.MaxSteerAngle = model.Style == BodyStyle.Bus ? 38f : 34f;
        vehicle.TyreGrip = model.TyreGrip;
        vehicle.AntiRoll = model.AntiRoll;
        vehicle.RollCenterHeight = model.RollCenterHeight;
        vehicle.BrakeBias = model.BrakeBias;
        vehicle.CenterDifferential = model.CenterDifferential;
        vehicle.FrontDifferential = model.FrontDifferential;
        vehicle.RearDifferential = model.RearDifferential;
        vehicle.FrontDriveShare = model.FrontDriveShare;
        vehicle.Gearbox.GearCount = model.GearCount;
        vehicle.Gearbox.GearStep = model.GearStep;
        vehicle.Gearbox.LowRangeRatio = model.LowRange;
        // Grows with the square of the radius, so a larger wheel is much slower to spin up: radius
        // 0.4 gives 0.7 * 0.16 * 22 = 2.46, and a bus wheel of 0.5 gives 0.7 * 0.25 * 80 = 14.
        vehicle.WheelInertia = 0.7f * model.WheelRadius * model.WheelRadius * (model.Style == BodyStyle.Bus ? 80f : 22f);

        // A diesel's heavy flywheel turns a third as fast as the engine model's: as seen from our redline it weighs a ninth.
        vehicle.EngineInertia = model.Style == BodyStyle.Bus ? 0.35f : 0.2f;
    }

    /// <summary>
    /// Front left, front right, back left, back right. WheelVisuals keeps this order, so index i
    /// means the same wheel in both arrays. The front pair steers and the back pair takes the
    /// handbrake, while the model decides which axles are driven.
    /// </summary>
    private static WheelSettings[] WheelLayout(VehicleModel model, VehicleShape shape)
    {
        var x = model.Track / 2f;
        var z = model.Wheelbase / 2f;
        var top = shape.WheelTop;
        var (r, t) = (model.WheelRadius, model.Travel);
        return
        [
            WheelSettings.Create(new Vector3(-x, top, z), r, t, steered: true, model.FrontDriven, handbrake: false),
            WheelSettings.Create(new Vector3(x, top, z), r, t, steered: true, model.FrontDriven, handbrake: false),
            WheelSettings.Create(new Vector3(-x, top, -z), r, t, steered: false, model.RearDriven, handbrake: true),
            WheelSettings.Create(new Vector3(x, top, -z), r, t, steered: false, model.RearDriven, handbrake: true),
        ];
    }

    /// <summary>
    /// Two meshes serve all the wheels, one for each side, because the rim and spokes are on the
    /// outer face only. The sign of the wheel's x picks the mesh, so a wheel on the centre line
    /// would get the right-hand one.
    /// </summary>
    private static Transform?[] WheelVisuals(GameObject root, VehicleModel model, WheelSettings[] wheels)
    {
        var width = TyreWidth(model);
        var left = WheelMesh(model.WheelRadius, width, -1f, model);
        var right = WheelMesh(model.WheelRadius, width, 1f, model);
        var visuals = new Transform?[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = GameObject.Create($"Wheel{i}", root.Transform, wheels[i].Position);
            w.Layer = GameLayers.Player;
            w.AddComponent<MeshRenderer>().Mesh = wheels[i].Position.X < 0 ? left : right;
            visuals[i] = w.Transform;
        }

        return visuals;
    }

    private static Mesh WheelMesh(float radius, float width, float side, VehicleModel model)
    {
        var b = new MeshBuilder().AddMesh(MeshBuilder.Wheel(radius, width, 16), Matrix4x4.Identity, Tyre);
        // Just outside the tyre's outer face, on the side given by the sign: a 0.3 wide left wheel
        // has its rim centred at x = -0.16.
        var face = side * ((width / 2f) + 0.01f);
        b.AddMesh(MeshBuilder.Wheel(radius * 0.62f, 0.04f, 12), Matrix4x4.CreateTranslation(face, 0f, 0f), model.Style == BodyStyle.Military ? model.Trim : Rim);

        // Spokes, so the wheel is seen to turn.
        b.AddBox(new Vector3(face + (side * 0.02f), 0f, 0f), new Vector3(0.03f, radius * 1.15f, 0.09f), Tyre);
        // The second bar of the cross. At 1.15 radii long, both bars stay inside the rim, which is
        // 1.24 radii across.
        b.AddBox(new Vector3(face + (side * 0.02f), 0f, 0f), new Vector3(0.03f, 0.09f, radius * 1.15f), Tyre);
        return b.Build("Wheel");
    }

    /// <summary>
    /// Each box is 0.15 longer than a third of the vehicle, so neighbours overlap and leave no gap:
    /// at length 4.5 the centres are 1.5 apart and each box is 1.65 long. The boxes also reach 0.15
    /// past each side and 0.1 above and below the body. As triggers they detect contact without
    /// pushing back.
    /// </summary>
    private static void Zone(GameObject root, string name, VehicleModel model, VehicleShape shape, float z)
    {
        var zone = GameObject.Create(name, root.Transform, new Vector3(0f, (shape.Bottom + model.Height) / 2f, z));
        zone.Layer = GameLayers.Player;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(model.Width + 0.3f, model.Height - shape.Bottom + 0.2f, (model.Length / 3f) + 0.15f);
    }

    private static Mesh BodyMesh(VehicleModel model, VehicleShape s)
    {
        var b = new MeshBuilder();

        // The body is drawn a little narrower than the wheels' outer faces, so the tyres stand
        // out under flared arches and are seen from behind; the collider keeps the full width.
        var tyre = TyreWidth(model);
        // With track 1.5 and tyre 0.3 the body is at most 1.62 wide, so its side is at 0.81 while
        // the tyre's outer face is at 0.9.
        var bodyWidth = MathF.Min(model.Width, model.Track + (0.4f * tyre));
        // A changed copy for Cabin and Extras, so that their parts fit the narrowed body; the
        // caller's model keeps its full width.
        var drawn = model with { Width = bodyWidth };
        var (w, l) = (bodyWidth, model.Length);
        // The bevel is at most a quarter of the body side: a side 0.4 high gets 0.1, and from 0.48
        // upwards it stays at 0.12.
        var shoulder = MathF.Min(0.12f, (s.Belt - s.Bottom) * 0.25f);
        BodyPanels.block(b, s.Bottom, s.Belt - shoulder, new(w - 0.08f, l - 0.25f, 0.12f), new(w, l, 0.2f), model.Paint);
        // Starts from the same outline at the same height as the block below ends with; change
        // both together, or a step shows along the side.
        BodyPanels.block(b, s.Belt - shoulder, s.Belt, new(w, l, 0.2f), new(w - 0.12f, l - 0.14f, 0.24f), model.Paint);
        Arches(b, model, s, bodyWidth, tyre);

        // Bumpers, lights, a grille.
        BodyPanels.block(b, s.Bottom - 0.02f, s.Bottom + 0.26f, new(w + 0.02f, 0.16f, 0.06f, (l / 2f) + 0.04f), new(w + 0.02f, 0.14f, 0.06f, (l / 2f) + 0.03f), model.Trim);
        // The cut of 0.06 is the largest that BodyPanels allows for a length of 0.14 (half of it
        // less 0.01), so a shorter bumper would have its corners trimmed less than asked.
        BodyPanels.block(b, s.Bottom - 0.02f, s.Bottom + 0.26f, new(w + 0.02f, 0.16f, 0.06f, (-l / 2f) - 0.04f), new(w + 0.02f, 0.14f, 0.06f, (-l / 2f) - 0.03f), model.Trim);
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * ((w / 2f) - 0.25f), s.Belt - shoulder - 0.12f, (l / 2f) + 0.01f), new Vector3(0.3f, 0.13f, 0.04f), HeadLight);
            b.AddBox(new Vector3(side * ((w / 2f) - 0.2f), s.Belt - shoulder - 0.12f, (-l / 2f) - 0.01f), new Vector3(0.22f, 0.12f, 0.04f), TailLight);
        }

        if (model.Style != BodyStyle.Bus)
        {
            // The lamps' inner edges are w - 0.8 apart, so this width leaves 0.125 free on either
            // side. It needs a body wider than 1.05 to stay positive.
            b.AddBox(new Vector3(0f, s.Belt - shoulder - 0.14f, (l / 2f) + 0.012f), new Vector3(w - 1.05f, 0.18f, 0.03f), Grille);
        }

        Cabin(b, drawn, s);
        Extras(b, drawn, s);
        return b.Build(model.Name);
    }

    /// <summary>
    /// Shared by the wheel meshes, the body width and the arches, so a change here moves all three
    /// together.
    /// </summary>
    private static float TyreWidth(VehicleModel model) => model.Style == BodyStyle.Bus ? 0.42f : 0.3f;

    /// <summary>A flared arch over each wheel, from the body's side out past the tyre.</summary>
    private static void Arches(MeshBuilder b, VehicleModel model, VehicleShape s, float bodyWidth, float tyre)
    {
        var r = model.WheelRadius;
        // A little above the tyre's top at rest, which is two radii from the ground, but kept
        // below the belt line: radius 0.4 gives 0.86 unless the belt is lower than 0.88.
        var top = MathF.Min((2f * r) + 0.06f, s.Belt - 0.02f);
        var outer = (model.Track / 2f) + (tyre / 2f) + 0.04f;
        // Starts 0.06 inside the body's side so that no gap opens between arch and body.
        var inner = (bodyWidth / 2f) - 0.06f;
        var span = outer - inner;
        if (span <= 0.02f)
        {
            return;
        }

        foreach (var z in new[] { model.Wheelbase / 2f, -model.Wheelbase / 2f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * (inner + outer) / 2f;
                // Here z comes before x in Outline. The cuts asked for can be too large for so
                // narrow a block, and BodyPanels then reduces them: a span of 0.19 turns the lower
                // 0.1 into 0.085 and the upper 0.12 into 0.07.
                BodyPanels.block(b, top - 0.12f, top, new(span, (2f * r) + 0.3f, 0.1f, z, x), new(span - 0.03f, (2f * r) + 0.16f, 0.12f, z, x), model.Style == BodyStyle.Military ? model.Paint : model.Trim);
            }
        }
    }

    /// <summary>
    /// Expects the narrowed copy of the model from BodyMesh. An open-top vehicle gets its frame and
    /// tub and returns early, since the glass and roof below are for closed cabins.
    /// </summary>
    private static void Cabin(MeshBuilder b, VehicleModel model, VehicleShape s)
    {
        var w = model.Width;
        if (model.Style == BodyStyle.OpenTop)
        {
            // Windscreen frame and a roll bar over an open tub.
            b.AddBox(new Vector3(0f, s.Belt + 0.28f, s.CabinZ + (s.CabinLength / 2f)), new Vector3(w - 0.1f, 0.56f, 0.06f), Glass);
            b.AddBox(new Vector3(0f, s.Belt + 0.58f, s.CabinZ + (s.CabinLength / 2f)), new Vector3(w - 0.05f, 0.06f, 0.08f), model.Trim);
            foreach (var side in new[] { -1f, 1f })
            {
                // Roll bar posts from the belt up to 0.8 above it, where the crossbar joins them;
                // changing the height of one means changing the other.
                b.AddBox(new Vector3(side * ((w / 2f) - 0.12f), s.Belt + 0.4f, s.CabinZ - (s.CabinLength * 0.25f)), new Vector3(0.08f, 0.8f, 0.08f), model.Trim);
                b.AddBox(new Vector3(side * ((w / 2f) - 0.05f), s.Belt + 0.28f, s.CabinZ + (s.CabinLength / 2f)), new Vector3(0.06f, 0.58f, 0.08f), model.Trim);
            }

            b.AddBox(new Vector3(0f, s.Belt + 0.8f, s.CabinZ - (s.CabinLength * 0.25f)), new Vector3(w - 0.16f, 0.08f, 0.08f), model.Trim);
            b.AddBox(new Vector3(0f, s.Belt + 0.02f, s.CabinZ - 0.1f), new Vector3(w - 0.3f, 0.05f, s.CabinLength * 0.8f), Color.FromArgb(255, 60, 48, 40));
            foreach (var side in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(side * 0.3f, s.Belt + 0.25f, s.CabinZ - 0.15f), new Vector3(0.45f, 0.5f, 0.12f), Color.FromArgb(255, 52, 44, 38));
            }

            return;
        }

        // Glass between pillars of the body's paint, under a bevelled roof.
        var topWidth = w - (model.Style == BodyStyle.Bus ? 0.1f : 0.32f);
        // The roof is shorter than the cabin's base and may be shifted, which sets the slope of
        // each end: base 2.0, share 0.7 and shift -0.1 make the windscreen lean back 0.4 and the
        // rear window lean forward 0.2.
        var topLength = s.CabinLength * s.RoofShare;
        var roofZ = s.CabinZ + s.RoofShift;
        // The last argument paints only the cut corners, which become the pillars between the
        // panes.
        BodyPanels.block(b, s.Belt, s.Roof - 0.07f, new(w - 0.1f, s.CabinLength, 0.16f, s.CabinZ), new(topWidth, topLength, 0.14f, roofZ), Glass, model.Paint);
        BodyPanels.block(b, s.Roof - 0.07f, s.Roof, new(topWidth + 0.03f, topLength + 0.03f, 0.15f, roofZ), new(topWidth - 0.08f, topLength - 0.08f, 0.12f, roofZ), model.Paint);
        if (model.Style == BodyStyle.Bus)
        {
            // Window posts along the sides.
            for (var k = -3; k <= 3; k++)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // Seven posts a side, an eighth of the cabin's length apart. They lie flat
                    // along the glass because a bus keeps the same width of w - 0.1 from belt to
                    // roof; a sloping side would swallow or expose them.
                    b.AddBox(new Vector3(side * ((w / 2f) - 0.03f), (s.Belt + s.Roof) / 2f, s.CabinZ + (k * s.CabinLength / 8f)), new Vector3(0.05f, s.Roof - s.Belt - 0.1f, 0.12f), model.Paint);
                }
            }
        }
    }

    /// <summary>
    /// Adds what sets one style apart from the next, on top of the finished body and cabin. A style
    /// with no case here simply gets no extras.
    /// </summary>
    private static void Extras(MeshBuilder b, VehicleModel model, VehicleShape s)
    {
        var (w, l) = (model.Width, model.Length);
        var back = -l / 2f;
        switch (model.Style)
        {
            case BodyStyle.OpenTop:
                SpareWheel(b, model, s, back);
                break;
            // The SUVs picked by name must stand before the plain Suv case, which takes the
            // others. The match is exact, so a renamed model falls through to the roof rails
            // without any error.
            case BodyStyle.Suv when model.Name == "Mitsubishi":
                SpareWheel(b, model, s, back);
                b.AddBox(new Vector3(0f, s.Bottom + 0.35f, (l / 2f) + 0.12f), new Vector3(w * 0.7f, 0.4f, 0.06f), model.Trim);
                break;
            case BodyStyle.Suv when model.Name == "Hummer":
                b.AddBox(new Vector3(0f, s.Roof + 0.06f, s.CabinZ + (s.CabinLength * 0.3f)), new Vector3(w * 0.6f, 0.1f, 0.14f), HeadLight);
                b.AddBox(new Vector3(0f, s.Belt + 0.02f, (l / 2f) - 0.45f), new Vector3(w * 0.5f, 0.05f, 0.6f), model.Trim);
                break;
            case BodyStyle.Suv:
                foreach (var side in new[] { -0.36f, 0.36f })
                {
                    b.AddBox(new Vector3(side * w, s.Roof + 0.04f, s.CabinZ + s.RoofShift), new Vector3(0.05f, 0.06f, s.CabinLength * s.RoofShare * 0.9f), model.Trim);
                }

                break;
            case BodyStyle.Pickup:
                var bedFront = s.CabinZ - (s.CabinLength / 2f);
                // The bed fills the space from the cabin's rear wall to the tail: with back at
                // -2.5 and the wall at -0.7 it is 1.8 long and centred at -1.6. A cabin reaching
                // the tail would make the length zero or negative.
                var bedLength = bedFront - back;
                foreach (var side in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(side * ((w / 2f) - 0.04f), s.Belt + 0.2f, back + (bedLength / 2f)), new Vector3(0.08f, 0.4f, bedLength), model.Paint);
                }

                b.AddBox(new Vector3(0f, s.Belt + 0.2f, back + 0.04f), new Vector3(w, 0.4f, 0.08f), model.Paint);
                b.AddBox(new Vector3(0f, s.Belt + 0.01f, back + (bedLength / 2f)), new Vector3(w - 0.16f, 0.03f, bedLength - 0.1f), model.Trim);
                break;
            case BodyStyle.Military:
                b.AddBox(new Vector3((w / 2f) - 0.25f, s.Roof + 0.6f, back + 0.4f), new Vector3(0.03f, 1.2f, 0.03f), model.Trim);
                b.AddBox(new Vector3(0f, s.Roof + 0.08f, s.CabinZ), new Vector3(0.8f, 0.16f, 0.8f), model.Trim);
                // The second number is the axle's sign, 1 for front and -1 for back, and is
                // multiplied by half the wheelbase.
                foreach (var (side, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
                {
                    b.AddBox(new Vector3(side * ((w / 2f) + 0.02f), s.Belt - 0.05f, z * model.Wheelbase / 2f), new Vector3(0.12f, 0.1f, (model.WheelRadius * 2f) + 0.3f), model.Trim);
                }

                break;
            case BodyStyle.Rally:
                foreach (var side in new[] { -1f, 1f })
                {
                    // The posts end 0.24 above the belt, just inside the underside of the wing, so
                    // the two meet without a gap.
                    b.AddBox(new Vector3(side * 0.55f, s.Belt + 0.12f, back + 0.25f), new Vector3(0.05f, 0.24f, 0.1f), model.Trim);
                    b.AddMesh(MeshBuilder.Wheel(0.25f, 0.02f, 12), Matrix4x4.CreateTranslation(side * ((w / 2f) + 0.005f), (s.Bottom + s.Belt) / 2f, 0.1f), Color.White);
                }

                b.AddBox(new Vector3(0f, s.Belt + 0.26f, back + 0.22f), new Vector3(w - 0.1f, 0.05f, 0.36f), model.Trim);
                b.AddBox(new Vector3(0f, s.Belt + 0.04f, (l / 2f) - 0.7f), new Vector3(0.5f, 0.08f, 0.4f), model.Trim);
                break;
            case BodyStyle.Coupe:
                b.AddBox(new Vector3(0f, s.Belt + 0.05f, back + 0.12f), new Vector3(w - 0.2f, 0.06f, 0.2f), model.Trim);
                break;
            case BodyStyle.Muscle:
                foreach (var side in new[] { -0.13f, 0.13f })
                {
                    // Runs from z = 0.4 to the nose: at length 4.8 the centre is 1.4 and the strip
                    // 2.0 long. It is sunk 0.004 into the surface so that no two faces lie in the
                    // same plane and flicker.
                    b.AddBox(new Vector3(side, s.Belt + 0.006f, (l / 4f) + 0.2f), new Vector3(0.12f, 0.02f, (l / 2f) - 0.4f), model.Trim);
                    b.AddBox(new Vector3(side, s.Roof + 0.012f, s.CabinZ + s.RoofShift), new Vector3(0.12f, 0.02f, s.CabinLength * s.RoofShare), model.Trim);
                    b.AddBox(new Vector3(side, s.Belt + 0.006f, back + 0.45f), new Vector3(0.12f, 0.02f, 0.8f), model.Trim);
                }

                b.AddBox(new Vector3(0f, s.Belt + 0.05f, (l / 2f) - 1f), new Vector3(0.45f, 0.1f, 0.6f), model.Paint);
                break;
            case BodyStyle.Bus:
                // On the right side only, near the front, standing slightly proud of the body so
                // that it is not hidden.
                b.AddBox(new Vector3((w / 2f) + 0.005f, (s.Bottom + s.Roof) / 2f, (l / 2f) - 1.4f), new Vector3(0.02f, s.Roof - s.Bottom - 0.3f, 0.9f), Glass);
                b.AddBox(new Vector3(0f, s.Belt - 0.4f, 0f), new Vector3(w + 0.01f, 0.12f, l - 0.3f), model.Trim);
                break;
        }
    }

    private static void SpareWheel(MeshBuilder b, VehicleModel model, VehicleShape s, float back)
    {
        var spare = MeshBuilder.Wheel(model.WheelRadius * 0.9f, 0.25f, 14);
        // Turned first, then moved: System.Numerics applies the left matrix first. The quarter
        // turn points the wheel's axle along the vehicle; in the reverse order the offset would be
        // turned too and the wheel would end up beside the body. The 0.16 is more than half the
        // wheel's 0.25 width, which keeps it clear of the tail.
        var place = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, s.Belt + 0.05f, back - 0.16f);
        b.AddMesh(spare, place, Tyre);
    }
}
