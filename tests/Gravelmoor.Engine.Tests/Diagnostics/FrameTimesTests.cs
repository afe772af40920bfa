/*
 * Feeds frame durations in milliseconds to FrameTimes and checks the statistics it derives,
 * including the empty case, where they read as zero.
 */
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Engine.Tests.Diagnostics;

public sealed class FrameTimesTests
{
    [Fact]
    public void The_first_second_is_left_out_and_the_rest_gives_median_p99_max_and_hitches()
    {
        var times = new FrameTimes();

        // A slow first second (loading), then 1000 frames of 10 ms with ten of 25 ms and one of 80 ms.
        for (var i = 0; i < 5; i++)
        {
            times.Record(200);
        }

        for (var i = 0; i < 1000; i++)
        {
            times.Record(i == 500 ? 80 : i % 100 == 7 ? 25 : 10);
        }

        // The five warm-up frames of 200 ms fill the first second: they count as frames but not in
        // the statistics.
        Assert.Equal(1005, times.Frames);
        Assert.Equal(1000, times.Counted);
        Assert.Equal(10, times.Percentile(0.5), 1);
        // Sorted, the frames are 989 of 10 ms, ten of 25 ms and one of 80 ms, so rank 990 is the
        // first 25.
        Assert.Equal(25, times.Percentile(0.99), 1);
        Assert.Equal(80, times.Max);
        Assert.Equal(11, times.Hitches);
        // Frame numbers start at 1 and include the warm-up: 5 + 500 + 1 = 506.
        Assert.Contains("#506 80.0", times.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_recorded_reads_as_zero()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Percentile(0.99));
        Assert.Equal(0, times.Hitches);
    }
}
