namespace Gravelmoor.Game.SceneDriver;

/// <summary>Which pedal drives and which brakes, from the vehicle's signed forward speed in m/s.</summary>
public static class PedalLogic
{
    public static (float throttle, float brake) choose(float forwardSpeed, float gas, float rev)
    {
        if (forwardSpeed > 0.1f)
        {
            return (gas, rev);
        }

        if (rev > 0.1f)
        {
            return (-rev, 0f);
        }

        if (gas > 0.1f)
        {
            return forwardSpeed < -0.1f ? (0f, gas) : (gas, 0f);
        }

        return (0f, 0f);
    }
}
