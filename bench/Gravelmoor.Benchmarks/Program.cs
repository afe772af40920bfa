using BenchmarkDotNet.Running;

namespace Gravelmoor.Benchmarks;

/// <summary>Runs the benchmarks picked on the command line (e.g. --filter *Physics*); <c>--driving-minute [--window]</c> times a minute of driving per scene instead.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--driving-minute", ..])
        {
            Scenes.DrivingMinute.Run(Console.Out, window: args.Contains("--window"));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
