namespace Gravelmoor.Game.Tests.Online;

/// <summary>The network's clock: moved one frame at each step of <see cref="ArenaNetwork"/>, so the server's rates and the clients' streams follow the stepped frames.</summary>
internal sealed class SteppedTime : TimeProvider
{
    private long _ticks = 1;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}
