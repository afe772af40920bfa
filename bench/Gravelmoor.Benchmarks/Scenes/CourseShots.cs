using System.Globalization;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.RaylibBackend;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Autopilot;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// Pictures of a level as the autopilot plays it, on a window, at chosen seconds from the level's start: the game
/// runs in fixed 1/45 s frames whatever the window's pace, undrawn until half a second before each
/// picture, so a picture shows the very moment a headless run of the level reaches then (the
/// course designer's trace tells where the vehicle is when). Written as DIR/NAME-SECONDS.png.
/// Run with <c>--course-shots DIR NAME VEHICLE ID SECONDS[,SECONDS...] [KEY@SECONDS,...]</c>.
/// </summary>
internal static class CourseShots
{
    private const float Frame = 1f / 45f;
    private const float DrawnBefore = 0.5f;

    public static void Run(TextWriter output, string folder, string name, string vehicle, int id, IEnumerable<float> moments, IReadOnlyList<(Key key, float at)>? taps = null)
    {
        Directory.CreateDirectory(folder);
        var data = Directory.CreateTempSubdirectory("gravelmoor-shots-").FullName;
        try
        {
            var backend = new RaylibBackend(new RaylibBackendOptions { App = GameHost.App, Audio = false, VSync = false });
            using var game = new GameHost(backend, new GameHostOptions { Folders = UserFolders.ForDataDir(data), Preferences = new MemoryPreferenceStorage() });
            AutopilotDriver.engaged = true;
            CheckpointBornPositionScript.random = new Random(1);
            _ = LevelPlay.open(game.Engine.Scenes, vehicle, id) ?? throw new ArgumentException($"\"{vehicle}\" has no level {id}.");
            var input = new ScriptedInput();
            var renderer = game.Engine.Renderer;
            // Frame time, not game time: the game's clock stops when the level ends and its popup opens.
            var start = Time.UnscaledTime;
            var pending = (taps ?? []).OrderBy(t => t.at).ToList();
            void frame()
            {
                // A key tapped at its moment, as a player would: to close a card over the popup, say.
                while (pending.Count > 0 && Time.UnscaledTime - start >= pending[0].at)
                {
                    input.Tap(pending[0].key);
                    pending.RemoveAt(0);
                }

                game.Engine.RunFrame(Frame, input);
            }

            foreach (var at in moments.Order())
            {
                game.Engine.Renderer = null;
                while (Time.UnscaledTime - start < at - DrawnBefore)
                {
                    frame();
                }

                game.Engine.Renderer = renderer;
                while (Time.UnscaledTime - start < at)
                {
                    if (Time.UnscaledTime - start + Frame >= at)
                    {
                        backend.CaptureNextFrame(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}-{at:0}.png")));
                    }

                    frame();
                }

                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {vehicle} {id} at {Time.UnscaledTime - start:0.0} s, {(GameManager.instance.isGameFinished ? GameManager.instance.isWin ? "won" : "lost" : "playing")}"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException e)
            {
                Log.Warning($"The shots' data folder stays: {e.Message}");
            }
        }
    }
}
