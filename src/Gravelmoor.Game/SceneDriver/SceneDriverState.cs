namespace Gravelmoor.Game.SceneDriver;

/// <summary>One game's scene driver and the randomness of its start positions.</summary>
internal sealed class SceneDriverState
{
    public GameScript? gameScript;

    public Random random = new();
}
