using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content.VehicleModels;

namespace Gravelmoor.Game.Tests.Content;

/// <summary>
/// The chase camera where it has no room: walled in behind and beside a built vehicle it pulls in,
/// but never into the vehicle itself (the Jeep's open tub included); and in the outside views it keeps the
/// line to the vehicle open through foliage, in the hood view it keeps nothing open.
/// </summary>
public sealed class ChaseCameraCloseQuartersTests
{
    public static TheoryData<string, ChaseCameraMode, float> Pens
    {
        get
        {
            var data = new TheoryData<string, ChaseCameraMode, float>();
            foreach (var name in new[] { "Jeep", "Dodge", "Bus" })
            {
                foreach (var mode in new[] { ChaseCameraMode.NearChase, ChaseCameraMode.FarChase, ChaseCameraMode.Orbit })
                {
                    data.Add(name, mode, 0.1f);
                    data.Add(name, mode, 0.6f);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Pens))]
    public void Walled_in_the_camera_stays_out_of_its_vehicle(string name, ChaseCameraMode mode, float room)
    {
        using var host = new HeadlessHost(0.02f);
        Time.FixedDeltaTime = 0.02f;
        var (vehicle, chase, model) = Drive(name, mode);
        Pen(model, room);

        // Let it come as close as the walls make it: nothing but its vehicle's own box holds it off.
        chase.MinDistance = 0f;

        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            var eye = chase.Transform.Position;
            var inside = vehicle.GetComponentsInChildren<MeshRenderer>()
                .FirstOrDefault(r => r.Mesh is { } mesh && !r.Material.Transparent && mesh.Bounds.Contains(r.Transform.InverseTransformPoint(eye)));
            Assert.True(inside == null, $"frame {frame}: the camera at {eye} is inside the {name}'s {inside?.GameObject.Name}");
        }
    }

    [Theory]
    [InlineData(ChaseCameraMode.NearChase, true)]
    [InlineData(ChaseCameraMode.FarChase, true)]
    [InlineData(ChaseCameraMode.Orbit, true)]
    [InlineData(ChaseCameraMode.Hood, false)]
    public void The_outside_views_keep_the_line_to_the_vehicle_open(ChaseCameraMode mode, bool open)
    {
        using var host = new HeadlessHost(0.02f);
        Time.FixedDeltaTime = 0.02f;
        var (vehicle, chase, model) = Drive("Jeep", mode);

        host.Step(20);

        var fade = chase.GetComponent<Camera>()!.SightFade;
        Assert.Equal(open, fade != null);
        if (fade is { } f)
        {
            // Round the body's middle, wide enough for the body.
            Assert.True(Vector3.Distance(f.Target, vehicle.Transform.Position + new Vector3(0, model.Height / 2f, 0)) < model.Height, $"kept open round {f.Target}, the vehicle is at {vehicle.Transform.Position}");
            Assert.True(f.Radius >= model.Width, $"an open radius of {f.Radius} m for a body {model.Width} m wide");
        }
    }

    private static (GameObject Vehicle, ChaseCamera Chase, VehicleModel Model) Drive(string name, ChaseCameraMode mode)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var model = VehicleModels.Find(name)!;
        var vehicle = VehicleBuilder.Build(model);
        vehicle.Transform.Position = new Vector3(0, 0.2f, 0);
        var rig = new GameObject("Main Camera");
        rig.AddComponent<Camera>();
        var chase = rig.AddComponent<ChaseCamera>();
        chase.Target = vehicle.Transform;
        chase.Mode = mode;
        return (vehicle, chase, model);
    }

    /// <summary>Tall walls behind and beside the body, <paramref name="room"/> metres clear of it: no place behind sees past them.</summary>
    private static void Pen(VehicleModel model, float room)
    {
        var (w, l, h) = ((model.Width / 2f) + room, (model.Length / 2f) + room, 30f);
        foreach (var (at, size) in new[]
        {
            (new Vector3(0, h / 2f, -l - 0.25f), new Vector3((2f * w) + 1f, h, 0.5f)),
            (new Vector3(-w - 0.25f, h / 2f, 0), new Vector3(0.5f, h, 2f * l)),
            (new Vector3(w + 0.25f, h / 2f, 0), new Vector3(0.5f, h, 2f * l)),
        })
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }
}
