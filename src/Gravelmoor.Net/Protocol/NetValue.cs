using System.Globalization;

namespace Gravelmoor.Net.Protocol;

/// <summary>
/// One typed value of a player or room property or of a remote call: a 32-bit integer, a 32-bit
/// float, a text (at most <see cref="ProtocolLimits.MaxStringBytes"/> UTF-8 bytes on the wire) or a
/// flag. Reading it as another type gives false from the Try methods, never a conversion.
/// </summary>
public readonly record struct NetValue
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _string;

    private NetValue(NetValueKind kind, int i, float f, string? s)
    {
        Kind = kind;
        _int = i;
        _float = f;
        _string = s;
    }

    public NetValueKind Kind { get; }

    public static NetValue None => default;

    public bool IsNone => Kind == NetValueKind.None;

    public static NetValue Of(int value) => new(NetValueKind.Int, value, 0, null);

    public static NetValue Of(float value) => new(NetValueKind.Float, 0, value, null);

    public static NetValue Of(bool value) => new(NetValueKind.Bool, value ? 1 : 0, 0, null);

    public static NetValue Of(string value) => new(NetValueKind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static implicit operator NetValue(int value) => Of(value);

    public static implicit operator NetValue(float value) => Of(value);

    public static implicit operator NetValue(bool value) => Of(value);

    public static implicit operator NetValue(string value) => Of(value);

    public bool TryGetInt(out int value)
    {
        value = _int;
        return Kind == NetValueKind.Int;
    }

    public bool TryGetFloat(out float value)
    {
        value = _float;
        return Kind == NetValueKind.Float;
    }

    public bool TryGetBool(out bool value)
    {
        value = _int != 0;
        return Kind == NetValueKind.Bool;
    }

    public bool TryGetString(out string value)
    {
        value = _string ?? "";
        return Kind == NetValueKind.String;
    }

    public override string ToString() => Kind switch
    {
        NetValueKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        NetValueKind.Float => _float.ToString("R", CultureInfo.InvariantCulture),
        NetValueKind.Bool => _int != 0 ? "true" : "false",
        NetValueKind.String => $"\"{_string}\"",
        _ => "none",
    };
}
