namespace Gravelmoor.Game.Controls;

/// <summary>The device's roll as the tilt control reads it.</summary>
public interface ITiltSource
{
    /// <summary>False on a device with nothing to tilt; the steering then keeps its last target.</summary>
    bool isEnabled { get; }

    /// <summary>Degrees; positive when the device is tilted to the left as the player holds it.</summary>
    float rollDegrees();
}
