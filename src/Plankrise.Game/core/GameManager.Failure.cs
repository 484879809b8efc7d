using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Failure and revival: the character dies on the spot, dissolves while up to four top boards are pulled
/// back beside the tower and the stack's value drains, then drops back onto the shortened stack one level
/// lower. No panel, no confirmation: play just continues.
/// </summary>
public sealed partial class GameManager
{
    private static readonly Color DeadGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Boards above the stack whose height the character drops back from.</summary>
    private const int ReEntryBoardsAhead = 2;
    private const float ReEntryLift = 10f;

    public void FailedState() => FailedState(FailureCause.None);

    /// <summary>
    /// The failure, with what caused it said over the stack for its first second; <paramref name="enemyLevel"/> is
    /// the level of the enemy that won, for a lost fight.
    /// </summary>
    public void FailedState(FailureCause cause, int enemyLevel = 0)
    {
        int playerLevel = PlayerLevelCount;
        CancelInvoke(nameof(MouseClickDown));
        CanvasController.Of(Scene).SellButtons.Interactable = false;
        Failed = true;

        var cam = ViewCamera;
        // Reduced motion: the player asked for no shaking of the view.
        if (!Scene.Render.ReducedMotion) cam?.Transform.TweenShakeRotation(0.3f, 4f, 10, 90f, fadeOut: true);

        PlayerAnim.Play(AnimationStates.Die);
        PlayerMaterial.SetColor(AlbedoMat, DeadGrey);

        var boards = LevelCreating.Of(Scene).ProducedBoardList;
        // Mended: a tower shorter than two boards past the stack gives its last board's height.
        int index = Math.Min(SelectedItemID + ReEntryBoardsAhead, boards.Count - 1);
        float reEntryHeight = boards[index].Position.Y + ReEntryLift;
        StartSequence(FailedStateWaitingForClick(reEntryHeight));

        PlayerLevelTMP.GameObject.SetActive(false);
        PlayerLevelCalculation(-1);
        CanvasController.Of(Scene).FailureBanner?.Show(cause, enemyLevel, playerLevel);
    }

    /// <summary>The dissolve and the pull-back of the top boards; the re-entry follows the dissolve.</summary>
    public IEnumerator<Wait> FailedStateWaitingForClick(float PlayerposY)
    {
        yield return Wait.For(0.5f);

        DeathPartic.Play();
        Scene.Tweens.FromTo(2f, -2f, 1.2f, SetCutoff, GameObject)
            .SetEase(Ease.Linear)
            .OnComplete(() => ReEnter(PlayerposY));

        if (SelectedItemID >= 6)
        {
            for (int step = 0; step < 5; step++)
            {
                PullBackTopBoard();
                // Mended: the stack's value never drops below 0.
                SetStackValue(MathF.Max(0f, IncomeAmount * SelectedItemID));
                yield return Wait.For(0.2f);
            }
            yield break;
        }

        for (int counter = 0; counter < SelectedItemID; counter++)
        {
            PullBackTopBoard();
            float r = Scene.Random.Range(0f, (float)SelectedItemID);
            // Mended: the stack's value never drops below 0.
            SetStackValue(MathF.Max(0f, BreakPoint - (r * Scene.Store.GetFloat(StoreKeys.IncomeAmount) + 1f)));
            yield return Wait.For(0.2f);
        }
    }

    /// <summary>Lowers the manager object to the top stacked board and sends the next board back to its side.</summary>
    private void PullBackTopBoard()
    {
        // Mended: a stage completed, or a second failure begun, during the pull-back leaves fewer stacked
        // boards than the steps planned; stop at the bottom instead of reading before the start of the tower.
        if (SelectedItemID <= 0) return;
        SetCamPos();
        var boards = LevelCreating.Of(Scene).ProducedBoardList;
        if (SelectedItemID < boards.Count)
            boards[SelectedItemID].GameObject.GetComponent<InteractiveBoard>()?.ResetPlaneItem();
        SelectedItemID--;
    }

    private void ReEnter(float height)
    {
        SelectedItemID++;
        if (SelectedItemID >= SellableStack) CanvasController.Of(Scene).SellButtons.Interactable = true;
        PlayerObj.TweenMoveY(height, 0.3f).OnComplete(Reappear);
    }

    private void Reappear()
    {
        PlayerAnim.Play(AnimationStates.JumpIdle);
        PlayerMaterial.SetColor(AlbedoMat, PlayerColor);
        inPlace = false;
        Scene.Tweens.FromTo(-2f, 2f, 0.5f, SetCutoff, GameObject);
        PlayerLevelTMP.GameObject.SetActive(true);
        FightScene = false;
        FightStart = false;
    }

    /// <summary>
    /// Ends a failure: taps count again, and the enemy labels are compared with the player's level once more (an
    /// enemy that won the fight showed that fight's outcome until now).
    /// </summary>
    public void FailureOver()
    {
        if (!Failed) return;
        Failed = false;
        LevelControllerRun();
    }

    private void SetCutoff(float value) => PlayerMaterial.SetFloat(CutoffHeight, value);
}
