namespace Gravelmoor.Engine.Storage;

/// <summary>What <see cref="CrashSafeFile.Read"/> found.</summary>
public enum CrashSafeReadOutcome
{
    /// <summary>The file was there and the caller's parser accepted it.</summary>
    Read,

    /// <summary>There is no file (nor its folder): the caller starts empty.</summary>
    Missing,

    /// <summary>The parser rejected the file, or it was too large; it was set aside if it could be.</summary>
    Damaged,

    /// <summary>The file is there but could not be read; it was left as it is.</summary>
    Unreadable,
}
