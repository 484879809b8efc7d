using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// The inspector's "Scene" page: the object tree (name, tag, active state), folded by default, and for the object
/// chosen its transform and components with the public fields of each, and the public readable properties of the
/// engine's own types, read by reflection at every refresh.
/// </summary>
/// <remarks>
/// Only the engine's properties are read: their getters are known to work the value out from the object's own
/// state and change nothing. The game's behaviours keep their data in fields, and a property there could run
/// anything, so those are left alone. Indexers, and properties whose values are not plain data (lists, spans,
/// placements), are skipped.
/// </remarks>
internal sealed class SceneTab : IInspectorTab
{
    private const int TreeRows = 7, FieldRows = 7;

    private readonly Scene _scene;
    private readonly HashSet<GameObject> _unfolded = new();
    private readonly List<(GameObject Object, int Depth)> _tree = new();
    private readonly List<(object? Owner, MemberInfo? Member, string Label)> _details = new();
    private readonly Dictionary<Type, MemberInfo[]> _memberCache = new();
    private UiList _treeList = null!, _fieldList = null!;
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
        page.HelpBox("The scene's objects with their tags and whether they are active; the arrows fold and unfold children. Choose an object to list its transform and components with their public fields and properties, read live a few times a second.");
        _treeList = new UiList(page, TreeRows, new[] { float.NaN, 230f, 130f }, new[] { "object", "tag", "active" }, "scene.tree",
            lead: true, pressable: true)
        {
            Fill = FillTree,
            Pressed = Select,
            LeadPressed = Fold,
            Scrolled = () => Changed?.Invoke(),
        };
        page.Separator();
        page.Text("Choose an object above", t => _title = t.Font(InspectorStyle.RowText).Foreground(InspectorStyle.Accent).Padding(10f, 0f).Ellipsis().Name("scene.selected"));
        _fieldList = new UiList(page, FieldRows, new[] { 330f, float.NaN }, new[] { "name", "value" }, "scene.fields")
        {
            Fill = FillField,
            Scrolled = () => Changed?.Invoke(),
        };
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
            _title.Content = $"{go.Name}   tag {go.Tag}   {Activity(go)}   {go.Components.Count} components";
            _details.Add((null, null, "position"));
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

    private const DynamicallyAccessedMemberTypes Listed = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private void AddMembers(object owner, [DynamicallyAccessedMembers(Listed)] Type type, string heading)
    {
        _details.Add((owner, null, heading));
        var members = MembersOf(type);
        for (int m = 0; m < members.Length; m++) _details.Add((owner, members[m], members[m].Name));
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
        var (owner, member, label) = _details[item];
        if (owner == null)
        {
            var p = _selected!.Transform.Position;
            _fieldList.Set(row, 0, label, InspectorStyle.Dim);
            _fieldList.Set(row, 1, ValueText.Format(p, out var pc), pc);
            return;
        }
        if (member == null)
        {
            _fieldList.SetBackground(row, InspectorStyle.SectionRow);
            _fieldList.Set(row, 0, label, InspectorStyle.Accent);
            _fieldList.Set(row, 1, "", InspectorStyle.Dim);
            return;
        }
        _fieldList.Set(row, 0, "   " + label, InspectorStyle.Text);
        string text = Read(owner, member, out var colour);
        _fieldList.Set(row, 1, text, colour);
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
