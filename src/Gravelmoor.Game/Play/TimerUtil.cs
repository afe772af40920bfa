using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Play;

/// <summary>The clock's text format, the game-wide pause switches, and a one-shot deadline timer.</summary>
public sealed class TimerUtil
{
    /// <summary>Deadline in scaled game time, seconds; 0 when not running.</summary>
    public float timerStopTime;

    /// <summary>"mm:ss" below an hour, "h:mm:ss" from an hour on; whole seconds, in 32-bit floats.</summary>
    public static string timeToString(float time)
    {
        var minutes = MathF.Max(MathF.Floor(time / 60f), 0f);
        var seconds = MathF.Floor(time % 60f);
        var prefix = "";
        if (minutes > 59f)
        {
            var hours = MathF.Floor(time / 3600f);
            prefix = whole(hours) + ":";
            minutes = MathF.Floor((time - (hours * 3600f)) / 60f);
        }

        return prefix + twoDigits(minutes) + ":" + twoDigits(seconds);
    }

    public static void pause()
    {
        if (Time.TimeScale != 0f)
        {
            Time.TimeScale = 0f;
        }
    }

    public static void release()
    {
        if (Time.TimeScale != 1f)
        {
            Time.TimeScale = 1f;
        }
    }

    public static void stopTime() => Time.TimeScale = 0f;

    /// <summary>Starts the deadline <paramref name="timerTime"/> seconds from now; false when one is already running.</summary>
    public bool startTimer(float timerTime)
    {
        if (timerStopTime != 0f)
        {
            return false;
        }

        timerStopTime = Time.Now + timerTime;
        return true;
    }

    /// <summary>True once when the deadline has passed, which also stops the timer; false while none runs.</summary>
    public bool isTimeFinished()
    {
        // A stopped timer has no deadline to pass: without this test it would report "finished" at every call.
        if (timerStopTime != 0f && Time.Now > timerStopTime)
        {
            timerStopTime = 0f;
            return true;
        }

        return false;
    }

    public void reset() => timerStopTime = 0f;

    private static string whole(float value) => ((long)value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string twoDigits(float value) => value < 10f ? "0" + whole(value) : whole(value);
}
