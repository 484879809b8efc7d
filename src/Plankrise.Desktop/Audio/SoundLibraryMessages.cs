using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Plankrise.Desktop;

/// <summary>
/// On Linux the system's sound library (ALSA) prints a few dozen lines straight to standard error while the audio
/// backend looks for a device that is not there. Its messages are taken here instead, for as long as the game
/// runs, and those of opening the device are told in the log's one line about it.
/// </summary>
internal static unsafe partial class SoundLibraryMessages
{
    private const string Library = "libasound.so.2";

    private static int s_count;
    private static string? s_first;
    private static bool s_installed;

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    /// <summary>Starts taking the sound library's messages; false where there is no such library.</summary>
    public static bool Install()
    {
        if (s_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            _ = SetHandler(&OnMessage);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return s_installed;
    }

    /// <summary>The messages taken since the last call, in a few words for the log ("" when there were none).</summary>
    public static string Take()
    {
        int count = Interlocked.Exchange(ref s_count, 0);
        var first = Interlocked.Exchange(ref s_first, null);
        if (count == 0) return "";
        return $" (the sound library reported {count} problem{(count == 1 ? "" : "s")}, the first: {first})";
    }

    /// <summary>The message as its format reads without its arguments: "parse_card: cannot find card".</summary>
    public static string Describe(string? function, string? format)
    {
        var text = Regex.Replace(format ?? "", @"\s*'?%[-+ #0-9.]*[a-zA-Z]'?", "").Trim();
        return string.IsNullOrEmpty(function) ? text : function + ": " + text;
    }

    // The library's handler takes printf-style arguments after these; they are left unread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(byte* file, int line, byte* function, int error, byte* format)
    {
        // Nothing may travel back into native code, which may call from the device's thread.
        try
        {
            if (Interlocked.Increment(ref s_count) == 1)
                Interlocked.CompareExchange(ref s_first, Describe(Marshal.PtrToStringUTF8((IntPtr)function), Marshal.PtrToStringUTF8((IntPtr)format)), null);
        }
        catch (Exception) { }
    }
}
