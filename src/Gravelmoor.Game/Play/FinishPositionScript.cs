using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Play;

/// <summary>The finish line: reports "finish" each time the player's vehicle enters it.</summary>
public sealed class FinishPositionScript : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == Engine.Layers.NameToLayer("Player"))
        {
            GameManager.instance.enterPositionEvent("finish");
        }
    }
}
