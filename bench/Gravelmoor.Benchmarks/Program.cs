using BenchmarkDotNet.Running;

namespace Gravelmoor.Benchmarks;

/// <summary>Runs the benchmarks picked on the command line (e.g. --filter *Physics*); <c>--driving-minute [--window]</c> times a minute of driving per scene instead, <c>--view-shots DIR</c> the same view of each scene on a window.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--driving-minute", ..])
        {
            Scenes.DrivingMinute.Run(Console.Out, window: args.Contains("--window"));
            return;
        }

        if (args is ["--view-shots", var folder, .. var scenes])
        {
            Scenes.ViewShots.Run(Console.Out, folder, scenes);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
