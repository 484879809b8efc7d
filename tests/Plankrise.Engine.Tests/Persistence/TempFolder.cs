/*
 * Gives a test its own folder under a random name, so tests running side by side never share
 * files.
 */
namespace Plankrise.Engine.Tests.Persistence;

/// <summary>A fresh folder under the system's temp folder, removed when the test ends.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The full name is needed because this class's own Path property hides the framework's.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plankrise-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // A file still held open must not fail a test that passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
