/*
 * Checks the byte formats without a server or connection. Messages go from NetDataWriter to
 * WireReader and object state from StateWriter to StateReader, and each test builds its own pair,
 * so no state is shared. Bad input shows up differently by layer: WireReader throws
 * ProtocolException, StateReader throws StateFormatException, and ConnectRequest.TryRead returns
 * null. The sequence number and resource path rules are tested here too, as plain functions.
 */
using System.Numerics;
using Gravelmoor.Net.Protocol;
using Gravelmoor.Net.Server;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Tests;

/// <summary>The wire encodings: values round-trip, and anything cut short or out of bounds is a protocol fault.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// NaN is in the list on purpose: the test compares with Equals, so a NetValue holding NaN must
    /// equal another one, though == on two NaN floats is false.
    /// </summary>
    public static TheoryData<NetValue> Values => new()
    {
        NetValue.Of(0), NetValue.Of(int.MinValue), NetValue.Of(1.5f), NetValue.Of(float.NaN), NetValue.Of(true), NetValue.Of(false),
        NetValue.Of(""), NetValue.Of("BMW X5"), NetValue.Of("ÿ€😀"), NetValue.None,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_as_written(NetValue value)
    {
        var w = new NetDataWriter();
        w.PutValue(value);
        var r = new WireReader(w.CopyData());
        Assert.Equal(value, r.GetValue());
        r.End();
    }

    [Fact]
    public void A_value_read_as_another_type_is_refused_not_converted()
    {
        Assert.False(NetValue.Of(1).TryGetFloat(out _));
        Assert.False(NetValue.Of("1").TryGetInt(out _));
        Assert.False(NetValue.Of(1f).TryGetBool(out _));
        Assert.True(NetValue.Of(true).TryGetBool(out var b) && b);
    }

    /// <summary>
    /// At seven bits to a byte, 127 is the largest one-byte number, 128 the first to need two,
    /// 16383 (2^14 - 1) the largest that fits in two, and uint.MaxValue needs five.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(127u)]
    [InlineData(128u)]
    [InlineData(16383u)]
    [InlineData(uint.MaxValue)]
    public void A_variable_length_number_reads_back(uint value)
    {
        var w = new NetDataWriter();
        w.PutVarUInt(value);
        Assert.Equal(value, new WireReader(w.CopyData()).GetVarUInt());
    }

    /// <summary>
    /// Each row is named for its one defect. Text carries its length after the kind byte, so a
    /// length of 5 followed by a single byte must fail instead of giving a shorter string.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "cut short", [(byte)NetValueKind.Int, 1, 2] },
        { "unknown kind", [9] },
        { "flag of 2", [(byte)NetValueKind.Bool, 2] },
        { "text past its length", [(byte)NetValueKind.String, 5, 65] },
        { "text over its bound", [(byte)NetValueKind.String, 200, 1] },
        { "six-byte number", [(byte)NetValueKind.String, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        { "not UTF-8", [(byte)NetValueKind.String, 1, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_value_is_a_protocol_fault(string what, byte[] bytes)
    {
        // The label is there to name the row in the test results; this check merely puts the
        // parameter to use.
        Assert.NotEmpty(what);
        Assert.Throws<ProtocolException>(() => new WireReader(bytes).GetValue());
    }

    [Fact]
    public void A_property_update_with_a_key_twice_or_an_empty_key_is_refused()
    {
        foreach (var keys in new[] { new[] { "a", "a" }, [""] })
        {
            // The update is put together by hand as a count and then key and value pairs. The
            // count stays far below the limit of 16 and the values are valid, so only the keys can
            // cause the refusal.
            var w = new NetDataWriter();
            w.PutVarUInt((uint)keys.Length);
            foreach (var k in keys)
            {
                w.PutText(k, 32);
                w.PutValue(1);
            }

            Assert.Throws<ProtocolException>(() => new WireReader(w.CopyData()).GetProperties(16));
        }
    }

    [Fact]
    public void Writing_past_a_bound_fails_before_anything_is_sent()
    {
        var w = new NetDataWriter();
        Assert.Throws<ArgumentException>(() => w.PutText(new string('x', 33), ProtocolLimits.MaxKeyBytes));
        // Seventeen short, distinct keys against a limit of 16, so the count alone is at fault.
        Assert.Throws<ArgumentException>(() => w.PutProperties(Enumerable.Range(0, 17).Select(i => new KeyValuePair<string, NetValue>($"k{i}", i)).ToList(), 16));
    }

    [Fact]
    public void A_state_update_reads_back_in_order_and_a_mistyped_or_missing_value_stops_the_read()
    {
        var w = new StateWriter();
        w.WriteVector(new Vector3(1, 2, 3));
        w.WriteRotation(Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 1.1f));
        w.WriteFloat(87.9f);
        w.WriteBool(true);
        w.WriteBool(false);
        w.WriteInt(-7);
        var r = new StateReader();
        r.Reset(w.Written.ToArray());

        Assert.Equal(new Vector3(1, 2, 3), r.ReadVector());
        var q = r.ReadRotation();
        var expected = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 1.1f);
        // The compact form loses some precision, and q and -q are the same rotation, so the test
        // wants the absolute dot product near 1 instead of equal components.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f, $"{q} is not {expected}");
        // A read of the wrong type must not consume anything: the float is still there for the
        // next line to read.
        Assert.Throws<StateFormatException>(() => r.ReadInt());
        Assert.Equal(87.9f, r.ReadFloat());
        Assert.True(r.ReadBool());
        Assert.False(r.ReadBool());
        Assert.Equal(-7, r.ReadInt());
        Assert.False(r.HasMore);
        Assert.Throws<StateFormatException>(() => r.ReadFloat());
    }

    [Fact]
    public void Floats_and_halves_in_a_row_share_a_tag_and_read_back_one_by_one()
    {
        var w = new StateWriter();
        for (var i = 0; i < 10; i++)
        {
            w.WriteFloat(i + 0.5f);
        }

        // Ten floats take 40 bytes, which leaves 2 for the whole run. With a tag on each float it
        // would be 50.
        Assert.Equal(42, w.Length);
        w.WriteHalf(0.25f);
        w.WriteHalf(-87.9f);
        w.WriteFloat(3);
        w.WriteBool(true);
        var r = new StateReader();
        r.Reset(w.Written.ToArray());
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(i + 0.5f, r.ReadFloat());
        }

        // The run of floats is used up and a half comes next. A half is not widened to a float,
        // and the failed read leaves it in place; the same holds for the bool read in the middle
        // of the halves below.
        Assert.Throws<StateFormatException>(() => r.ReadFloat());
        Assert.Equal(0.25f, r.ReadHalf());
        Assert.Throws<StateFormatException>(() => r.ReadBool());
        // Between 64 and 128 a half moves in steps of 0.0625, so rounding is off by at most
        // 0.03125, inside the tolerance. 0.25 is exact and needs none.
        Assert.Equal(-87.9f, r.ReadHalf(), 0.05f);
        Assert.Equal(3f, r.ReadFloat());
        Assert.True(r.ReadBool());
        Assert.False(r.HasMore);
    }

    [Theory]
    [InlineData(new byte[] { 1 })]
    [InlineData(new byte[] { 1, 0 })]
    [InlineData(new byte[] { 1, 2, 0, 0, 128, 63 })]
    [InlineData(new byte[] { 5, 0, 0 })]
    [InlineData(new byte[] { 99 })]
    public void A_cut_or_broken_update_stops_the_read_with_a_format_fault(byte[] bytes)
    {
        var r = new StateReader();
        r.Reset(bytes);
        Assert.Throws<StateFormatException>(() =>
        {
            // One row promises two floats and holds the bytes of one, so a read may succeed before
            // the fault appears. Three reads are enough to reach it in each row.
            for (var i = 0; i < 3; i++)
            {
                r.ReadFloat();
            }
        });
    }

    /// <summary>
    /// The rows cover both signs of the identity, a different largest component, four components of
    /// equal size and two nearly equal ones. Normalizing first matters because 0.7071 twice is not
    /// quite unit length.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    [InlineData(0f, 0.7071f, 0f, 0.7071f)]
    public void A_rotation_survives_its_compact_form(float x, float y, float z, float w)
    {
        var q = Quaternion.Normalize(new Quaternion(x, y, z, w));
        var writer = new StateWriter();
        writer.WriteRotation(q);
        Assert.Equal(7, writer.Length);
        var r = new StateReader();
        r.Reset(writer.Written.ToArray());
        Assert.True(MathF.Abs(Quaternion.Dot(r.ReadRotation(), q)) > 0.99999f);
    }

    [Fact]
    public void A_state_update_holds_at_most_its_bound()
    {
        var w = new StateWriter();
        // An int takes five bytes here, so after this loop fewer than five are left and one more
        // must be refused. The length is checked afterwards to show that the refused write did not
        // overrun the bound.
        for (var i = 0; i < ProtocolLimits.MaxStateBytes / 5; i++)
        {
            w.WriteInt(i);
        }

        Assert.Throws<InvalidOperationException>(() => w.WriteInt(0));
        Assert.True(w.Length <= ProtocolLimits.MaxStateBytes);
    }

    /// <summary>
    /// What counts is the distance from last forward to candidate, modulo 65536: 1 to 32767 is
    /// newer, 0 or 32768 and up is not. From 65535 to 0 the distance is 1, so 0 is newer; from 1 to
    /// 0 it is 65535, so 0 is not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(5, 5, false)]
    [InlineData(0, 65535, true)]
    [InlineData(32767, 0, true)]
    [InlineData(32768, 0, false)]
    public void Sequence_numbers_wrap(int candidate, int last, bool newer) =>
        Assert.Equal(newer, Sequence.IsNewer((ushort)candidate, (ushort)last));

    /// <summary>
    /// Spaces, dots and dashes are fine inside a segment, but empty segments, parent steps,
    /// backslashes and drive letters are not. The row with a trailing newline guards against a
    /// pattern ending in $, which in .NET also matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("ResponsibleCard", true)]
    [InlineData("Vehicles/BMW X5", true)]
    [InlineData("Effects/Fire-2.v1", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Vehicles/../../x", false)]
    [InlineData("Vehicles//Jeep", false)]
    [InlineData("Vehicles/", false)]
    [InlineData("C:\\x", false)]
    [InlineData("Vehicles/Jeep\n", false)]
    public void Only_plain_relative_resource_paths_pass(string path, bool valid) =>
        Assert.Equal(valid, RequestHandler.IsResourcePath(path));

    [Fact]
    public void A_connect_request_reads_back_and_anything_else_is_not_one()
    {
        var w = new NetDataWriter();
        new ConnectRequest(1, "v", "name").Write(w);
        var data = w.CopyData();
        Assert.Equal(new ConnectRequest(1, "v", "name"), ConnectRequest.TryRead(data, 0, data.Length));
        // One byte short is enough to make it no request. The answer is null, not an exception,
        // for cut, foreign and empty data alike.
        Assert.Null(ConnectRequest.TryRead(data, 0, data.Length - 1));
        Assert.Null(ConnectRequest.TryRead([1, 2, 3, 4, 5], 0, 5));
        Assert.Null(ConnectRequest.TryRead([], 0, 0));
    }
}
