using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Net.Client;

namespace Gravelmoor.Game.Online;

/// <summary>What a card's networked behaviour holds: the vehicle's health, the view and the vehicle copy it drives.</summary>
public abstract class AbstractBehaviourScript : Component
{
    /// <summary>The vehicle's health, 0 to 100.</summary>
    public float health = 100f;

    public NetworkView? tandemView;

    /// <summary>The vehicle copy this behaviour drives.</summary>
    public GameObject? synchronisableObject;

    public TextMesh? currentUI;

    /// <summary>A "ReceiveDamageRPC" call arrived on the card; only the owner's behaviour applies it.</summary>
    public virtual void ReceiveDamageRPC(float damage, RemoteCall senderInfo)
    {
    }
}
