using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Moves the player rig vertically outside the physics: the jump rise, and the sell descent that drives
/// the rig straight down to the lowest board, faster while the screen is held. Its own object is a child
/// of the rig; the rig is what moves. The start and the end of the descent are in the Crush part.
/// </summary>
public sealed partial class JumpingControl : Behaviour, IUpdate
{
    /// <summary>The one JumpingControl of the scene that is stepping (or in an open <see cref="Scene.Enter"/> scope).</summary>
    public static JumpingControl Instance => Of(Scene.Current);

    /// <summary>The one JumpingControl of <paramref name="scene"/>; behaviours pass their own scene.</summary>
    public static JumpingControl Of(Scene scene) => scene.Statics.Get<JumpingControl>()!;

    /// <summary>Descent speed at start-up and after a release.</summary>
    public const float CruiseSpeed = 15f;
    /// <summary>Descent speed the moment the screen is pressed, and at the start of every later descent.</summary>
    public const float PressedSpeed = 20f;
    public const float TopSpeed = 30f;
    /// <summary>How close to the ground point counts as arrived.</summary>
    private const float ArrivalBand = 0.1f;

    public bool BreakStart;
    public GameObject? ParentPlayer;
    public Vector3 GroundPoint;
    public GameObject? ZeroPointObj;
    public Tween? T_Up;
    public Tween? T_Down;
    public float PosY;
    public float JumpTime;
    public float Speed;

    private Action _riseDone = null!;

    protected override void Created()
    {
        if (!Scene.Statics.Claim(this)) return;
        _riseDone = () => GameManager.Of(Scene).isJump = false;
    }

    protected override void SceneStart()
    {
        LoadJumpPower();
        Speed = CruiseSpeed;
        ParentPlayer = Transform.Parent?.GameObject;
    }

    /// <summary>The descent step.</summary>
    public void Update()
    {
        if (!BreakStart) return;

        var input = Scene.Input;
        if (input.Pressed)
        {
            Speed = PressedSpeed;
            CancelInvoke(nameof(ChangeSpeed));
            InvokeRepeating(nameof(ChangeSpeed), ChangeSpeed, 0f, 0.2f);
        }
        if (input.Released)
        {
            CancelInvoke(nameof(ChangeSpeed));
            Speed = CruiseSpeed;
        }

        var rig = ParentPlayer!.Transform;
        rig.Position = MathUtil.MoveTowards(rig.Position, GroundPoint, Speed * Scene.DeltaTime);

        float y = rig.Position.Y;
        if (y > GroundPoint.Y - ArrivalBand && y < GroundPoint.Y + ArrivalBand)
        {
            ResetPlayer();
            BreakStart = false;
            var cam = GameManager.Of(Scene).CameraFollowController;
            if (cam != null) Scene.Tweens.To(() => cam._smoothSpeed, v => cam._smoothSpeed = v, 0.1f, 1f, cam.GameObject);
            GameManager.Of(Scene).RigidbodyOpenTheLock();
        }
    }

    /// <summary>One step of the speed ramp while the screen is held.</summary>
    public void ChangeSpeed()
    {
        if (Speed < TopSpeed) Speed += 1f;
    }

    /// <summary>The rise by <see cref="PosY"/>, unless a sell or a fight is under way.</summary>
    public void Jump()
    {
        var gm = GameManager.Of(Scene);
        if (gm.SellActive || gm.FightScene) return;
        gm.JumpParti.Play();
        ParentPlayer!.Transform.TweenMoveY(Transform.Position.Y + PosY, JumpTime)
            .SetEase(Ease.OutQuart)
            .OnComplete(_riseDone);
    }

    public void JumpStarted() => GameManager.Of(Scene).isJump = true;

    /// <summary>The landing rise after a descent; a new climb may begin 0.6 s later.</summary>
    public IEnumerator<Wait> Started()
    {
        ParentPlayer!.Transform.TweenMoveY(Transform.Position.Y + PosY, JumpTime).OnComplete(_riseDone);
        yield return Wait.For(0.6f);
        GameManager.Of(Scene).SellActive = false;
    }

    public void JumpingTweenKillAll()
    {
        if (T_Up != null && T_Up.IsActive) T_Up.Kill();
        if (T_Down != null && T_Down.IsActive) T_Down.Kill();
    }
}
