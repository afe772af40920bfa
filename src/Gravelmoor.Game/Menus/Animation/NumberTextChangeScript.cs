/*
 * Counts currentValue towards value and writes it to the object's TextMesh. Awake finds the text,
 * set stores the target and starts a repeating increment or decrement, and each step redraws
 * through show. The step that reaches or passes the target lands on it and cancels its own
 * repetition.
 */
using System.Globalization;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>Its text counts to a target in steps of <see cref="stepSize"/>, one every <see cref="changeSpeed"/> seconds.</summary>
public sealed class NumberTextChangeScript : Component
{
    /// <summary>Seconds between counting steps.</summary>
    public float changeSpeed = 0.1f;

    public float stepSize = 1f;

    /// <summary>A .NET number format for the text.</summary>
    public string format = "#00.0";

    public float currentValue;

    /// <summary>The target.</summary>
    public float value;

    public TextMesh? text;

    public void set(float newValue)
    {
        // Without a text the call is dropped and value keeps its old target.
        if (text == null)
        {
            return;
        }

        // Stops a count still running, perhaps in the other direction; otherwise increment and
        // decrement would both move currentValue.
        CancelInvoke();
        value = newValue;
        if (newValue < currentValue)
        {
            InvokeRepeating(nameof(decrement), 0f, changeSpeed);
        }
        else if (newValue > currentValue)
        {
            InvokeRepeating(nameof(increment), 0f, changeSpeed);
        }
    }

    public void set(int newValue) => set((float)newValue);

    public void increment()
    {
        currentValue += stepSize;
        // Cuts off the overshoot: from 0 to 2.5 in steps of 1 the text shows 1, 2, then 2.5.
        if (value <= currentValue)
        {
            currentValue = value;
            CancelInvoke(nameof(increment));
        }

        show();
    }

    public void decrement()
    {
        currentValue -= stepSize;
        if (value >= currentValue)
        {
            currentValue = value;
            CancelInvoke(nameof(decrement));
        }

        show();
    }

    protected override void Awake()
    {
        text = GetComponent<TextMesh>();
        if (text != null)
        {
            text.Text = 0.ToString(format, CultureInfo.InvariantCulture);
        }
    }

    private void show()
    {
        if (text != null)
        {
            text.Text = currentValue.ToString(format, CultureInfo.InvariantCulture);
        }
    }
}
