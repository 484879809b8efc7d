using System.Runtime.InteropServices;

namespace Plankrise.Desktop;

/// <summary>
/// The Windows program is a windowed one, so it opens no console of its own; started from a command prompt, it
/// writes to that prompt's console instead (the help, the version, a wrong flag's line), as players expect.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Joins the console of the program that started this one, if it has one (before anything is written).</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { AttachConsole(AttachParentProcess); }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
