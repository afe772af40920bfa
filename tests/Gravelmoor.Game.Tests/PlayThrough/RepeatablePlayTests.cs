using System.Numerics;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.PlayThrough;

/// <summary>
/// A level's play-through gives the same result in every run: two games play it side by side, on
/// threads of their own, and their vehicles take the same pose at every frame. Anything a game
/// took from wall time, thread timing, an unseeded draw or another game would part them.
/// </summary>
public sealed class RepeatablePlayTests
{
    [Theory]
    [InlineData("Dodge", 5)] // checkpoints: the spawn points' draw
    [InlineData("SportCoupe", 5)] // jump: ramps, flight and landing
    [InlineData("Jeep", 1)] // racing in the snow: the waypoint chain and the ground's grip
    public void Two_games_playing_one_level_at_once_drive_it_pose_for_pose(string vehicle, int id)
    {
        var runs = new (AutopilotRun.Result result, List<(Vector3 at, Quaternion turn)> poses)[2];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = runs.Length }, k =>
        {
            var poses = new List<(Vector3, Quaternion)>();
            var result = AutopilotRun.play(vehicle, id, 120f, eachFrame: _ =>
            {
                if (GameScript.instance?.currentVehicleController is { } car)
                {
                    poses.Add((car.Transform.Position, car.Transform.Rotation));
                }
            });
            runs[k] = (result, poses);
        });

        var (a, b) = (runs[0], runs[1]);
        Assert.True(a.result.won, $"{vehicle} {id} is not won in the first game");
        Assert.Equal(a.poses.Count, b.poses.Count);
        var first = Enumerable.Range(0, a.poses.Count).FirstOrDefault(i => a.poses[i] != b.poses[i], -1);
        Assert.True(first < 0, $"the games part at frame {first}: {(first < 0 ? default : a.poses[first].at)} and {(first < 0 ? default : b.poses[first].at)}");
        Assert.Equal(a.result.seconds, b.result.seconds);
        Assert.Equal(a.result.timeLeft, b.result.timeLeft);
        Assert.Equal(a.result.stars, b.result.stars);
    }
}
