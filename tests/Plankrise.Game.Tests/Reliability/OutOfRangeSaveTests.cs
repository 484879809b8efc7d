/*
 * Puts bad or extreme numbers into a save and checks what the game makes of them. The tests of bad
 * files write a save into a folder of their own, let Play run the real program over it in this
 * process, then read the save and log it left behind. The tests of upper limits skip the file and
 * the program: they set values in a store, play on it through GameFixture, and build a second
 * fixture on the same store to stand for the next start.
 */
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// Saves that parse but hold values the game cannot play with: each bad value is put back to its first-run value
/// with one line in the log, and every other value of the save is kept.
/// </summary>
public sealed class OutOfRangeSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row gets an empty folder and no log
    /// or damaged copy from another row can satisfy or break a check.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-range-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The bad value is text because it is also searched for in the log, so it must be spelled as
    /// the program prints it. A null first-run value marks a key that play itself changes.
    /// </summary>
    [Theory]
    [InlineData(StoreKeys.LevelCount, "-1", "1")]
    [InlineData(StoreKeys.LevelCount, "0", "1")]
    [InlineData(StoreKeys.JumpPowerPoint, "-500", "20")]
    [InlineData(StoreKeys.IncomePoint, "0", "20")]
    [InlineData(StoreKeys.PlayerLevel, "-3", "1")]
    [InlineData(StoreKeys.JumpPowerLevel, "-2147483648", "1")]
    [InlineData(StoreKeys.JumpAmount, "900", "6.5")]
    [InlineData(StoreKeys.JumpAmount, "-1", "6.5")]
    [InlineData(StoreKeys.JumpTime, "40", "0.5")]
    [InlineData(StoreKeys.IncomeAmount, "-4", "1")]
    [InlineData(StoreKeys.HighScore, "-10", "0")]
    [InlineData(StoreKeys.TimeLevel, "-2", null)]
    [InlineData(StoreKeys.Tutorial, "7", "0")]
    [InlineData(StoreKeys.BreakCount, "-9", "1")]
    [InlineData(StoreKeys.NextLevelColumn, "-5", null)]
    public void A_value_outside_its_range_starts_again_from_its_first_run_value_and_the_rest_is_kept(string key, string bad, string? firstRun)
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        File.WriteAllText(live, SaveFiles.Whole(4, 33.5f, new Dictionary<string, string> { [key] = bad }));

        var log = Play();

        var saved = SaveFiles.ReadWhole(live);
        var row = StoreKeys.Get(key);
        // A double holds any int or float exactly, and first-run values such as 6.5 and 0.5 are
        // exact in binary, so plain equality works for both kinds.
        double now = row.IsFloat ? saved[key].Float : saved[key].Int;
        // The stage's growth and its next column move on as soon as play starts; those are only checked to be in range.
        if (firstRun != null) Assert.Equal(double.Parse(firstRun, System.Globalization.CultureInfo.InvariantCulture), now);
        Assert.InRange(now, row.Min, row.Max);
        if (key != StoreKeys.LevelCount) Assert.Equal(4, saved[StoreKeys.LevelCount].Int);
        // A lower bound, since play may add to the 33.5; a reset to less would fail.
        Assert.True(saved[StoreKeys.TotalPoint].Float >= 33.5f);
        // Exactly one match is required, so both a silent repair and a repeated message fail.
        Assert.Single(log.Split('\n'), l => l.Contains($"\"{key}\" held {bad}", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_dir, "*" + FileStore.DamagedSuffix + "*"));
    }

    [Fact]
    public void Negative_money_is_not_kept_and_a_negative_price_cannot_make_money()
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        // Paying a price of -1000000 by subtraction would add a million, far above the upper bound
        // of 1000 checked below.
        File.WriteAllText(live, SaveFiles.Whole(2, -50f, new Dictionary<string, string> { [StoreKeys.PlayerLevelPoint] = "-1000000" }));

        Play("--autoplay");

        var saved = SaveFiles.ReadWhole(live);
        Assert.InRange(saved[StoreKeys.TotalPoint].Float, 0f, 1000f);
        Assert.True(saved[StoreKeys.PlayerLevelPoint].Int >= 20);
    }

    [Fact]
    public void A_save_holding_only_money_gets_first_run_prices_not_free_upgrades()
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        // No backup lies beside this save, and no check reads the money afterwards, only keys,
        // levels and prices.
        File.WriteAllText(live, "{\"version\":1,\"values\":{\"TotalPoint\":{\"f\":5000}}}");

        Play("--autoplay");

        var saved = SaveFiles.ReadWhole(live);
        foreach (var key in StoreKeys.Progress) Assert.True(saved.ContainsKey(key.Name), key.Name);
        // Today's prices grow by a factor per purchase: with 5000 to spend, a handful of upgrades at most.
        int bought = saved[StoreKeys.JumpPowerLevel].Int + saved[StoreKeys.PlayerLevel].Int + saved[StoreKeys.IncomeLevel].Int - 3;
        // The three levels start at 1, hence the 3 taken off: levels 4, 2 and 1 mean 4 purchases.
        Assert.InRange(bought, 0, 40);
        Assert.True(saved[StoreKeys.JumpPowerPoint].Int >= 20 && saved[StoreKeys.IncomePoint].Int >= 20);
    }

    [Fact]
    public void Counters_at_the_largest_int_stay_there_through_a_completed_stage_and_a_purchase()
    {
        // One more added to int.MaxValue would wrap to -2147483648.
        var store = GameFixture.Returning(stage: int.MaxValue);
        store.SetInt(StoreKeys.BreakCount, int.MaxValue);
        store.SetInt(StoreKeys.PlayerLevel, int.MaxValue);
        store.SetInt(StoreKeys.IncomeLevel, int.MaxValue);
        store.SetFloat(StoreKeys.TotalPoint, 1000f);

        var g = new GameFixture(store);
        g.Start();
        g.ClimbTo(3);
        // Set by hand before CheckPointControl, so the stage counts as finished after climbing
        // only to 3.
        g.Ui.GameFinished = true;
        g.Gm.CheckPointControl();
        g.Host.Seconds(2.5f);
        g.Press(g.Ui.IncomeButton);
        g.Host.Frame();

        Assert.Equal(int.MaxValue, store.GetInt(StoreKeys.LevelCount));
        Assert.Equal(int.MaxValue, store.GetInt(StoreKeys.IncomeLevel));
        Assert.Equal(int.MaxValue, store.GetInt(StoreKeys.PlayerLevel));
        Assert.Equal("STAGE 2147483647", g.Ui.GameLevelTMP.Text);

        // And the next start plays on from there.
        var again = new GameFixture(store);
        again.Start();
        again.Taps(5);
        Assert.Equal(int.MaxValue, store.GetInt(StoreKeys.LevelCount));
    }

    [Fact]
    public void Money_past_the_largest_float_stays_at_the_largest_float_instead_of_turning_into_nothing()
    {
        var store = GameFixture.Returning();
        store.SetFloat(StoreKeys.TotalPoint, 3e38f);
        var g = new GameFixture(store);

        // 3e38 + 3e38 is past float.MaxValue, about 3.4e38, and would become infinity without a
        // cap.
        g.Gm.TotalPointCalculation(3e38f);

        Assert.Equal(float.MaxValue, store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(float.MaxValue, new GameFixture(store).Gm.StoredMoney);
    }

    /// <summary>Runs the program for 600 headless frames on the folder; returns its log.</summary>
    private string Play(params string[] more)
    {
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--frames", "600", "--data-dir", _dir, "--seed", "4" }.Concat(more).ToArray(), new StringWriter(), errors);
        Assert.True(code == 0, errors.ToString());
        return File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
    }
}
