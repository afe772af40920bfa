using Gravelmoor.Engine.Audio;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>The sound backend on whatever device this machine has; with none it must fall back to silence, never fail.</summary>
public sealed class AudioTests
{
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
}
