using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.PlayThrough;

/// <summary>
/// "Checkpoints" levels under the draws that once lost them: the spawn points are dealt in a
/// fixed order that sends the vehicle back through the gate it came from, or round a hub it meets
/// from the side, and the autopilot must still win before the clock runs out.
/// </summary>
public sealed class HardDrawTests
{
    [Theory]
    [InlineData("BMW X5", 0, "p4 p6 p4 p6 p4 p6 p4")] // straight back along 150 m legs, in snow
    [InlineData("Dodge", 5, "p2 p3 p2 p6 p1")] // a gate beside the one just passed
    [InlineData("MilitaryHummer", 2, "p6 p7 p10 p6 p7 p10 p6")] // round the hub, each gate met at a slant
    [InlineData("Bus", 3, "p6 p4 p2 p6 p4 p2 p6 p4 p2 p6")] // the tightest loop the bus's one-way network has
    public void The_autopilot_wins_a_level_under_a_draw_that_turns_it_round(string vehicle, int id, string walk)
    {
        var record = Levels.instance.levelGroups[vehicle].Values.First(l => l.id == id);
        Dealt? draw = null;
        var result = AutopilotRun.play(vehicle, id, 400f, setup: _ =>
        {
            var text = LayoutFiles.read(record.scene!, out var error) ?? throw new InvalidOperationException(error);
            var level = LayoutReader.read(LayoutFiles.fileName(record.scene!), text).find(vehicle, id)!;
            draw = new Dealt(level, walk.Split(' '));
            CheckpointBornPositionScript.random = draw;
        });

        Assert.True(draw!.followed, $"the walk {walk} is not one the network can deal");
        Assert.True(result.won, $"{vehicle} {id} under {walk}: {(result.finished ? "lost" : "not finished")} after {result.seconds:0.0} s");
        Assert.True(result.timeLeft > 0f);
    }

    /// <summary>Hands out the neighbour picks that make the gates stand at the named spawn points in turn.</summary>
    private sealed class Dealt : Random
    {
        private readonly List<int> _picks = [];
        private int _next;

        public Dealt(LevelLayout level, string[] walk)
        {
            var at = level.spawns.First(s => s.starter);
            foreach (var name in walk)
            {
                var pick = at.near.ToList().IndexOf(name);
                followed &= pick >= 0;
                _picks.Add(Math.Max(pick, 0));
                at = level.spawns.First(s => s.name == name);
            }
        }

        /// <summary>Whether every step of the walk goes to a neighbour of the point before it.</summary>
        public bool followed { get; } = true;

        public override int Next(int maxValue) => maxValue <= 0 ? 0 : (_next < _picks.Count ? _picks[_next++] : 0) % maxValue;
    }
}
