/*
 * Runs the game in the headless host with the built-in player tapping, 216,000 frames to a test.
 * Play steps the frames, checks the invariants on each one and gathers what happened into a Watch.
 * The tests then hold those counts against the store, one starting from an empty store and the
 * other at stage seven.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>An hour of play by the built-in player, watched frame by frame.</summary>
public class LongPlayTests
{
    private const int HourOfFrames = 60 * 60 * 60;

    private sealed class Watch
    {
        public int Fights, FightsWon, FightsLost, Failures, Completions, BossesLevelled, ObstaclesCleared;
    }

    /// <summary>
    /// Counts changes, not frames: fight, failed and cont hold the previous frame's state, so a
    /// panel open for 200 frames adds one completion.
    /// </summary>
    private static Watch Play(GameFixture g, int frames)
    {
        var w = new Watch();
        var cleared = new HashSet<ObsTrigger>();
        bool fight = false, failed = false, cont = false;
        for (int f = 0; f < frames; f++)
        {
            g.Host.Frame();
            var gm = g.Gm;
            if (gm.FightScene && !fight) w.Fights++;
            // The outcome is read on the frame the fight ends, so Failed has to be set by then for
            // it to count as lost.
            if (!gm.FightScene && fight) { if (gm.Failed) w.FightsLost++; else w.FightsWon++; }
            if (gm.Failed && !failed) w.Failures++;
            if (g.Ui.ContinuePanel.ActiveSelf && !cont) w.Completions++;
            if (gm.WeakEnemyCount < 0) w.BossesLevelled = Math.Max(w.BossesLevelled, -gm.WeakEnemyCount);
            fight = gm.FightScene; failed = gm.Failed; cont = g.Ui.ContinuePanel.ActiveSelf;
            if (f % 30 == 0)
                foreach (var b in g.Level.ProducedBoardList)
                {
                    var o = b.GameObject.GetComponent<ObsTrigger>();
                    // Add returns false for a trigger already in the set, so one still cleared at
                    // the next look, 30 frames on, is not counted twice.
                    if (o != null && o.TriggerObs && cleared.Add(o)) w.ObstaclesCleared++;
                }
            // The frame invariants a player relies on.
            Assert.InRange(gm.SelectedItemID, 0, g.Level.ProducedBoardList.Count - 1);
            Assert.True(gm.BreakPoint >= 0f && float.IsFinite(gm.TotalPoint));
        }
        return w;
    }

    [Fact]
    public void An_hour_from_a_fresh_store_climbs_several_stages()
    {
        var g = new GameFixture(firstRun: true, autoplay: true, seed: 11);
        var w = Play(g, HourOfFrames);
        Assert.True(g.Store.GetInt(StoreKeys.LevelCount) >= 4, $"stage {g.Store.GetInt(StoreKeys.LevelCount)}");
        // A fresh store begins at stage 1 and each completion adds one, so a missed or doubled
        // stage change breaks the equality.
        Assert.Equal(1 + w.Completions, g.Store.GetInt(StoreKeys.LevelCount));
        Assert.True(g.Store.GetInt(StoreKeys.BreakCount) > 1);
        Assert.Equal(g.Gm.TotalPoint, g.Store.GetFloat(StoreKeys.TotalPoint), 2);
    }

    [Fact]
    public void An_hour_from_stage_seven_meets_every_kind_of_board_and_survives_its_failures()
    {
        var g = new GameFixture(GameFixture.Returning(7), autoplay: true, seed: 12);
        var w = Play(g, HourOfFrames);
        Assert.True(w.Fights > 0 && w.FightsWon > 0, $"fights {w.Fights}, won {w.FightsWon}");
        Assert.True(w.FightsLost > 0, $"fights lost {w.FightsLost}");
        Assert.True(w.BossesLevelled > 0);
        Assert.True(w.ObstaclesCleared > 0);
        Assert.True(w.Failures > 0);
        Assert.Equal(7 + w.Completions, g.Store.GetInt(StoreKeys.LevelCount));
        Assert.Equal(g.Gm.TotalPoint, g.Store.GetFloat(StoreKeys.TotalPoint), 2);
        // Back in play at the end: the last failure was survived.
        Assert.True(g.Host.RunUntil(() => !g.Gm.Failed, 1200));
    }
}
