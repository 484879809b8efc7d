using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The stacking loop: each tap slides the next board of the tower under the character.</summary>
public sealed partial class GameManager
{
    /// <summary>Boards stacked from which a sell is allowed.</summary>
    public const int SellableStack = 5;
    /// <summary>Every this many stacked boards the view widens a little, so the tall stack stays in frame.</summary>
    public const int WideningStep = 150;

    /// <summary>A press on the play area: one stacking step, or one at once and one every 0.125 s while held.</summary>
    public void SelectedItemMoveToMiddle()
    {
        if (CanvasController.Of(Scene).TapAndHold != 1)
        {
            MouseClickDown();
            return;
        }
        // A release that never reached the play area would leave the last hold running; never run two at once.
        CancelInvoke(nameof(MouseClickDown));
        InvokeRepeating(nameof(MouseClickDown), MouseClickDown, 0f, 0.125f);
    }

    /// <summary>Ends hold-to-repeat stacking.</summary>
    public void MouseClickUp() => CancelInvoke(nameof(MouseClickDown));

    /// <summary>One stacking step: the next board slides into the centre line and the stack's value grows.</summary>
    public void MouseClickDown()
    {
        var canvas = CanvasController.Of(Scene);
        if (FightScene || canvas.GameFinished) return;

        AudioManager.Of(Scene).Play(AudioClipType.Tap);
        Scene.Haptics.Light();

        var level = LevelCreating.Of(Scene);
        level.ProducedBoardList[SelectedItemID].TweenMoveX(0f, 0.05f);
        SelectedItemID++;

        if (SelectedItemID >= SellableStack)
        {
            canvas.SellButtons.Interactable = true;
            if (TutorialState) canvas.SellButtonTapPanel.SetActive(true);
        }

        if (SelectedItemID % WideningStep == 0) WidenView(2f, 0.5f);

        if (SelectedItemID > WallPointCount)
        {
            level.RemoteControlLevelDizayn();
            level.CreateBoard();
            WallPointCount += level.CreateCount;
        }

        SetCamPos();
        SetStackValue(IncomeAmount * SelectedItemID);
    }

    /// <summary>Raises the manager object, the height marker and the level-control volume to the top stacked board.</summary>
    public void SetCamPos()
    {
        var boards = LevelCreating.Of(Scene).ProducedBoardList;
        float h = SelectedItemID >= 1 ? boards[SelectedItemID - 1].Position.Y : boards[0].Position.Y;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, h, p.Z);
        CurrentFtCalculation();
        var lc = LevelControlObj.Transform;
        var q = lc.Position;
        lc.Position = new Vector3(q.X, Transform.Position.Y, q.Z);
    }

    private void WidenView(float by, float duration)
    {
        var cam = ViewCamera;
        if (cam == null) return;
        Scene.Tweens.To(() => cam.FieldOfView, v => cam.FieldOfView = v, cam.FieldOfView + by, duration, cam.GameObject);
    }
}
