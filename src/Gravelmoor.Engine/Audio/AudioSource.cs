using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Audio;

/// <summary>
/// Plays a clip from an object: once, as a loop whose pitch and volume can change while it plays,
/// or as overlapping one-shots. Stops when disabled. What it plays is mixed on its
/// <see cref="Channel"/> under the engine's <see cref="AudioMixer"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;

    public AudioClip? Clip { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1; applied to the playing clip at once.</summary>
    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            if (_voice != null)
            {
                _voice.Volume = Mixed(field);
            }
        }
    } = 1f;

    /// <summary>Playback rate; applied to the playing clip at once.</summary>
    public float Pitch
    {
        get;
        set
        {
            field = Math.Max(0.01f, value);
            if (_voice != null)
            {
                _voice.Pitch = field;
            }
        }
    } = 1f;

    public bool IsPlaying => _voice is { IsPlaying: true };

    public void Play()
    {
        Stop();
        if (Clip != null)
        {
            _voice = Engine.Audio.Play(Clip, Mixed(Volume), Pitch, Loop);
        }
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null)
        {
            Engine.Audio.Play(clip, Mixed(Math.Clamp(Volume * volumeScale, 0f, 1f)), Pitch, loop: false);
        }
    }

    protected override void OnEnable()
    {
        Engine.Mixer.Changed += Remix;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Engine.Mixer.Changed -= Remix;
        Stop();
    }

    private float Mixed(float volume) => volume * Engine.Mixer.Gain(Channel);

    private void Remix()
    {
        if (_voice != null)
        {
            _voice.Volume = Mixed(Volume);
        }
    }
}
