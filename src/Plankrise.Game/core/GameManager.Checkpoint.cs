using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Stage completion: when the stack carries the manager object into the finish wall, the stack's value,
/// the height, the level and the stage are banked, the tower below the character is trimmed, the next
/// stage is dressed and money showers onto the counter. Play goes on on the same tower.
/// </summary>
public sealed partial class GameManager
{
    private const int MoneyShowerCount = 30;

    /// <summary>Completes the stage; the finish wall calls it with <see cref="CanvasController.GameFinished"/> already set.</summary>
    public void CheckPointControl()
    {
        var canvas = CanvasController.Of(Scene);
        var level = LevelCreating.Of(Scene);

        Scene.Analytics.ReportLevelCompleted(Scene.Store.GetInt(StoreKeys.LevelCount));
        CancelInvoke(nameof(MouseClickDown));
        TotalPointCalculation(BreakPoint);
        canvas.ActiveButtonControl();
        canvas.ContinuePanel.SetActive(true);
        canvas.SellButtons.GameObject.SetActive(false);
        canvas.Confetti.Play();

        int stage = StoreKeys.Increment(Scene.Store, StoreKeys.LevelCount);
        canvas.GameLevelTMP.Text = "STAGE " + stage.ToString(CultureInfo.InvariantCulture);
        Scene.Store.SetFloat(StoreKeys.HighScore, CurrentFtPosY);
        Scene.Store.SetInt(StoreKeys.PlayerLevel, PlayerLevelCount);

        // The threshold drops by the whole stack, one board more than the trim takes: the next batch comes one
        // board earlier each stage, which only keeps the tower a little further ahead of the climb.
        WallPointCount -= SelectedItemID;
        CheckPointParticle.Play();
        int topStacked = Math.Min(SelectedItemID, level.ProducedBoardList.Count) - 1;
        int trimmed = TrimTowerBelowCharacter(level.ProducedBoardList);
        // Stacked boards the trim had to leave above the character stay stacked (none when it stands on top).
        int above = Math.Max(0, topStacked - trimmed);
        SelectedItemID = 1 + above;

        canvas.GameFinished = false;
        level.ChangeSkybox();
        level.CreateFinishPoint();
        canvas.SellButtons.Interactable = false;
        SetStackValue(0f);

        for (int i = 0; i < MoneyShowerCount; i++) LaunchShowerItem(canvas);

        Invoke(nameof(WinPanelDelay), WinPanelDelay, 0.2f);
    }

    /// <summary>Shows the start panel with the in-game panel, ready for the next stage.</summary>
    public void WinPanelDelay()
    {
        var canvas = CanvasController.Of(Scene);
        canvas.PanelsControl(canvas.StartPanel);
        canvas.InGamePanel.SetActive(true);
    }

    /// <summary>
    /// Destroys the boards below the top stacked one, which becomes the first board of the list; returns how many.
    /// </summary>
    private int TrimTowerBelowCharacter(List<Transform> boards)
    {
        // Mended: never trim past the list; the last board stays as the new bottom of the tower.
        int n = Math.Min(SelectedItemID - 1, boards.Count - 1);
        // Mended: a quick burst of taps can stack boards over the character's head before it has climbed onto
        // them, and the finish wall may fire just then. Trimming up to the top board would take away the boards
        // under the character and leave it falling below the floor for good; the highest stacked board under
        // its feet becomes the bottom of the tower instead.
        float feet = PlayerObj.Position.Y;
        while (n >= 1 && boards[n].Position.Y > feet) n--;
        if (n < 1) return 0;
        // A late stage trims a thousand boards and more: they leave a few hundred a frame, gone from view at once.
        for (int i = n - 1; i >= 0; i--) Scene.DestroySoon(boards[i].GameObject);
        boards.RemoveRange(0, n);
        return n;
    }

    private void LaunchShowerItem(CanvasController canvas)
    {
        // Mended: a pool that has run dry and may not grow gives nothing; the shower is one item thinner.
        var item = canvas.MoneyObjectPooler.GetPooledObject(0);
        if (item == null) return;
        var t = item.Transform;
        t.LocalScale = Vector3.One;
        t.LocalPosition = canvas.MoneyStartPos.LocalPosition;
        item.SetActive(true);
        float flight = Scene.Random.Range(0.5f, 2.0f);
        t.TweenLocalMove(Vector3.Zero, flight).SetEase(Ease.Linear).OnComplete(() => item.SetActive(false));
    }
}
