using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plankrise.Engine;

/// <summary>
/// What a path names on a Unix system, looked at without following a link, and an open that never follows one.
/// .NET's file APIs follow links and cannot tell a pipe from a file; these go to the runtime's own portable layer
/// (the one its file APIs are built on), whose flags and records are the same on every Unix it supports.
/// </summary>
internal static class UnixFile
{
    /// <summary>The kinds of thing a path can name.</summary>
    public enum Kind { Missing, Regular, Folder, Link, Other }

    /// <summary>What <paramref name="path"/> itself is (a link is a link, whatever it names); null where the runtime lacks the call.</summary>
    public static Kind? Examine(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows()) return null;
        var status = new byte[512];
        int result;
        try { result = followLinks ? Native.Stat(path, status) : Native.LStat(path, status); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        // ENOENT and ENOTDIR (the same numbers on every Unix): nothing there; anything else cannot be looked at.
        if (result != 0) return Marshal.GetLastPInvokeError() is 2 or 20 ? Kind.Missing : Kind.Other;
        return KindOf(BitConverter.ToInt32(status, 4));
    }

    /// <summary>What the open file <paramref name="handle"/> is; null where the runtime lacks the call.</summary>
    public static Kind? Examine(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows()) return null;
        var status = new byte[512];
        try { if (Native.FStat(handle, status) != 0) return Kind.Other; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        return KindOf(BitConverter.ToInt32(status, 4));
    }

    private static Kind KindOf(int mode) => (mode & 0xF000) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Folder,
        0xA000 => Kind.Link,
        _ => Kind.Other,
    };

    /// <summary>
    /// Opens the regular file <paramref name="path"/> to read and write without following a link (a link there makes it
    /// fail, and so does a pipe or a device, which the open never waits on), creating it when <paramref name="create"/> is
    /// set and nothing is there (never replacing anything). Null when it cannot be opened (<paramref name="error"/> says
    /// why), or where the runtime lacks the call (<paramref name="supported"/> false).
    /// </summary>
    /// <param name="onlyNew">With <paramref name="create"/>: a file already there makes it fail too, rather than being opened.</param>
    public static SafeFileHandle? OpenNoFollow(string path, bool create, out bool supported, out string? error, bool onlyNew = true)
    {
        error = null;
        supported = !OperatingSystem.IsWindows();
        if (!supported) return null;
        // The runtime's portable open flags: read-write, close-on-exec, create, exclusive creation, no link following.
        const int ReadWrite = 0x0002, CloseOnExec = 0x0010, Create = 0x0020, Exclusive = 0x0040, NoFollow = 0x0200;
        int flags = ReadWrite | CloseOnExec | NoFollow | (create ? Create : 0) | (create && onlyNew ? Exclusive : 0);
        SafeFileHandle handle;
        try { handle = Native.Open(path, flags, 0x1B6 /* 0666, less the umask */); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            supported = false;
            return null;
        }
        if (handle.IsInvalid)
        {
            error = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            handle.Dispose();
            return null;
        }
        // Opened to read and write, a pipe has its reader already (this one), so the open did not wait: it is turned away here.
        if (Examine(handle) is not (Kind.Regular or null))
        {
            error = "it is not a regular file";
            handle.Dispose();
            return null;
        }
        return handle;
    }

    /// <summary>Takes an exclusive lock on the whole open file without waiting; false when another holds it (or locks do not work there).</summary>
    public static bool TryLockExclusive(SafeFileHandle handle)
    {
        const int Exclusive = 2, NoWait = 4;
        return Native.FLock(handle, Exclusive | NoWait) == 0;
    }

    private static class Native
    {
        // The file's mode is the second 32-bit field of the runtime's status record; the record is far smaller than the buffer.
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
        public static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
        public static extern int FStat(SafeFileHandle fd, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
        public static extern SafeFileHandle Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
        public static extern int FLock(SafeFileHandle fd, int operation);
    }
}
