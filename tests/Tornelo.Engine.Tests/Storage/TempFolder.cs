/*
 * Settles a GUID-named path in the property initialiser, before the constructor body creates the
 * folder; File only joins names to it, and Dispose deletes the whole tree.
 */
namespace Tornelo.Engine.Tests.Storage;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tornelo-storage-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, such as from a folder already gone, is dropped;
        // UnauthorizedAccessException still gets out.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
