using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>The inspector's "Store" page: the progress store's keys with their stored values and types, and where the save lives.</summary>
internal sealed class StoreTab : IInspectorTab
{
    private readonly Scene _scene;
    private readonly string _folder;
    private UiList _list = null!;

    public StoreTab(Scene scene, string? dataFolder)
    {
        _scene = scene;
        _folder = dataFolder ?? "(kept in memory: nothing is written)";
    }

    public void Build(UiElement page)
    {
        page.HelpBox("The progress store: every key the game keeps, with its stored value, its type and the value a first run seeds (a key never written shows as missing and reads 0).");
        page.Row(r => r.Padding(10f, 0f).Spacing(12f)
            .Text("data folder", t => t.Font(InspectorStyle.RowText).Foreground(InspectorStyle.Dim).Width(200f))
            .Text(_folder, t => t.Font(InspectorStyle.RowText).Foreground(InspectorStyle.String).Grow().Wrapped().Name("store.folder")));
        _list = new UiList(page, StoreKeys.All.Count, new[] { float.NaN, 220f, 110f, 170f }, new[] { "key", "value", "type", "first run" }, "store")
        {
            Fill = Fill,
            Count = StoreKeys.All.Count,
        };
    }


    public void Refresh() => _list.Refresh();

    private void Fill(int row, int item)
    {
        var key = StoreKeys.All[item];
        var store = _scene.Store;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        _list.Set(row, 0, key.Name, InspectorStyle.Text);
        _list.Set(row, 2, key.IsFloat ? "float" : "int", InspectorStyle.Dim);
        _list.Set(row, 3, key.IsFloat ? ValueText.Number((float)key.FirstRun) : ((long)key.FirstRun).ToString(inv), InspectorStyle.Dim);
        if (!store.HasKey(key.Name)) _list.Set(row, 1, "missing", InspectorStyle.Null);
        else if (key.IsFloat) _list.Set(row, 1, ValueText.Number(store.GetFloat(key.Name)), InspectorStyle.Number);
        else _list.Set(row, 1, store.GetInt(key.Name).ToString(inv), InspectorStyle.Number);
    }
}
