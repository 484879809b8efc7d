using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// Whether the window asks the driver for multisampling, kept between runs in the desktop's preferences. Some drivers
/// (Mesa's software renderer on a virtual screen) hand out a multisampled window whose edges come out as steep as
/// without, while every pixel drawn into it costs more: a frame there took some 70 % longer. Once a run finds that,
/// the next ones open without it while the renderer stays the same. A window cannot give its multisampling up once
/// opened, so the run that finds out keeps it.
/// </summary>
public static class MultisampleMemory
{
    /// <summary>A code of the renderer multisampling did nothing on; absent or 0 when it is to be tried.</summary>
    public const string Key = "WindowMultisampleUseless";

    /// <summary>Whether this run's window should ask for multisampling.</summary>
    public static bool ShouldTry(IKeyValueStore store) => store.GetInt(Key) == 0;

    /// <summary>
    /// Keeps what this run's window showed: whether it <paramref name="tried"/> multisampling, whether that
    /// <paramref name="worked"/>, and the <paramref name="renderer"/>'s name ("" when unknown). Returns the line
    /// for the log, or null when there is nothing to say.
    /// </summary>
    public static string? Remember(IKeyValueStore store, bool tried, bool worked, string renderer)
    {
        int kept = store.GetInt(Key);
        int next;
        string? said;
        if (tried)
        {
            // Only a renderer with a name can be told again next time.
            next = !worked && renderer.Length > 0 ? Code(renderer) : 0;
            said = next != 0 ? $"window: multisampling smooths no edges on {renderer}; the next start opens without it, which draws faster" : null;
        }
        else if (renderer.Length > 0 && Code(renderer) == kept)
        {
            next = kept;
            said = $"window: opened without multisampling, which smoothed no edges on {renderer} before";
        }
        else
        {
            next = 0;
            said = "window: opened without multisampling, but the renderer is not the one it failed on; the next start tries it again";
        }
        if (next != kept)
        {
            store.SetInt(Key, next);
            store.Flush();
        }
        return said;
    }

    // A stable code of the name (not string.GetHashCode, which changes from run to run), never 0.
    private static int Code(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h == 0 ? 1 : (int)h;
    }
}
