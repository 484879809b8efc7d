using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// A built-in player for demonstrations, tests and the benchmark. It works the game only through the
/// pointer and the buttons a person would use: it presses start, taps while the character is safely
/// above the next board, sells once the stack is worth it or the climb is stuck, and buys what it can afford.
/// </summary>
public sealed class AutoPlayer : Behaviour, IUpdate
{
    /// <summary>Canvas point of the taps: open play area between the title and the start button.</summary>
    public static readonly Vector2 TapPoint = new(540f, 1150f);
    /// <summary>Clear air under the feet before a tap slides a board in below the character.</summary>
    private const float TapClearance = 0.35f;
    /// <summary>
    /// Further clear air an obstacle asks for: the board beyond it follows one pause later, and a rise that
    /// tops out just over the board beyond has fallen below it by then, settling the character on the obstacle.
    /// More than the fall from the top of a rise over one pause.
    /// </summary>
    private const float ObstacleLead = 0.4f;
    /// <summary>The pause after a tap before the next.</summary>
    private const float TapPause = 0.1f;

    /// <summary>
    /// A climb whose stack has not grown past its best for this long is stuck (failing at the same place, or
    /// waiting on a board it cannot reach): cash in what it holds, which also brings money to buy with.
    /// </summary>
    public const float StallSeconds = 12f;

    private float _cooldown;
    private int _sellAt;
    /// <summary>The highest stack of this climb, and when it was reached.</summary>
    private int _best;
    private float _bestAt;
    /// <summary>The last tap slid in an obstacle: the next one follows even if the rise has topped out.</summary>
    private bool _runningOver;

    /// <summary>Taps made so far (for tests and logs).</summary>
    public int Taps { get; private set; }
    public int Sells { get; private set; }
    public int Purchases { get; private set; }

    /// <summary>Whether it sells and buys; off, it only climbs.</summary>
    public bool Trade = true;

    protected override void SceneStart()
    {
        _sellAt = NextSellSize();
        NewClimb();
    }

    // Half the climbs cash in part-way; the others go all the way to the finish gate.
    private int NextSellSize() => Scene.Random.Range(0, 2) == 0 ? Scene.Random.Range(12, 31) : int.MaxValue;

    public void Update()
    {
        _cooldown -= Scene.DeltaTime;
        if (_cooldown > 0f) return;
        bool runningOver = _runningOver;
        _runningOver = false;
        var gm = GameManager.Of(Scene);
        var ui = CanvasController.Of(Scene);
        var level = LevelCreating.Of(Scene);
        if (gm == null || ui == null || level == null) return;

        if (ui.StartPanel.ActiveInHierarchy && !ui.GameFinished && !gm.SellActive)
        {
            if (Trade && Buy(ui)) { _cooldown = 0.3f; return; }
            if (ui.TapToPlayButton.GameObject.ActiveInHierarchy)
            {
                Click(ui.TapToPlayButton.GameObject.GetComponent<UiRect>()!);
                _sellAt = NextSellSize();
                NewClimb();
                _cooldown = 0.4f;
                return;
            }
        }
        if (!gm.isLevelStart || gm.SellActive || gm.Failed || gm.FightScene || ui.GameFinished) return;

        if (gm.SelectedItemID > _best) { _best = gm.SelectedItemID; _bestAt = Scene.Time; }
        bool stalled = Scene.Time - _bestAt > StallSeconds;
        if (Trade && (gm.SelectedItemID >= _sellAt || stalled) && ui.SellButtons.Interactable && ui.SellButtons.GameObject.ActiveInHierarchy)
        {
            Click(ui.SellButtons.GameObject.GetComponent<UiRect>()!);
            Sells++;
            _sellAt = NextSellSize();
            NewClimb();
            _cooldown = 0.5f;
            return;
        }

        var boards = level.ProducedBoardList;
        int next = gm.SelectedItemID;
        if (next >= boards.Count) return;
        float feet = gm.PlayerObj.Position.Y;
        // Settling on a standing obstacle is a failure, and the revival leaves the same climb to try again:
        // slide obstacles in only on a rise already clear of the board beyond them, then that one straight
        // after, even past the top of the rise.
        int clear = next;
        while (clear < boards.Count && IsStandingObstacle(boards[clear])) clear++;
        if (clear == boards.Count) return;
        bool obstacle = clear != next;
        if (obstacle && !gm.isJump && !runningOver) return;
        float clearTop = boards[clear].Position.Y + Boards.Size.Y * 0.5f;
        // Tap only with clear air under the feet, so the board slides in below the character; an obstacle
        // only with room to spare for the board beyond it, else the character lands on the board below the
        // obstacle and takes the obstacle on the next, higher rise.
        float clearance = obstacle ? TapClearance + ObstacleLead : TapClearance;
        if (feet > clearTop + clearance)
        {
            TapPlayArea();
            _runningOver = obstacle;
            _cooldown = TapPause;
        }
    }

    private void NewClimb()
    {
        _best = 0;
        _bestAt = Scene.Time;
    }

    private static bool IsStandingObstacle(Transform board)
    {
        var obstacle = board.GameObject.GetComponent<ObsTrigger>();
        return obstacle != null && !obstacle.TriggerObs;
    }

    private bool Buy(CanvasController ui)
    {
        // Cheapest affordable upgrade first, so money spreads over all three.
        UiButton? best = null;
        int bestPrice = int.MaxValue;
        Consider(ui.JumpPowerButton, Scene.Store.GetInt(StoreKeys.JumpPowerPoint), ref best, ref bestPrice);
        Consider(ui.PlayerLevelButton, Scene.Store.GetInt(StoreKeys.PlayerLevelPoint), ref best, ref bestPrice);
        Consider(ui.IncomeButton, Scene.Store.GetInt(StoreKeys.IncomePoint), ref best, ref bestPrice);
        if (best == null) return false;
        Click(best.GameObject.GetComponent<UiRect>()!);
        Purchases++;
        return true;
    }

    private static void Consider(UiButton b, int price, ref UiButton? best, ref int bestPrice)
    {
        if (b.Interactable && b.GameObject.ActiveInHierarchy && price < bestPrice) { best = b; bestPrice = price; }
    }

    private void TapPlayArea()
    {
        Scene.Input.FeedClick(Scene.Canvas.CanvasToScreen(TapPoint));
        Taps++;
    }

    private void Click(UiRect r)
    {
        var (min, size) = r.Resolve();
        Scene.Input.FeedClick(Scene.Canvas.CanvasToScreen(min + size * 0.5f));
    }
}
