namespace Gravelmoor.Engine.Noise;

/// <summary>
/// A shuffle of 0..255, stored twice in a row so that lattice hashing never needs a wrap.
/// The shuffle depends only on the seed, through a fixed mixer, never on the runtime's random source.
/// </summary>
internal sealed class PermutationTable
{
    public PermutationTable(int seed)
    {
        var values = new byte[512];
        for (var i = 0; i < 256; i++)
        {
            values[i] = (byte)i;
        }

        var state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        for (var i = 255; i > 0; i--)
        {
            var j = (int)(SplitMix(ref state) % (ulong)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }

        Array.Copy(values, 0, values, 256, 256);
        Values = values;
    }

    /// <summary>512 entries: the shuffle, then the same shuffle again.</summary>
    public byte[] Values { get; }

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
