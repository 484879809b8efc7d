/*
 * Lists the remote values and lets the inspector override them while the game runs. Refresh
 * rebuilds _entries from RemoteConfig, and Fill and Act index that list, so an item number holds
 * only until the next Refresh. Act works out a stepped value and gives InspectorEdits a setter
 * that changes _overrides, the dictionary the remote configuration reads as a layer. When the
 * scene's remote source is not a RemoteConfig, the list is empty and Act does nothing.
 */
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>The inspector's "Tuning" page: every remote key with the value a read gives now and where it comes from.</summary>
internal sealed class TuningTab : IInspectorTab
{
    /// <summary>
    /// Fixed when the list is built, because the number of entries is known only at Refresh, which
    /// sets Count separately.
    /// </summary>
    private const int Rows = 16;

    /// <summary>Where the panel's overrides come from, as the page shows it.</summary>
    public const string OverrideSource = "inspector";

    private readonly Scene _scene;
    private readonly InspectorEdits _edits;
    private readonly List<RemoteConfigEntry> _entries = new();
    /// <summary>
    /// Null until the first change. After that the same dictionary stays registered, and single
    /// overrides are added to it or removed from it.
    /// </summary>
    private Dictionary<string, double>? _overrides;
    private UiList _list = null!;

    public TuningTab(Scene scene, InspectorEdits edits)
    {
        _scene = scene;
        _edits = edits;
    }

    public void Build(UiElement page)
    {
        page.HelpBox("Every remote tuning key the game reads or a source holds, with the value a read gives now, where it comes from (the game's default, the cache of the last fetch, the --remote-config file, the --remote-config-url answer, or an override made here; highest wins) and the values the game takes. With Edit on, - and + override a key for this run within those values, and reset takes the override away.");
        _list = new UiList(page, Rows, new[] { float.NaN, 150f, 110f, 110f, 170f }, new[] { "key", "value", "source", "default", "usable" }, "tuning",
            actions: new[] { "-", "+", "reset" })
        {
            Fill = Fill,
            ActionPressed = Act,
        };
    }

    public void Refresh()
    {
        // Cleared before the type test, so a source of another kind gives a count of 0 and not the
        // rows of an earlier refresh.
        _entries.Clear();
        if (_scene.Remote is RemoteConfig remote) remote.Describe(_entries);
        _list.Count = _entries.Count;
        _list.Refresh();
    }

    private void Fill(int row, int item)
    {
        var e = _entries[item];
        _list.Set(row, 0, e.Key, InspectorStyle.Text);
        string id = "tuning." + e.Key;
        if (_edits.IsChanged(id))
        {
            _list.Set(row, 1, Number(e.Value, e.IsInt) + " (was " + Number(_edits.Original(id), e.IsInt) + ")", InspectorStyle.Changed);
            _list.SetBackground(row, InspectorStyle.ChangedRow);
        }
        else _list.Set(row, 1, Number(e.Value, e.IsInt), InspectorStyle.Number);
        _list.Set(row, 2, e.Source, InspectorStyle.Source(e.Source));
        _list.Set(row, 3, e.Default is { } d ? Number(d, e.IsInt) : "not read", InspectorStyle.Dim);
        _list.Set(row, 4, Usable(e.Key), InspectorStyle.Dim);
        // Changing a value needs the step kind and range from RemoteKeys.All, so a key that only a
        // source holds gets no buttons.
        _list.ShowActions(row, _edits.Enabled && _scene.Remote is RemoteConfig && Key(e.Key) != null ? (_edits.IsChanged(id) ? 3 : 2) : 0);
    }

    private void Act(int item, int action)
    {
        // The bounds test comes first because the last test indexes _entries, which may have
        // shrunk since the row was drawn.
        if (item >= _entries.Count || _scene.Remote is not RemoteConfig remote || Key(_entries[item].Key) is not { } key) return;
        var e = _entries[item];
        string id = "tuning." + e.Key;
        if (action == 2)
        {
            _edits.Reset(id);
            return;
        }
        if (_overrides == null)
        {
            // One layer on top of every other, made at the first change: the game reads through it as through any source.
            _overrides = new Dictionary<string, double>(StringComparer.Ordinal);
            remote.AddLayer(_overrides, OverrideSource);
        }
        // A fractional key moves by a tenth of its present size, at least 0.01 so that 0 can be
        // left. The step follows the value, so + then - need not return: 10 goes to 11, then to
        // 9.9.
        double step = key.IsInt ? 1 : Math.Max(0.01, Math.Abs(e.Value) * 0.1);
        double next = Math.Clamp(e.Value + (action == 1 ? step : -step), key.Min, key.Max);
        if (!key.IsInt) next = Math.Round(next, 3);
        var overrides = _overrides;
        // After an earlier edit e.Value is already the override, so the original comes from the
        // edits. With a source value of 5 overridden to 6, - gives 5, which equals the original,
        // and the override is removed.
        double original = _edits.IsChanged(id) ? _edits.Original(id) : e.Value;
        // Back at the value the sources give, the override goes, so the key reads from them again.
        _edits.Change(id, e.Value, next, v =>
        {
            if (v == original) overrides.Remove(e.Key);
            else overrides[e.Key] = v;
        });
    }

    private static RemoteKey? Key(string name)
    {
        foreach (var k in RemoteKeys.All)
            if (k.Name == name) return k;
        return null;
    }

    /// <summary>The values the game takes for <paramref name="key"/>, from its table of remote keys.</summary>
    private static string Usable(string key)
    {
        if (Key(key) is not { } k) return "not the game's";
        // An int key whose Max reaches int.MaxValue counts as having no upper limit, so a Min of 1
        // reads "1 to any".
        string max = k.IsInt && k.Max >= int.MaxValue ? "" : Number(k.Max, k.IsInt);
        return Number(k.Min, k.IsInt) + " to " + (max.Length > 0 ? max : "any");
    }

    /// <summary>
    /// An int key can hold a fractional value from a source; 2.5 is then shown as it is, not cut to
    /// 2.
    /// </summary>
    private static string Number(double v, bool isInt) =>
        isInt && v == Math.Floor(v) ? ((long)v).ToString(CultureInfo.InvariantCulture) : ValueText.Number((float)v);
}
