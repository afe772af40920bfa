using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Play;

/// <summary>One point of a waypoint chain: tells its chain to move on when the player reaches it.</summary>
public sealed class Waypoint : Component
{
    /// <summary>The chain: this object's parent.</summary>
    public GameObject? controller;

    protected override void Start() => controller = Transform.Parent?.GameObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            controller?.SendMessage("ChangeTarget", requireReceiver: true);
        }
    }
}
