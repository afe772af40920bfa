namespace Gravelmoor.Net.Protocol;

/// <summary>Who receives a remote call. The numbers are on the wire.</summary>
public enum CallTarget : byte
{
    /// <summary>Every player in the room, the caller included (its own copy is delivered at its next poll).</summary>
    All = 0,

    /// <summary>Every player but the caller.</summary>
    Others = 1,
}
