/*
 * Keeps the on-screen steering objects in step with the stored control type. Start applies the
 * setting once, then Update polls it and switches the objects only when it has changed.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Controls;

/// <summary>Shows the steering controls of the chosen control type; a change in the settings shows within 40 frames.</summary>
public sealed class ControlTypeSwitcher : Component
{
    public GameSettings.controlType currentControlType;
    public GameObject? steeringWheel;
    public GameObject? leftRightButtons;
    public int frameCounter;

    public void refreshControls()
    {
        if (currentControlType == GameSettings.controlType.LRButtons)
        {
            steeringWheel?.SetActive(false);
            leftRightButtons?.SetActive(true);
        }
        else
        {
            // A type that is neither LRButtons nor SWheel hides both objects.
            steeringWheel?.SetActive(currentControlType == GameSettings.controlType.SWheel);
            leftRightButtons?.SetActive(false);
        }
    }

    protected override void Start()
    {
        currentControlType = GameSettings.getControlType();
        refreshControls();
    }

    protected override void Update()
    {
        frameCounter++;
        // The remainder test comes first, so the setting is read only on every fortieth frame.
        if (frameCounter % 40 == 0 && GameSettings.getControlType() != currentControlType)
        {
            // Stored before the refresh, which reads this field.
            currentControlType = GameSettings.getControlType();
            refreshControls();
        }
    }
}
