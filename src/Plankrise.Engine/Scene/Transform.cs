using System.Numerics;

using System.Diagnostics.CodeAnalysis;

namespace Plankrise.Engine;

/// <summary>Placement of a scene object: local position, rotation and scale under an optional parent.</summary>
// The inspector lists the transform's public properties, so a trimmed program keeps them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)]
public sealed class Transform
{
    // Most transforms of a scene are leaves (a mesh, a label, an effect): their list is made with their first child.
    private List<Transform>? _children;
    private static readonly List<Transform> NoChildren = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children, in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;

    /// <summary>Whether this transform is <paramref name="ancestor"/> itself or lies anywhere below it.</summary>
    public bool IsAtOrBelow(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Moved(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Moved(); } }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z applied as z, then x, then y, like most engines).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set
        {
            _localRotation = MathUtil.FromEuler(value);
            Moved();
        }
    }

    /// <summary>World placement, composed from the root down by <see cref="Placement.Child"/>.</summary>
    public Placement World => Parent == null ? Placement.Of(this) : Parent.World.Child(this);

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.World.Point(_localPosition);
        set
        {
            _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
            Moved();
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : World.Rotation;
        set
        {
            _localRotation = Parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            Moved();
        }
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : World.Scale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns a point of this transform's frame into world coordinates.</summary>
    public Vector3 TransformPoint(Vector3 local) => World.Point(local);

    /// <summary>Turns a world point into this transform's frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var placement = World;
        var s = placement.Scale;
        var v = Vector3.Transform(world - placement.Position, Quaternion.Inverse(placement.Rotation));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>World matrix (scale, then rotation, then translation).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var w = World;
            return Matrix4x4.CreateScale(w.Scale) * Matrix4x4.CreateFromQuaternion(w.Rotation) * Matrix4x4.CreateTranslation(w.Position);
        }
    }

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> the world placement stays put.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var before = World;
        var pos = before.Position; var rot = before.Rotation; var scale = before.Scale;
        var wasActive = GameObject.ActiveInHierarchy;
        int rects = GameObject.InterfaceRects;
        if (rects > 0 && Parent != null) GameObject.Scene.Canvas.RectsDetached(Parent, rects);
        if (CollidersBelow > 0) Parent?.CountColliders(-CollidersBelow);
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent != null) (parent._children ??= new()).Add(this);
        if (rects > 0) GameObject.Scene.Canvas.RectsAttached(this, rects);
        if (CollidersBelow > 0) parent?.CountColliders(CollidersBelow);
        Moved();
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        GameObject.HierarchyActiveMayHaveChanged(wasActive);
    }

    internal void DetachChildForDestroy(Transform child)
    {
        // Children leave last first: look from the end.
        int i = _children?.LastIndexOf(child) ?? -1;
        if (i >= 0) _children!.RemoveAt(i);
        if (child.GameObject.InterfaceRects > 0) GameObject.Scene.Canvas.RectsDetached(this, child.GameObject.InterfaceRects);
    }

    /// <summary>
    /// Set while the physics world holds this transform in its list of moved ones: the colliders at and below
    /// it are brought up to date at the next step. The world clears it once it has caught up.
    /// </summary>
    internal bool MoveNoted;

    /// <summary>
    /// Tells the physics world, once between two steps, that this transform or its parent changed. The world
    /// keeps every collider's world box between steps, so a tween, a parent or game code moving a board must
    /// reach it; a step then costs what changed, not the whole tower.
    /// </summary>
    internal void Moved()
    {
        // A visual with no collider at or below it (an animated body, a turning gem) is none of the physics' business.
        if (!MoveNoted && CollidersBelow > 0) GameObject.Scene.Physics.SubtreeChanged(this);
    }

    /// <summary>Colliders on this transform's object and below it, registered with the physics world.</summary>
    internal int CollidersBelow;

    /// <summary>Adds <paramref name="count"/> to the colliders counted here and at every transform above.</summary>
    internal void CountColliders(int count)
    {
        for (var t = this; t != null; t = t.Parent) t.CollidersBelow += count;
    }
}
