/*
 * Gives a test its own uniquely named directory, created on construction and deleted on disposal.
 */
namespace Murnex.Platform.Tests.Storage;

/// <summary>A fresh folder under the temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string path { get; } = Path.Combine(Path.GetTempPath(), "bulwark-test-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(path);
    public string File(string name) => Path.Combine(path, name);
    public void Dispose()
    {
        // Pooled connections may still hold database files open, which can block the delete.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
