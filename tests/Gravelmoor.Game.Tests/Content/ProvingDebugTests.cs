/*
 * Prints a trace of a full-gas start on snow, with traction control on or off, for reading in the
 * test output. It asserts nothing, so only an exception can fail it.
 */
using System.Numerics;
using Gravelmoor.Engine.Vehicles;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.Content;

public sealed class ProvingDebugTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("SportCoupe", true)]
    [InlineData("SportCoupe", false)]
    [InlineData("Jeep", true)]
    public void Debug(string name, bool tc)
    {
        using var ground = new ProvingGround();
        ground.Flat(SurfaceMaterial.Snow);
        var vc = ground.Place(name, Vector3.Zero);
        // Has to follow Place, which switches traction control on.
        vc.TractionControl = tc;
        ground.Run(2f);
        var t = 0f;
        ground.Run(6f, () =>
        {
            ProvingGround.Pedals(vc, 1f, 0f);
            t += 0.02f;
            // Turns time back into a step count, printing about every 25 steps, or half a second.
            if ((int)(t * 50) % 25 == 0)
            {
                var s = vc.WheelStates.ToArray();
                output.WriteLine($"{name} tc={tc} {t:F1} v={vc.ForwardSpeed:F2} gear={vc.Gearbox.Gear} rpm={vc.Gearbox.EngineRpm:F0} slip={string.Join(",", s.Select(x => x.SlipRatio.ToString("F2")))} load={string.Join(",", s.Select(x => x.Load.ToString("F0")))} grip={s[2].Grip:F2}");
            }
        });
    }
}
