using Gravelmoor.Engine.Audio;

namespace Gravelmoor.Game.Services;

/// <summary>
/// Simple synthesised sounds, so the game has its interface and event sounds without any asset
/// files. Deterministic: the same clip every run.
/// </summary>
public static class ClipSynth
{
    public const int sampleRate = 22050;

    /// <summary>Gives every clip slot of <paramref name="sounds"/> that is still empty its synthesised sound.</summary>
    public static void assignPlaceholders(SoundEffects sounds)
    {
        sounds.checkPointSound ??= chime();
        sounds.deathSound ??= fall();
        sounds.winSound ??= fanfare();
        sounds.pauseSound ??= tone("pause", 440, 0.15f, 0.4f);
        sounds.buttonClick ??= click("click", 1400, 0.04f);
        sounds.buttonClick2 ??= click2();
        sounds.buttonClick3 ??= buzz();
        sounds.explosionSound ??= explosion();
    }

    public static AudioClip click(string name, float frequency, float seconds) =>
        new(name, render(seconds, (t, p) => MathF.Sin(2 * MathF.PI * frequency * t) * MathF.Exp(-t * 90) * 0.6f), sampleRate);

    public static AudioClip tone(string name, float frequency, float seconds, float volume) =>
        new(name, render(seconds, (t, p) => MathF.Sin(2 * MathF.PI * frequency * t) * envelope(p) * volume), sampleRate);

    /// <summary>Two quick rising blips: a confirming button.</summary>
    public static AudioClip click2() =>
        new("click2", render(0.12f, (t, p) => MathF.Sin(2 * MathF.PI * (t < 0.05f ? 1200 : 1800) * t) * MathF.Exp(-(t % 0.06f) * 70) * 0.55f), sampleRate);

    /// <summary>A low square buzz: a refused button.</summary>
    public static AudioClip buzz() =>
        new("buzz", render(0.18f, (t, p) => MathF.Sign(MathF.Sin(2 * MathF.PI * 180 * t)) * envelope(p) * 0.25f), sampleRate);

    /// <summary>A bell-like fifth: a checkpoint passed.</summary>
    public static AudioClip chime() =>
        new("chime", render(0.45f, (t, p) =>
            ((MathF.Sin(2 * MathF.PI * 880 * t) * 0.5f) + (MathF.Sin(2 * MathF.PI * 1320 * t) * 0.3f)) * MathF.Exp(-t * 8)), sampleRate);

    /// <summary>A rising arpeggio: a level won.</summary>
    public static AudioClip fanfare()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        return new("fanfare", render(0.9f, (t, p) =>
        {
            var index = Math.Min((int)(t / 0.15f), notes.Length - 1);
            var local = t - (index * 0.15f);
            return MathF.Sin(2 * MathF.PI * notes[index] * t) * MathF.Exp(-local * (index == notes.Length - 1 ? 4 : 10)) * 0.5f;
        }), sampleRate);
    }

    /// <summary>A falling sweep: a level lost.</summary>
    public static AudioClip fall()
    {
        var phase = 0f;
        return new("fall", render(0.7f, (t, p) =>
        {
            phase += 2 * MathF.PI * (600 - (450 * p)) / sampleRate;
            return MathF.Sin(phase) * envelope(p) * 0.5f;
        }), sampleRate);
    }

    /// <summary>A burst of low, decaying noise: a vehicle destroyed.</summary>
    public static AudioClip explosion()
    {
        var random = new Random(7);
        var low = 0f;
        return new("explosion", render(1.2f, (t, p) =>
        {
            // A one-pole low-pass takes the hiss out of the noise, leaving the rumble.
            low += (((float)random.NextDouble() * 2) - 1 - low) * 0.08f;
            return low * MathF.Exp(-t * 3.5f) * 2.2f;
        }), sampleRate);
    }

    /// <summary>Short fade in and out, so no clip starts or ends with a click.</summary>
    private static float envelope(float p) => MathF.Min(1, MathF.Min(p * 20, (1 - p) * 8));

    private static float[] render(float seconds, Func<float, float, float> sample)
    {
        var count = (int)(seconds * sampleRate);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = Math.Clamp(sample(i / (float)sampleRate, i / (float)count), -1f, 1f);
        }

        return samples;
    }
}
