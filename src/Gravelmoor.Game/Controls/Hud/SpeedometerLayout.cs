using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Controls.Hud.Gauges;
using Gravelmoor.Game.Menus.Animation;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// The HUD's four speedometers at the bottom centre, between the steering and the pedals, all
/// stored off under the "Speedometer" holder that picks one; and the online health bar.
/// </summary>
public static class SpeedometerLayout
{
    public const string tag = "Speedometer";

    /// <summary>HUD units from the bottom of the window to the speedometers' centre line.</summary>
    public const float height = 96f;

    /// <summary>
    /// Degrees the chase views look down past the vehicle, so that it stands above the
    /// speedometers instead of behind them (with the dials' size and height above).
    /// </summary>
    public const float framingDrop = 10.5f;

    public static GameObject build(Transform hud)
    {
        var holder = GameObject.Create("Speedometer", hud);
        holder.Layer = hud.GameObject.Layer;
        holder.Tag = tag;
        var anchor = holder.AddComponent<HudAnchor>();
        anchor.corner = HudCorner.Bottom;
        anchor.offset = new Vector2(0, height);
        var script = holder.AddComponent<SpeedometerScript>();

        script.speedometer1 = speedometer(holder, "Speedometer1", s => GaugeDial.create(s, "SpeedDial", "Speedo", GaugeLooks.sport, Vector2.Zero));
        script.speedometer2 = speedometer(holder, "Speedometer2", s =>
        {
            GaugeDial.create(s, "SpeedDial", "Speedo", GaugeLooks.classic, new Vector2(45, 0));
            GaugeDial.create(s, "EngineDial", "RPM", GaugeLooks.classicEngine with { diameter = 100f }, new Vector2(-95, -40));
        });
        script.speedometer3 = speedometer(holder, "Speedometer3", s =>
        {
            GaugeDial.create(s, "SpeedDial", "Speed", GaugeLooks.offroad, new Vector2(-45, 0));
            GaugeDial.create(s, "EngineDial", "RPM", GaugeLooks.offroadEngine with { diameter = 100f }, new Vector2(95, -40));
        });
        script.speedometer4 = speedometer(holder, "Speedometer4", s => GaugeDial.create(s, "SpeedDial", "Speed", GaugeLooks.luxury, Vector2.Zero));
        return holder;
    }

    /// <summary>The health in the online arena: a number and ten segments, top left under the driving aids.</summary>
    public static GameObject buildHealth(Transform hud)
    {
        var group = GameObject.Create("Health", hud);
        group.Layer = hud.GameObject.Layer;
        var anchor = group.AddComponent<HudAnchor>();
        anchor.corner = HudCorner.TopLeft;
        anchor.offset = new Vector2(20, -150);
        var health = group.AddComponent<HealthProgressScript>();
        health.healthPecentText = UiBuild.label(group.Transform, "HealthText", "100%", Vector2.Zero, 28f, UiPalette.text, Engine.Rendering.TextAnchor.MiddleLeft);
        var bar = GameObject.Create("HealthBar", group.Transform);
        bar.Layer = group.Layer;
        var progress = bar.AddComponent<ProgressBarScript>();
        for (var i = 0; i < 10; i++)
        {
            UiBuild.panel(bar.Transform, "HealthTrack", new Vector2(104 + (i * 19), 0), new Vector2(16, 22), UiPalette.track, 0f, radius: 4f);
            progress.items.Add(UiBuild.panel(bar.Transform, "HealthItem", new Vector2(104 + (i * 19), 0), new Vector2(16, 22), UiPalette.go, -1f, radius: 4f));
        }

        health.progressBarScript = progress;
        return group;
    }

    private static GameObject speedometer(GameObject holder, string name, Action<GameObject> dials)
    {
        var o = GameObject.Create(name, holder.Transform);
        o.Layer = holder.Layer;
        dials(o);
        o.AddComponent<SpeedometerControl>();
        o.SetActive(false);
        return o;
    }
}
