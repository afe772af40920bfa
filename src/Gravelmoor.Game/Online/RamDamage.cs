using System.Numerics;

namespace Gravelmoor.Game.Online;

/// <summary>
/// The damage a ram deals: the impact's impulse scaled by the struck zone, the other vehicle's
/// speed along the own direction, the closing speed and the mass ratio, at most 40. It is not a
/// number exactly when the own vehicle stands still; the owner refuses such a hit.
/// </summary>
public static class RamDamage
{
    public const float impulseScale = 45000f;

    public const float maxDamage = 40f;

    /// <summary>The zone factor of the damage zone last touched: "Front" 10, "Middle" 100, "Back" 250, anything else 10.</summary>
    public static float zoneFactor(string? zone) => zone switch
    {
        "Middle" => 100f,
        "Back" => 250f,
        _ => 10f,
    };

    public static float calculate(float impulse, bool otherIsPlayer, string? zone, float ownMass, Vector3 ownVelocity, float otherMass, Vector3 otherVelocity)
    {
        if (!otherIsPlayer)
        {
            return 0f;
        }

        var z = zoneFactor(zone);
        var s1 = ownVelocity.Length();
        var p = s1 > 0f ? Vector3.Dot(otherVelocity, ownVelocity) / (s1 * s1) * ownVelocity : Vector3.Zero;
        var sp = p.Length();

        // Same way (or either still) against opposite ways.
        float r;
        if (Vector3.Dot(p, ownVelocity) >= 0f)
        {
            r = s1 > sp ? s1 - sp : s1;
        }
        else
        {
            r = s1 < sp ? s1 + sp : sp - s1;
        }

        var a = Math.Clamp(sp / 25f, 1f, 1.5f);
        var b = Math.Clamp(1.5f * sp / r, 1f, 4f);
        var c = Math.Clamp(0.5f * otherMass / ownMass, 1f, 1.5f);
        return Math.Clamp(impulse / impulseScale * z * a * b * c, 0f, maxDamage);
    }
}
