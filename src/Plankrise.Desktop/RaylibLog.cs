using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Sends Raylib's own warnings and errors into the game's log (file and standard error) instead of standard
/// output. Raylib calls back through a plain C function, so the log it writes to is held here, once per process.
/// </summary>
internal static unsafe class RaylibLog
{
    private static GameLog? _log;
    private static bool _catching;

    /// <summary>The renderer's name, as Raylib reported it while the window opened (null until then).</summary>
    public static string? Renderer { get; private set; }

    /// <summary>
    /// While on, Raylib's notes are read for the renderer's name and not logged (opening a window writes some thirty).
    /// Only once routed: without the callback Raylib would print them.
    /// </summary>
    public static void CatchRenderer(bool on)
    {
        if (_log == null) return;
        _catching = on;
        SetTraceLogLevel(on ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    public static void Route(GameLog log)
    {
        _log = log;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log == null) return;
        string message;
        try { message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch (Exception) { message = new string(text); }
        // An exception must never travel back into native code.
        try
        {
            if (_catching && level < (int)TraceLogLevel.Warning)
            {
                const string mark = "> Renderer:";
                int at = message.IndexOf(mark, StringComparison.Ordinal);
                if (at >= 0) Renderer = message[(at + mark.Length)..].Trim();
                return;
            }
            if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + message);
            else if (level == (int)TraceLogLevel.Warning) log.Warn("raylib: " + message);
            else log.Info("raylib: " + message);
        }
        catch (Exception) { }
    }
}
