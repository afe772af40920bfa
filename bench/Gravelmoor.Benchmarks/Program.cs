using BenchmarkDotNet.Running;
using Gravelmoor.Benchmarks.Net;

namespace Gravelmoor.Benchmarks;

/// <summary>
/// Runs the benchmarks picked on the command line (e.g. --filter *Physics*); <c>soak ...</c> runs the
/// network soak, <c>arena-soak ...</c> the soak of whole games in the arena, <c>cluster-load ...</c> the matchmaking cluster's load run (see <see cref="Cluster.ClusterLoad"/>), <c>driving-soak ...</c> the long random-driving soak (see <see cref="Vehicles.DrivingSoak"/>), <c>--driving-minute [--window] [SCENE...]</c> times a minute of driving per scene, and
/// <c>--view-shots DIR</c> takes the same view of each scene on a window, and <c>--course-shots ...</c> pictures of a level as the autopilot plays it (see <see cref="Scenes.CourseShots"/>), <c>--menu-shots DIR</c> every page and popup at three window sizes, <c>--menu-times [RUNS]</c> the start-up, loading and menu-frame times.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            return RoomSoak.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "arena-soak")
        {
            return ArenaSoak.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "cluster-load")
        {
            return Cluster.ClusterLoad.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "driving-soak")
        {
            Vehicles.DrivingSoak.Run(args[1..]);
            return 0;
        }

        if (args is ["--driving-minute", ..])
        {
            Scenes.DrivingMinute.Run(Console.Out, window: args.Contains("--window"), [.. args[1..].Where(a => a != "--window")]);
            return 0;
        }

        if (args is ["--menu-times", .. var rest])
        {
            Menus.MenuTimes.Run(Console.Out, rest.Length > 0 ? int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return 0;
        }

        if (args is ["--menu-shots", var shots, .. var sizes])
        {
            Menus.MenuShots.Run(Console.Out, shots, sizes);
            return 0;
        }

        if (args is ["--view-shots", var folder, .. var scenes])
        {
            Scenes.ViewShots.Run(Console.Out, folder, scenes);
            return 0;
        }

        if (args is ["--course-shots", var dir, var name, var vehicle, var id, var seconds, .. var keys])
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            var taps = keys.SelectMany(k => k.Split(',')).Select(k => k.Split('@')).Select(k => (Enum.Parse<Gravelmoor.Engine.Devices.Key>(k[0]), float.Parse(k[1], culture))).ToList();
            Scenes.CourseShots.Run(Console.Out, dir, name, vehicle, int.Parse(id, culture), seconds.Split(',').Select(s => float.Parse(s, culture)), taps);
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
