using BenchmarkDotNet.Running;
using Gravelmoor.Benchmarks.Net;

namespace Gravelmoor.Benchmarks;

/// <summary>
/// Runs the benchmarks picked on the command line (e.g. --filter *Physics*); <c>soak ...</c> runs the
/// network soak, <c>driving-soak ...</c> the long random-driving soak (see <see cref="Vehicles.DrivingSoak"/>), <c>--driving-minute [--window]</c> times a minute of driving per scene, and
/// <c>--view-shots DIR</c> takes the same view of each scene on a window, <c>--menu-shots DIR</c> every page and popup at three window sizes, <c>--menu-times [RUNS]</c> the start-up, loading and menu-frame times.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            return RoomSoak.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "driving-soak")
        {
            Vehicles.DrivingSoak.Run(args[1..]);
            return 0;
        }

        if (args is ["--driving-minute", ..])
        {
            Scenes.DrivingMinute.Run(Console.Out, window: args.Contains("--window"));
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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
