namespace Gravelmoor.Net.Transport;

/// <summary>What a <see cref="LossyRelay"/> does to each datagram, in each direction.</summary>
public sealed record LinkConditions
{
    /// <summary>Share of datagrams dropped, 0 to 100 per cent.</summary>
    public double LossPercent { get; init; }

    /// <summary>Delay of each datagram that gets through.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Each delay is moved by up to this much either way (so datagrams may overtake each other).</summary>
    public TimeSpan Jitter { get; init; }

    /// <summary>Seed of the loss and jitter draws, for repeatable runs.</summary>
    public int Seed { get; init; } = 1;

    public static LinkConditions Perfect { get; } = new();
}
