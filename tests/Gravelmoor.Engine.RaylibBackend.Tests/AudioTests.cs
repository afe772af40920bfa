using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Vehicles;
using Xunit.Abstractions;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// The sound backend on a real device, heard through the sound server: CI runs PulseAudio with a
/// null output and each test records its own sink's monitor. Without a server those tests skip;
/// the voice calls must work on any device or none.
/// </summary>
[Collection(RaylibProcessState.Name)]
public sealed class AudioTests(ITestOutputHelper output)
{
    /// <summary>Louder than this (RMS, full scale 1) is sound; the null sink's silence is 0.</summary>
    private const float Heard = 0.02f;

    private const float Silent = 0.002f;

    [Fact]
    public void Clips_play_as_one_shots_and_loops_with_live_pitch_and_stop_on_any_device_or_none()
    {
        using var audio = RaylibAudioBackend.Open();
        var tone = new AudioClip("tone", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.06f) * 0.2f).ToArray());

        var shots = Enumerable.Range(0, 8).Select(_ => audio.Play(tone, 0.5f, 1f, loop: false)).ToList();
        var loop = audio.Play(tone, 0.3f, 1f, loop: true);
        for (var i = 0; i < 5; i++)
        {
            loop.Pitch = 1f + (i * 0.2f);
            loop.Volume = 0.1f * i;
            audio.Update();
        }

        Assert.True(loop.IsPlaying);
        Assert.Equal(1.8f, loop.Pitch, 4);
        loop.Stop();
        audio.Update();
        Assert.False(loop.IsPlaying);
        foreach (var s in shots)
        {
            s.Stop();
        }
    }

    [SkippableFact]
    public void The_engine_loop_sounds_and_its_pitch_follows_the_revs_from_idle_to_redline_then_stops()
    {
        using var sink = Requires.SoundSink();
        using var game = new Game();
        VehicleAudio? engineSound = null;
        game.Build(() => engineSound = new GameObject("Car").AddComponent<VehicleAudio>());
        var source = engineSound!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying, "the engine loop did not start");
        using var recorder = new SoundRecorder(sink.Monitor);

        // Revs set the loop's pitch from MinPitch at idle to MaxPitch at the redline; the clip fires at 40 Hz.
        var heard = new List<(float Pitch, float Rms, int Hz)>();
        foreach (var pitch in new[] { engineSound.MinPitch, engineSound.MaxPitch })
        {
            source.Pitch = pitch;
            var recorded = recorder.Record(1.2, game.Frame);

            // The first part may still hold what the server buffered at the old pitch.
            var settled = recorded.AsSpan(recorded.Length / 3);
            heard.Add((pitch, SoundAnalysis.Rms(settled), SoundAnalysis.StrongestHz(settled, SoundRecorder.SampleRate, 15, 300)));
        }

        source.Stop();
        var after = recorder.Record(0.8, game.Frame);
        var afterRms = SoundAnalysis.Rms(after.AsSpan(after.Length / 2));
        output.WriteLine(string.Join("; ", heard.Select(h => $"pitch {h.Pitch}: RMS {h.Rms:F3}, strongest {h.Hz} Hz")) + $"; stopped: RMS {afterRms:F4}");

        foreach (var (pitch, rms, hz) in heard)
        {
            Assert.True(rms > Heard, $"at pitch {pitch} the engine is silent (RMS {rms:F4})");
            Assert.InRange(hz, 40f * pitch * 0.9f, 40f * pitch * 1.1f);
        }

        Assert.True(afterRms < Silent, $"the engine still sounds after it stopped (RMS {afterRms:F4})");
    }

    [SkippableFact]
    public void A_one_shot_sounds_once_at_its_own_pitch()
    {
        using var sink = Requires.SoundSink();
        using var game = new Game();
        AudioSource? speaker = null;
        game.Build(() => speaker = new GameObject("Speaker").AddComponent<AudioSource>());
        var beep = new AudioClip("beep", Enumerable.Range(0, 22050).Select(i => 0.4f * MathF.Sin(2f * MathF.PI * 660f * i / 44100f)).ToArray(), 44100);
        using var recorder = new SoundRecorder(sink.Monitor);

        var before = recorder.Record(0.3, game.Frame);
        speaker!.PlayOneShot(beep);
        var during = recorder.Record(0.4, game.Frame);
        var after = recorder.Record(0.8, game.Frame);
        var (beforeRms, duringRms, afterRms) = (SoundAnalysis.Rms(before), SoundAnalysis.Rms(during), SoundAnalysis.Rms(after.AsSpan(after.Length / 2)));
        var hz = SoundAnalysis.StrongestHz(during, SoundRecorder.SampleRate, 100, 2000);
        output.WriteLine($"before RMS {beforeRms:F4}; during RMS {duringRms:F3}, strongest {hz} Hz; after RMS {afterRms:F4}");

        Assert.True(beforeRms < Silent, $"the test's sink was not quiet before the shot (RMS {beforeRms:F4})");
        Assert.True(duringRms > Heard, $"the one-shot is silent (RMS {duringRms:F4})");
        Assert.InRange(hz, 640, 680);
        Assert.True(afterRms < Silent, $"the half-second shot still sounds a second later (RMS {afterRms:F4})");
    }

    /// <summary>An engine on the real sound device, with one scene built by the test; frames run as fast as they are pumped.</summary>
    private sealed class Game : IDisposable
    {
        private readonly IAudioBackend _audio;
        private readonly GameEngine _engine;
        private readonly ScriptedInput _input = new();

        public Game()
        {
            _audio = RaylibAudioBackend.Open();
            if (_audio is not RaylibAudioBackend)
            {
                // A server that answers must give a device: silence here is a fault, not a skip.
                _audio.Dispose();
                Assert.Fail("The sound server answers, but no sound device opened on it.");
            }

            _engine = new GameEngine(_audio);
            _engine.MakeCurrent();
        }

        public void Build(Action build)
        {
            _engine.Scenes.Register("sound", build);
            _engine.Scenes.LoadSceneNow("sound");
        }

        public void Frame() => _engine.RunFrame(1f / 60f, _input);

        public void Dispose()
        {
            _engine.Dispose();
            _audio.Dispose();
        }
    }
}
