using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Play;

/// <summary>
/// The direction arrow of "checkpoints" levels, on the HUD: it turns towards the newest gate as
/// seen from the camera, and is hidden in every other level and while the game is paused.
/// </summary>
public sealed class WaypointerScript : Component
{
    /// <summary>The visible arrow: this object's first child.</summary>
    public GameObject? arrow;

    private bool isCheckpointsLevel => GameManager.instance.getCurrentLevel()?.gameType == "checkpoints";

    protected override void Start()
    {
        arrow = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (!isCheckpointsLevel)
        {
            arrow?.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (arrow == null || !isCheckpointsLevel)
        {
            return;
        }

        if (Time.TimeScale == 0f)
        {
            arrow.SetActive(false);
            return;
        }

        arrow.SetActive(true);
        var d = GameManager.instance.goalPosition - Registry.vehicleCurrentPosition;
        if (d.LengthSquared() < 1e-8f)
        {
            return;
        }

        // The HUD does not turn with the camera, so the camera's own turn comes off the aim.
        var q = MathUtil.LookRotation(d, Vector3.UnitY);
        var c = MathUtil.ToEulerDegrees(Registry.cameraRotation);
        var e = MathUtil.ToEulerDegrees(q) - new Vector3(c.X, c.Y, 0f);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, MathUtil.FromEulerDegrees(e), 0.5f);
    }
}
