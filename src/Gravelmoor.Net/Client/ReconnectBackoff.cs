namespace Gravelmoor.Net.Client;

/// <summary>
/// The wait before the next connection attempt: none at first; after each lost or failed
/// connection it doubles from the first delay up to the longest, with a fifth either way of
/// jitter so that clients that lost one server do not come back in step. A connection that
/// reaches ready clears it.
/// </summary>
public sealed class ReconnectBackoff(TimeSpan first, TimeSpan longest, int seed = 0)
{
    private readonly Random _random = seed == 0 ? new Random() : new Random(seed);
    private TimeSpan _notBefore = TimeSpan.MinValue;

    /// <summary>Failures since the last ready connection.</summary>
    public int Failures { get; private set; }

    /// <summary>The wait set by the latest failure.</summary>
    public TimeSpan CurrentDelay { get; private set; }

    /// <summary>The earliest time (on the client's clock) of the next attempt.</summary>
    public TimeSpan NotBefore => _notBefore;

    public bool IsDue(TimeSpan now) => now >= _notBefore;

    /// <summary>A connection failed or was lost at <paramref name="now"/>.</summary>
    public void Failed(TimeSpan now)
    {
        Failures++;
        var doubled = first.TotalSeconds * Math.Pow(2, Math.Min(Failures - 1, 30));
        var capped = Math.Min(doubled, longest.TotalSeconds);
        var jittered = capped * (0.8 + (0.4 * _random.NextDouble()));
        CurrentDelay = TimeSpan.FromSeconds(Math.Min(jittered, longest.TotalSeconds));
        _notBefore = now + CurrentDelay;
    }

    public void Reset()
    {
        Failures = 0;
        CurrentDelay = TimeSpan.Zero;
        _notBefore = TimeSpan.MinValue;
    }
}
