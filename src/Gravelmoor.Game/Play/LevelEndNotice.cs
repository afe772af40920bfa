using System.Globalization;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Play;

/// <summary>
/// The end of a level until the game has its win and loss popup: a short line on the HUD saying
/// how it went, then, a few seconds later, free driving in the same scene with the same vehicle.
/// Free driving itself never ends this way.
/// </summary>
public sealed class LevelEndNotice : Component
{
    /// <summary>Real seconds the line stays up before free driving starts.</summary>
    public const float showSeconds = 4f;

    private float _endedAt = -1f;

    /// <summary>The line for an attempt that ended: the stars of a win, or the loss.</summary>
    public static string text(bool won, int stars) => won
        ? "Level won: " + stars.ToString(CultureInfo.InvariantCulture) + (stars == 1 ? " star" : " stars")
        : "Level lost";

    protected override void Update()
    {
        var manager = GameManager.instance;
        var level = manager.getCurrentLevel();
        if (GameManager.freeMode || level is not { id: >= 0 and <= 5 } || !manager.isGameFinished)
        {
            return;
        }

        if (_endedAt < 0f)
        {
            _endedAt = Time.UnscaledTime;
            var stars = manager.isWin ? GameManager.gameTypeHandler?.calculateLevelStars() ?? 0 : 0;
            var line = text(manager.isWin, stars);
            Log.Info($"{Registry.getSelectedVehicle()} level {level.id + 1} ({level.name}): {line} after {Time.Now - manager.gameStartTime:0.0} s.");
            GameManager.showHint(line + " - back to free driving");
            return;
        }

        if (Time.UnscaledTime - _endedAt >= showSeconds && level.scene is { } scene)
        {
            _endedAt = float.PositiveInfinity;
            FreeDrive.open(Engine.Scenes, scene, Registry.getSelectedVehicle(), atFrameEnd: true);
        }
    }
}
