/*
 * Runs a Jeep on flat ground and looks at what SkidMarks and TyreDust leave in the scene, first
 * while the wheels work and again after a wait long enough for it to vanish. Marks are counted
 * both through the component and through the renderers it hangs under the vehicle. Thrown snow and
 * water come from the same TyreDust component as dust, and their heights are read with the helper
 * in TyreDustTests.
 */
using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>What the wheels leave behind: skid marks where they slide, which fade; snow and water thrown up that falls back.</summary>
public sealed class WheelMarksTests
{
    [Theory]
    [InlineData("locked wheels", 1f, 0f, true)]
    [InlineData("rolling on", 0f, 0.2f, false)]
    public void A_sliding_wheel_marks_the_ground_and_the_marks_fade(string what, float brake, float throttle, bool marked)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0, 0.3f, 0));
        var marks = vc.GameObject.AddComponent<SkidMarks>();
        VehicleFixture.Settle(host);
        VehicleFixture.Launch(vc, 15f);
        vc.Brake = brake;
        vc.Throttle = throttle;
        VehicleFixture.Run(host, 1.5f);

        // The renderers are children of the vehicle named Skid0 to Skid3; renaming them or
        // changing their number breaks this lookup.
        var drawn = Enumerable.Range(0, 4).Select(k => vc.Transform.Find("Skid" + k)!.GameObject.GetComponent<InstancedMeshRenderer>()!).ToList();
        Assert.Equal(marks.Visible, drawn.Sum(d => d.Instances.Count));
        if (!marked)
        {
            Assert.True(marks.Visible == 0, $"{what}: {marks.Visible} marks");
            return;
        }

        Assert.True(marks.Visible > 10, $"{what}: {marks.Visible} marks");

        // The marks lie on the ground, behind where the vehicle came to rest or still slides.
        var heights = drawn.SelectMany(d => d.Instances.Select(m => Vector3.Transform(m.Translation, d.Transform.LocalToWorld).Y)).ToList();
        Assert.InRange(heights.Max(), 0f, 0.1f);

        vc.Brake = 1f;
        // From 15 m/s at grip 0.8 a stop takes about 2 s, of which 1.5 have passed. The extra 3 s
        // cover the rest of the slide, so even the last mark gets its full fading time.
        VehicleFixture.Run(host, marks.FadeSeconds + 3f);
        Assert.Equal(0, marks.Visible);
    }

    [Theory]
    [InlineData("Snow")]
    [InlineData("Water")]
    public void Snow_and_water_thrown_up_by_the_wheels_fall_back(string ground)
    {
        using var host = VehicleFixture.Host();
        // The with expression changes a copy, so other tests still see the water's own drag.
        // Without drag the vehicle keeps enough speed to throw water.
        VehicleFixture.Flat().GetComponent<GroundSurface>()!.Material = ground == "Snow" ? SurfaceMaterial.Snow : SurfaceMaterial.Water with { Drag = 0f };
        var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0, 0.3f, 0));
        var dust = vc.GameObject.AddComponent<TyreDust>();
        VehicleFixture.Settle(host);
        VehicleFixture.Launch(vc, 15f);
        vc.Throttle = 0.6f;
        var highest = 0f;
        // Max throws on an empty sequence, and early steps may have nothing drawn yet, so 0 stands
        // in for them.
        VehicleFixture.Run(host, 1f, () => highest = MathF.Max(highest, TyreDustTests.Heights(dust).DefaultIfEmpty(0f).Max()));
        Assert.True(dust.Alive > 5, $"{ground}: {dust.Alive} thrown");
        Assert.True(highest > 0.5f, $"{ground}: up to {highest:F2} m");

        // Once the wheels stop, what was thrown comes down and is gone within a second or so.
        vc.Throttle = 0f;
        vc.Brake = 1f;
        vc.Body!.Velocity = Vector3.Zero;
        VehicleFixture.Run(host, 2f);
        Assert.Equal(0, dust.Alive);
    }
}
