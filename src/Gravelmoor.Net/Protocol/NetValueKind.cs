namespace Gravelmoor.Net.Protocol;

/// <summary>The types a property value or a remote-call argument can have. The numbers are on the wire.</summary>
public enum NetValueKind : byte
{
    /// <summary>No value: as a property, removes the key.</summary>
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
    Bool = 4,
}
