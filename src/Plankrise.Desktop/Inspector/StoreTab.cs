/*
 * Shows the progress store as a table with a row for each entry of StoreKeys.All, and lets the
 * inspector step or reset the values. Build makes the list and hands it Fill and Act as callbacks,
 * so it must run before Refresh; both callbacks take an item number that indexes StoreKeys.All.
 * Fill reads the scene's store afresh, while Act passes a new value to InspectorEdits together
 * with Write as the setter. The edits object holds the original value, which Fill shows as "was".
 */
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>The inspector's "Store" page: the progress store's keys with their stored values and types, and where the save lives.</summary>
internal sealed class StoreTab : IInspectorTab
{
    private readonly Scene _scene;
    private readonly string _folder;
    private readonly InspectorEdits _edits;
    private UiList _list = null!;

    public StoreTab(Scene scene, string? dataFolder, InspectorEdits edits)
    {
        _scene = scene;
        _folder = dataFolder ?? "(kept in memory: nothing is written)";
        _edits = edits;
    }

    public void Build(UiElement page)
    {
        page.HelpBox("The progress store: every key the game keeps, with its stored value, its type and the value a first run seeds (a key never written shows as missing and reads 0). With Edit on, - and + change a key within the values the game accepts (money through the game manager, by 10), and reset puts it back.");
        page.Row(r => r.Padding(10f, 0f).Spacing(12f)
            .Text("data folder", t => t.Foreground(InspectorStyle.Dim).Width(200f))
            .Text(_folder, t => t.Foreground(InspectorStyle.String).Grow().Wrapped().Name("store.folder")));
        _list = new UiList(page, StoreKeys.All.Count, new[] { float.NaN, 220f, 90f, 150f }, new[] { "key", "value", "type", "first run" }, "store",
            actions: new[] { "-", "+", "reset" })
        {
            Fill = Fill,
            Count = StoreKeys.All.Count,
            ActionPressed = Act,
        };
    }

    public void Refresh() => _list.Refresh();

    private void Fill(int row, int item)
    {
        var key = StoreKeys.All[item];
        var store = _scene.Store;
        var inv = CultureInfo.InvariantCulture;
        _list.Set(row, 0, key.Name, InspectorStyle.Text);
        _list.Set(row, 2, key.IsFloat ? "float" : "int", InspectorStyle.Dim);
        _list.Set(row, 3, key.IsFloat ? ValueText.Number((float)key.FirstRun) : ((long)key.FirstRun).ToString(inv), InspectorStyle.Dim);
        // Act builds the same id, and the two must agree or an edited row would not be found as
        // changed.
        string id = "store." + key.Name;
        if (_edits.IsChanged(id))
        {
            _list.Set(row, 1, Number(key, Read(key)) + " (was " + Number(key, _edits.Original(id)) + ")", InspectorStyle.Changed);
            _list.SetBackground(row, InspectorStyle.ChangedRow);
        }
        else if (!store.HasKey(key.Name)) _list.Set(row, 1, "missing", InspectorStyle.Null);
        else _list.Set(row, 1, Number(key, Read(key)), InspectorStyle.Number);
        // The number counts buttons from the front of the actions array, so "reset" has to stay
        // last there: it appears only once there is a change to take back.
        _list.ShowActions(row, _edits.Enabled ? (_edits.IsChanged(id) ? 3 : 2) : 0);
    }

    private static string Number(StoreKey key, double v) =>
        key.IsFloat ? ValueText.Number((float)v) : ((long)v).ToString(CultureInfo.InvariantCulture);

    private double Read(StoreKey key) => key.IsFloat ? _scene.Store.GetFloat(key.Name) : _scene.Store.GetInt(key.Name);

    private void Act(int item, int action)
    {
        var key = StoreKeys.All[item];
        string id = "store." + key.Name;
        if (action == 2)
        {
            _edits.Reset(id);
            return;
        }
        bool money = key.Name == StoreKeys.TotalPoint;
        double now = Read(key);
        double step = money ? StateTab.MoneyStep : 1;
        // Clamping keeps a step inside the key's range: at a Max of 5, + leaves 5. A stored value
        // already outside the range moves to the nearest bound. Min must not exceed Max, or
        // Math.Clamp throws.
        double next = Math.Clamp(now + (action == 1 ? step : -step), key.Min, key.Max);
        _edits.Change(id, now, next, v => Write(key, v));
    }

    /// <summary>
    /// TotalPointCalculation is given a difference, not a total: with 120 stored and 130 wanted it
    /// gets 10. StoredMoney is read at the moment of writing, so money earned since the press was
    /// set up is allowed for. Without a GameManager, money goes straight to the store.
    /// </summary>
    private void Write(StoreKey key, double v)
    {
        // Money has one owner, which stores it and shows it; every other key is the store's to write.
        if (key.Name == StoreKeys.TotalPoint && _scene.Statics.Get<GameManager>() is { } gm) gm.TotalPointCalculation((float)(v - gm.StoredMoney));
        else if (key.IsFloat) _scene.Store.SetFloat(key.Name, (float)v);
        else _scene.Store.SetInt(key.Name, (int)v);
    }
}
