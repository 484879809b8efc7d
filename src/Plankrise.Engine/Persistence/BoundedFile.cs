namespace Plankrise.Engine;

/// <summary>
/// Reads the game's own files (save, backup, tuning cache, analytics, a tuning file named on the command line)
/// the careful way: only a regular file (a link is followed to what it names), and only up to a size far above any
/// real one. A FIFO would block the start for good and a link to a device could fill the memory; both are refused
/// before the file is opened, with an <see cref="IOException"/> that says why.
/// </summary>
public static class BoundedFile
{
    /// <summary>The largest file read: the biggest real one (a full analytics record) is a few megabytes.</summary>
    public const long DefaultLimit = 64L << 20;

    /// <summary>The whole of <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">It is not a regular file, is larger than <paramref name="limit"/> bytes, or cannot be read.</exception>
    public static byte[] ReadAllBytes(string path, long limit = DefaultLimit)
    {
        CheckRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        // The length is only a hint (the file may grow while it is read): the bound holds for what is actually read.
        var buffer = new MemoryStream((int)Math.Min(Math.Max(0, stream.Length), limit) + 1);
        var chunk = new byte[81920];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) break;
            if (buffer.Length + n > limit) throw new IOException($"it is larger than {limit / (1 << 20)} MB");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>Throws unless <paramref name="path"/> (followed through links) is a regular file.</summary>
    private static void CheckRegular(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var attributes = File.GetAttributes(path);
            if ((attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0) throw new IOException("it is not a regular file");
            return;
        }
        switch (UnixFile.Examine(path, followLinks: true))
        {
            case null:
                // A runtime without the call: fall back to what the managed API can tell.
                if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
                return;
            case UnixFile.Kind.Missing:
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case UnixFile.Kind.Folder:
                throw new IOException("it is a folder, not a file");
            case UnixFile.Kind.Regular:
                return;
            default:
                throw new IOException("it is not a regular file (a pipe, a device or a socket)");
        }
    }
}
