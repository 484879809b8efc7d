namespace Plankrise.Engine.Tests.Persistence;

/// <summary>The real disk, with writes that can be made to fail (whole or half way) and a count of the files written.</summary>
public sealed class FaultyFileSystem : IFileSystem
{
    public enum Fault { None, DiskFull, CutShort, ReplaceFails }

    public Fault Next { get; set; }
    public int Writes { get; private set; }

    public bool Exists(string path) => File.Exists(path);
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] data)
    {
        switch (Next)
        {
            case Fault.DiskFull:
                throw new IOException("No space left on device");
            case Fault.CutShort:
                // The process dies half way through the bytes: what is on the disk is a prefix.
                File.WriteAllBytes(path, data.AsSpan(0, data.Length / 2).ToArray());
                throw new IOException("Write interrupted");
        }
        PhysicalFileSystem.Instance.WriteDurably(path, data);
        Writes++;
    }

    public void Replace(string source, string destination, string? backup)
    {
        if (Next == Fault.ReplaceFails) throw new UnauthorizedAccessException("Read-only file system");
        PhysicalFileSystem.Instance.Replace(source, destination, backup);
    }

    public void Move(string source, string destination) => PhysicalFileSystem.Instance.Move(source, destination);
    public void Delete(string path) => File.Delete(path);
}
