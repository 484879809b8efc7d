using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// What every board of the tower does with the character: bounce it while it rests on the board, re-land
/// it after a revival, fail it when the board strikes its body, break in the sell descent while a money
/// item flies to the counter, and go back beside the tower on the reset broadcast. Each kind of board
/// changes what happens when the character settles on it and which side it returns to.
/// </summary>
public abstract class BoardTrigger : Behaviour, IContactBegin, IContactStay, ITriggerEnter
{
    public ParticleEffect CrushParticle = null!;
    public GameObject PlaneItem = null!;
    public AnimationPlayer PlaneAnim = null!;

    private Action? _reset;

    /// <summary>Local x the board returns to: -4 for plain boards, +4 for boards that carry an item.</summary>
    protected abstract float ResetSide { get; }

    protected override void SceneStart()
    {
        _reset = ResetPlaneItem;
        GameManager.Of(Scene).ResetController += _reset;
    }

    protected override void Destroyed()
    {
        // The manager may already be gone when the whole scene is torn down.
        var gm = Scene.Statics.Get<GameManager>();
        if (gm != null && _reset != null) gm.ResetController -= _reset;
    }

    public virtual void ContactStay(Contact contact)
    {
        if (contact.OtherObject.Tag != Tags.Player) return;
        var gm = GameManager.Of(Scene);
        if (!gm.SellActive && !gm.Failed) Settled(gm, contact.OtherObject);
        if (gm.inPlace) return;
        ReLand(gm);
    }

    /// <summary>The character rests on the board, with no sell and no failure under way.</summary>
    protected virtual void Settled(GameManager gm, GameObject player)
    {
        if (!gm.isJump) Bounce(gm);
    }

    protected void Bounce(GameManager gm)
    {
        PlaneAnim.Play(AnimationStates.Boing);
        gm.PlayerAnim.Play(AnimationStates.Jump);
    }

    /// <summary>The first contact after a revival puts the character back on the stack.</summary>
    private static void ReLand(GameManager gm)
    {
        if (gm.PlayerAnim.CurrentState != AnimationStates.Roll) gm.PlayerAnim.Play(AnimationStates.Jump);
        gm.inPlace = true;
        gm.FailureOver();
        gm.Scene.Haptics.Heavy();
    }

    public virtual void ContactBegin(Contact contact)
    {
        if (contact.OtherObject.Tag != Tags.PlayerDown) return;
        var gm = GameManager.Of(Scene);
        if (gm.SellActive || gm.Failed) return;
        Fail(gm, FailureCause.TooLate);
    }

    protected static void Fail(GameManager gm, FailureCause cause)
    {
        AudioManager.Of(gm.Scene).Play(AudioClipType.FootSteps);
        gm.FailedState(cause);
        gm.Scene.Haptics.Failure();
    }

    public virtual void TriggerEnter(BoxCollider other)
    {
        if (other.GameObject.Tag == Tags.CrushPlayer && GameManager.Of(Scene).SellActive)
        {
            Crush();
            Scene.Haptics.Light();
        }
    }

    /// <summary>The board breaks and one money item flies to the counter.</summary>
    public void Crush()
    {
        AudioManager.Of(Scene).Play(AudioClipType.Crack);
        var canvas = CanvasController.Of(Scene);
        // Mended: with every item in flight and a pool that may not grow, the break shows no item.
        var item = canvas.MoneyObjectPooler.GetPooledObject(0);
        if (item != null)
        {
            var t = item.Transform;
            t.LocalScale = Vector3.One;
            t.LocalPosition = canvas.MoneyStartPos.LocalPosition;
            item.SetActive(true);
            t.TweenLocalMove(Vector3.Zero, 0.3f).OnComplete(() => item.SetActive(false));
        }
        PlaneAnim.Play(AnimationStates.Crush);
        CrushParticle.Play();
    }

    /// <summary>The board is whole again and waits on its side of the tower at its own height.</summary>
    public void ResetPlaneItem()
    {
        PlaneAnim.Play(AnimationStates.WoodIdle);
        Transform.LocalPosition = new Vector3(ResetSide, Transform.LocalPosition.Y, 0f);
    }
}
