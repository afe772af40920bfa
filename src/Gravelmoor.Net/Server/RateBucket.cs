namespace Gravelmoor.Net.Server;

/// <summary>A token bucket: <c>rate</c> tokens a second, holding at most one second's worth.</summary>
internal sealed class RateBucket(int ratePerSecond, long nowTicks, long ticksPerSecond)
{
    private readonly double _rate = ratePerSecond;
    private double _tokens = ratePerSecond;
    private long _last = nowTicks;

    /// <summary>Takes one token; false when the bucket is empty (the sender is over its rate).</summary>
    public bool TryTake(long nowTicks)
    {
        var elapsed = (nowTicks - _last) / (double)ticksPerSecond;
        _last = nowTicks;
        _tokens = Math.Min(_rate, _tokens + (elapsed * _rate));
        if (_tokens < 1)
        {
            return false;
        }

        _tokens -= 1;
        return true;
    }
}
