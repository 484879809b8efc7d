using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>The inspector's "Tuning" page: every remote key with the value a read gives now and where it comes from.</summary>
internal sealed class TuningTab : IInspectorTab
{
    private const int Rows = 16;

    private readonly Scene _scene;
    private readonly List<RemoteConfigEntry> _entries = new();
    private InspectorList _list = null!;

    public TuningTab(Scene scene) => _scene = scene;

    public void Build(UiElement page)
    {
        page.HelpBox("Every remote tuning key the game reads or a source holds, with the value a read gives now and where it comes from: the game's default, the cache of the last fetch, the --remote-config file or the --remote-config-url answer (highest wins).");
        _list = new InspectorList(page, "tuning", Rows, new[] { float.NaN, 170f, 150f, 170f }, new[] { "key", "value", "source", "default" })
        {
            Fill = Fill,
        };
    }

    public InspectorList? ListAt(Vector2 point) => _list.Contains(point) ? _list : null;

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
    }

    private static string Number(double v, bool isInt) =>
        isInt && v == Math.Floor(v) ? ((long)v).ToString(System.Globalization.CultureInfo.InvariantCulture) : ValueText.Number((float)v);
}
