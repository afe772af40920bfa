/*
 * Builds the fixed scenery of the menu's 3D stage and the models shown on it. dress sets sky, fog
 * and light and places ground, turntable discs, hills and pines through solid; models makes a
 * separate turning parent and hangs one hidden vehicle from it per name. The discs drawn by dress
 * therefore don't turn with the vehicles.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Animation;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The 3D stage behind the menu pages: a turntable on a dusky plain with hills and pines far off,
/// lit low from the front, and the carousel's models on the turntable.
/// </summary>
public static class Showroom
{
    /// <summary>Where the menu camera stands and what it looks at.</summary>
    public static readonly Vector3 cameraPosition = new(0, 2.3f, -10.5f);
    public static readonly Vector3 lookAt = new(0, 0.85f, 0);

    public static void dress()
    {
        var sky = RenderSettings.Current;
        sky.SkyTopColor = Color.FromArgb(255, 22, 34, 54);
        sky.SkyHorizonColor = Color.FromArgb(255, 150, 116, 92);
        sky.Fog = FogMode.ExponentialSquared;
        sky.FogColor = Color.FromArgb(255, 118, 96, 84);
        sky.FogDensity = 0.012f;
        sky.AmbientSkyColor = Color.FromArgb(255, 110, 122, 150);
        sky.AmbientGroundColor = Color.FromArgb(255, 70, 58, 50);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(32, -38, 0);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromArgb(255, 255, 222, 186);
        light.Intensity = 1.15f;

        solid("Ground", MeshBuilder.Plane(400, 400, 8, 8, Color.FromArgb(255, 62, 56, 50)), new Vector3(0, -0.32f, 60));
        solid("TurntableRim", MeshBuilder.Cylinder(4.1f, 0.16f, 48, Color.FromArgb(255, 128, 92, 60)), new Vector3(0, -0.2f, 0));
        // 0.2 smaller in radius than the rim, so a ring of the rim shows around it.
        solid("TurntableTop", MeshBuilder.Cylinder(3.9f, 0.2f, 48, Color.FromArgb(255, 46, 50, 58)), new Vector3(0, -0.08f, 0));

        // The fixed seed gives the same row of draws on each run. Hills and pines share the
        // generator, so a draw added or moved changes everything placed after it.
        var hills = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            // Hill 0 falls between -150 and -140 and hill 13 between 149 and 159. With steps of 23
            // and radii of at least 30, neighbours overlap into one ridge.
            var x = -150f + (i * 23f) + (hills.NextSingle() * 10f);
            var height = 18f + (hills.NextSingle() * 26f);
            solid("Hill" + i, MeshBuilder.Cone(30f + (hills.NextSingle() * 20f), height, 9, Color.FromArgb(255, 58, 64, 78)), new Vector3(x, -0.3f, 150f + (hills.NextSingle() * 40f)));
        }

        for (var i = 0; i < 26; i++)
        {
            // Even pines go left and odd ones right, each at least 14 from the middle, which keeps
            // the view past the turntable open.
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (14f + (hills.NextSingle() * 40f));
            var z = 12f + (hills.NextSingle() * 70f);
            var size = 0.8f + (hills.NextSingle() * 0.8f);
            var tree = solid("Pine" + i, MeshBuilder.Cone(1.6f * size, 6f * size, 7, Color.FromArgb(255, 36, 64, 50)), new Vector3(x, 0.6f * size, z));
            solid("Trunk", MeshBuilder.Cylinder(0.22f * size, 1.2f * size, 6, Color.FromArgb(255, 70, 50, 36)), Vector3.Zero, tree.Transform);
        }
    }

    /// <summary>The spinning turntable with one model per vehicle, all hidden until the carousel shows one.</summary>
    public static GameObject[] models(IEnumerable<string> names, out GameObject turntable)
    {
        turntable = new GameObject("Turntable");
        turntable.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 215, 0));
        turntable.AddComponent<RotateScript>();
        var list = new List<GameObject>();
        foreach (var name in names)
        {
            var model = MenuVehicleModel.build(name, turntable.Transform);
            // Hidden before it joins the list; the array keeps the order of names, so an index in
            // one fits the other.
            model.SetActive(false);
            list.Add(model);
        }

        return list.ToArray();
    }

    private static GameObject solid(string name, Mesh mesh, Vector3 position, Transform? parent = null)
    {
        var o = GameObject.Create(name, parent, position);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name);
        return o;
    }
}
