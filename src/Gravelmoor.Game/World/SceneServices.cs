using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.World;

/// <summary>The services every game scene carries: sounds, and the platform bridges when no earlier scene kept them.</summary>
public static class SceneServices
{
    /// <summary>Builds them; returns the game-services script the scene's buttons talk to.</summary>
    public static PlayServiceUtilScript build()
    {
        var sounds = new GameObject("Sounds");
        sounds.AddComponent<AudioSource>();
        ClipSynth.assignPlaceholders(sounds.AddComponent<SoundEffects>());
        if (GameObject.FindObjectOfType<NativeController>() == null)
        {
            new GameObject("NativeController").AddComponent<NativeController>();
        }

        return GameObject.FindObjectOfType<PlayServiceUtilScript>() ?? new GameObject("PlayServices").AddComponent<PlayServiceUtilScript>();
    }
}
