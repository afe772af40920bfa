using Gravelmoor.Engine.Audio;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// The engine loop, synthesised once per process: a rumbling low note whose length holds whole
/// cycles of every part, so it loops without a click. Played faster for higher engine speeds.
/// </summary>
public static class EngineSound
{
    private const int SampleRate = 22050;
    private static readonly Lazy<AudioClip> Shared = new(Build);

    /// <summary>The shared clip; read-only samples.</summary>
    public static AudioClip Clip => Shared.Value;

    private static AudioClip Build()
    {
        // Half a second: 40 Hz firing with harmonics and a 10 Hz lope all fit in whole cycles.
        var samples = new float[SampleRate / 2];
        var random = new Random(7);
        var noise = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var phase = 2f * MathF.PI * 40f * t;
            var tone = (0.55f * MathF.Sin(phase)) + (0.3f * MathF.Sin(2f * phase)) + (0.18f * MathF.Sin(3f * phase + 0.5f))
                + (0.1f * MathF.Sin(4f * phase)) + (0.06f * MathF.Sin(6f * phase + 1f));
            var lope = 0.8f + (0.2f * MathF.Sin(2f * MathF.PI * 10f * t));
            noise += ((float)random.NextDouble() - 0.5f - noise) * 0.2f;
            samples[i] = Math.Clamp(((tone * lope) + (noise * 0.35f)) * 0.5f, -1f, 1f);
        }

        return new AudioClip("EngineLoop", samples, SampleRate);
    }
}
