using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Gravelmoor.Benchmarks.Scenes;
using Gravelmoor.Engine.RaylibBackend;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Menus;

namespace Gravelmoor.Benchmarks.Menus;

/// <summary>
/// The menu's figures on a window: the real program started RUNS times on a fresh data folder,
/// each time noting when the menu first takes input (since the process started; the intro's
/// animation is part of it) and how long a level tile's click takes to a driven level (the loading
/// page's 1.5 s included); then the menu's own frame on a 1280x720 window, the carousel turning
/// every second, timed over 300 frames (wall time, drawing and swap included, and the processor
/// time of all the process's threads, which a busy machine does not stretch as it does the wall clock). Run with <c>--menu-times [RUNS]</c>.
/// </summary>
internal static partial class MenuTimes
{
    private const int Settle = 120;
    private const int Timed = 300;

    public static void Run(TextWriter output, int runs)
    {
        var toMenu = new List<double>();
        var toDriving = new List<double>();
        var menuProcessor = new List<double>();
        var drivingProcessor = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var marks = StartProgram();
            toMenu.Add(marks["menu"]);
            toDriving.Add(marks["driving"] - marks["click"]);
            menuProcessor.Add(marks["menu processor"]);
            drivingProcessor.Add(marks["driving processor"] - marks["click processor"]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Run {i + 1}: menu takes input at {marks["menu"]:F2} s ({marks["menu processor"]:F2} s of processor); a level tile to driving {toDriving[^1]:F2} s ({drivingProcessor[^1]:F2} s of processor)"));
        }

        output.WriteLine(Describe("Start-up to a menu that takes input", toMenu));
        output.WriteLine(Describe("Level tile to driving (loading page 1.5 s included)", toDriving));
        output.WriteLine(Describe("Processor time of all threads to the menu", menuProcessor));
        output.WriteLine(Describe("Processor time of all threads from the tile to driving", drivingProcessor));
        MenuFrame(output);
    }

    private static string Describe(string what, List<double> seconds)
    {
        seconds.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"{what}: median {seconds[seconds.Count / 2]:F2} s, best {seconds[0]:F2}, worst {seconds[^1]:F2} over {seconds.Count} runs");
    }

    /// <summary>Starts the program with a script that marks the moments; returns them, in seconds since its start.</summary>
    private static Dictionary<string, double> StartProgram()
    {
        var dir = Directory.CreateTempSubdirectory("gravelmoor-times-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "gravelmoor.dll"), "--data-dir", dir, "--script",
                "wait-scene menu; mark menu; click-on NextToLevels; wait-shown Level1; wait-frames 2; mark click; click-on Level1; wait-next-scene mountains; mark driving; quit",
            })
            {
                info.ArgumentList.Add(a);
            }

            using var program = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
            var stderr = program.StandardError.ReadToEndAsync();
            var text = program.StandardOutput.ReadToEnd();
            program.WaitForExit();
            var marks = new Dictionary<string, double>();
            foreach (Match m in Mark().Matches(text))
            {
                marks[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                marks[m.Groups[1].Value + " processor"] = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            }

            return marks.Count == 6 ? marks : throw new InvalidOperationException($"The program did not reach the level:\n{text}\n{stderr.Result}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void MenuFrame(TextWriter output)
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { App = GameHost.App, Audio = false, Width = 1280, Height = 720 });
        using var game = new GameSceneHost(backend);
        game.Engine.Scenes.LoadSceneNow(MenuSceneBuilder.sceneName);
        var carousel = Gravelmoor.Engine.Objects.GameObject.FindObjectOfType<Menu3DObjectSelectorController>() ?? throw new InvalidOperationException("The menu did not open.");
        var times = new List<double>();
        using var self = Process.GetCurrentProcess();
        var cpuAtStart = TimeSpan.Zero;
        for (var frame = 1; frame <= Settle + Timed; frame++)
        {
            if (frame == Settle + 1)
            {
                self.Refresh();
                cpuAtStart = self.TotalProcessorTime;
            }

            if (frame % 60 == 0)
            {
                carousel.notifyClickOnButton("Next");
            }

            var t0 = Stopwatch.GetTimestamp();
            game.Engine.RunFrame(1f / 60f, game.Input);
            if (frame > Settle)
            {
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        self.Refresh();
        var cpu = (self.TotalProcessorTime - cpuAtStart).TotalMilliseconds / Timed;
        times.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Menu frame at 1280x720: {Timed} frames, average {times.Average():F1} ms, median {times[Timed / 2]:F1}, p99 {times[(int)(Timed * 0.99)]:F1}, max {times[^1]:F1}; processor time of all the process's threads {cpu:F1} ms a frame"));
    }

    [GeneratedRegex(@"script: mark (\w+) at ([0-9.]+) s, processor ([0-9.]+) s")]
    private static partial Regex Mark();
}
