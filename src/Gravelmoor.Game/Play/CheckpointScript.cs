using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Play;

/// <summary>
/// A checkpoint gate: registers itself when it enters play, is passed once by the player's
/// vehicle, adds its time to the clock, reports "checkpoint", then shrinks away.
/// </summary>
public sealed class CheckpointScript : Component
{
    /// <summary>The gate's middle stands this far above the ground; the arrow aims at the ground.</summary>
    public const float heightAboveGround = 2.5f;

    /// <summary>Extra seconds this gate adds, on top of the level's own bonus.</summary>
    public float timeToAdd;

    /// <summary>The passed gate also drifts away while it shrinks.</summary>
    public bool flyAnimation = true;

    public bool passed;

    /// <summary>The spawn point that made this gate, or none for a gate placed in the level.</summary>
    public CheckpointBornPositionScript? parentPosition;

    public void setParentPosition(CheckpointBornPositionScript parent) => parentPosition = parent;

    /// <summary>Moves the game on from this gate: the next gate, the time, the event. A timed call.</summary>
    public void makePassed()
    {
        parentPosition?.sendBornCommandToRandomNearBornPosition();
        var manager = GameManager.instance;
        manager.timerTime += timeToAdd + (manager.getCurrentLevel()?.checkPointTimeToAdd ?? 0f);
        manager.enterPositionEvent("checkpoint");
        passed = true;
    }

    /// <summary>The newest gate in play is the one the arrow points at.</summary>
    protected override void Start()
    {
        var manager = GameManager.instance;
        manager.registerCheckpoint();
        manager.goalPosition = Transform.Position + new Vector3(0f, -heightAboveGround, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (passed || other.GameObject.Layer != Engine.Layers.NameToLayer("Player"))
        {
            return;
        }

        // Two contacts reported in the same step arrive after the first has switched the box off.
        var box = GetComponent<BoxCollider>();
        if (box is { Enabled: false })
        {
            return;
        }

        if (box != null)
        {
            box.Enabled = false;
        }

        foreach (var post in GameObject.GetComponentsInChildren<CapsuleCollider>())
        {
            post.Enabled = false;
        }

        Invoke(nameof(makePassed), 0.2f);
    }

    /// <summary>Shrinks (and drifts) a fixed share of the way each frame, not each second.</summary>
    protected override void Update()
    {
        if (!passed)
        {
            return;
        }

        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, Vector3.Zero, 0.07f);
        if (flyAnimation)
        {
            var position = Transform.Position;
            Transform.Position = Vector3.Lerp(position, position + new Vector3(-1f, 1f, 0f), 0.7f);
        }

        if (Transform.LocalScale.X < 0.01f)
        {
            GameObject.Destroy(GameObject);
        }
    }
}
