/*
 * Steps a menu wheel through 400 frames and compares the angle turned in each with the share the
 * script holds at that moment, collecting the different shares on the way.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Menus;

namespace Gravelmoor.Game.Tests.Menus;

public sealed class MenuWheelTests
{
    [Fact]
    public void A_wheel_turns_a_random_share_of_ten_degrees_a_frame_about_its_axle_drawing_a_new_share_every_170_frames()
    {
        using var game = new GameFixture();
        var wheel = new GameObject("Wheel0");
        wheel.Transform.Rotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0, 90, 0));
        var spin = wheel.AddComponent<MenuWheelScript>();
        // A fixed seed makes the draws the same on every run.
        spin.random = new Random(3);
        var shares = new List<float>();
        var before = MathUtil.ToEulerDegrees(wheel.Transform.Rotation);
        for (var frame = 0; frame < 400; frame++)
        {
            game.Host.Step();
            var now = MathUtil.ToEulerDegrees(wheel.Transform.Rotation);
            // The angle falls as the wheel turns; wrapping handles the jump past zero, so 2 to 355
            // degrees counts as 7.
            var turned = MathUtil.Wrap360(before.Z - now.Z);
            Assert.Equal(spin.randRotationSpeed * spin.rotationStep, turned, 2);
            Assert.Equal(90f, now.Y, 1);
            before = now;
            if (shares.Count == 0 || shares[^1] != spin.randRotationSpeed)
            {
                shares.Add(spin.randRotationSpeed);
            }
        }

        // Draws fall at the start and after 170 and 340 frames, hence three in 400.
        Assert.Equal(3, shares.Count);
        Assert.All(shares, s => Assert.InRange(s, 0.35f, 0.95f));
        Assert.Equal(400, spin.frameCounter);
    }
}
