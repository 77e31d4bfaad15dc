/*
 * Gives a test its own uniquely named directory on disk, created by the constructor and deleted
 * with its contents by Dispose, so tests running side by side do not meet each other's files.
 */
namespace Brightkeep.Tests.Engine.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brightkeep-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames() =>
        [.. Directory.EnumerateFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        // A delete that fails with an IOException leaves the folder behind instead of failing the
        // test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
