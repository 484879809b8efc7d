using System.Numerics;
using System.Reflection;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// The inspector's "Scene" page: the object tree (name, tag, active state), folded by default, and for the object
/// chosen its components with the public fields of each, read by reflection at every refresh.
/// </summary>
internal sealed class SceneTab : IInspectorTab
{
    private const int TreeRows = 7, FieldRows = 7;

    private readonly Scene _scene;
    private readonly HashSet<GameObject> _unfolded = new();
    private readonly List<(GameObject Object, int Depth)> _tree = new();
    private readonly List<(Component? Owner, FieldInfo? Field, string Label)> _details = new();
    private readonly Dictionary<Type, FieldInfo[]> _fieldCache = new();
    private InspectorList _treeList = null!, _fieldList = null!;
    private UiElement _title = null!;
    private GameObject? _selected;
    private bool _choseOnce;

    public SceneTab(Scene scene) => _scene = scene;

    /// <summary>Called when a press changed what is shown, so the page is written again at once.</summary>
    public Action? Changed { get; set; }

    /// <summary>The object whose components are listed.</summary>
    public GameObject? Selected => _selected;

    public void Build(UiElement page)
    {
        page.HelpBox("The scene's objects with their tags and whether they are active; the arrows fold and unfold children. Choose an object to list its components and their public fields, read live a few times a second.");
        _treeList = new InspectorList(page, "scene.tree", TreeRows, new[] { float.NaN, 230f, 130f }, new[] { "object", "tag", "active" },
            lead: true, pressable: true)
        {
            Fill = FillTree,
            Pressed = Select,
            LeadPressed = Fold,
            Scrolled = () => Changed?.Invoke(),
        };
        page.Separator();
        page.Text("Choose an object above", t => _title = t.Size(InspectorStyle.RowText).Foreground(InspectorStyle.Accent).Padding(10f, 0f).Name("scene.selected"));
        _fieldList = new InspectorList(page, "scene.fields", FieldRows, new[] { 330f, float.NaN }, new[] { "field", "value" })
        {
            Fill = FillField,
            Scrolled = () => Changed?.Invoke(),
        };
    }

    public InspectorList? ListAt(Vector2 point) =>
        _treeList.Contains(point) ? _treeList : _fieldList.Contains(point) ? _fieldList : null;

    /// <summary>Chooses the object at <paramref name="item"/> of the tree as shown.</summary>
    public void Select(int item)
    {
        if (item < 0 || item >= _tree.Count) return;
        Select(_tree[item].Object);
    }

    public void Select(GameObject go)
    {
        _selected = go;
        // A chosen object's parents unfold, so it can be seen in the tree.
        for (var t = go.Transform.Parent; t != null; t = t.Parent) _unfolded.Add(t.GameObject);
        Changed?.Invoke();
    }

    private void Fold(int item)
    {
        if (item < 0 || item >= _tree.Count) return;
        var go = _tree[item].Object;
        if (!_unfolded.Remove(go)) _unfolded.Add(go);
        Changed?.Invoke();
    }

    public void Refresh()
    {
        if (_selected is { IsDestroyed: true }) _selected = null;
        // The page opens on the game manager, the object most worth a look.
        if (!_choseOnce)
        {
            _choseOnce = true;
            var objects0 = _scene.Objects;
            for (int i = 0; i < objects0.Count && _selected == null; i++)
                if (objects0[i].Tag == "Manager" && !objects0[i].IsDestroyed) _selected = objects0[i];
        }
        _unfolded.RemoveWhere(g => g.IsDestroyed);
        _tree.Clear();
        var objects = _scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Transform.Parent == null && !objects[i].IsDestroyed) AddToTree(objects[i], 0);
        _treeList.Count = _tree.Count;
        _treeList.Refresh();

        _details.Clear();
        if (_selected == null) _title.Content = "Choose an object above";
        else
        {
            var go = _selected;
            _title.Content = InspectorList.Fit(_title.Canvas.Measure, $"{go.Name}   tag {go.Tag}   {Activity(go)}   {go.Components.Count} components",
                _title.LayoutSize.X - 20f, _title.FontSize);
            _details.Add((null, null, "position"));
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                _details.Add((c, null, ValueText.TypeName(c.GetType()) + (c.Enabled ? "" : " (disabled)")));
                var fields = FieldsOf(c.GetType());
                for (int f = 0; f < fields.Length; f++) _details.Add((c, fields[f], fields[f].Name));
            }
        }
        _fieldList.Count = _details.Count;
        _fieldList.Refresh();
    }

    private void AddToTree(GameObject go, int depth)
    {
        _tree.Add((go, depth));
        if (!_unfolded.Contains(go)) return;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyed) AddToTree(children[i].GameObject, depth + 1);
    }

    private static string Activity(GameObject go) =>
        go.ActiveInHierarchy ? "active" : go.ActiveSelf ? "hidden by a parent" : "inactive";

    private void FillTree(int row, int item)
    {
        var (go, depth) = _tree[item];
        bool hasChildren = go.Transform.Children.Count > 0;
        _treeList.SetLead(row, hasChildren ? (_unfolded.Contains(go) ? "fold-open" : "fold-closed") : "");
        string name = depth == 0 ? go.Name : new string(' ', depth * 3) + go.Name;
        if (hasChildren) name += $"  ({go.Transform.Children.Count})";
        _treeList.Set(row, 0, name, go.ActiveInHierarchy ? InspectorStyle.Text : InspectorStyle.Dim);
        _treeList.Set(row, 1, go.Tag, go.Tag == "Untagged" ? InspectorStyle.Dim : InspectorStyle.String);
        _treeList.Set(row, 2, go.ActiveInHierarchy ? "active" : go.ActiveSelf ? "hidden" : "inactive",
            go.ActiveInHierarchy ? InspectorStyle.True : InspectorStyle.False);
        if (go == _selected) _treeList.SetBackground(row, InspectorStyle.RowSelected);
    }

    private void FillField(int row, int item)
    {
        var (owner, field, label) = _details[item];
        if (owner == null)
        {
            var p = _selected!.Transform.Position;
            _fieldList.Set(row, 0, label, InspectorStyle.Dim);
            _fieldList.Set(row, 1, ValueText.Format(p, out var pc), pc);
            return;
        }
        if (field == null)
        {
            _fieldList.SetBackground(row, InspectorStyle.SectionRow);
            _fieldList.Set(row, 0, label, InspectorStyle.Accent);
            _fieldList.Set(row, 1, "", InspectorStyle.Dim);
            return;
        }
        _fieldList.Set(row, 0, "   " + label, InspectorStyle.Text);
        object? value;
        try { value = field.GetValue(owner); }
        catch (Exception e) when (e is FieldAccessException or TargetException or ArgumentException) { value = "(unreadable)"; }
        _fieldList.Set(row, 1, ValueText.Format(value, out var colour), colour);
    }

    /// <summary>The public instance fields of a component type, base types first as code declares them.</summary>
    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fieldCache.TryGetValue(type, out var known)) return known;
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType) chain.Add(t);
        var fields = new List<FieldInfo>();
        for (int i = chain.Count - 1; i >= 0; i--)
            fields.AddRange(chain[i].GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly));
        return _fieldCache[type] = fields.ToArray();
    }
}
