using BenchmarkDotNet.Running;
using Gravelmoor.Benchmarks.Net;

namespace Gravelmoor.Benchmarks;

/// <summary>Runs the benchmarks picked on the command line (e.g. --filter *Physics*), or the network soak ("soak ...").</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            return RoomSoak.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
