using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Play;

/// <summary>
/// Advances the level clock at every physics step (down for a countdown, up otherwise), reports a
/// countdown that ran out, and shows the clock on its own text display.
/// </summary>
public sealed class TimerScript : Component
{
    public bool isDownTimer;

    public TextMesh? textMesh;

    /// <summary>Runs after the game manager has set the clock for the level.</summary>
    protected override void Start()
    {
        isDownTimer = GameManager.instance.timerTime > 0f;
        textMesh = GetComponent<TextMesh>();
    }

    protected override void FixedUpdate()
    {
        var manager = GameManager.instance;
        manager.timerTime = isDownTimer ? manager.timerTime - Time.FixedDeltaTime : manager.timerTime + Time.FixedDeltaTime;

        // Landing exactly on 0 is not yet the end; the next step takes the clock below it.
        if (manager.timerTime < 0f)
        {
            manager.timerTime = 0f;
            manager.timerFinished();
        }
    }

    protected override void Update()
    {
        if (textMesh != null)
        {
            var manager = GameManager.instance;
            textMesh.Text = manager.isTimeTrackerNeeded() ? TimerUtil.timeToString(manager.timerTime) : "";
        }
    }
}
