using BenchmarkDotNet.Running;

namespace Gravelmoor.Benchmarks;

/// <summary>
/// Runs the benchmarks picked on the command line (e.g. --filter *Physics*); "soak" first runs
/// the long random-driving soak instead (see <see cref="Vehicles.DrivingSoak"/>).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            Vehicles.DrivingSoak.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
