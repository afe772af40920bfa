/*
 * Starts a writer process on one preference file again and again, kills it at a random moment,
 * then loads the file here and compares it with the counters the writer printed. The stored
 * counter carries over from one kill to the next, so each new writer has to resume one above it.
 * ReadCounter takes one printed line, and TextFor rebuilds the text that belongs to a counter.
 */
using System.Diagnostics;
using System.Reflection;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Storage;
using Xunit.Abstractions;

namespace Gravelmoor.Engine.Tests.Storage;

/// <summary>A writer process killed mid-save, again and again, must always leave a whole file behind.</summary>
public sealed class PreferenceCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 40;

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Declared after the host because field initialisers run in order and the capture takes the
    /// engine current at that moment.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Killing_the_writer_at_random_moments_always_leaves_a_value_it_wrote()
    {
        var path = _folder.File(FilePreferenceStorage.FileName);
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // Printed so that a failing run's random choices can be repeated, though the moment of the
        // kill still depends on process timing.
        output.WriteLine($"seed {seed}");
        // -1 means nothing is stored yet, so the first writer must begin at 0.
        var stored = -1;
        var killedMidSave = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var printed = new List<int>();
            using (var writer = StartWriter(path))
            {
                try
                {
                    // Let it save a random number of times, then kill it at a random point of the next save.
                    for (var n = random.Next(1, 200); n > 0; n--)
                    {
                        printed.Add(ReadCounter(writer));
                    }

                    Thread.SpinWait(random.Next(0, 50_000));
                }
                finally
                {
                    writer.Kill();
                    // Kill only requests the end; the file may be inspected only once the process
                    // is gone.
                    writer.WaitForExit();
                }

                // Lines the writer printed before it died may still sit in the pipe. Without them
                // printed[^1] would be too old and the range check below would fail.
                while (writer.StandardOutput.ReadLine() is { } line)
                {
                    printed.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                }
            }

            Assert.Equal(stored + 1, printed[0]);
            if (File.Exists(path + ".tmp"))
            {
                killedMidSave++;
            }

            var storage = new FilePreferenceStorage(path);
            Assert.Empty(_log.Errors);
            Assert.Null(storage.DamagedFileMovedTo);
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
            stored = storage.GetInt("counter", -1);
            // The kill can fall between saving a value and printing it. After a last printed 41,
            // both 41 and 42 are right; 40 would be a lost save.
            Assert.InRange(stored, printed[^1], printed[^1] + 1);
            Assert.Equal(TextFor(stored), storage.GetString("text"));
        }

        output.WriteLine($"{Kills} kills, {killedMidSave} left a temporary file, last counter {stored}");
    }

    // The writer's copy is in tests/tools/PreferenceWriter/Program.cs.
    private static string TextFor(int i) => $"BMW X5\t{i}\nzweite Zeile ü ✓ {new string('x', i % 300)}";

    private static Process StartWriter(string path)
    {
        var dll = typeof(PreferenceCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PreferenceWriterPath").Value!;
        Assert.True(File.Exists(dll), $"The writer tool was not built: {dll}");

        // Under `dotnet test` this is the dotnet that runs the tests.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            ArgumentList = { dll, path },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
    }

    private static int ReadCounter(Process writer)
    {
        if (writer.StandardOutput.ReadLine() is { } line)
        {
            return int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }

        // End of output comes before the exit is certain, and ExitCode can be read only after it.
        writer.WaitForExit();
        throw new InvalidOperationException($"The writer stopped with code {writer.ExitCode}: {writer.StandardError.ReadToEnd()}");
    }
}
