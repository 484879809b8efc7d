using System.Diagnostics;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// A real file system with no room left: a small tmpfs filled to the brim. Mounting needs the right to mount
/// (root, as the tests run here and in CI); where it cannot be had the test is reported as skipped, and the refusing
/// disk of <see cref="RefusingDiskTests"/> covers the store.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private FullDisk(string path) => Path = path;

    /// <summary>The mounted folder; <see cref="Filler"/> takes all of its room.</summary>
    public string Path { get; }

    public string Filler => System.IO.Path.Combine(Path, "filler");

    public static FullDisk Mount()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("a small tmpfs needs Linux");
        var dir = Directory.CreateTempSubdirectory("plankrise-fulldisk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", "size=256k,mode=0755", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            Assert.Skip("cannot mount a small tmpfs here (not root?)");
        }
        var disk = new FullDisk(dir);
        disk.Fill();
        return disk;
    }

    /// <summary>Writes the filler until the disk refuses.</summary>
    public void Fill()
    {
        using var f = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        var block = new byte[4096];
        try { for (int i = 0; i < 10_000; i++) f.Write(block); }
        catch (IOException) { }
        // Whatever the last partial block left over.
        try { for (int i = 0; i < 4096; i++) f.WriteByte(0); }
        catch (IOException) { }
    }

    /// <summary>Frees the room again.</summary>
    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    private static int Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
