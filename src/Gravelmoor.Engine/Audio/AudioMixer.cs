namespace Gravelmoor.Engine.Audio;

/// <summary>
/// One engine's volumes: a master volume and one per <see cref="AudioChannel"/>, each 0 (silence)
/// to 1. Every source's volume is multiplied by its channel's and the master's; a change reaches
/// the clips already playing at once. Main thread.
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] _channels = [1f, 1f];
    private float _master = 1f;

    /// <summary>Raised after any volume changes, for the sources that are playing.</summary>
    public event Action? Changed;

    public float Master
    {
        get => _master;
        set
        {
            _master = Clamp(value);
            Changed?.Invoke();
        }
    }

    public float this[AudioChannel channel]
    {
        get => _channels[(int)channel];
        set
        {
            _channels[(int)channel] = Clamp(value);
            Changed?.Invoke();
        }
    }

    /// <summary>What a source on <paramref name="channel"/> is multiplied by: its channel's volume times the master's.</summary>
    public float Gain(AudioChannel channel) => _master * _channels[(int)channel];

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
