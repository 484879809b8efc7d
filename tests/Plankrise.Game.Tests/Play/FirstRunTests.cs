using System.Globalization;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>
/// A new player's first run, played frame by frame from a fresh store on disk through the whole tutorial, with the
/// money watched after every frame.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    /// <summary>How long the sell lets the shown money count up to the banked money.</summary>
    private const float CountUp = 0.5f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plankrise-first-run-" + Guid.NewGuid().ToString("N"));

    public FirstRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private sealed class Watched
    {
        public readonly GameFixture G;
        private float _descentBegan = float.NegativeInfinity;
        private float _countFrom;
        private bool _wasDescending;
        public int Frames;
        public bool BonusDuringCountUp;

        public Watched(GameFixture g)
        {
            G = g;
            Check();
        }

        private bool CountingUp => G.Scene.Time - _descentBegan <= CountUp + 1.5f / 60f;

        /// <summary>After every frame: money never below 0; the label shows the field; the field shows the store,
        /// except in the sell's half second of counting up, when it lies between where it started and the store.</summary>
        public void Check()
        {
            var gm = G.Gm;
            float stored = G.Store.GetFloat(StoreKeys.TotalPoint);
            string at = string.Create(CultureInfo.InvariantCulture, $"frame {Frames} (t {G.Scene.Time:F3}): stored {stored}, field {gm.TotalPoint}, label {G.Ui.TotalPointForInGameTMP.Text}");
            Assert.True(stored >= 0f && gm.TotalPoint >= 0f, at);
            Assert.True(G.Ui.TotalPointForInGameTMP.Text == GameManager.Money(gm.TotalPoint), at);
            if (G.Jumping.BreakStart && !_wasDescending)
            {
                _descentBegan = G.Scene.Time;
                _countFrom = gm.TotalPoint;
            }
            _wasDescending = G.Jumping.BreakStart;
            if (CountingUp)
            {
                Assert.True(gm.TotalPoint >= MathF.Min(_countFrom, stored) - 0.001f && gm.TotalPoint <= MathF.Max(_countFrom, stored) + 0.001f, at);
            }
            else
            {
                Assert.True(MathF.Abs(gm.TotalPoint - stored) < 0.001f, at);
            }
        }

        public void Frame()
        {
            bool tutorial = G.Gm.TutorialState && G.Store.GetInt(StoreKeys.Tutorial) == 0;
            G.Host.Frame();
            Frames++;
            if (tutorial && G.Store.GetInt(StoreKeys.Tutorial) == 1 && CountingUp) BonusDuringCountUp = true;
            Check();
        }

        public void Tap()
        {
            G.Host.Tap(G.PlayPoint);
            Frames++;
            Check();
        }

        public void Press(UiButton button)
        {
            G.Host.TapElement(button.GameObject.GetComponent<UiRect>()!);
            Frames++;
            Check();
        }

        public void Until(Func<bool> condition, int maxFrames, string what)
        {
            for (int i = 0; i < maxFrames && !condition(); i++) Frame();
            Assert.True(condition(), what);
        }

        /// <summary>Stacks boards as a careful new player would, taking each tap hint as it shows.</summary>
        public void ClimbTo(int boards)
        {
            var gm = G.Gm;
            for (int guard = 0; gm.SelectedItemID < boards; guard++)
            {
                Assert.True(guard < 6000, $"stuck at {gm.SelectedItemID} boards");
                if (G.Ui.TapPanel.ActiveSelf) { Tap(); continue; }
                if (!gm.Failed && G.Feet > G.NextTop + 0.4f) { Tap(); Frame(); continue; }
                Frame();
            }
        }
    }

    [Fact]
    public void A_new_player_climbs_sells_five_boards_and_buys_with_the_money_always_agreeing()
    {
        var store = new FileStore(_folder, new GameLog());
        var w = new Watched(new GameFixture(store: store));
        var g = w.G;
        Assert.True(g.Gm.TutorialState);
        Assert.Equal(0f, store.GetFloat(StoreKeys.TotalPoint));

        var start = g.Ui.StartPanel.FindChild("StartButton")!.GetComponent<UiButton>()!;
        w.Press(start);
        w.Until(() => g.Gm.isLevelStart, 60, "the start button did not start the stage");

        // The tap hints, then the sell hint at five boards.
        w.ClimbTo(5);
        Assert.True(g.Ui.SellButtonTapPanel.ActiveSelf);
        Assert.True(g.Ui.SellButtons.Interactable);
        w.Press(g.Ui.SellButtons);
        w.Until(() => g.Jumping.BreakStart, 120, "the sell never began its descent");
        w.Until(() => !g.Jumping.BreakStart && g.Ui.StartPanel.ActiveSelf, 600, "the descent never landed");
        w.Until(() => !g.Gm.SellActive, 120, "the sell never ended");
        for (int i = 0; i < 60; i++) w.Frame();

        // The landing paid the bonus while the sell's money was still counting up, and nothing was lost.
        Assert.True(w.BonusDuringCountUp);
        Assert.Equal(5f + JumpingControl.FirstPlayBonus, store.GetFloat(StoreKeys.TotalPoint));
        Assert.True(g.Ui.IncButtonTapPanel.ActiveSelf);
        Assert.True(g.Ui.IncomeButton.Interactable);

        w.Press(g.Ui.IncomeButton);
        Assert.False(g.Gm.TutorialState);
        Assert.False(g.Ui.IncButtonTapPanel.ActiveSelf);
        Assert.Equal(5f, store.GetFloat(StoreKeys.TotalPoint));
        Assert.False(g.Ui.IncomeButton.Interactable);
        Assert.Equal(1.19f, g.Gm.IncomeAmount, 4);

        // A second climb and sell, now without hints or bonus.
        w.Press(start);
        w.Until(() => g.Ui.InGamePanel.ActiveSelf && !g.Ui.StartPanel.ActiveSelf, 60, "the second start did nothing");
        w.ClimbTo(6);
        Assert.False(g.Ui.SellButtonTapPanel.ActiveSelf);
        float bank = g.Gm.BreakPoint;
        w.Press(g.Ui.SellButtons);
        w.Until(() => g.Jumping.BreakStart, 120, "the second sell never began");
        w.Until(() => !g.Gm.SellActive && g.Ui.StartPanel.ActiveSelf, 900, "the second sell never ended");
        for (int i = 0; i < 60; i++) w.Frame();
        Assert.Equal(5f + bank, store.GetFloat(StoreKeys.TotalPoint), 3);

        // What is on disk is what the player saw.
        var reopened = new FileStore(_folder, new GameLog());
        Assert.Equal(store.GetFloat(StoreKeys.TotalPoint), reopened.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(1, reopened.GetInt(StoreKeys.Tutorial));
        Assert.Equal(3, reopened.GetInt(StoreKeys.BreakCount));
    }
}
