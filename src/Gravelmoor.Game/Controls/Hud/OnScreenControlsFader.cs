using System.Drawing;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// On the desktop the on-screen driving controls (pedals, arrows, wheel) show while the mouse or
/// touch drives, and fade out after <see cref="hideAfterSeconds"/> of keyboard or gamepad
/// driving; the next touch or click brings them back. The other buttons stay.
/// </summary>
public sealed class OnScreenControlsFader : Component
{
    public const float hideAfterSeconds = 3f;
    public const float fadeSeconds = 0.4f;

    public GameObject[] controls = [];

    public InputManager? manager;

    /// <summary>Seconds of keyboard or gamepad driving since the last touch.</summary>
    public float deviceSeconds;

    /// <summary>1 shown, 0 gone.</summary>
    public float alpha = 1f;

    private readonly List<(MeshRenderer Renderer, Color Color)> _surfaces = [];
    private readonly List<(TextMesh Text, Color Color)> _texts = [];

    public bool shown => alpha > 0f;

    protected override void Start()
    {
        foreach (var group in controls)
        {
            foreach (var r in group.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                _surfaces.Add((r, r.Material.Color));
            }

            foreach (var t in group.GetComponentsInChildren<TextMesh>(includeInactive: true))
            {
                _texts.Add((t, t.Color));
            }
        }
    }

    protected override void Update()
    {
        if (manager == null)
        {
            return;
        }

        if (manager.touchedThisFrame)
        {
            deviceSeconds = 0f;
        }
        else if (manager.deviceDroveThisFrame)
        {
            deviceSeconds += Time.UnscaledDeltaTime;
        }

        var target = deviceSeconds < hideAfterSeconds ? 1f : 0f;
        var before = alpha;
        alpha = MathUtil.MoveTowards(alpha, target, Time.UnscaledDeltaTime / fadeSeconds);
        if (alpha != before || (alpha > 0 && !controls.All(c => c.ActiveSelf)))
        {
            apply();
        }
    }

    private void apply()
    {
        foreach (var group in controls)
        {
            group.SetActive(alpha > 0f);
        }

        foreach (var (r, c) in _surfaces)
        {
            r.Material.Color = Color.FromArgb((int)(c.A * alpha), c);
        }

        foreach (var (t, c) in _texts)
        {
            t.Color = Color.FromArgb((int)(c.A * alpha), c);
        }
    }
}
