using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>Measures the whole process's managed memory, so it runs on its own, after the tests that run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}

/// <summary>
/// Fifty stages finished by the built-in player in one run. Whatever a stage leaves behind must not pile up:
/// memory, objects, the tower ahead of the climb, the money pool and the broadcasts' listeners stay as they
/// were after the first stages.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class SoakTests
{
    private const int Stages = 50;
    private const int MaxFrames = 300_000;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    private readonly record struct Sample(int Stage, long Memory, int Objects, int Colliders, int Tower, int BoardsAhead, int Pool, int Tweens, int Timers, int Sequences);

    [Fact]
    public void Fifty_stages_of_built_in_play_leave_nothing_piling_up()
    {
        // A first run, hints and all. The stages keep one height (no growth from stage to stage) so fifty of them
        // fit in a few minutes of play; everything else is as shipped.
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["LeveIncreaseValue"] = 0 });
        var g = new GameFixture(store: new MemoryStore(), remote: remote, autoplay: true, seed: 11);
        var store = g.Store;
        var samples = new List<Sample>();
        int stage = store.GetInt(StoreKeys.LevelCount), frame = 0;

        while (store.GetInt(StoreKeys.LevelCount) <= Stages)
        {
            Assert.True(++frame <= MaxFrames, $"only {store.GetInt(StoreKeys.LevelCount) - 1} stages finished in {MaxFrames} frames");
            g.Host.Frame();
            if (frame % 600 == 0) CheckListeners(g);
            if (store.GetInt(StoreKeys.LevelCount) == stage) continue;
            stage = store.GetInt(StoreKeys.LevelCount);
            CheckListeners(g);
            samples.Add(Measure(g, stage - 1));
        }

        foreach (var s in samples)
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {s.Stage}: {s.Memory / 1024} KB, {s.Objects} objects, {s.Colliders} colliders, {s.Tower} boards, tower {s.BoardsAhead} boards past the threshold, pool {s.Pool}, tweens {s.Tweens}, timers {s.Timers}, sequences {s.Sequences}"));
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} frames"));

        var early = samples.Where(s => s.Stage >= 10 && s.Stage <= 20).ToList();
        var late = samples.Where(s => s.Stage > Stages - 10).ToList();
        // The tower's length swings with the batches, so the peaks of ten stages are compared, with room to spare.
        Assert.True(late.Max(s => s.Objects) <= early.Max(s => s.Objects) * 5 / 4 + 100,
            $"objects grew from {early.Max(s => s.Objects)} to {late.Max(s => s.Objects)}");
        // Every board of the tower holds two colliders, and the tower a stage ends with grows by design (it is laid
        // one board further ahead each stage, and how far the stack got swings with the play): the colliders
        // that are not the tower's boards' must stay as they were.
        Assert.True(late.Max(OtherColliders) <= early.Max(OtherColliders) * 5 / 4 + 20,
            $"colliders other than the tower's grew from {early.Max(OtherColliders)} to {late.Max(OtherColliders)}");
        Assert.True(late.Max(s => s.Memory) <= early.Max(s => s.Memory) + 1024 * 1024,
            $"managed memory grew from {early.Max(s => s.Memory) / 1024} KB to {late.Max(s => s.Memory) / 1024} KB");
        // Each completion lowers the threshold by the whole stack, one board more than the trim takes, so the
        // next batch is laid exactly one board further ahead per stage, and no more.
        Assert.All(samples, s => Assert.Equal(samples[0].BoardsAhead + (s.Stage - samples[0].Stage), s.BoardsAhead));
        Assert.True(late.Max(s => s.Pool) <= early.Max(s => s.Pool) + 10, $"the money pool grew from {early.Max(s => s.Pool)} to {late.Max(s => s.Pool)}");
        Assert.All(samples, s => Assert.True(s.Tweens < 100 && s.Timers < 10 && s.Sequences < 10, $"stage {s.Stage}: {s.Tweens} tweens, {s.Timers} timers, {s.Sequences} sequences"));
        Assert.True(float.IsFinite(store.GetFloat(StoreKeys.TotalPoint)) && store.GetFloat(StoreKeys.TotalPoint) >= 0f);
    }

    private static int OtherColliders(Sample s) => s.Colliders - 2 * s.Tower;

    private static Sample Measure(GameFixture g, int stage)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long memory = GC.GetTotalMemory(forceFullCollection: true);
        var s = g.Scene;
        return new Sample(stage, memory, s.Objects.Count, s.Physics.ColliderCount, g.Level.ProducedBoardList.Count,
            g.Level.ProducedBoardList.Count - g.Gm.WallPointCount, g.Ui.MoneyObjectPooler.GetAllPooledObjects(0).Count,
            s.Tweens.Count, s.Timers.Count, s.Sequences.Count);
    }

    /// <summary>Every board in the scene listens to the broadcasts once, and nothing else does: no destroyed board is left on them.</summary>
    private static void CheckListeners(GameFixture g)
    {
        var boards = new List<BoardTrigger>();
        g.Scene.FindAll(boards, includeInactive: true);
        var started = boards.Where(b => b.HasStarted).ToList();
        var enemies = started.OfType<EnemyTrigger>().ToList();
        var listeners = g.Gm.BroadcastListeners();

        Assert.Equal(enemies.Count, g.Gm.LevelControllerSubscriberCount);
        Assert.Equal(started.Count, g.Gm.ResetControllerSubscriberCount);
        foreach (var target in listeners)
        {
            var board = Assert.IsAssignableFrom<BoardTrigger>(target);
            Assert.False(board.GameObject.IsDestroyed, $"a destroyed {board.GameObject.Name} still listens");
        }
        Assert.Equal(enemies.Count, listeners.Take(enemies.Count).Distinct().Count());
        Assert.Equal(started.Count, listeners.Skip(enemies.Count).Distinct().Count());
    }
}
