/*
 * Turns the results of autopilot runs into text: a console line for each result, a Markdown table
 * of single results, and a Markdown table of the worst of several runs. The first and last start
 * from the results and look up the level behind each one, while the table starts from the levels
 * and looks for a result under the key "vehicle/id". Results handed to it must therefore be keyed
 * in that form. Numbers are formatted with the invariant culture, so the decimal point is the same
 * on every machine.
 */
using System.Globalization;
using System.Text;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;

namespace CourseDesigner;

/// <summary>The results of a play of every level: a line each on the console, and the table for the notes.</summary>
internal static class Report
{
    public static void print(Dictionary<string, AutopilotRun.Result> results)
    {
        foreach (var (key, r) in results.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            var level = record(r);
            // "OPEN" marks a run that ended neither won nor finished, while "LOST" is one that
            // finished without a win.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {key,-18} {r.gameType,-11} {(r.won ? "won " : r.finished ? "LOST" : "OPEN")} {r.seconds,6:0.0} s  clock {r.timeLeft,6:0.0}  stars {r.stars}  limit {level.gameTimeLimit,4:0} good {level.goodFinishTime,4:0}  wall {r.wallSeconds,5:0.0} s"));
        }
    }

    public static string table(Dictionary<string, AutopilotRun.Result> results)
    {
        var b = new StringBuilder();
        b.Append("| vehicle | level | type | scene | autopilot time (s) | time left (s) | limit (s) | good time (s) | stars |\n");
        b.Append("|---|---|---|---|---|---|---|---|---|\n");
        foreach (var (vehicle, group) in Levels.instance.levelGroups)
        {
            foreach (var level in group.Values)
            {
                // Levels that were not played get no row, so a partial set of results still gives
                // a valid table.
                if (!results.TryGetValue($"{vehicle}/{level.id}", out var r))
                {
                    continue;
                }

                var left = level.gameTimeLimit > 0 ? r.timeLeft.ToString("0.0", CultureInfo.InvariantCulture) : "–";
                var outcome = r.won ? r.stars.ToString(CultureInfo.InvariantCulture) : "lost";
                b.Append(CultureInfo.InvariantCulture, $"| {vehicle} | {level.id} {level.name} | {level.gameType} | {level.scene} | {r.seconds:0.0} | {left} | {num(level.gameTimeLimit)} | {num(level.goodFinishTime)} | {outcome} |\n");
            }
        }

        // The totals count the whole dictionary, so a result whose key matches no level is counted
        // here though it has no row above.
        var won = results.Values.Count(r => r.won);
        var three = results.Values.Count(r => r.stars == 3);
        b.Append(CultureInfo.InvariantCulture, $"\n{won} of {results.Count} won, {three} with 3 stars.\n");
        return b.ToString();
    }

    /// <summary>
    /// Zero stands for "none set" and prints as a dash, but the test is exact: 0.4 still prints as
    /// "0".
    /// </summary>
    private static string num(float v) => v == 0 ? "–" : v.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Throws if the vehicle has no level group or the group has no level with that id.
    /// </summary>
    private static Level record(AutopilotRun.Result r) => Levels.instance.levelGroups[r.vehicle].Values.First(l => l.id == r.id);

    /// <summary>Each level's worst run of several: lost runs first, then the least time left (countdowns) or the longest time.</summary>
    public static string worst(IEnumerable<AutopilotRun.Result> runs)
    {
        var b = new StringBuilder("| level | type | runs | won | worst time left (s) | longest time (s) | good time (s) |\n|---|---|---|---|---|---|---|\n");
        foreach (var level in runs.GroupBy(r => $"{r.vehicle}/{r.id}").OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var first = level.First();
            var record = Report.record(first);
            // A lost run counts as 0 s left whatever its clock said: wins with 12.4 and 8.1 s left
            // give 8.1, and one loss among them gives 0.0.
            var left = record.gameTimeLimit > 0 ? level.Min(r => r.won ? r.timeLeft : 0f).ToString("0.0", CultureInfo.InvariantCulture) : "–";
            b.Append(CultureInfo.InvariantCulture, $"| {level.Key} | {first.gameType} | {level.Count()} | {level.Count(r => r.won)} | {left} | {level.Max(r => r.seconds):0.0} | {num(record.goodFinishTime)} |\n");
        }

        return b.ToString();
    }
}
