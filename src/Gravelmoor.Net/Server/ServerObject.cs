using System.Numerics;

namespace Gravelmoor.Net.Server;

/// <summary>A networked object as the room keeps it, to replay its creation to late joiners.</summary>
internal sealed class ServerObject(int id, int owner, string resourcePath, Vector3 position, Quaternion rotation, byte group, RateBucket states)
{
    public int Id { get; } = id;

    public int Owner { get; } = owner;

    public string ResourcePath { get; } = resourcePath;

    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    public byte Group { get; } = group;

    public RateBucket States { get; } = states;

    /// <summary>Sequence of the newest state relayed; an older one that arrives late is dropped.</summary>
    public ushort LastSequence { get; set; }

    public bool HasState { get; set; }
}
