/*
 * Creates a uniquely named temporary folder and deletes it, contents included, on disposal.
 */
namespace Gravelmoor.Tests;

internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("gravelmoor-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
