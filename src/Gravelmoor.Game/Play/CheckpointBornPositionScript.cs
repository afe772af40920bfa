using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play;

/// <summary>
/// A spawn point of a "checkpoints" level: the starter makes the first gate at one of its
/// neighbours, and each gate passed makes the next at a random neighbour of the point that made it.
/// </summary>
public sealed class CheckpointBornPositionScript : Component
{
    /// <summary>What is made here: an object with a <see cref="CheckpointScript"/>.</summary>
    public GameObject? checkpointTemplate;

    /// <summary>The neighbouring spawn points, each with a <see cref="CheckpointBornPositionScript"/>.</summary>
    public GameObject[] nearPositions = [];

    /// <summary>This point starts the chain when the level starts.</summary>
    public bool isStarter;

    /// <summary>Draws the neighbours; seeded per game, tests may set it.</summary>
    public static Random random
    {
        get => GameSession.Current.Play.random;
        set => GameSession.Current.Play.random = value;
    }

    /// <summary>Picks a neighbour uniformly and has it make a gate; a point without neighbours ends its chain.</summary>
    public void sendBornCommandToRandomNearBornPosition()
    {
        if (nearPositions.Length == 0)
        {
            return;
        }

        var pick = random.Next(nearPositions.Length);
        nearPositions[pick]?.SendMessage("doBorn");
    }

    /// <summary>Makes a gate at this point, with this point as its parent. The message "doBorn".</summary>
    public void doBorn()
    {
        if (checkpointTemplate == null)
        {
            return;
        }

        // Beside the spawn point, so the gate goes with its level when the level is switched off.
        var copy = GameObject.InstantiateInactive(checkpointTemplate, Transform.Position, Transform.Rotation, Transform.Parent);
        copy.GetComponent<CheckpointScript>()?.setParentPosition(this);
        copy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        copy.SetActive(true);
    }

    public void checkPointPassedEvent() => sendBornCommandToRandomNearBornPosition();

    /// <summary>The marker is for placing the points; the player never sees it.</summary>
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } marker)
        {
            marker.Enabled = false;
        }

        if (isStarter)
        {
            sendBornCommandToRandomNearBornPosition();
        }
    }
}
