using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Play.Ghosts;

/// <summary>
/// A personal-best ghost on disk, one file per vehicle and level in the data folder's "ghosts"
/// folder, written crash-safe. The format, little-endian: "GRVGHST" and a version byte; the
/// vehicle's name (a length byte and UTF-8); the level id (int32); the step length and the seconds
/// left on the countdown (float32 each); the pose count (int32); per pose the position in
/// millimetres (3 × int32) and the rotation (4 × int16, a component times 32767); an FNV-1a hash
/// of all that (uint32). 20 bytes a step: a two-minute run is under 120 kB.
/// </summary>
public static class GhostFile
{
    public const string folderName = "ghosts";

    private const int poseBytes = 20;
    private const int maxNameBytes = 64;
    private static readonly byte[] magic = "GRVGHST"u8.ToArray();
    private const byte version = 1;

    /// <summary>The file of <paramref name="vehicle"/>'s level <paramref name="levelId"/> under <paramref name="dataFolder"/>.</summary>
    public static string pathOf(string dataFolder, string vehicle, int levelId)
    {
        var safe = new string([.. vehicle.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_')]);
        return Path.Combine(dataFolder, folderName, safe + "-" + levelId.ToString(CultureInfo.InvariantCulture) + ".ghost");
    }

    /// <summary>
    /// The stored run of that vehicle and level, or null when there is none, or when the file is
    /// damaged (it is then set aside and a warning logged) or unreadable (an error logged; such a
    /// file must not be written over, see <paramref name="mayWrite"/>).
    /// </summary>
    public static GhostRun? load(string path, string vehicle, int levelId, out bool mayWrite)
    {
        GhostRun? run = null;
        var read = new CrashSafeFile(path).Read(bytes => run = decode(bytes, vehicle, levelId));
        mayWrite = read.MayWrite;
        switch (read.Outcome)
        {
            case CrashSafeReadOutcome.Damaged:
                var kept = read.MovedTo != null ? $"kept as '{read.MovedTo}'" : $"it could not be set aside: {read.SetAsideProblem}";
                Log.Warning($"The ghost '{path}' is damaged ({read.Problem}); it is ignored, {kept}.");
                return null;
            case CrashSafeReadOutcome.Unreadable:
                Log.Error($"The ghost '{path}' cannot be read ({read.Problem}); it is ignored and left as it is.");
                return null;
            case CrashSafeReadOutcome.Missing:
                return null;
            default:
                return run;
        }
    }

    /// <summary>Writes <paramref name="run"/> over the file; false (with the reason logged) when it cannot.</summary>
    public static bool save(string path, GhostRun run)
    {
        try
        {
            new CrashSafeFile(path).Write(encode(run));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The ghost '{path}' could not be saved: {e.Message}");
            return false;
        }
    }

    public static byte[] encode(GhostRun run)
    {
        var name = Encoding.UTF8.GetBytes(run.vehicle);
        if (name.Length > maxNameBytes)
        {
            throw new ArgumentException($"The vehicle name '{run.vehicle}' is longer than {maxNameBytes} bytes.", nameof(run));
        }

        if (run.poses.Count is 0 or > GhostRun.maxSteps)
        {
            throw new ArgumentException($"A ghost holds 1 to {GhostRun.maxSteps} poses, not {run.poses.Count}.", nameof(run));
        }

        var bytes = new byte[headerBytes(name.Length) + (run.poses.Count * poseBytes) + 4];
        var span = bytes.AsSpan();
        magic.CopyTo(span);
        span[7] = version;
        span[8] = (byte)name.Length;
        name.CopyTo(span[9..]);
        var at = 9 + name.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], run.levelId);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], run.stepSeconds);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 8)..], run.timeLeft);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 12)..], run.poses.Count);
        at += 16;
        foreach (var pose in run.poses)
        {
            writePose(span[at..], pose);
            at += poseBytes;
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], hash(span[..at]));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/>; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static GhostRun decode(ReadOnlySpan<byte> bytes, string vehicle, int levelId)
    {
        if (bytes.Length < headerBytes(0) + 4 || !bytes[..7].SequenceEqual(magic))
        {
            throw new FormatException("it is not a ghost file");
        }

        if (bytes[7] != version)
        {
            throw new FormatException($"it is of version {bytes[7]}, not {version}");
        }

        var nameLength = bytes[8];
        if (nameLength > maxNameBytes || bytes.Length < headerBytes(nameLength) + 4)
        {
            throw new FormatException("its header is cut short");
        }

        var body = bytes[..^4];
        if (hash(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            throw new FormatException("its checksum does not match");
        }

        var name = Encoding.UTF8.GetString(bytes.Slice(9, nameLength));
        var at = 9 + nameLength;
        var id = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        if (name != vehicle || id != levelId)
        {
            throw new FormatException($"it holds a run of {name} level {id}, not of {vehicle} level {levelId}");
        }

        var step = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]);
        var timeLeft = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 12)..]);
        if (!(step > 0f && step <= 1f) || !float.IsFinite(timeLeft) || timeLeft < 0f)
        {
            throw new FormatException($"its step of {step} s or its {timeLeft} s left is out of range");
        }

        if (count < 1 || count > GhostRun.maxSteps || body.Length != headerBytes(nameLength) + ((long)count * poseBytes))
        {
            throw new FormatException($"it should hold {count} poses but its length does not fit");
        }

        var run = new GhostRun(name, id, step) { timeLeft = timeLeft };
        at += 16;
        for (var i = 0; i < count; i++, at += poseBytes)
        {
            run.poses.Add(readPose(bytes[at..], i));
        }

        return run;
    }

    private static int headerBytes(int nameLength) => 9 + nameLength + 16;

    private static void writePose(Span<byte> into, GhostPose pose)
    {
        var p = pose.position * 1000f;
        BinaryPrimitives.WriteInt32LittleEndian(into, millimetres(p.X));
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], millimetres(p.Y));
        BinaryPrimitives.WriteInt32LittleEndian(into[8..], millimetres(p.Z));
        var q = Quaternion.Normalize(pose.rotation);
        BinaryPrimitives.WriteInt16LittleEndian(into[12..], unit(q.X));
        BinaryPrimitives.WriteInt16LittleEndian(into[14..], unit(q.Y));
        BinaryPrimitives.WriteInt16LittleEndian(into[16..], unit(q.Z));
        BinaryPrimitives.WriteInt16LittleEndian(into[18..], unit(q.W));
    }

    private static GhostPose readPose(ReadOnlySpan<byte> from, int index)
    {
        var position = new Vector3(
            BinaryPrimitives.ReadInt32LittleEndian(from),
            BinaryPrimitives.ReadInt32LittleEndian(from[4..]),
            BinaryPrimitives.ReadInt32LittleEndian(from[8..])) / 1000f;
        var q = new Quaternion(
            BinaryPrimitives.ReadInt16LittleEndian(from[12..]),
            BinaryPrimitives.ReadInt16LittleEndian(from[14..]),
            BinaryPrimitives.ReadInt16LittleEndian(from[16..]),
            BinaryPrimitives.ReadInt16LittleEndian(from[18..]));
        if (q.LengthSquared() < 1f)
        {
            throw new FormatException($"pose {index} has no rotation");
        }

        return new GhostPose(position, Quaternion.Normalize(q));
    }

    private static int millimetres(float value) =>
        float.IsFinite(value) ? (int)Math.Clamp(MathF.Round(value), -2_000_000_000f, 2_000_000_000f) : 0;

    private static short unit(float value) => (short)Math.Clamp(MathF.Round(value * 32767f), -32767f, 32767f);

    private static uint hash(ReadOnlySpan<byte> bytes)
    {
        var h = 2166136261u;
        foreach (var b in bytes)
        {
            h = (h ^ b) * 16777619u;
        }

        return h;
    }
}
