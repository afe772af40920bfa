using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Play;

/// <summary>
/// The stars of a win popup: its children hold one, two and three stars, all stored switched off.
/// When the popup opens after a win the holder for the stars earned comes on, and its stars
/// appear one every 28 frames, each with a click.
/// </summary>
public sealed class StarsManager : Component
{
    public const int framesPerStar = 28;

    /// <summary>Stars shown so far.</summary>
    public int currentStar;

    public Transform? starHolder;

    public int frameCounter;

    /// <summary>Shows the next star of the holder.</summary>
    public void showStars()
    {
        if (starHolder == null || currentStar >= starHolder.ChildCount)
        {
            return;
        }

        starHolder.GetChild(currentStar).GameObject.SetActive(true);
        SoundEffects.live?.playSound(SoundEffects.live.buttonClick);
        currentStar++;
    }

    protected override void Start()
    {
        if (!GameManager.instance.isWin)
        {
            return;
        }

        var stars = earned();
        if (stars >= 1 && stars <= Transform.ChildCount)
        {
            starHolder = Transform.GetChild(stars - 1);
            starHolder.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        // Counted afresh each frame from the rules, not read from the stored stars.
        if (currentStar >= earned())
        {
            return;
        }

        frameCounter++;
        if (frameCounter % framesPerStar == 0)
        {
            showStars();
        }
    }

    private static int earned() => GameManager.gameTypeHandler?.calculateLevelStars() ?? 0;
}
