using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.Content;

/// <summary>
/// Each built vehicle against figures of real vehicles of its kind: acceleration, top speed,
/// stopping distance and skidpad grip on dry tarmac, with the aids on as a new player has them.
/// </summary>
public sealed class VehiclePerformanceTests(ITestOutputHelper output)
{
    /// <summary>Vehicle; the speed its sprint is timed to (km/h) and the band of seconds; the stop from 100 km/h (m); the skidpad (g).</summary>
    public static TheoryData<string, float, float, float, float, float, float, float> Bands => new()
    {
        // Wrangler-class 4x4: 0-100 km/h in 7.5 to 10 s, 100-0 in 44 to 48 m, 0.66 to 0.75 g (magazine road tests);
        // its brakes are rated 0.25, the second weakest.
        { "Jeep", 100f, 7f, 12f, 44f, 56f, 0.65f, 0.80f },

        // BMW X5: 0-100 in 5.5 to 7 s, 100-0 in 36 to 39 m, 0.82 to 0.88 g (maker's data and road tests).
        { "BMW X5", 100f, 5f, 8.5f, 35f, 45f, 0.78f, 0.92f },

        // Pajero / Montero: 0-100 in 9.5 to 11 s, 100-0 in 41 to 44 m, about 0.72 g.
        { "Mitsubishi", 100f, 8f, 13f, 39f, 50f, 0.68f, 0.82f },

        // Ram 1500 four-by-four: 0-100 in 6.5 to 8 s, 100-0 in 41 to 45 m, 0.75 to 0.80 g.
        { "Dodge", 100f, 5.5f, 9.5f, 39f, 50f, 0.72f, 0.86f },

        // Military and heavy utility 4x4s (Humvee, G-class, Land Cruiser 70): 0-100 in 7 to 20 s, 100-0 in 44 to 52 m, 0.6 to 0.75 g.
        { "MilitaryHummer", 100f, 7f, 20f, 42f, 55f, 0.60f, 0.80f },

        // A rally-bred saloon (Lancer Evolution): 0-80 km/h in about 3.3 s, 0.9 to 0.95 g; its brakes are
        // rated 0.2, the weakest: stops like a 1990s family car, 45 to 55 m. Its limit (88 km/h) is below 100.
        { "Mitsubishi2", 80f, 2.5f, 5f, 44f, 56f, 0.85f, 1.00f },

        // Sports coupes (370Z, Cayman, GT86): 0-100 in 4.5 to 7.5 s, 100-0 in 33 to 38 m on their own tyres, 0.9 to 1.0 g.
        { "SportCoupe", 100f, 4.5f, 8f, 34f, 44f, 0.88f, 1.02f },

        // Hummer H2: 0-100 in 9.5 to 10.5 s, 100-0 about 44 to 46 m, 0.68 to 0.72 g.
        { "Hummer", 100f, 6.5f, 12f, 40f, 52f, 0.65f, 0.80f },

        // Mustang GT: 0-100 in 4.3 to 5.2 s, 100-0 in 34 to 37 m, 0.93 to 0.97 g.
        { "Mustang", 100f, 4f, 6.5f, 34f, 44f, 0.88f, 1.00f },

        // Transit and school buses: 0-50 km/h in 12 to 20 s, stops at 0.5 to 0.65 g (55 to 75 m), their
        // stability control holds them to 0.4 to 0.55 g.
        { "Bus", 50f, 10f, 25f, 45f, 75f, 0.40f, 0.62f },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Sprint_top_speed_stop_and_skidpad_are_in_the_band_of_its_kind(string name, float sprintTo, float fastest, float slowest, float shortest, float longest, float leastG, float mostG)
    {
        var (times, top) = ProvingGround.Acceleration(name, sprintTo);
        var stop = ProvingGround.StoppingDistance(name, 100f, SurfaceMaterial.Tarmac);
        var (g, roll) = ProvingGround.Skidpad(name);
        var limit = Limit(name);
        output.WriteLine($"{name}: 0-{sprintTo:F0} km/h {times[0]:F1} s, top {top * 3.6f:F0} km/h (limit {limit * 3.6f:F0}), 100-0 {stop:F1} m, skidpad {g:F2} g, roll {roll:F1} deg/g");

        Assert.NotNull(times[0]);
        Assert.InRange(times[0]!.Value, fastest, slowest);

        // The top speed is the game's rating (65 x speed + 5 m/s); power and drag must let the vehicle reach it.
        Assert.InRange(top, 0.95f * limit, 1.01f * limit);
        Assert.InRange(stop, shortest, longest);
        Assert.InRange(g, leastG, mostG);
    }

    [Fact]
    public void The_bus_takes_at_least_three_times_as_long_to_fifty_as_any_sports_car()
    {
        var bus = ProvingGround.Acceleration("Bus", 50f).Times[0]!.Value;
        foreach (var sports in new[] { "SportCoupe", "Mustang", "Mitsubishi2" })
        {
            var t = ProvingGround.Acceleration(sports, 50f).Times[0]!.Value;
            Assert.True(bus >= 3f * t, $"the bus takes {bus:F1} s to 50 km/h, the {sports} {t:F1} s");
        }
    }

    [Fact]
    public void Stopping_distances_on_tarmac_are_ordered_by_the_brake_ratings()
    {
        var stops = Vehicles.instance.vehicles.Values
            .Select(v => (v.name!, v.brakes, Distance: ProvingGround.StoppingDistance(v.name!, 100f, SurfaceMaterial.Tarmac)))
            .ToList();
        foreach (var better in stops)
        {
            foreach (var worse in stops.Where(s => s.brakes < better.brakes))
            {
                Assert.True(better.Distance < worse.Distance, $"{better.Item1} (brakes {better.brakes}) stops in {better.Distance:F1} m, {worse.Item1} (brakes {worse.brakes}) in {worse.Distance:F1} m");
            }
        }
    }

    [Fact]
    public void The_bus_tips_over_in_a_hard_turn_without_the_aids_and_stays_upright_with_them()
    {
        // A quarter turn of the wheels at its top speed puts it over; with the aids even full lock does not.
        Assert.True(ProvingGround.HardTurn("Bus", aids: false, steer: 0.25f) > 80f, "the bus tips over");
        Assert.True(ProvingGround.HardTurn("Bus", aids: true, steer: 0.25f) < 15f, "the aids keep it on its wheels");
        Assert.True(ProvingGround.HardTurn("Bus", aids: true, steer: 1f) < 15f, "the aids keep it on its wheels at full lock");
    }

    /// <summary>The forward speed limit the game scene gives the vehicle, m/s.</summary>
    private static float Limit(string name)
    {
        using var ground = new ProvingGround();
        return ground.Place(name, System.Numerics.Vector3.Zero).MaxForwardSpeed;
    }
}
