using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>
/// A bar of segments: item i is shown while the shown value covers it. The shown value eases to
/// the target (<see cref="setProgressStatus(float)"/>), or, as an endless animation, fills in steps of 5 per cent.
/// </summary>
public sealed class ProgressBarScript : Component
{
    /// <summary>The segments, first to last.</summary>
    public List<GameObject> items = [];

    public float progressChangeSpeed = 0.1f;

    public bool autoAnimation;

    /// <summary>Seconds between filling steps of the endless animation.</summary>
    public float autoAnimationSpeed = 0.3f;

    public bool isLerp;

    /// <summary>The target, per cent.</summary>
    public float percent;

    /// <summary>The shown value, per cent.</summary>
    public float currentPercent;

    private const float snap = 1f;

    public void setProgressStatus(float percent)
    {
        this.percent = percent;
        isLerp = true;
    }

    public void setProgressStatus(float value, float maxValue)
    {
        isLerp = true;
        percent = value * 100f / maxValue;
    }

    /// <summary>Sets the shown value at once; nothing is redrawn until the next change.</summary>
    public void extrimSet(float percent) => currentPercent = percent;

    public void extrimSet(float value, float maxValue) => currentPercent = value * 100f / maxValue;

    public void fillAnimate()
    {
        currentPercent = currentPercent < 100f ? currentPercent + 5f : 0f;
        redraw();
    }

    /// <summary>Shows exactly the items the shown value covers.</summary>
    public void redraw()
    {
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            items[i].SetActive(currentPercent * n / 100f > i);
        }
    }

    protected override void OnEnable()
    {
        if (!autoAnimation)
        {
            return;
        }

        percent = 0f;
        isLerp = true;
        InvokeRepeating(nameof(fillAnimate), 0f, autoAnimationSpeed);
    }

    protected override void Update()
    {
        if (!isLerp)
        {
            return;
        }

        currentPercent = Ease.toward(currentPercent, percent, progressChangeSpeed);
        if (MathF.Abs(currentPercent - percent) <= snap)
        {
            isLerp = false;
            currentPercent = percent;
        }

        redraw();
    }
}
