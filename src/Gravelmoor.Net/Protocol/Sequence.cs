namespace Gravelmoor.Net.Protocol;

/// <summary>State sequence numbers: 16 bits that wrap, compared within half their range.</summary>
public static class Sequence
{
    /// <summary>True when <paramref name="candidate"/> comes after <paramref name="last"/>.</summary>
    public static bool IsNewer(ushort candidate, ushort last) => candidate != last && (ushort)(candidate - last) < 0x8000;
}
