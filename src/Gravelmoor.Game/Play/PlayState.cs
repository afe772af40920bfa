namespace Gravelmoor.Game.Play;

/// <summary>One game's attempt: the game manager, its rules object, the free-mode flag and the hint board.</summary>
internal sealed class PlayState
{
    public GameManager? gameManager;

    public AbstractType? gameTypeHandler;

    public bool freeMode;

    public HintScript? hint;
}
