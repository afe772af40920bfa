/*
 * Holds per session the values that Registry, GameSettings and PlayerModel.instance reach through
 * GameSession.Current, so those static members keep no state themselves.
 */
using System.Numerics;

namespace Gravelmoor.Game.Persistence;

/// <summary>One game's blackboard, settings and player model.</summary>
internal sealed class PersistenceState
{
    public Dictionary<string, int> integers { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> strings { get; } = new(StringComparer.Ordinal);

    public Vector3 vehicleCurrentPosition;

    public Quaternion cameraRotation;

    /// <summary>
    /// None makes the first getControlType look in the preferences.
    /// </summary>
    public GameSettings.controlType currentControlTypeSetting = GameSettings.controlType.None;

    public GameSettings.speedUnits currentSpeedUnitsSetting = GameSettings.speedUnits.None;

    public float fullyDamageMinForce = 3.5f;

    /// <summary>
    /// Null until PlayerModel.instance is first read.
    /// </summary>
    public PlayerModel? playerModel;
}
