/*
 * Checks that both chase camera modes settle above the roof and behind the tail, whatever the
 * vehicle's size. The scene is assembled by hand, stepped for two simulated seconds, and the
 * camera's final place is then compared with the model's own height and length.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content.VehicleModels;

namespace Gravelmoor.Game.Tests.Content;

/// <summary>The chase views of the built vehicles, small and large, on flat ground.</summary>
public sealed class VehicleCameraTests
{
    public static TheoryData<string, ChaseCameraMode> Views
    {
        get
        {
            var data = new TheoryData<string, ChaseCameraMode>();
            foreach (var name in new[] { "Jeep", "Dodge", "Bus" })
            {
                data.Add(name, ChaseCameraMode.NearChase);
                data.Add(name, ChaseCameraMode.FarChase);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void TheChaseViewsLookOverTheRoofFromBehindTheTail(string name, ChaseCameraMode mode)
    {
        using var host = new HeadlessHost(0.02f);
        Time.FixedDeltaTime = 0.02f;
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so lowering its centre by half a metre puts its top at height 0.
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

        host.Step(100);

        // The offset is in world axes. The vehicle is never turned or driven, so its length lies
        // along Z and -eye.Z measures the distance behind its centre.
        var eye = rig.Transform.Position - vehicle.Transform.Position;
        Assert.True(eye.Y > model.Height + 0.3f, $"eye {eye.Y:F2} m up, roof {model.Height:F2} m");
        Assert.True(-eye.Z > (model.Length / 2f) + 2f, $"eye {-eye.Z:F2} m behind the centre, tail {model.Length / 2f:F2} m");
        // A dot product above 0.9 allows about 25 degrees between the view and the vehicle's
        // heading.
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitZ) > 0.9f, "looking along the vehicle");
    }
}
