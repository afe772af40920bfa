/*
 * Stands in for a sound device by bookkeeping alone: a play request is logged and given a voice
 * whose end time is worked out up front. The voice compares that time with the clock whenever it
 * is asked whether it plays. Update drops voices that have ended or been stopped, while the log of
 * requests stays.
 */
using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Audio;

/// <summary>Plays nothing and records what was asked; one-shots end after their clip's length of <see cref="Update"/> time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = [];
    private readonly List<PlayedClip> _played = [];
    private readonly Func<double> _clock;

    public SilentAudioBackend(Func<double>? clock = null)
    {
        _clock = clock ?? (() => GameEngine.IsRunning ? GameEngine.Current.Clock.UnscaledTime : 0);
    }

    /// <summary>Every play request so far, in order.</summary>
    public IReadOnlyList<PlayedClip> Played => _played;

    public IReadOnlyList<IAudioVoice> Voices => _voices;

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        _played.Add(new PlayedClip(clip.Name, volume, pitch, loop));
        // A 3 s clip at pitch 1.5 ends 2 s from now. The floor of 0.01 keeps a zero or negative
        // pitch from dividing by zero or giving an end in the past.
        var v = new Voice(this, clip, loop, _clock() + (clip.Length / Math.Max(0.01f, pitch))) { Volume = volume, Pitch = pitch };
        _voices.Add(v);
        return v;
    }

    public void Update() => _voices.RemoveAll(v => !v.IsPlaying);

    public void Dispose() => _voices.Clear();

    public readonly record struct PlayedClip(string Name, float Volume, float Pitch, bool Loop);

    private sealed class Voice(SilentAudioBackend owner, AudioClip clip, bool loop, double endsAt) : IAudioVoice
    {
        private bool _stopped;

        public AudioClip Clip { get; } = clip;

        public bool IsPlaying => !_stopped && (loop || owner._clock() < endsAt);

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public void Stop() => _stopped = true;
    }
}
