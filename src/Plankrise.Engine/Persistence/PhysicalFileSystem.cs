namespace Plankrise.Engine;

/// <summary>The real disk.</summary>
internal sealed class PhysicalFileSystem : IFileSystem
{
    public static readonly PhysicalFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => BoundedFile.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(data, 0, data.Length);
        // Without this the rename can reach the disk before the bytes do, and a power cut leaves an empty save.
        stream.Flush(flushToDisk: true);
    }

    // Without a backup to keep, a plain rename: whatever is at the destination (a file, a pipe, a link, even a link to
    // nothing, which File.Replace refuses) is replaced, never opened or followed.
    public void Replace(string source, string destination, string? backup)
    {
        if (backup == null) File.Move(source, destination, overwrite: true);
        else File.Replace(source, destination, backup, ignoreMetadataErrors: true);
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void Delete(string path) => File.Delete(path);
}
