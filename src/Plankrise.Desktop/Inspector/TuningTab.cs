using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>The inspector's "Tuning" page: every remote key with the value a read gives now and where it comes from.</summary>
internal sealed class TuningTab : IInspectorTab
{
    private const int Rows = 16;

    private readonly Scene _scene;
    private readonly List<RemoteConfigEntry> _entries = new();
    private UiList _list = null!;

    public TuningTab(Scene scene) => _scene = scene;

    public void Build(UiElement page)
    {
        page.HelpBox("Every remote tuning key the game reads or a source holds, with the value a read gives now, where it comes from (the game's default, the cache of the last fetch, the --remote-config file or the --remote-config-url answer; highest wins) and the values the game takes.");
        _list = new UiList(page, Rows, new[] { float.NaN, 130f, 110f, 120f, 190f }, new[] { "key", "value", "source", "default", "usable" }, "tuning")
        {
            Fill = Fill,
        };
    }


    public void Refresh()
    {
        _entries.Clear();
        if (_scene.Remote is RemoteConfig remote) remote.Describe(_entries);
        _list.Count = _entries.Count;
        _list.Refresh();
    }

    private void Fill(int row, int item)
    {
        var e = _entries[item];
        _list.Set(row, 0, e.Key, InspectorStyle.Text);
        _list.Set(row, 1, Number(e.Value, e.IsInt), InspectorStyle.Number);
        _list.Set(row, 2, e.Source, InspectorStyle.Source(e.Source));
        _list.Set(row, 3, e.Default is { } d ? Number(d, e.IsInt) : "not read", InspectorStyle.Dim);
        _list.Set(row, 4, Usable(e.Key), InspectorStyle.Dim);
    }

    /// <summary>The values the game takes for <paramref name="key"/>, from its table of remote keys.</summary>
    private static string Usable(string key)
    {
        foreach (var k in RemoteKeys.All)
        {
            if (k.Name != key) continue;
            string max = k.IsInt && k.Max >= int.MaxValue ? "" : Number(k.Max, k.IsInt);
            return Number(k.Min, k.IsInt) + " to " + (max.Length > 0 ? max : "any");
        }
        return "not the game's";
    }

    private static string Number(double v, bool isInt) =>
        isInt && v == Math.Floor(v) ? ((long)v).ToString(System.Globalization.CultureInfo.InvariantCulture) : ValueText.Number((float)v);
}
