using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>A rig that chases a point fixed in its target's own frame and turns to look at the target.</summary>
public sealed class CameraFollowController : Behaviour, IUpdate
{
    public Transform? TargetObject;
    public float MoveSmoothTime = 0.3f;
    public float RotationSpeed = 6f;
    public Vector3 Offset = new(0f, 15f, 0f);
    // The rig's own switch: unlike the component's, it leaves the scene-start step alone.
    public new bool Enabled = true;
    private Transform myTransform = null!;
    private Vector3 velocity;

    protected override void Created() => myTransform = Transform;

    protected override void SceneStart()
    {
        if (TargetObject != null) FollowStep(TargetObject);
    }

    public void Update()
    {
        if (TargetObject != null && Enabled) FollowStep(TargetObject);
    }

    private void FollowStep(Transform target)
    {
        float dt = Scene.DeltaTime;
        var goal = target.TransformPoint(Offset);
        var position = MathUtil.SmoothDamp(myTransform.Position, goal, ref velocity, MoveSmoothTime, dt);
        myTransform.Position = position;
        if (RotationSpeed <= 0f) return;
        var look = MathUtil.LookRotation(target.Position - position, Vector3.UnitY);
        myTransform.Rotation = Quaternion.Slerp(myTransform.Rotation, look, MathUtil.Clamp01(dt * RotationSpeed));
    }
}
