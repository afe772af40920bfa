using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Services;

/// <summary>The one player of the game's interface and event sounds; the newest one to wake is <see cref="instance"/>.</summary>
public sealed class SoundEffects : Component
{
    public static SoundEffects? instance
    {
        get => GameSession.Current.Services.soundEffects;
        set => GameSession.Current.Services.soundEffects = value;
    }

    public AudioClip? checkPointSound;

    public AudioClip? deathSound;

    public AudioClip? winSound;

    public AudioClip? pauseSound;

    public AudioClip? buttonClick;

    public AudioClip? buttonClick2;

    public AudioClip? buttonClick3;

    public AudioClip? explosionSound;

    private AudioSource? audioSource;

    /// <summary>The live player, or none when its scene has none (or it has been destroyed).</summary>
    public static SoundEffects? live => instance is { IsDestroyed: false } s ? s : null;

    /// <summary>Plays the clip once over whatever is playing; an unassigned clip plays nothing.</summary>
    public void playSound(AudioClip? audioClip)
    {
        if (!IsDestroyed && audioSource is { IsDestroyed: false } source)
        {
            source.PlayOneShot(audioClip);
        }
    }

    protected override void Awake()
    {
        if (live is { } other && other != this)
        {
            Log.Error("Multiple instances of SoundEffects!");
        }

        instance = this;
        audioSource = GetComponent<AudioSource>();
    }
}
