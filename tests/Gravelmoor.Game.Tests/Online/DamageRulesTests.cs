using System.Numerics;
using Gravelmoor.Game.Online;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>The ram's damage, the owner's budget of 40 a second and what a hit takes off.</summary>
public sealed class DamageRulesTests
{
    public static TheoryData<float, string?, float, float, float, float, float> Rams => new()
    {
        // impulse, zone, own speed, other speed (both along +z), own mass, other mass → damage
        { 4500f, "Back", 20f, 10f, 1500f, 1500f, 37.5f },
        { 4500f, "Front", 20f, 10f, 1500f, 1500f, 1.5f },
        { 4500f, "Tree", 20f, 10f, 1500f, 1500f, 1.5f },
        { 4500f, null, 20f, 10f, 1500f, 1500f, 1.5f },
        { 4500f, "Middle", 20f, 10f, 1500f, 1500f, 15f },

        // Head on: the other's 10 against the own 20 closes at 30; b = 1.5 × 10 / 30 → 1.
        { 4500f, "Middle", 20f, -10f, 1500f, 1500f, 10f },

        // A heavier target: c = 0.5 × 4500 / 1500 → 1.5 at most.
        { 4500f, "Middle", 20f, 10f, 1500f, 4500f, 22.5f },

        // A very hard hit is cut to 40.
        { 900000f, "Back", 20f, 10f, 1500f, 1500f, 40f },

        // The other standing still: sₚ = 0, r = s₁, b = 0 → 1.
        { 4500f, "Back", 20f, 0f, 1500f, 1500f, 25f },
    };

    [Theory]
    [MemberData(nameof(Rams))]
    public void A_ram_deals_damage_by_zone_speed_and_mass(float impulse, string? zone, float own, float other, float ownMass, float otherMass, float expected)
    {
        var d = RamDamage.calculate(impulse, true, zone, ownMass, new Vector3(0, 0, own), otherMass, new Vector3(0, 0, other));
        Assert.Equal(expected, d, 3);
    }

    [Fact]
    public void Standing_still_deals_a_value_that_is_not_a_number_and_a_non_player_deals_nothing()
    {
        Assert.True(float.IsNaN(RamDamage.calculate(4500f, true, "Back", 1500f, Vector3.Zero, 1500f, new Vector3(0, 0, 10))));
        Assert.Equal(0f, RamDamage.calculate(4500f, false, "Back", 1500f, new Vector3(0, 0, 20), 1500f, Vector3.Zero));
    }

    public static TheoryData<float[], float[], bool[]> Windows => new()
    {
        // times, damages → accepted
        { [0f, 0.5f], [25f, 25f], [true, false] },
        { [0f, 0.5f], [25f, 15f], [true, true] },
        { [0f], [40.5f], [false] },
        { [0f, 1f], [40f, 1f], [true, false] },
        { [0f, 1.01f], [40f, 40f], [true, true] },

        // Neither a heal nor a value that is not a number is taken, and neither opens the budget.
        { [0f, 0.1f, 0.2f], [-1000f, 40f, 1f], [false, true, false] },
        { [0f, 0.1f], [float.NaN, 40f], [false, true] },
        { [0f, 0.1f], [float.PositiveInfinity, 40f], [false, true] },
        { [0f, 0.1f], [float.NegativeInfinity, 40f], [false, true] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_owner_takes_at_most_40_in_a_second(float[] times, float[] damages, bool[] accepted)
    {
        float timer = -1f, sum = 0f;
        var got = times.Select((t, i) => DamageWindow.accept(ref timer, ref sum, damages[i], t)).ToArray();
        Assert.Equal(accepted, got);
        Assert.InRange(sum, 0f, DamageWindow.budget);
    }

    [Theory]
    [InlineData(100f, 40f, 0.32f, 60.128f)]
    [InlineData(100f, 40f, 0f, 60f)]
    [InlineData(10f, 40f, 0f, 0f)]
    public void A_hit_takes_off_the_damage_less_the_defence(float health, float damage, float defence, float expected) =>
        Assert.Equal(expected, DamageWindow.healthAfter(health, damage, defence), 3);
}
