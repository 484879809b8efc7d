namespace Plankrise.Engine;

/// <summary>
/// The few file operations the durable writers use. Tests put a failing one in its place to see what a full
/// disk or a write cut short does, which permissions cannot show when the tests run as root.
/// </summary>
internal interface IFileSystem
{
    bool Exists(string path);
    byte[] ReadAllBytes(string path);

    /// <summary>Creates <paramref name="path"/>, which must not exist (a link there is not followed: the creation fails), with
    /// <paramref name="data"/> and waits until it is on the disk.</summary>
    void WriteDurably(string path, byte[] data);

    /// <summary>Puts <paramref name="source"/> in the place of the existing <paramref name="destination"/>, keeping the old one as <paramref name="backup"/> when given.</summary>
    void Replace(string source, string destination, string? backup);

    void Move(string source, string destination);

    /// <summary>Deletes the file, link or pipe at <paramref name="path"/> (a link itself, never what it names); nothing there is no error.</summary>
    void Delete(string path);

    /// <summary>Whether <paramref name="path"/> is itself a symbolic link.</summary>
    bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>Whether <paramref name="path"/> is a folder (where a file is expected, a folder is damage of its own kind).</summary>
    bool IsFolder(string path) => Directory.Exists(path);

    void MoveFolder(string source, string destination) => Directory.Move(source, destination);
}
