using System.Globalization;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Play;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.PlayThrough;

/// <summary>
/// The autopilot plays each of a vehicle's six levels headless, from the scene's load, and wins it
/// within its limits. One class per vehicle, so the vehicles' levels run side by side.
/// </summary>
public abstract class PlayThrough(string vehicle, ITestOutputHelper output)
{
    /// <summary>Game seconds a level may take at most: longer than any course's limit or star time.</summary>
    public const float giveUp = 600f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_autopilot_wins_the_level_within_its_limits(int id)
    {
        var record = LevelTable.build().First(g => g.group == vehicle).levels.First(l => l.id == id);
        var result = AutopilotRun.play(vehicle, id, giveUp);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{vehicle} {id} {record.gameType} in {record.scene}: {(result.won ? "won" : "not won")} in {result.seconds:0.0} s, clock {result.timeLeft:0.0}, {result.stars} stars ({result.wallSeconds:0.0} s of real time)"));
        Assert.True(result.won, $"{vehicle} {id} ({record.gameType}): {(result.finished ? "lost" : "not finished")} after {result.seconds:0.0} s");
        Assert.DoesNotContain(result.errors, e => e.Contains($"level \"{vehicle}\" {id},", StringComparison.Ordinal));
        if (record.gameTimeLimit > 0)
        {
            Assert.True(result.timeLeft > 0f, $"won with {result.timeLeft} s left");
        }

        Assert.InRange(result.stars, 1, 3);
    }
}

public sealed class JeepPlayThrough(ITestOutputHelper output) : PlayThrough("Jeep", output);

public sealed class BmwX5PlayThrough(ITestOutputHelper output) : PlayThrough("BMW X5", output);

public sealed class MitsubishiPlayThrough(ITestOutputHelper output) : PlayThrough("Mitsubishi", output);

public sealed class DodgePlayThrough(ITestOutputHelper output) : PlayThrough("Dodge", output);

public sealed class MilitaryHummerPlayThrough(ITestOutputHelper output) : PlayThrough("MilitaryHummer", output);

public sealed class Mitsubishi2PlayThrough(ITestOutputHelper output) : PlayThrough("Mitsubishi2", output);

public sealed class SportCoupePlayThrough(ITestOutputHelper output) : PlayThrough("SportCoupe", output);

public sealed class HummerPlayThrough(ITestOutputHelper output) : PlayThrough("Hummer", output);

public sealed class BusPlayThrough(ITestOutputHelper output) : PlayThrough("Bus", output);

public sealed class MustangPlayThrough(ITestOutputHelper output) : PlayThrough("Mustang", output);
