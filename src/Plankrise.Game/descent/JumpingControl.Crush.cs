using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The two ends of a sell descent: <see cref="CrushPlane"/> banks the stack's value and sends the rig
/// down through the stack; <see cref="ResetPlayer"/> re-arms the character on the lowest board.
/// </summary>
public sealed partial class JumpingControl
{
    /// <summary>
    /// Field of view the sell's zoom settles on, whatever the stack had widened it to: the authored 60, fitted to
    /// the window's shape as the camera's start-up fit does, so a landscape window keeps its framing after a sell.
    /// </summary>
    public const float RestingFieldOfView = 60f;
    /// <summary>Money given at each landing while the first-run hints are due.</summary>
    public const float FirstPlayBonus = 20f;

    public void CrushPlane()
    {
        var gm = GameManager.Of(Scene);
        var canvas = CanvasController.Of(Scene);

        int sell = Scene.Store.GetInt(StoreKeys.BreakCount);
        Scene.Analytics.ReportEvent("BreakButtonClick", sell, null);
        StoreKeys.Increment(Scene.Store, StoreKeys.BreakCount);

        var follow = gm.CameraFollowController;
        follow?.SetTarget(Transform);
        gm.WindLinesSpeedyParti?.Play();
        gm.TornadoParticle?.Play();
        gm.PlayerLevelTMP?.GameObject.SetActive(false);

        var boards = LevelCreating.Of(Scene).ProducedBoardList;
        if (boards.Count > 0) GroundPoint = new Vector3(0f, boards[0].Position.Y, 0f);
        if (ZeroPointObj != null) ZeroPointObj.Transform.Position = GroundPoint;

        BreakStart = true;
        gm.RigidbodyLock();

        if (follow != null)
            Scene.Tweens.To(() => follow._smoothSpeed, v => follow._smoothSpeed = v, 1f, 1f, follow.GameObject);
        // The stack's value is stored at once; the shown money counts up to it.
        gm.CountMoneyUp(gm.BreakPoint, 0.5f);
        gm.DrainStackValue(1f);

        var cam = gm.ViewCamera;
        if (cam != null)
        {
            Scene.Tweens.To(() => cam.FieldOfView, v => cam.FieldOfView = v, cam.FieldOfView + 30f, 0.4f, cam.GameObject)
                .OnComplete(() => Scene.Tweens.To(() => cam.FieldOfView, v => cam.FieldOfView = v, cam.FieldOfView - 30f, 1.2f, cam.GameObject)
                    .OnComplete(() => cam.FieldOfView = AutomaticCamField.Fitted(RestingFieldOfView, Scene.Input.ScreenWidth, Scene.Input.ScreenHeight)));
        }
    }

    public void ResetPlayer()
    {
        var gm = GameManager.Of(Scene);
        var canvas = CanvasController.Of(Scene);

        CancelInvoke(nameof(ChangeSpeed));
        Speed = PressedSpeed;
        gm.PlayerAnim.Play(AnimationStates.Jump);
        gm.SelectedItemID = 0;
        gm.PlayerLevelCalculation(0);
        StartSequence(Started());
        gm.SetCamPos();
        gm.CameraFollowController?.SetTarget(gm.Transform);
        gm.GroundCrack?.Play();
        gm.WindLinesSpeedyParti?.Stop();
        gm.TornadoParticle?.Stop();

        // A stage completion under way keeps its own panels, and its boards stay where they are.
        if (!canvas.GameFinished)
        {
            canvas.ActiveButtonControl();
            canvas.PanelsControl(canvas.StartPanel);
            canvas.InGamePanel.SetActive(true);
            canvas.SellButtons.GameObject.SetActive(false);
            gm.PlayerLevelTMP.GameObject.SetActive(true);
            gm.LevelControllerRun();
            gm.ResetControllerRun();
        }

        if (gm.TutorialState)
        {
            // Through the money's one owner: a count-up still running from the sell ends on the bonus too.
            gm.TotalPointCalculation(FirstPlayBonus);
            Scene.Store.SetInt(StoreKeys.Tutorial, 1);
            canvas.IncButtonTapPanel.SetActive(true);
            gm.TutorialObj.SetActive(false);
            canvas.ActiveButtonControl();
        }
    }
}
