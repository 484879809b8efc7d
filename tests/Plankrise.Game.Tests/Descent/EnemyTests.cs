/*
 * Checks how enemies on boards get their level, how a fight is decided and what each outcome
 * changes. Levels come from a volume tagged LevelControl passing over the enemy, and Facing skips
 * that step by setting both levels directly. BoardTests.Touch then brings the player to the board,
 * and the tests read the fight at fixed times: the turn and kick by about 0.35 s, the outcome by
 * about 0.65 s. A tie goes to the player, and an enemy that wins loses as many levels as the
 * player had, down to 1 at the lowest.
 */
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Descent;

public class EnemyTests
{
    private static readonly Vector3 Spot = BoardTests.Spot;

    /// <summary>An enemy of <paramref name="enemyLevel"/> already levelled, and the player at <paramref name="playerLevel"/>.</summary>
    private static (MiniGame, EnemyTrigger) Facing(int enemyLevel, int playerLevel)
    {
        var (g, enemy) = BoardTests.OneBoard<EnemyTrigger>("EnemyBoard");
        enemy.WeakEnemy = true;
        enemy.EnemyLevel = enemyLevel;
        enemy.EnemyLevelTMP.Text = "Lv " + enemyLevel;
        // PlayerLevelCalculation adds to the level and a new game starts at 1, so a player of 5 is
        // reached by adding 4.
        g.Gm.PlayerLevelCalculation(playerLevel - 1);
        return (g, enemy);
    }

    /// <summary>The turn about the vertical axis, in degrees from -180 to 180.</summary>
    private static float Yaw(Transform t)
    {
        // The remainder keeps the sign of the angle, so both ends need folding: 270 becomes -90,
        // -200 becomes 160, and -180 becomes 180.
        float y = t.LocalEulerAngles.Y % 360f;
        return y > 180f ? y - 360f : y <= -180f ? y + 360f : y;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Enemies_reached_within_the_weak_budget_are_weak_and_the_next_is_a_boss(int playerLevel)
    {
        var g = new MiniGame().Start();
        g.Gm.PlayerLevelCalculation(playerLevel - 1);
        var enemies = new List<EnemyTrigger>();
        for (int i = 0; i < 4; i++) enemies.Add(g.Board<EnemyTrigger>(Spot + new Vector3(0f, i * 5f, 0f), "Enemy" + i));
        g.Step();
        // A budget of 3 makes the first three enemies reached weak. The fourth finds it at 0,
        // becomes a boss and takes it to -1.
        g.Gm.WeakEnemyCount = 3;

        // The volume starts far below the boards and is one unit in size, while the enemies stand
        // 5 apart. Moving it by one place a frame therefore reaches them singly and in a known
        // order, which matters because the order decides who is the boss.
        var volume = g.Probe(Tags.LevelControl, new Vector3(0f, -50f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        for (int i = 0; i < 4; i++)
        {
            volume.Transform.Position = Spot + new Vector3(0f, i * 5f, 0f);
            g.Step();
        }

        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(enemies[i].EnemyLevel, 1, playerLevel);
            Assert.Equal(EnemyTrigger.BeatableColor, enemies[i].EnemyLevelTMP.Color);
            Assert.Equal("Lv " + enemies[i].EnemyLevel, enemies[i].EnemyLevelTMP.Text);
        }
        // A boss is 2 to 4 levels above the player, so a player of 4 meets one of 6 to 8.
        Assert.InRange(enemies[3].EnemyLevel, playerLevel + 2, playerLevel + 4);
        Assert.Equal(EnemyTrigger.StrongerColor, enemies[3].EnemyLevelTMP.Color);
        Assert.Equal(-1, g.Gm.WeakEnemyCount);
    }

    [Fact]
    public void A_levelled_enemy_keeps_its_level_when_the_volume_passes_again()
    {
        var (g, enemy) = BoardTests.OneBoard<EnemyTrigger>("EnemyBoard");
        // With the budget already at 0 the first enemy reached is a boss, here 3 to 5 against a
        // player of 1.
        g.Gm.WeakEnemyCount = 0;
        var volume = g.Probe(Tags.LevelControl, Spot, Vector3.One, trigger: true);
        g.Step();
        int level = enemy.EnemyLevel;
        Assert.InRange(level, 3, 5);

        // The volume has to leave the enemy and come back, as only a new entry could level it a
        // second time.
        volume.Transform.Position = Spot + new Vector3(0f, 10f, 0f);
        g.Step();
        volume.Transform.Position = Spot;
        g.Step();
        Assert.Equal(level, enemy.EnemyLevel);
        // Still -1 after two passes, so the second one took nothing from the budget.
        Assert.Equal(-1, g.Gm.WeakEnemyCount);
    }

    [Fact]
    public void Every_level_change_recolours_the_label_against_the_player()
    {
        var (g, enemy) = Facing(enemyLevel: 3, playerLevel: 2);
        g.Gm.LevelControllerRun();
        Assert.Equal(EnemyTrigger.StrongerColor, enemy.EnemyLevelTMP.Color);
        // The player goes from 2 to 3 and draws level with the enemy; a tie already counts as
        // beatable.
        g.Gm.PlayerLevelCalculation(1);
        Assert.Equal(EnemyTrigger.BeatableColor, enemy.EnemyLevelTMP.Color);
    }

    /// <summary>
    /// The first two cases are ties, the third a clear lead. The prize is the enemy's level, not
    /// the player's: in the third case it is 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(1, 5)]
    public void A_player_at_least_as_strong_wins_the_enemys_level_in_money_and_a_level(int enemyLevel, int playerLevel)
    {
        var (g, enemy) = Facing(enemyLevel, playerLevel);
        var gm = g.Gm;
        // Switched on beforehand so that finding it off during the fight shows that the fight did
        // it.
        g.Canvas.SellButtons.Interactable = true;
        float money = gm.TotalPoint;
        BoardTests.Touch(g);
        g.Frames(2);

        // The fight is on: panel shown, no taps, both turn to face each other.
        Assert.True(g.Canvas.FightPanel.ActiveSelf);
        Assert.True(gm.FightScene);
        Assert.True(gm.FightStart);
        Assert.False(g.Canvas.SellButtons.Interactable);
        Assert.Equal(1, g.PlaysOf("Enemy:Fight"));
        g.Seconds(0.35f);
        Assert.Equal(90f, Yaw(gm.PlayerBody), 1);
        Assert.Equal(90f, Yaw(enemy.EnemyBody), 1);
        Assert.Equal(1, g.PlaysOf("Player:Kick"));

        // About 0.65 s into the fight the outcome is in: the enemy is gone, the money is paid and
        // both fight flags are down. The body turns back and the sell button returns only after
        // this.
        g.Seconds(0.3f);
        Assert.False(g.Canvas.FightPanel.ActiveSelf);
        Assert.False(enemy.HaveEnemy);
        Assert.False(gm.FightStart);
        Assert.False(gm.FightScene);
        Assert.Equal(1, g.PlaysOf("Enemy:Die"));
        Assert.Equal(money + enemyLevel, gm.TotalPoint);
        Assert.Equal(money + enemyLevel, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal("+" + enemyLevel + "$", gm.EarnTMP.Text);
        Assert.Equal(enemy.Transform.Position, gm.EarnCanvas.Position);
        Assert.Equal(1, g.PlaysOf("EarnCanvas:EarnMoney"));
        Assert.Equal(enemy.MoneyBagObj.Transform.Position, gm.MoneyBagParticle.Transform.Position);
        Assert.False(enemy.MoneyBagObj.ActiveSelf);
        Assert.False(enemy.EnemyLevelTMP.GameObject.ActiveSelf);
        Assert.Equal(playerLevel + 1, gm.PlayerLevelCount);
        Assert.Equal(1, gm.LevelUpParticle.PlayCount);

        g.Seconds(0.35f);
        Assert.Equal(0f, Yaw(gm.PlayerBody), 1);
        Assert.True(g.Canvas.SellButtons.Interactable);

        // A defeated enemy's board is a plain board: landing again starts no fight.
        g.Seconds(1f);
        Assert.Equal(1, g.PlaysOf("Enemy:Fight"));
        Assert.False(gm.FightScene);
    }

    /// <summary>
    /// The boss keeps 6 - 3 = 3 levels and the player drops from 3 to 2. EnemyLevel changes at
    /// once, but the label waits until the failure is over.
    /// </summary>
    [Fact]
    public void A_boss_of_six_beats_a_player_of_three_and_keeps_three_levels()
    {
        var (g, enemy) = Facing(enemyLevel: 6, playerLevel: 3);
        var gm = g.Gm;
        BoardTests.Touch(g);
        g.Frames(2);
        g.Seconds(0.65f);

        Assert.True(enemy.HaveEnemy);
        Assert.Equal(3, enemy.EnemyLevel);
        // While the failure runs the label tells the fight it won: its level then, as the stronger one.
        Assert.Equal("Lv 6", enemy.EnemyLevelTMP.Text);
        Assert.True(gm.Failed);
        Assert.Equal(2, gm.PlayerLevelCount);
        Assert.Equal(EnemyTrigger.StrongerColor, enemy.EnemyLevelTMP.Color);
        Assert.Equal(0, g.PlaysOf("Enemy:Die"));
        Assert.Equal(1, g.PulsesOf(HapticPulse.Failure));

        g.Seconds(1.05f);
        Assert.Equal(1, g.PlaysOf("Enemy:Scream"));
        Assert.Equal(-90f, Yaw(enemy.EnemyBody), 1);

        // Back on the board: the lowered level, still out of reach of the weakened player.
        Assert.True(g.RunUntil(() => !gm.Failed, 300));
        Assert.Equal("Lv 3", enemy.EnemyLevelTMP.Text);
        Assert.Equal(EnemyTrigger.StrongerColor, enemy.EnemyLevelTMP.Color);
    }

    [Fact]
    public void A_boss_that_won_shows_the_fight_it_won_until_the_failure_is_over_then_its_lowered_level()
    {
        // A boss of 37 beats a player of 35 and keeps 2 levels; the player drops to 34.
        var (g, enemy) = Facing(enemyLevel: 37, playerLevel: 35);
        var gm = g.Gm;
        BoardTests.Touch(g);
        g.Frames(2);
        g.Seconds(0.65f);
        Assert.Equal(2, enemy.EnemyLevel);
        Assert.Equal(34, gm.PlayerLevelCount);

        // Through the whole failure, and whatever level changes it brings, the winner is not shown as weaker.
        for (int i = 0; i < 20 && gm.Failed; i++)
        {
            Assert.Equal("Lv 37", enemy.EnemyLevelTMP.Text);
            Assert.Equal(EnemyTrigger.StrongerColor, enemy.EnemyLevelTMP.Color);
            Assert.Equal(AccessibilitySettings.LoseBadge, enemy.EnemyLevelTMP.Badge);
            // Forces the recolouring that a level change brings. Going by the new numbers, 2
            // against 34, it would show the boss as beatable while the failure still runs.
            gm.LevelControllerRun();
            g.Seconds(0.1f);
        }

        Assert.True(g.RunUntil(() => !gm.Failed, 300));
        Assert.Equal("Lv 2", enemy.EnemyLevelTMP.Text);
        Assert.Equal(EnemyTrigger.BeatableColor, enemy.EnemyLevelTMP.Color);
        Assert.Equal(AccessibilitySettings.WinBadge, enemy.EnemyLevelTMP.Badge);

        // And so it is: the next fight on the same board goes to the player.
        Assert.True(g.RunUntil(() => !enemy.HaveEnemy, 120));
        Assert.Equal(35, gm.PlayerLevelCount);
    }

    [Fact]
    public void An_enemy_that_wins_never_drops_below_level_one()
    {
        var (_, enemy) = Facing(enemyLevel: 2, playerLevel: 5);
        // Taking the player's 5 from 2 would give -3, so the level is held at 1.
        enemy.WinFight(5);
        Assert.Equal(1, enemy.EnemyLevel);
    }

    [Fact]
    public void No_second_fight_starts_while_one_is_undecided_or_during_a_failure()
    {
        var (g, _) = Facing(enemyLevel: 1, playerLevel: 1);
        g.Gm.Failed = true;
        BoardTests.Touch(g);
        g.Frames(3);
        Assert.Equal(0, g.PlaysOf("Enemy:Fight"));

        g.Gm.Failed = false;
        // The contact outlasts the failure, so the fight starts without a new touch. Ten frames
        // are about 0.17 s, too short for a decision, and the count of 1 shows that the continuing
        // contact starts no second fight.
        g.Frames(10);
        Assert.Equal(1, g.PlaysOf("Enemy:Fight"));
    }

    /// <summary>
    /// The enemy of 2 would beat the player of 1 in a fight, but during a sell the board is crushed
    /// without one, and HaveEnemy keeps the value it had.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_sell_descent_the_board_breaks_with_or_without_its_enemy(bool alive)
    {
        var (g, enemy) = Facing(enemyLevel: 2, playerLevel: 1);
        enemy.HaveEnemy = alive;
        g.Gm.SellActive = true;
        g.Probe(Tags.CrushPlayer, Spot, Vector3.One, trigger: true);
        g.Step();
        Assert.Equal(1, g.PlaysOf("EnemyBoard:Crush"));
        Assert.Equal(alive, enemy.HaveEnemy);
        Assert.Equal(0, g.PlaysOf("Enemy:Fight"));
    }
}
