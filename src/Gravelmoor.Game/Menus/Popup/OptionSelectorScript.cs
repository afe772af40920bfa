using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Menus.Popup;

/// <summary>
/// The marker of one settings row of the pause popup: each frame it moves a fixed share of the
/// way to the option that is set, keeping its own depth in front of or behind the buttons.
/// </summary>
public sealed class OptionSelectorScript : Component
{
    public string type = "";

    public Transform[] options = [];

    public float speed = 0.5f;

    /// <summary>The option the setting points at, or null (another row type, a value not in the row).</summary>
    public Transform? target()
    {
        var index = type switch
        {
            "controlType" => GameSettings.getControlType() switch
            {
                GameSettings.controlType.LRButtons => 0,
                GameSettings.controlType.SWheel => 1,
                GameSettings.controlType.Gyro => 2,
                _ => -1,
            },
            "speedUnits" => GameSettings.getSpeedUnits() switch
            {
                GameSettings.speedUnits.MPH => 0,
                GameSettings.speedUnits.KMH => 1,
                _ => -1,
            },
            _ => -1,
        };
        return index >= 0 && index < options.Length ? options[index] : null;
    }

    protected override void Start() => move();

    protected override void Update() => move();

    private void move()
    {
        if (target() is not { } goal)
        {
            return;
        }

        var before = Transform.Position;
        var moved = Vector3.Lerp(before, goal.Position, Math.Clamp(speed, 0f, 1f));
        Transform.Position = new Vector3(moved.X, moved.Y, before.Z);
    }
}
