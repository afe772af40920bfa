using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Menus.Popup;

/// <summary>
/// The win popup's stars until the course objects' StarsManager takes their place (it reads the
/// same holders): children hold one, two and three stars, stored off; when the popup opens after
/// a win the holder for the stars earned comes on and its stars appear one every 28 frames, each
/// with a click. The stars come from the rules of the level, as the game manager scored it.
/// </summary>
public sealed class PopupStars : Component
{
    public const int framesPerStar = 28;

    public int currentStar;

    public Transform? starHolder;

    public int frameCounter;

    public static int earned() => GameManager.gameTypeHandler?.calculateLevelStars() ?? 0;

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
}
