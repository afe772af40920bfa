using Gravelmoor.Engine.Audio;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// The tyres' loops, synthesised once per process: a low rumble of rolling over the ground, a
/// squeal of rubber sliding on a hard surface, and a scrub of a tyre tearing through loose
/// ground. The noise loops end as they began (their tails are blended into their heads), so they
/// loop without a click.
/// </summary>
public static class TyreSound
{
    private const int SampleRate = 22050;
    private static readonly Lazy<AudioClip> SharedRumble = new(() => Noise("TyreRumble", 0.03f, 0.6f, 11));
    private static readonly Lazy<AudioClip> SharedScrub = new(() => Noise("TyreScrub", 0.35f, 0.5f, 12));
    private static readonly Lazy<AudioClip> SharedSqueal = new(BuildSqueal);

    /// <summary>Rolling over the ground; played faster the faster the vehicle goes.</summary>
    public static AudioClip Rumble => SharedRumble.Value;

    /// <summary>Sliding on loose ground (dirt, sand, snow, grass, mud).</summary>
    public static AudioClip Scrub => SharedScrub.Value;

    /// <summary>Sliding on a hard surface (tarmac, rock, ice).</summary>
    public static AudioClip Squeal => SharedSqueal.Value;

    /// <summary>Half a second of noise through a one-pole low-pass of <paramref name="smoothing"/> (0 to 1, lower is darker).</summary>
    private static AudioClip Noise(string name, float smoothing, float gain, int seed)
    {
        const int blend = SampleRate / 20;
        var length = SampleRate / 2;
        var raw = new float[length + blend];
        var random = new Random(seed);
        var low = 0f;
        var slow = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            low += (((float)random.NextDouble() * 2f) - 1f - low) * smoothing;

            // A slower wander gives the rumble its grain.
            slow += (((float)random.NextDouble() * 2f) - 1f - slow) * 0.002f;
            raw[i] = low * (0.8f + (2f * slow));
        }

        var samples = new float[length];
        var peak = 1e-6f;
        for (var i = 0; i < length; i++)
        {
            // The extra tail, faded in over the head: the end flows into the start.
            var s = raw[i];
            if (i < blend)
            {
                var t = i / (float)blend;
                s = (s * t) + (raw[length + i] * (1f - t));
            }

            samples[i] = s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        for (var i = 0; i < length; i++)
        {
            samples[i] = Math.Clamp(samples[i] / peak * gain, -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private static AudioClip BuildSqueal()
    {
        // Half a second: a 880 Hz whine with an 8 Hz warble, both whole cycles, over a little hiss.
        var samples = new float[SampleRate / 2];
        var random = new Random(13);
        var hiss = 0f;
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var warble = MathF.Sin(2f * MathF.PI * 8f * t);
            phase += 2f * MathF.PI * (880f + (30f * warble)) / SampleRate;
            hiss += (((float)random.NextDouble() * 2f) - 1f - hiss) * 0.5f;
            var tone = (0.6f * MathF.Sin(phase)) + (0.2f * MathF.Sin(2f * phase));
            samples[i] = Math.Clamp(((tone * (0.8f + (0.2f * warble))) + (0.15f * hiss)) * 0.5f, -1f, 1f);
        }

        return new AudioClip("TyreSqueal", samples, SampleRate);
    }
}
