/*
 * Plays one flash by turning the age into a fraction t from 0 to 1, which drives light and
 * fireball alike; at t = 1 both are disabled, but the object stays.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Online;

/// <summary>The explosion's flash: a bright point light and a fireball that swell and fade in a moment.</summary>
public sealed class ExplosionFlash : Component
{
    private float _age;

    public float seconds = 0.6f;
    public float peakIntensity = 9f;
    public float fireballSize = 5f;
    public Light? flash;
    public MeshRenderer? fireball;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var t = Math.Clamp(_age / seconds, 0f, 1f);
        if (flash != null)
        {
            // Squared fall-off: halfway through, 9 becomes 2.25.
            flash.Intensity = peakIntensity * (1f - t) * (1f - t);
            flash.Enabled = t < 1f;
        }

        if (fireball != null)
        {
            // The square root makes growth fastest at first: scale 3 at t = 0.25, 5.5 at the end.
            fireball.Transform.LocalScale = Vector3.One * (0.5f + (fireballSize * MathF.Sqrt(t)));
            var c = fireball.Material.Color;
            fireball.Material.Color = System.Drawing.Color.FromArgb((int)(230 * (1f - t)), c.R, c.G, c.B);
            fireball.Enabled = t < 1f;
        }
    }
}
