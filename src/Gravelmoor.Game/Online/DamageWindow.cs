namespace Gravelmoor.Game.Online;

/// <summary>
/// The owner's budget of damage: at most <see cref="budget"/> accepted in a window that starts
/// with a hit and lasts <see cref="windowSeconds"/> (a hit exactly that long after the first still
/// counts toward it). Only a finite damage of zero or more is ever taken: a negative one would heal
/// and widen the budget, a value that is not a number would slip past the comparison.
/// </summary>
public static class DamageWindow
{
    public const float budget = 40f;

    public const float windowSeconds = 1f;

    /// <summary>Whether the hit is accepted; <paramref name="timer"/> (−1 before the first hit) and <paramref name="damageSum"/> move with it.</summary>
    public static bool accept(ref float timer, ref float damageSum, float damage, float now)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            return false;
        }

        if (timer == -1f || now - timer > windowSeconds)
        {
            timer = now;
            damageSum = 0f;
        }

        if (damageSum + damage > budget)
        {
            return false;
        }

        damageSum += damage;
        return true;
    }

    /// <summary>Health after an accepted hit, with the vehicle's defence (a percentage) taken off.</summary>
    public static float healthAfter(float health, float damage, float defence) =>
        Math.Clamp(health - ((1f - (defence / 100f)) * damage), 0f, 100f);
}
