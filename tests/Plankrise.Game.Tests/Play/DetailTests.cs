/*
 * Plays one moment of the game per test, such as a fight, a landing, a payout or a failure, and
 * checks a single effect of it. A test builds a MiniGame, a one-board scene from BoardTests or a
 * GameFixture, brings the stack to the needed height, triggers the moment and lets frames pass
 * before it compares. MiniGame steps frames itself, while GameFixture runs them through its Host,
 * which also carries the pointer. State is built anew for each case, so the tests do not depend on
 * their order.
 */
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game.Tests.Descent;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Play;

/// <summary>
/// Small parts of play that each go unnoticed when taken out unless something watches them: each test here
/// fails when its one detail is removed.
/// </summary>
public class DetailTests
{
    [Fact]
    public void A_fight_ends_a_running_hold_so_stacking_does_not_resume_after_the_win()
    {
        var (g, enemy) = BoardTests.OneBoard<EnemyTrigger>("EnemyBoard");
        enemy.WeakEnemy = true;
        enemy.EnemyLevel = 1;
        g.Canvas.TapAndHold = 1;
        g.Canvas.ClickControl(); // held from here on: no release comes
        g.Seconds(0.3f);
        Assert.True(g.Gm.IsInvoking("MouseClickDown"));

        BoardTests.Touch(g);
        g.Frames(2);
        Assert.True(g.Gm.FightScene);
        Assert.False(g.Gm.IsInvoking("MouseClickDown"));
        // Taken once the fight has begun, so boards stacked by the hold before it do not count
        // against the check below.
        int stacked = g.Gm.SelectedItemID;

        // Long enough for the fight to be won; a hold that was still repeating would stack more
        // boards in this time and change the count.
        g.Seconds(1.5f);
        Assert.False(enemy.HaveEnemy);
        Assert.False(g.Gm.FightScene);
        Assert.Equal(stacked, g.Gm.SelectedItemID);
    }

    [Fact]
    public void A_stage_completion_ends_a_running_hold_so_the_next_stage_starts_from_one_board()
    {
        var g = new MiniGame().Start();
        g.Canvas.TapAndHold = 1;
        g.Canvas.ClickControl();
        g.Seconds(0.6f);
        Assert.True(g.Gm.SelectedItemID >= 4);
        Assert.True(g.Gm.IsInvoking("MouseClickDown"));

        // SelectedItemID is one past the top stacked board, so with 4 stacked the top is index 3.
        // The character is put just above that board before the stage completes.
        int top = g.Gm.SelectedItemID - 1;
        g.PlayerRig.Transform.Position = g.Boards[top].Position + new Vector3(0f, 0.2f, 0f);
        g.Canvas.GameFinished = true;
        g.Gm.CheckPointControl();

        Assert.False(g.Gm.IsInvoking("MouseClickDown"));
        // Gives a hold that survived the completion time to stack again, which would push the
        // count past 1.
        g.Seconds(1f);
        Assert.Equal(1, g.Gm.SelectedItemID);
    }

    [Fact]
    public void The_landing_ends_the_speed_ramp_of_a_press_held_through_the_descent()
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(8);
        g.Press(g.Ui.SellButtons);
        Assert.True(g.Host.RunUntil(() => g.Jumping.BreakStart, 120));
        // Pressed only after the descent has begun and never released, so the landing alone can
        // end the ramp.
        g.Host.PointerDown(g.PlayPoint);
        g.Host.Frame();
        Assert.True(g.Jumping.IsInvoking("ChangeSpeed"));

        Assert.True(g.Host.RunUntil(() => !g.Jumping.BreakStart, 600));
        Assert.False(g.Jumping.IsInvoking("ChangeSpeed"));
        Assert.Equal(JumpingControl.PressedSpeed, g.Jumping.Speed);
        // The pointer is still down here: a ramp left running would move the speed away from
        // PressedSpeed within this second.
        g.Host.Seconds(1f);
        Assert.Equal(JumpingControl.PressedSpeed, g.Jumping.Speed);
    }

    [Fact]
    public void The_money_shower_flies_each_coin_in_a_straight_even_line_of_half_a_second_to_two()
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(3);
        var coins = g.Ui.MoneyObjectPooler.GetAllPooledObjects(0);
        foreach (var c in coins) Assert.False(c.ActiveSelf);
        // The coins fly from this local position to the local origin, so a coin's distance from
        // zero tells how far it still has to go.
        Vector3 start = g.Ui.MoneyStartPos.LocalPosition;
        g.Ui.GameFinished = true;
        g.Gm.CheckPointControl();

        var flying = coins.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(30, flying.Count);
        var track = flying.ToDictionary(c => c, _ => new List<(float T, float Share)>());
        var landed = new Dictionary<GameObject, float>();
        float t0 = g.Scene.Time;
        // The time limit keeps a coin that never lands from looping for ever; the count after the
        // loop then fails.
        while (landed.Count < flying.Count && g.Scene.Time - t0 < 2.5f)
        {
            g.Host.Frame();
            float t = g.Scene.Time - t0;
            foreach (var c in flying)
            {
                if (landed.ContainsKey(c)) continue;
                // A coin counts as landed on the first frame that finds it inactive, so its time
                // can be up to a frame late.
                if (!c.ActiveSelf) { landed[c] = t; continue; }
                var p = c.Transform.LocalPosition;
                // With a start 400 from the origin, a coin at 100 has covered 1 - 100 / 400 = 0.75
                // of the way.
                float share = 1f - p.Length() / start.Length();
                // Straight towards the counter.
                Assert.True(Vector3.Distance(p, start * (1f - share)) < 0.5f, $"coin off the line at {p}");
                track[c].Add((t, share));
            }
        }
        Assert.Equal(flying.Count, landed.Count);
        Assert.InRange(landed.Values.Min(), 0.5f, 0.75f);
        Assert.InRange(landed.Values.Max(), 1.75f, 2.0f + 1.5f / 60f);
        // At an even pace: the share of the way covered is the share of the flight's time gone, which an eased
        // flight's is not (half-way through the default ease has covered three quarters).
        foreach (var c in flying)
        {
            float duration = landed[c];
            foreach (var (t, share) in track[c]) Assert.True(MathF.Abs(t / duration - share) < 0.06f, $"{share} of the way after {t / duration} of the flight");
            // The sample nearest half-time is held to a narrow band around 0.5, which the 0.75 of
            // the default ease would miss.
            var middle = track[c].MinBy(x => MathF.Abs(x.T - duration / 2f));
            Assert.InRange(middle.Share, 0.42f, 0.58f);
        }
    }

    [Fact]
    public void A_completion_that_banks_enough_for_an_upgrade_makes_its_button_usable_at_once()
    {
        // The button must be off at 16; the 4 boards climbed below add 4 on completion and bring
        // the bank to 20, where it must be on.
        var g = new GameFixture(beforeBuild: s => s.SetFloat(StoreKeys.TotalPoint, 16f));
        g.Start();
        g.ClimbTo(4);
        Assert.False(g.Ui.IncomeButton.Interactable);
        g.Ui.GameFinished = true;
        g.Gm.CheckPointControl();
        Assert.Equal(20f, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.True(g.Ui.IncomeButton.Interactable);
        Assert.True(g.Ui.JumpPowerButton.Interactable);
    }

    [Fact]
    public void A_failure_shakes_the_camera_for_a_moment_and_leaves_it_as_it_was()
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(3);
        var cam = g.Scene.Render.MainCamera!.Transform;
        var before = cam.Rotation;

        g.Gm.FailedState();
        float widest = 0f;
        // The widest turn over 18 frames is kept, since a single frame may catch the shake near
        // its resting point.
        for (int i = 0; i < 18; i++)
        {
            g.Host.Frame();
            widest = MathF.Max(widest, Angle(before, cam.Rotation));
        }
        Assert.True(widest > 1f, $"the camera turned at most {widest} degrees");
        g.Host.Seconds(0.1f);
        Assert.True(Angle(before, cam.Rotation) < 0.01f);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value, and the cap
    /// at 1 keeps rounding from making Acos return NaN. A dot product of 0.7071 gives 2 * 45 = 90
    /// degrees.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Fact]
    public void The_jump_rises_fast_then_slows_into_its_top()
    {
        var g = new MiniGame().Start();
        var rig = g.PlayerRig.Transform;
        rig.Position = new Vector3(0f, 100f, 0f);
        float from = rig.Position.Y;
        // Both ends of the rise are read before Jump, as the jump itself moves the character.
        float to = g.Jumping.Transform.Position.Y + g.Jumping.PosY;
        Assert.Equal(0.5f, g.Jumping.JumpTime);

        float t0 = g.Scene.Time;
        g.Jumping.Jump();
        // The share of the rise made after a share of its time, early and late: a quartic ease-out.
        foreach (int frames in new[] { 6, 9, 15 })
        {
            // The waits add up to 6, 15 and 30 frames, about 0.2, 0.5 and 1.0 of the jump time,
            // where the curve gives 0.59, 0.94 and 1.
            g.Frames(frames);
            float done = (g.Scene.Time - t0) / 0.5f;
            Assert.Equal(1f - MathF.Pow(1f - done, 4), (rig.Position.Y - from) / (to - from), 2);
        }
        g.Seconds(0.3f);
        Assert.Equal(to, rig.Position.Y, 3);
    }

    [Theory]
    // Six or more stacked: the stack's value follows the live income per board (here 10, the store's 1).
    [InlineData(6, 10f, 10f)]
    [InlineData(8, 30f, 30f)]
    // Five or fewer: each step takes one and a random share of the stored income, at most the boards left.
    [InlineData(5, 50f - 12f, 50f - 3f)]
    [InlineData(3, 30f - 5f, 30f - 2f)]
    public void The_pull_back_drains_the_stack_by_the_live_income_from_six_boards_and_by_the_stored_one_below(int stacked, float least, float most)
    {
        var g = new GameFixture();
        Assert.Equal(1f, g.Store.GetFloat("IncomeAmount"));
        // Set apart from the stored income of 1, so the result shows which of the two the drain
        // used: 8 boards are worth 80 and end at 30, while 3 are worth 30 and end between 25 and
        // 28.
        g.Gm.IncomeAmount = 10f;
        g.Start();
        g.ClimbTo(stacked);
        Assert.Equal(10f * stacked, g.Gm.BreakPoint);

        g.Gm.FailedState();
        g.Host.Seconds(1.5f);

        Assert.InRange(g.Gm.BreakPoint, least, most);
        Assert.Equal(GameManager.StackValue(g.Gm.BreakPoint), g.Ui.BreakPointTMP.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Weak_enemies_take_every_level_up_to_the_players_and_bosses_every_level_two_to_four_above(int player)
    {
        var weak = new SortedSet<int>();
        var bosses = new SortedSet<int>();
        for (ulong seed = 1; seed <= 4; seed++)
        {
            var g = new MiniGame(seed: seed).Start();
            // The call adds to the starting level of 1, so player - 1 brings the character to the
            // level under test.
            g.Gm.PlayerLevelCalculation(player - 1);
            var volume = g.Probe("LevelControl", new Vector3(0f, -50f, 0f), Vector3.One, trigger: true);
            for (int i = 0; i < 40; i++)
            {
                bool boss = i % 2 == 1;
                var spot = new Vector3(20f, 5f + i * 5f, 0f);
                var enemy = g.Board<EnemyTrigger>(spot, "Enemy" + i);
                // The enemy gets a step of its own before the volume is moved onto it.
                g.Step();
                // A weak enemy still to come makes this one weak; a count of 0 makes it a boss.
                g.Gm.WeakEnemyCount = boss ? 0 : 1;
                volume.Transform.Position = spot;
                g.Step();
                // The flag is set for bosses too, so only the level tells the two apart.
                Assert.True(enemy.WeakEnemy);
                if (boss)
                {
                    Assert.InRange(enemy.EnemyLevel, player + 2, player + 4);
                    bosses.Add(enemy.EnemyLevel);
                }
                else
                {
                    Assert.InRange(enemy.EnemyLevel, 1, player);
                    weak.Add(enemy.EnemyLevel);
                }
            }
        }
        // Over the four seeds each kind gets 80 draws, enough to meet every level of its range:
        // for player 7 that is 1 to 7 for weak enemies and 9 to 11 for bosses.
        Assert.Equal(Enumerable.Range(1, player), weak);
        Assert.Equal(Enumerable.Range(player + 2, 3), bosses);
    }
}
