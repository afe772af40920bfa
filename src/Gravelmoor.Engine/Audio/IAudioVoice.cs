namespace Gravelmoor.Engine.Audio;

/// <summary>One clip playing in the backend.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate: 1 is the clip's own pitch, 2 an octave up.</summary>
    float Pitch { get; set; }

    void Stop();
}
