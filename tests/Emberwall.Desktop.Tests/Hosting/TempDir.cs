/*
 * Gives its owner a uniquely named folder under the system's temporary path, made on construction
 * and deleted with its contents on Dispose.
 */
namespace Emberwall.Desktop.Tests.Hosting;

internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ew-desk-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, as from a file still in use, leaves the folder behind instead of failing
        // the test.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
