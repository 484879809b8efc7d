namespace Plankrise.Engine;

/// <summary>One object of a scene: a name, a tag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name, long sequence)
    {
        Scene = scene;
        Sequence = sequence;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once destroy has been asked for; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>The order the object joined its scene in (the scene's list of objects keeps it).</summary>
    internal long Sequence { get; }

    /// <summary>Interface rectangles on this object and below it; the canvas walks only where there are some.</summary>
    internal int InterfaceRects;

    /// <summary>Set while the canvas lists this object among the roots it draws.</summary>
    internal bool InterfaceRootListed;

    /// <summary>True once the object has actually left the scene (end of the frame it was destroyed in).</summary>
    internal bool RemovedFromScene { get; set; }

    /// <summary>Active by itself and through every parent.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }


    /// <summary>Shows or hides the object (and so its children); enable / disable hooks run for what changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        if (InterfaceRects > 0) Scene.Canvas.OrderChanged();
        HierarchyActiveMayHaveChanged(was);
    }

    internal void HierarchyActiveMayHaveChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive) Scene.OnHierarchyActiveChanged(this, now);
    }

    /// <summary>Adds a component. Its created hook runs when the current batch of objects is complete.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        if (c is UiRect)
        {
            InterfaceRects++;
            Scene.Canvas.RectsAttached(Transform, 1);
        }
        Scene.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>The first component of the kind on this object or, depth first, its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with every component of the kind here and below.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(into);
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public GameObject? FindChild(string name)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }


    public override string ToString() => Name;
}
