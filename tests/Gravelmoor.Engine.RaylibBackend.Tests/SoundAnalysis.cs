namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>Loudness and the strongest frequency of recorded sound.</summary>
internal static class SoundAnalysis
{
    public static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The frequency, in whole hertz from <paramref name="lowHz"/> to <paramref name="highHz"/>, carrying the most energy (Goertzel at each).</summary>
    public static int StrongestHz(ReadOnlySpan<float> samples, int sampleRate, int lowHz, int highHz)
    {
        var (best, bestPower) = (lowHz, -1.0);
        for (var hz = lowHz; hz <= highHz; hz++)
        {
            var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hz / sampleRate);
            double s1 = 0, s2 = 0;
            foreach (var x in samples)
            {
                var s0 = x + (coefficient * s1) - s2;
                s2 = s1;
                s1 = s0;
            }

            var power = (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
            if (power > bestPower)
            {
                (best, bestPower) = (hz, power);
            }
        }

        return best;
    }
}
