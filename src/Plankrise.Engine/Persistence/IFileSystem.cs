namespace Plankrise.Engine;

/// <summary>
/// The few file operations the durable writers use. Tests put a failing one in its place to see what a full
/// disk or a write cut short does, which permissions cannot show when the tests run as root.
/// </summary>
internal interface IFileSystem
{
    bool Exists(string path);
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or overwrites <paramref name="path"/> with <paramref name="data"/> and waits until it is on the disk.</summary>
    void WriteDurably(string path, byte[] data);

    /// <summary>Puts <paramref name="source"/> in the place of the existing <paramref name="destination"/>, keeping the old one as <paramref name="backup"/> when given.</summary>
    void Replace(string source, string destination, string? backup);

    void Move(string source, string destination);
    void Delete(string path);

    /// <summary>Whether <paramref name="path"/> is a folder (where a file is expected, a folder is damage of its own kind).</summary>
    bool IsFolder(string path) => Directory.Exists(path);

    void MoveFolder(string source, string destination) => Directory.Move(source, destination);
}
