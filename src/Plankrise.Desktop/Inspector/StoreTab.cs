using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>The inspector's "Store" page: the progress store's keys with their stored values and types, and where the save lives.</summary>
internal sealed class StoreTab : IInspectorTab
{
    private readonly Scene _scene;
    private readonly string _folder;
    private InspectorList _list = null!;

    public StoreTab(Scene scene, string? dataFolder)
    {
        _scene = scene;
        _folder = dataFolder ?? "(kept in memory: nothing is written)";
    }

    public void Build(UiElement page)
    {
        page.HelpBox("The progress store: every key the game keeps, its stored value and its type (a key never written shows as missing and reads 0).");
        page.Row(r => r.Padding(10f, 0f).Spacing(12f)
            .Text("data folder", t => t.Size(InspectorStyle.RowText).Foreground(InspectorStyle.Dim).Width(200f))
            .Text(_folder, t => t.Size(InspectorStyle.RowText).Foreground(InspectorStyle.String).Grow().Wrapped().Name("store.folder")));
        _list = new InspectorList(page, "store", StoreKeys.All.Count, new[] { float.NaN, 260f, 130f }, new[] { "key", "value", "type" })
        {
            Fill = Fill,
            Count = StoreKeys.All.Count,
        };
    }

    public InspectorList? ListAt(Vector2 point) => _list.Contains(point) ? _list : null;

    public void Refresh() => _list.Refresh();

    private void Fill(int row, int item)
    {
        var key = StoreKeys.All[item];
        var store = _scene.Store;
        _list.Set(row, 0, key, InspectorStyle.Text);
        if (!store.HasKey(key))
        {
            _list.Set(row, 1, "missing", InspectorStyle.Null);
            _list.Set(row, 2, "", InspectorStyle.Dim);
            return;
        }
        bool isFloat = store is MemoryStore m ? m.IsFloat(key) : StoreKeys.IsFloat(key);
        _list.Set(row, 1, isFloat ? ValueText.Number(store.GetFloat(key)) : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture), InspectorStyle.Number);
        _list.Set(row, 2, isFloat ? "float" : "int", InspectorStyle.Dim);
    }
}
