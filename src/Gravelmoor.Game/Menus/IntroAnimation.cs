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
    public const float fadeAt = 0.95f;
    public const float length = 1.2f;

    public TextMesh? logo;
    public TextMesh? tagline;
    public SpriteRenderer? underline;
    public SpriteRenderer? glow;
    public SpriteRenderer? fade;

    /// <summary>Seconds into the timeline.</summary>
    public float time;

    private bool _loading;
    private bool _enabled;

    protected override void Update()
    {
        // A long frame (the menu being built) moves the timeline on by a quarter second at most.
        time += Math.Min(Time.UnscaledDeltaTime, 0.25f);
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
        var grow = phase(t, 0f, 0.55f);
        if (logo != null)
        {
            logo.Color = alpha(logo.Color, grow);
            logo.Transform.LocalScale = new Vector3(1.25f - (0.25f * grow));
        }

        if (glow != null)
        {
            glow.Color = alpha(glow.Color, 0.16f * phase(t, 0.1f, 0.8f));
        }

        if (underline != null)
        {
            underline.Size = new Vector2(10f + (560f * phase(t, 0.3f, 0.8f)), 8f);
        }

        var rise = phase(t, 0.5f, 0.9f);
        if (tagline != null)
        {
            tagline.Color = alpha(tagline.Color, rise);
            var p = tagline.Transform.LocalPosition;
            tagline.Transform.LocalPosition = new Vector3(p.X, -130f + (12f * rise), p.Z);
        }

        if (fade != null)
        {
            fade.Color = alpha(fade.Color, Math.Clamp((t - fadeAt) / (length - fadeAt), 0f, 1f));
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
