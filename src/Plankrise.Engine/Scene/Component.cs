using System.Diagnostics.CodeAnalysis;

namespace Plankrise.Engine;

/// <summary>A piece of data or behaviour on a scene object.</summary>
// The inspector lists every component's public fields and properties, so a trimmed program keeps them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)]
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;

    /// <summary>A disabled component keeps its data but takes no part in the frame.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) Scene.OnComponentEnabledChanged(this);
        }
    }
    private bool _enabled = true;

    /// <summary>Enabled and on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && !_gameObject.IsDestroyed && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Called by the scene when the component joins it (before any hook).</summary>
    internal virtual void Registered() { }

    /// <summary>Called by the scene when the component leaves it.</summary>
    internal virtual void Unregistered() { }

    /// <summary>Called when the component's enabled flag or its object's active state changed.</summary>
    internal virtual void EnabledChanged() { }
}
