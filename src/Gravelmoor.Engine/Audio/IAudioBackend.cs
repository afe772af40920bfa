namespace Gravelmoor.Engine.Audio;

/// <summary>Plays clips. A backend with no device plays silently and keeps working.</summary>
public interface IAudioBackend : IDisposable
{
    IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Called once per frame, for mixing and to retire voices that finished.</summary>
    void Update();
}
