using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The main camera's rig: keeps the offset it measured at start from its target on the chosen axes,
/// jumping there or easing a fraction of the way each frame.
/// </summary>
public sealed class CameraController : Behaviour, ILateUpdate
{
    public bool _smooth;
    public float _smoothSpeed;
    // Public so the scene can choose the axes and the first target; play changes the target through SetTarget.
    public bool _followX;
    public bool _followY;
    public bool _followZ;
    public Transform? _target;
    private Vector3 _offset;
    private bool _active = true;

    public void SetTarget(Transform target) => _target = target;

    public void SetOffset(Vector3 offset) => _offset = offset;

    public Transform? GetTarget() => _target;

    public void SetActive(bool active) => _active = active;

    protected override void SceneStart() => MeasureOffset();

    protected override void OnEnabled() => MeasureOffset();

    private void MeasureOffset()
    {
        if (_target != null) _offset = Transform.Position - _target.Position;
    }

    public void LateUpdate()
    {
        if (!_active || _target == null) return;
        var p = Transform.Position;
        var t = _target.Position;
        var goal = new Vector3(
            _followX ? t.X + _offset.X : p.X,
            _followY ? t.Y + _offset.Y : p.Y,
            _followZ ? t.Z + _offset.Z : p.Z);
        // A fixed fraction per frame, not per second: the descent tweens the fraction itself.
        Transform.Position = _smooth ? p + (goal - p) * MathUtil.Clamp01(_smoothSpeed) : goal;
    }
}
