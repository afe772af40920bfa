namespace Gravelmoor.Game.Play;

/// <summary>One game's attempt: the game manager, its rules object, the free-mode flag, the hint board, the draw of checkpoint spawn points and the ghost recorder.</summary>
internal sealed class PlayState
{
    public GameManager? gameManager;

    public AbstractType? gameTypeHandler;

    public bool freeMode;

    public HintScript? hint;

    public Random random = new();

    public Course.CourseMeshes? courseMeshes;

    public Ghosts.GhostRecorder? ghostRecorder;
}
