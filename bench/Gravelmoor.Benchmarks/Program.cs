using BenchmarkDotNet.Running;

namespace Gravelmoor.Benchmarks;

/// <summary>Runs the benchmarks picked on the command line (e.g. --filter *Physics*).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
