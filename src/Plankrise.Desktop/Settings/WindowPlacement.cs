using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>A monitor's area on the desktop, in screen coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was and how big, and whether it was fullscreen, as kept between runs in the desktop's
/// preferences. The place is the windowed one even when the window was left fullscreen, so leaving fullscreen
/// comes back to it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight",
        FullscreenKey = "WindowFullscreen";

    /// <summary>The placement kept in <paramref name="store"/>, or null when there is none (a first run).</summary>
    public static WindowPlacement? Read(IKeyValueStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        return new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey),
            store.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Keeps this placement in <paramref name="store"/>; writes only what changed.</summary>
    public void Write(IKeyValueStore store)
    {
        Set(store, XKey, X);
        Set(store, YKey, Y);
        Set(store, WidthKey, Width);
        Set(store, HeightKey, Height);
        Set(store, FullscreenKey, Fullscreen ? 1 : 0);
    }

    private static void Set(IKeyValueStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value) store.SetInt(key, value);
    }

    /// <summary>
    /// This placement made to fit the monitors present now: on the monitor it overlaps most (the first one when it
    /// overlaps none, say a monitor since unplugged, where it is centred), no bigger than that monitor and no smaller
    /// than the window's minimum, and wholly on it. Null when no monitor is known.
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return null;
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long area = Overlap(monitors[i]);
            if (area > bestArea)
            {
                bestArea = area;
                best = i;
            }
        }
        var m = monitors[best < 0 ? 0 : best];
        if (m.Width <= 0 || m.Height <= 0) return null;
        int w = Math.Min(Math.Max(Width, minWidth), m.Width);
        int h = Math.Min(Math.Max(Height, minHeight), m.Height);
        int x, y;
        if (best < 0)
        {
            x = m.X + (m.Width - w) / 2;
            y = m.Y + (m.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(X, m.X, m.X + m.Width - w);
            y = Math.Clamp(Y, m.Y, m.Y + m.Height - h);
        }
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }

    private long Overlap(MonitorArea m)
    {
        long ox = Math.Min((long)X + Width, (long)m.X + m.Width) - Math.Max(X, m.X);
        long oy = Math.Min((long)Y + Height, (long)m.Y + m.Height) - Math.Max(Y, m.Y);
        return ox > 0 && oy > 0 ? ox * oy : 0;
    }
}
