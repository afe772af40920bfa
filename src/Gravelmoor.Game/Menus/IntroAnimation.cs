using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// The intro's timeline: the name grows in, its underline draws out, the tagline rises, and the
/// screen fades. Early on it tells the loader to start loading; at its end, to switch. A key, a
/// click or a gamepad button skips ahead to the fade.
/// </summary>
public sealed class IntroAnimation : Component
{
    public const float loadAt = 0.1f;
    public const float fadeAt = 0.85f;
    public const float length = 1.1f;

    public TextMesh? logo;
    public TextMesh? tagline;
    public SpriteRenderer? underline;
    public SpriteRenderer? glow;
    public SpriteRenderer? fade;
    public SpriteRenderer? farHills;
    public SpriteRenderer? nearHills;

    /// <summary>Seconds into the timeline.</summary>
    public float time;

    private bool _loading;
    private bool _enabled;

    protected override void Update()
    {
        // A long frame (the window's first, the menu being built) moves the timeline on by half a second at most.
        time += Math.Min(Time.UnscaledDeltaTime, 0.5f);
        if (skipAsked())
        {
            time = Math.Max(time, fadeAt);
        }

        if (!_loading && time >= loadAt)
        {
            _loading = true;
            SendMessage("LoadSceneAfterAnimation");
        }

        pose(time);
        if (!_enabled && time >= length)
        {
            _enabled = true;
            SendMessage("EnableScene");
        }
    }

    /// <summary>0 to 1 through a part of the timeline, eased out.</summary>
    public static float phase(float time, float from, float to)
    {
        var t = Math.Clamp((time - from) / (to - from), 0f, 1f);
        return 1f - ((1f - t) * (1f - t) * (1f - t));
    }

    private void pose(float t)
    {
        var grow = phase(t, 0f, 0.45f);
        if (logo != null)
        {
            logo.Color = alpha(logo.Color, grow);
            logo.Transform.LocalScale = new Vector3(1.25f - (0.25f * grow));
        }

        if (glow != null)
        {
            glow.Color = alpha(glow.Color, 0.3f * phase(t, 0.05f, 0.7f));
        }

        // The hills rise into place, the near ones further, a little behind the name.
        rise(farHills, 120f, 60f, phase(t, 0f, 0.6f));
        rise(nearHills, 80f, 110f, phase(t, 0.05f, 0.65f));

        if (underline != null)
        {
            underline.Size = new Vector2(10f + (560f * phase(t, 0.2f, 0.65f)), 8f);
        }

        var up = phase(t, 0.4f, 0.75f);
        if (tagline != null)
        {
            tagline.Color = alpha(tagline.Color, up);
            var p = tagline.Transform.LocalPosition;
            tagline.Transform.LocalPosition = new Vector3(p.X, -130f + (12f * up), p.Z);
        }

        if (fade != null)
        {
            fade.Color = alpha(fade.Color, Math.Clamp((t - fadeAt) / (length - fadeAt), 0f, 1f));
        }
    }

    private static void rise(SpriteRenderer? hills, float rest, float below, float done)
    {
        if (hills != null)
        {
            var p = hills.Transform.LocalPosition;
            hills.Transform.LocalPosition = new Vector3(p.X, rest - (below * (1f - done)), p.Z);
        }
    }

    private bool skipAsked()
    {
        var input = Engine.Input;
        if (input.AnyKeyDown || (input.TouchCount > 0 && input.Touches[0].Phase == TouchPhase.Began))
        {
            return true;
        }

        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (input.GetButtonDown(slot, GamepadButton.South) || input.GetButtonDown(slot, GamepadButton.Start))
            {
                return true;
            }
        }

        return false;
    }

    private static Color alpha(Color c, float a) => Color.FromArgb((int)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f), c.R, c.G, c.B);
}
