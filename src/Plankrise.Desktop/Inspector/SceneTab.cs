using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>
/// The inspector's "Scene" page: the object tree (name, tag, active state), folded by default, searched by name,
/// and for the object chosen (in the tree, by a search, or picked in the view) its transform and components with
/// the public fields of each, and the public readable properties of the engine's own types, read by reflection at
/// every refresh. A field holding a list opens into its items; the tower's boards show as boards.
/// </summary>
/// <remarks>
/// Only the engine's properties are read: their getters are known to work the value out from the object's own
/// state and change nothing. The game's behaviours keep their data in fields, and a property there could run
/// anything, so those are left alone. Indexers, and properties whose values are not plain data (lists, spans,
/// placements), are skipped.
/// </remarks>
internal sealed class SceneTab : IInspectorTab
{
    private const int TreeRows = 7, FieldRows = 7, TallRows = 22;

    /// <summary>The most items of an opened list shown (a longer one says how many are left out).</summary>
    public const int MaxListItems = 400;

    private readonly Scene _scene;
    private readonly Inspector _inspector;
    private readonly HashSet<GameObject> _unfolded = new();
    private readonly HashSet<(object, MemberInfo)> _opened = new();
    private readonly List<(GameObject Object, int Depth)> _tree = new();
    private readonly List<Detail> _details = new();
    private readonly Dictionary<Type, MemberInfo[]> _memberCache = new();
    private UiList _treeList = null!, _fieldList = null!;
    private UiElement _title = null!, _search = null!, _split = null!;
    private GameObject? _selected;
    private bool _choseOnce;

    // A row of the member list: the position, a heading, a member, or item Index of the list a member holds.
    private readonly record struct Detail(object? Owner, MemberInfo? Member, string Label, int Index = -1, object? Item = null);

    public SceneTab(Scene scene, Inspector inspector)
    {
        _scene = scene;
        _inspector = inspector;
    }

    /// <summary>Called when a press changed what is shown, so the page is written again at once.</summary>
    public Action? Changed { get; set; }

    /// <summary>The object whose components are listed.</summary>
    public GameObject? Selected => _selected;

    /// <summary>The text searched for (empty: the tree as it is).</summary>
    public string Search => _search.Content;

    public void Build(UiElement page)
    {
        page.HelpBox("The scene's objects; the arrows fold them and open lists. Choose one here, by a search, or with Pick in the view, to read its components live.");
        page.Row(r => r.Spacing(10f).Padding(10f, 0f)
            .Icon(UiIcons.Search, 26f, i => i.Foreground(InspectorStyle.Dim))
            .Field("search objects by name", f => _search = f.Grow().Name("scene.search").OnChange("scene.search.changed", _ => Changed?.Invoke()))
            .Text("clear", t => UiList.Button(t).OnPress("scene.search.clear", _ =>
            {
                _search.Content = "";
                Changed?.Invoke();
            })));
        page.Row(split =>
        {
            _split = split.Spacing(18f);
            split.Column(left =>
            {
                left.Grow().Spacing(6f);
                _treeList = new UiList(left, TallRows, new[] { float.NaN, 200f, 110f }, new[] { "object", "tag", "active" }, "scene.tree",
                    lead: true, pressable: true)
                {
                    Fill = FillTree,
                    Pressed = Select,
                    LeadPressed = Fold,
                    Scrolled = () => Changed?.Invoke(),
                };
            });
            split.Column(right =>
            {
                right.Grow().Spacing(6f);
                right.Text("Choose an object above", t => _title = t.Foreground(InspectorStyle.Accent).Padding(10f, 0f).Ellipsis().Name("scene.selected"));
                _fieldList = new UiList(right, TallRows, new[] { 330f, float.NaN }, new[] { "name", "value" }, "scene.fields", lead: true, pressable: true)
                {
                    Fill = FillField,
                    Pressed = Open,
                    LeadPressed = Open,
                    Scrolled = () => Changed?.Invoke(),
                };
            });
        });
        SideBySide(false, 0);
    }

    /// <summary>Lays the tree and the chosen object's members side by side (a wide panel) or one over the other.</summary>
    /// <param name="rows">How many rows each list has room for (at least the few a short panel shows, at most <see cref="TallRows"/>).</param>
    public void SideBySide(bool sideBySide, int rows)
    {
        if (_split == null) return;
        _split.Direction(sideBySide);
        _treeList.ShownRows = Math.Max(TreeRows, rows);
        _fieldList.ShownRows = Math.Max(FieldRows, rows);
    }

    /// <summary>Chooses the object at <paramref name="item"/> of the tree as shown.</summary>
    public void Select(int item)
    {
        if (item < 0 || item >= _tree.Count) return;
        Select(_tree[item].Object);
    }

    public void Select(GameObject go)
    {
        _selected = go;
        _choseOnce = true;
        // A chosen object's parents unfold, so it can be seen in the tree, and the tree scrolls to it.
        for (var t = go.Transform.Parent; t != null; t = t.Parent) _unfolded.Add(t.GameObject);
        _fieldList.Reveal(0);
        MakeTree();
        for (int i = 0; i < _tree.Count; i++)
            if (_tree[i].Object == go) { _treeList.Reveal(i); break; }
        Changed?.Invoke();
    }

    private void Fold(int item)
    {
        if (item < 0 || item >= _tree.Count) return;
        var go = _tree[item].Object;
        if (!_unfolded.Remove(go)) _unfolded.Add(go);
        Changed?.Invoke();
    }

    // A press on a member that holds a list opens it, or shuts it again.
    private void Open(int item)
    {
        if (item < 0 || item >= _details.Count) return;
        var d = _details[item];
        if (d.Owner == null || d.Member == null || d.Index >= 0 || !IsList(d.Owner, d.Member)) return;
        if (!_opened.Remove((d.Owner, d.Member))) _opened.Add((d.Owner, d.Member));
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
        MakeTree();
        _treeList.Count = _tree.Count;
        _treeList.Refresh();

        _details.Clear();
        if (_selected == null) _title.Content = "Choose an object above";
        else
        {
            var go = _selected;
            _title.Content = $"{go.Name}   tag {go.Tag}   {Activity(go)}   {go.Components.Count} components";
            _details.Add(new Detail(null, null, "position"));
            var components = go.Components;
            // The game's own components first, then the engine's, then the transform: the game's values are the
            // ones most looked for, and the engine's long lists of properties would push them off the first page.
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if ((c.GetType().Assembly == typeof(Component).Assembly) != (pass == 1)) continue;
                    AddMembers(c, c.GetType(), ValueText.TypeName(c.GetType()) + (c.Enabled ? "" : " (disabled)"));
                }
            AddMembers(go.Transform, typeof(Transform), "Transform");
        }
        _fieldList.Count = _details.Count;
        _fieldList.Refresh();
    }

    private void MakeTree()
    {
        _unfolded.RemoveWhere(g => g.IsDestroyed);
        _tree.Clear();
        var objects = _scene.Objects;
        string search = _search.Content.Trim();
        if (search.Length > 0)
        {
            // A search lists every object whose name holds the text, wherever it is in the tree.
            for (int i = 0; i < objects.Count; i++)
                if (!objects[i].IsDestroyed && objects[i].Name.Contains(search, StringComparison.OrdinalIgnoreCase)) _tree.Add((objects[i], -1));
            return;
        }
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Transform.Parent == null && !objects[i].IsDestroyed) AddToTree(objects[i], 0);
    }

    private const DynamicallyAccessedMemberTypes Listed = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private void AddMembers(object owner, [DynamicallyAccessedMembers(Listed)] Type type, string heading)
    {
        _details.Add(new Detail(owner, null, heading));
        var members = MembersOf(type);
        for (int m = 0; m < members.Length; m++)
        {
            _details.Add(new Detail(owner, members[m], members[m].Name));
            if (!_opened.Contains((owner, members[m])) || ReadRaw(owner, members[m]) is not IList list) continue;
            int shown = Math.Min(list.Count, MaxListItems);
            for (int i = 0; i < shown; i++) _details.Add(new Detail(owner, members[m], "", i, list[i]));
            if (list.Count > shown) _details.Add(new Detail(owner, members[m], $"... {list.Count - shown} more", int.MaxValue));
        }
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
        bool found = depth < 0;
        _treeList.SetLead(row, hasChildren && !found ? (_unfolded.Contains(go) ? UiIcons.FoldOpen : UiIcons.FoldClosed) : UiIcons.None);
        string name = depth <= 0 ? go.Name : new string(' ', depth * 3) + go.Name;
        if (hasChildren) name += $"  ({go.Transform.Children.Count})";
        if (found && go.Transform.Parent is { } parent) name += "  in " + parent.GameObject.Name;
        _treeList.Set(row, 0, name, go.ActiveInHierarchy ? InspectorStyle.Text : InspectorStyle.Dim);
        _treeList.Set(row, 1, go.Tag, go.Tag == "Untagged" ? InspectorStyle.Dim : InspectorStyle.String);
        _treeList.Set(row, 2, go.ActiveInHierarchy ? "active" : go.ActiveSelf ? "hidden" : "inactive",
            go.ActiveInHierarchy ? InspectorStyle.True : InspectorStyle.False);
        if (go == _selected) _treeList.SetBackground(row, InspectorStyle.RowSelected);
    }

    private void FillField(int row, int item)
    {
        var d = _details[item];
        _fieldList.SetLead(row, UiIcons.None);
        if (d.Owner == null)
        {
            var p = _selected!.Transform.Position;
            _fieldList.Set(row, 0, d.Label, InspectorStyle.Dim);
            _fieldList.Set(row, 1, ValueText.Format(p, out var pc), pc);
            return;
        }
        if (d.Member == null)
        {
            _fieldList.SetBackground(row, InspectorStyle.SectionRow);
            _fieldList.Set(row, 0, d.Label, InspectorStyle.Accent);
            _fieldList.Set(row, 1, "", InspectorStyle.Dim);
            return;
        }
        if (d.Index == int.MaxValue)
        {
            _fieldList.Set(row, 0, "      " + d.Label, InspectorStyle.Dim);
            _fieldList.Set(row, 1, "", InspectorStyle.Dim);
            return;
        }
        if (d.Index >= 0)
        {
            _fieldList.Set(row, 0, "      [" + d.Index.ToString(CultureInfo.InvariantCulture) + "]", InspectorStyle.Dim);
            var (itemText, itemColour) = ItemText(d.Item);
            _fieldList.Set(row, 1, itemText, itemColour);
            return;
        }
        bool list = IsList(d.Owner, d.Member);
        if (list) _fieldList.SetLead(row, _opened.Contains((d.Owner, d.Member)) ? UiIcons.FoldOpen : UiIcons.FoldClosed);
        _fieldList.Set(row, 0, "   " + d.Label, InspectorStyle.Text);
        string text = Read(d.Owner, d.Member, out var colour);
        _fieldList.Set(row, 1, text, colour);
    }

    /// <summary>An item of an opened list: a board of the tower as a board, anything else as its value.</summary>
    internal static (string Text, Color Colour) ItemText(object? item)
    {
        if (Board(item) is { } board) return (board, InspectorStyle.Number);
        return (ValueText.Format(item, out var colour), colour);
    }

    /// <summary>
    /// A board of the tower, as "side right · kind Board1 · item collect · height 12.40": which side it waits on
    /// (or the stack, in the middle), what it is made from, what it carries, and its height; null for anything
    /// that is not a board.
    /// </summary>
    internal static string? Board(object? item)
    {
        var go = item switch { Transform t => t.GameObject, GameObject g => g, Component c => c.GameObject, _ => null };
        if (go == null || go.IsDestroyed) return null;
        var trigger = go.GetComponentInChildren<BoardTrigger>();
        if (trigger == null && go.GetComponent<InteractiveBoard>() == null) return null;
        var p = go.Transform.Position;
        string side = p.X < -1f ? "left" : p.X > 1f ? "right" : "stack";
        string carries = trigger switch
        {
            CollectTrigger => "collect",
            EnemyTrigger => "enemy",
            ObsTrigger => "obstacle",
            _ => "none",
        };
        string kind = go.Name.EndsWith("(Clone)", StringComparison.Ordinal) ? go.Name[..^7].TrimEnd() : go.Name;
        return string.Create(CultureInfo.InvariantCulture, $"side {side} · kind {kind} · item {carries} · height {p.Y:0.00}");
    }

    private static bool IsList(object owner, MemberInfo member)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        return typeof(IList).IsAssignableFrom(type);
    }

    private static object? ReadRaw(object owner, MemberInfo member)
    {
        try
        {
            return member is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);
        }
        catch (Exception e) when (e is TargetInvocationException or FieldAccessException or MethodAccessException or TargetException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The value of a field or property of <paramref name="owner"/> as the list writes it; a getter that throws shows its exception's type.</summary>
    internal static string Read(object owner, MemberInfo member, out Color colour)
    {
        object? value;
        string text;
        try
        {
            value = member is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);
            text = ValueText.Format(value, out colour);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The getter threw: its exception's type says why there is no value.
            text = e.InnerException.GetType().Name;
            colour = InspectorStyle.Null;
        }
        catch (Exception e) when (e is FieldAccessException or MethodAccessException or TargetException or ArgumentException or NotSupportedException)
        {
            text = "(unreadable)";
            colour = InspectorStyle.Null;
        }
        return text;
    }

    /// <summary>
    /// The public instance fields of a type, base types first as code declares them, then, for the engine's own
    /// types, the public readable properties that hold plain data.
    /// </summary>
    private MemberInfo[] MembersOf([DynamicallyAccessedMembers(Listed)] Type type)
    {
        if (_memberCache.TryGetValue(type, out var known)) return known;
        var fields = new List<MemberInfo>();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (IsListed(f.DeclaringType)) fields.Add(f);
        var properties = new List<MemberInfo>();
        if (type.Assembly == typeof(Component).Assembly)
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (IsListed(p.DeclaringType) && p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && IsPlain(p.PropertyType))
                    properties.Add(p);
        // Base types first, each as its code declares them (the order sort keeps within one type).
        var members = fields.OrderBy(m => Depth(m.DeclaringType!)).Concat(properties.OrderBy(m => Depth(m.DeclaringType!))).ToArray();
        return _memberCache[type] = members;
    }

    /// <summary>Members the engine's base classes declare are not listed.</summary>
    private static bool IsListed(Type? declaring) =>
        declaring != null && declaring != typeof(Component) && declaring != typeof(Behaviour) && declaring != typeof(object);

    private static int Depth(Type type)
    {
        int depth = 0;
        for (var t = type.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>Values the inspector writes in full: numbers, flags, text, vectors, colours, choices and references by name.</summary>
    internal static bool IsPlain(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsByRefLike) return false;
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
            || type == typeof(Quaternion) || type == typeof(Engine.Color) || type == typeof(GameObject) || type == typeof(Transform)
            || typeof(Component).IsAssignableFrom(type);
    }
}
