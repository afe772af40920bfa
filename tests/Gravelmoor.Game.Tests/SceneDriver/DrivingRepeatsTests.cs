/*
 * Plays one scripted drive twice, each time in its own GameFixture, and compares the two lists of
 * samples. Drive fixes the random seed, loads a free-mode scene, then holds the planned keys while
 * the host steps in half seconds. Any state left over from the first game, or any unseeded
 * randomness that touches the car, shows up as a differing sample.
 */
using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.SceneDriver;

/// <summary>A drive through a game scene, repeated in a fresh game, comes out the same to the last bit.</summary>
public sealed class DrivingRepeatsTests
{
    [Theory]
    [InlineData("mountains", "Jeep")]
    [InlineData("desert", "Mitsubishi2")]
    public void The_same_drive_in_a_fresh_game_ends_bit_for_bit_where_the_first_did(string scene, string vehicle) =>
        Assert.Equal(Drive(scene, vehicle), Drive(scene, vehicle));

    /// <summary>Gas, turns both ways, the handbrake and a stop, with the pose and wheels sampled every half second.</summary>
    private static List<string> Drive(string scene, string vehicle)
    {
        using var game = new GameFixture();
        // Seeded before the scene loads, so that numbers drawn while loading repeat as well.
        GameScript.random = new Random(3);
        Registry.setSelectedVehicle(vehicle);
        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel(scene, vehicle));
        game.Host.Engine.Scenes.LoadSceneNow(scene);
        var car = GameScript.instance!.currentVehicleController!;
        var keys = game.Host.Input.Keys;
        var samples = new List<string>();
        (Key[] Keys, float Seconds)[] plan = [([], 1f), ([Key.W], 4f), ([Key.W, Key.A], 2f), ([Key.W, Key.D], 2f), ([Key.Space, Key.D], 1f), ([Key.S], 3f), ([], 2f)];
        foreach (var (held, seconds) in plan)
        {
            keys.Clear();
            keys.UnionWith(held);
            // 0.5 is exact in binary, so t gathers no rounding error: the plan's 15 seconds give
            // 30 samples.
            for (var t = 0f; t < seconds; t += 0.5f)
            {
                game.Host.StepSeconds(0.5f);
                var w = car.WheelStates[0];
                samples.Add(Bits(car.Transform.Position, car.Body!.Velocity) + Bits(car.Body.AngularVelocity, new Vector3(w.Load, w.SlipRatio, w.SlipAngle)) + car.Transform.Rotation.ToString());
            }
        }

        return samples;
    }

    /// <summary>
    /// Writes the raw bits of each float as eight hex digits, so 1 becomes 3F800000 and a
    /// difference in the last bit still changes the text.
    /// </summary>
    private static string Bits(Vector3 a, Vector3 b) =>
        string.Join(",", new[] { a.X, a.Y, a.Z, b.X, b.Y, b.Z }.Select(f => BitConverter.SingleToInt32Bits(f).ToString("X8", System.Globalization.CultureInfo.InvariantCulture)));
}
