/*
 * Calls the arena's rule functions directly and compares their answers, with no server and no
 * second player. The theories pass one case at a time to the label, the stream bounds, the server
 * parser and the vehicle name check. The settings test is one sequence instead: each step depends
 * on the preferences the step before it left.
 */
using System.Numerics;
using Gravelmoor.Game.Online;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>The rules of the arena that need no network: streamed bounds, labels, the server setting.</summary>
public sealed class ArenaRulesTests
{
    /// <summary>
    /// Rounding would give 88% for 87.9; the label drops the fraction, so 0.99 reads 0% while some
    /// health is left.
    /// </summary>
    [Theory]
    [InlineData(87.9f, "87%")]
    [InlineData(100f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(0.99f, "0%")]
    public void The_health_label_truncates(float health, string text) => Assert.Equal(text, RemoteVehicleControllerScript.labelText(health));

    /// <summary>
    /// The 1e9 place is finite but too far, so a finiteness check alone is not enough; the place at
    /// exactly minus maxCoordinate shows that the limit itself is allowed.
    /// </summary>
    public static TheoryData<Vector3, bool> Places => new()
    {
        { new Vector3(256, 20, 256), true },
        { new Vector3(float.NaN, 0, 0), false },
        { new Vector3(0, float.PositiveInfinity, 0), false },
        { new Vector3(0, 0, 1e9f), false },
        { new Vector3(-StreamBounds.maxCoordinate, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Streamed_places_must_be_finite_and_near(Vector3 at, bool ok) => Assert.Equal(ok, StreamBounds.isPlace(at));

    /// <summary>
    /// Finite values move to the nearer end, 150 to 100 and -3 to 0, but negative infinity gives
    /// null and not -1, so a caller must handle null.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, 100f, 100f)]
    [InlineData(-3f, 0f, 100f, 0f)]
    [InlineData(float.NaN, 0f, 100f, null)]
    [InlineData(float.NegativeInfinity, -1f, 1f, null)]
    [InlineData(0.5f, -1f, 1f, 0.5f)]
    public void Streamed_values_are_held_to_their_range_and_non_numbers_refused(float value, float min, float max, float? expected) =>
        Assert.Equal(expected, StreamBounds.within(value, min, max));

    [Fact]
    public void A_streamed_speed_is_cut_to_the_bound_and_a_rotation_must_be_one()
    {
        Assert.Equal(StreamBounds.maxSpeed, StreamBounds.velocity(new Vector3(0, 0, 1e6f))!.Value.Length(), 2);
        Assert.Null(StreamBounds.velocity(new Vector3(float.NaN, 0, 0)));
        // All four parts are finite, but the length is zero, so this describes no rotation.
        Assert.False(StreamBounds.isRotation(new Quaternion(0, 0, 0, 0)));
        Assert.False(StreamBounds.isRotation(new Quaternion(float.NaN, 0, 0, 1)));
        Assert.True(StreamBounds.isRotation(Quaternion.Identity));
    }

    /// <summary>
    /// A missing port becomes 7350, also in the further servers, where three turns into three:7350.
    /// One bad entry or a trailing comma refuses the whole list.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7350", "127.0.0.1", 7350)]
    [InlineData("arena.example.org", "arena.example.org", 7350)]
    [InlineData("10.0.0.5:9000", "10.0.0.5", 9000)]
    [InlineData("host:0", null, 0)]
    [InlineData("host:70000", null, 0)]
    [InlineData("host:x", null, 0)]
    [InlineData(":7350", null, 0)]
    [InlineData("", null, 0)]
    [InlineData("a b:7350", null, 0)]
    [InlineData("one:7350, two:7351,three", "one", 7350, "two:7351", "three:7350")]
    [InlineData("one:7350,two:x", null, 0)]
    [InlineData("one:7350,", null, 0)]
    public void A_server_is_host_and_port(string text, string? host, int port, params string[] more)
    {
        var choice = OnlineServerChoice.parse(text, out var problem);
        Assert.Equal(host, choice?.host);
        if (host != null)
        {
            Assert.Equal(port, choice!.port);
            Assert.Equal(more, choice.more);
            Assert.Equal(choice.ToString(), OnlineServerChoice.parse(choice.ToString(), out _)?.ToString());
        }
        else
        {
            Assert.NotEmpty(problem);
        }
    }

    [Fact]
    public void The_settings_entry_steps_through_automatic_this_computer_and_the_last_server_given()
    {
        using var game = new GameFixture();
        Assert.Equal("Automatic", OnlineServerSetting.label);
        Assert.True(OnlineServerChoice.fromPreferences().isAutomatic);
        OnlineServerSetting.rememberConnect(OnlineServerChoice.parse("arena.example.org:9000", out _)!);

        var seen = new List<string>();
        // The first step lands on This computer, so remembering a server left the choice at
        // Automatic; the third step closes the circle.
        for (var i = 0; i < 3; i++)
        {
            OnlineServerSetting.step(1);
            seen.Add(OnlineServerSetting.label);
        }

        Assert.Equal(["This computer", "arena.example.org:9000", "Automatic"], seen);
        // Stepping back from Automatic wraps round to the remembered server, and fromPreferences
        // reads the new choice back.
        OnlineServerSetting.step(-1);
        Assert.Equal(("arena.example.org", 9000), (OnlineServerChoice.fromPreferences().host, OnlineServerChoice.fromPreferences().port));

        game.Game.Engine.Preferences.SetString(OnlineServerChoice.preferenceKey, "bad host:x");
        Assert.True(OnlineServerChoice.fromPreferences().isAutomatic);
    }

    /// <summary>
    /// The whole name must match: Vehicles/Jeep is refused although it ends in a known vehicle.
    /// </summary>
    [Theory]
    [InlineData("Jeep", true)]
    [InlineData("BMW X5", true)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("Vehicles/Jeep", false)]
    [InlineData("Tank", false)]
    [InlineData("", false)]
    public void Only_the_games_own_vehicles_come_from_another_player(string name, bool known)
    {
        using var game = new GameFixture();
        Assert.Equal(known, InstantiationResponsibleScript.isKnownVehicle(name));
    }
}
