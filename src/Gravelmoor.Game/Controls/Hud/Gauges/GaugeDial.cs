using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Controls.Hud.Gauges;

/// <summary>
/// Draws one dial of a speedometer: a main needle for the main value, an optional short needle
/// for the engine speed, a digital readout, a unit text and a gear text, as its
/// <see cref="look"/> asks. Values set here are taken over when the dial is next drawn (late in
/// the frame). The <see cref="controlName"/> says which role the speedometer gives it.
/// </summary>
public sealed class GaugeDial : Component
{
    public string controlName = "Speedo";

    public float mainValue;

    public float engineSpeedValue;

    public string unitText = "";

    public string gearText = "";

    public GaugeLook? look;

    public Transform? needle;

    public Transform? engineNeedle;

    public TextMesh? digital;

    public TextMesh? unit;

    public TextMesh? gear;

    /// <summary>The face picture, whose ticks follow the scale, and the numbers on it.</summary>
    public GameObject? face;

    public List<GameObject> numbers = [];

    /// <summary>The main needle's angle when last drawn, degrees counter-clockwise from the right.</summary>
    public float needleAngle { get; private set; }

    public float engineNeedleAngle { get; private set; }

    /// <summary>
    /// Adds a dial of <paramref name="look"/> to <paramref name="host"/> (a speedometer's object,
    /// which holds all its dials), its face named <paramref name="name"/> at <paramref name="at"/>
    /// among the host's children.
    /// </summary>
    public static GaugeDial create(GameObject host, string name, string controlName, GaugeLook look, Vector2 at)
    {
        var d = look.diameter;
        var face = UiBuild.picture(host.Transform, name, at, new Vector2(d), GaugeFacePainter.paint(look), System.Drawing.Color.White);
        var dial = host.AddComponent<GaugeDial>();
        dial.controlName = controlName;
        dial.look = look;
        var t = face.Transform;
        dial.face = face;
        dial.number();

        dial.needle = makeNeedle(t, "Needle", d * 0.44f, d * 0.034f, look.needle, -3f);
        if (look.engineSpeedNeedle)
        {
            dial.engineNeedle = makeNeedle(t, "EngineNeedle", d * 0.22f, d * 0.026f, UiPalette.accent, -2f);
        }

        UiBuild.picture(t, "Cap", Vector2.Zero, new Vector2(d * 0.1f), UiPictures.box(new Vector2(64), 32f), look.rim, -4f);
        if (look.showsDigital)
        {
            dial.digital = UiBuild.label(t, "Digital", "0", new Vector2(0, -d * 0.17f), d * 0.16f, look.readout, z: -5f);
        }

        if (look.showsUnit)
        {
            dial.unit = UiBuild.label(t, "Unit", "", new Vector2(0, -d * 0.29f), d * 0.065f, look.numbers, z: -5f);
        }

        if (look.caption.Length > 0)
        {
            UiBuild.label(t, "Caption", look.caption, new Vector2(0, d * 0.15f), MathF.Max(d * 0.08f, 12f), look.numbers, z: -5f);
        }

        if (look.showsGear)
        {
            var text = MathF.Max(d * 0.09f, 18f);
            var box = UiBuild.panel(t, "GearBox", new Vector2(0, -d * 0.36f), new Vector2(text * 1.4f, text * 1.2f), UiPalette.keyCap, -5f, radius: 4f);
            dial.gear = UiBuild.label(box.Transform, "Gear", "N", Vector2.Zero, text, UiPalette.text, z: -1f);
        }

        return dial;
    }

    /// <summary>
    /// Sets the dial's scale to run to <paramref name="maxValue"/>, numbered every
    /// <paramref name="numberStep"/>: the face and its numbers are redone when the scale changes.
    /// </summary>
    public void setScale(float maxValue, float numberStep)
    {
        if (look == null || face == null || (look.maxValue == maxValue && look.numberStep == numberStep))
        {
            return;
        }

        var baseName = look.name.Split('@')[0];
        look = look with { name = string.Create(CultureInfo.InvariantCulture, $"{baseName}@{maxValue}/{numberStep}"), maxValue = maxValue, numberStep = numberStep };
        face.GetComponent<MeshRenderer>()!.Material.MainTexture = GaugeFacePainter.paint(look);
        foreach (var old in numbers)
        {
            old.SetActive(false);
            GameObject.Destroy(old);
        }

        numbers.Clear();
        number();
    }

    /// <summary>The needle's angle for a share of the scale (clamped to 0..1).</summary>
    public static float angleOf(GaugeLook look, float share) =>
        look.startAngle + ((look.endAngle - look.startAngle) * Math.Clamp(share, 0f, 1f));

    protected override void LateUpdate() => draw();

    public void draw()
    {
        if (look == null)
        {
            return;
        }

        needleAngle = angleOf(look, mainValue / look.maxValue);
        if (needle != null)
        {
            needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, needleAngle * MathF.PI / 180f);
        }

        var share = Math.Clamp(engineSpeedValue / look.engineSpeedMax, 0f, 1f);
        engineNeedleAngle = GaugeFacePainter.engineStart - (GaugeFacePainter.engineSpan * share);
        if (engineNeedle != null)
        {
            engineNeedle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, engineNeedleAngle * MathF.PI / 180f);
        }

        if (digital != null)
        {
            digital.Text = ((int)MathF.Round(MathF.Max(0f, mainValue))).ToString(CultureInfo.InvariantCulture);
        }

        if (unit != null)
        {
            unit.Text = unitText;
        }

        if (gear != null)
        {
            gear.Text = gearText;
        }
    }

    /// <summary>Writes the numbers of the scale around the face.</summary>
    private void number()
    {
        var d = look!.diameter;
        var count = (int)MathF.Round(look.maxValue / look.numberStep);
        for (var i = 0; i <= count; i++)
        {
            var value = i * look.numberStep;
            var a = angleOf(look, value / look.maxValue) * MathF.PI / 180f;
            var r = d * 0.29f;
            var text = (value / look.numberDivisor).ToString(CultureInfo.InvariantCulture);
            numbers.Add(UiBuild.label(face!.Transform, "Number" + text, text, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), MathF.Max(d * 0.075f, 13f), look.numbers, z: -1f).GameObject);
        }
    }

    /// <summary>A needle pivoting on its object at the dial's centre, pointing along +X before it turns.</summary>
    private static Transform makeNeedle(Transform dial, string name, float length, float width, System.Drawing.Color color, float z)
    {
        var pivot = GameObject.Create(name, dial, new Vector3(0, 0, z));
        pivot.Layer = dial.GameObject.Layer;
        var size = new Vector2(length, width);
        UiBuild.picture(pivot.Transform, name + "Bar", new Vector2((length / 2f) - (width * 1.5f), 0), size, UiPictures.box(size, width / 2f), color);
        return pivot.Transform;
    }
}
