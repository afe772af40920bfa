using System.Globalization;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Animation;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>The local player's health in the online arena, as a percentage and a bar; offline it switches itself off.</summary>
public sealed class HealthProgressScript : Component
{
    public TextMesh? healthPecentText;

    public ProgressBarScript? progressBarScript;

    /// <summary>The online manager's class-wide health of the local player, 0 to 100; the online manager sets it.</summary>
    public static float health
    {
        get => GameSession.Current.Controls.onlineHealth;
        set => GameSession.Current.Controls.onlineHealth = value;
    }

    /// <summary>The health's text: truncated towards zero, then the percent sign.</summary>
    public static string healthText(float value) => ((int)value).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void Awake() => GameObject.SetActive(GameScript.isOnline());

    protected override void Update()
    {
        if (healthPecentText != null)
        {
            healthPecentText.Text = healthText(health);
        }

        progressBarScript?.setProgressStatus(health);
    }
}
