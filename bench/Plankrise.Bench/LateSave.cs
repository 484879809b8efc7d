using System.Diagnostics;
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// Saves of late play for the benches that compare stage 1 with stage 400. A save is reached the way a player
/// reaches it: the built-in player plays a fresh game headless until the stage begins, and the progress keys it
/// left are what the save holds. Like a player who comes back to the game now and then, the run starts the game
/// again from its save every <see cref="SessionStages"/> stages (a loaded save builds its tower from the ground;
/// one session of three hundred stages climbs so high that floats lose the contact skin and the climb stalls).
/// Reaching stage 400 takes a minute or two at full speed, so the keys of one such run (seed 5) are written
/// down below and a bench starts from them; `B reach 400 5` plays it again and prints the table (and the slowest
/// frames met on the way, the stage completions among them).
/// </summary>
internal static class LateSave
{
    /// <summary>The stage the late benches play.</summary>
    public const int LateStage = 400;

    /// <summary>Stages played in one session of <see cref="Reach"/> before the game starts again from its save.</summary>
    private const int SessionStages = 50;

    /// <summary>The progress keys at the start of stage 400, as `B reach 400 5` left them.</summary>
    private static readonly (string Key, float Value, bool IsFloat)[] Stage400 =
    {
        (StoreKeys.TotalPoint, 138057f, true),
        (StoreKeys.HighScore, 427337.2f, true),
        (StoreKeys.JumpAmount, 15.200006f, true),
        (StoreKeys.JumpTime, 0.5f, true),
        (StoreKeys.JumpPowerPoint, 1298670, false),
        (StoreKeys.PlayerLevelPoint, 1258181, false),
        (StoreKeys.IncomePoint, 1193586, false),
        (StoreKeys.JumpPowerLevel, 30, false),
        (StoreKeys.PlayerLevel, 10236, false),
        (StoreKeys.IncomeLevel, 23, false),
        (StoreKeys.IncomeAmount, 5.1800013f, true),
        (StoreKeys.Tutorial, 1, false),
        (StoreKeys.LevelCount, 400, false),
        (StoreKeys.TimeLevel, 41.699936f, true),
        (StoreKeys.BreakCount, 427, false),
        (StoreKeys.NextLevelColumn, 0, false),
        (StoreKeys.Audio, 1, false),
        (StoreKeys.Vibration, 1, false),
    };

    /// <summary>A store holding the save of <paramref name="stage"/> (1: a fresh game).</summary>
    public static MemoryStore Store(int stage)
    {
        var store = new MemoryStore();
        if (stage <= 1) return store;
        if (stage != LateStage) throw new ArgumentOutOfRangeException(nameof(stage), "only stages 1 and " + LateStage + " are kept");
        foreach (var (key, value, isFloat) in Stage400)
        {
            if (isFloat) store.SetFloat(key, value);
            else store.SetInt(key, (int)value);
        }
        return store;
    }

    /// <summary>Plays a fresh game with the built-in player until <paramref name="stage"/> begins, then prints its keys.</summary>
    public static int Reach(int stage, ulong seed)
    {
        var inv = CultureInfo.InvariantCulture;
        var store = new MemoryStore();
        var slowest = new List<(double Ms, long Frame, int Stage)>();
        var sw = Stopwatch.StartNew();
        long frame = 0;
        Scene scene = null!;
        while (store.GetInt(StoreKeys.LevelCount) < stage)
        {
            int began = Math.Max(1, store.GetInt(StoreKeys.LevelCount));
            int until = Math.Min(stage, began + SessionStages);
            scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Store = store, Random = new SeededRandom(seed + (ulong)began), HapticDevice = new NoPulses() } });
            var host = new HeadlessHost(scene);
            long sessionBegan = frame;
            while (store.GetInt(StoreKeys.LevelCount) < until)
            {
                long start = Stopwatch.GetTimestamp();
                host.Frame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                frame++;
                if (ms > 4) slowest.Add((ms, frame, store.GetInt(StoreKeys.LevelCount)));
                if (frame - sessionBegan > 60L * 3600 * 10)
                {
                    var gm = scene.Statics.Get<GameManager>()!;
                    Console.WriteLine(string.Format(inv, "stalled at stage {0} after {1} frames: y={2:F2} stacked={3} sell={4} failed={5}",
                        store.GetInt(StoreKeys.LevelCount), frame, gm.PlayerObj.Position.Y, gm.SelectedItemID, gm.SellActive, gm.Failed));
                    return 1;
                }
            }
            // Until the next stage's panel is up and the scene at rest, as a player would leave it.
            host.Frames(120);
            Console.Error.WriteLine(string.Format(inv, "{0:F0} s: stage {1}, {2} objects", sw.Elapsed.TotalSeconds, store.GetInt(StoreKeys.LevelCount), scene.Objects.Count));
        }
        Console.WriteLine(string.Format(inv, "stage {0} after {1} frames ({2:F0} s of play, {3:F0} s here)", stage, frame, frame / 60.0, sw.Elapsed.TotalSeconds));
        var snapshot = store.Snapshot();
        foreach (var key in StoreKeys.All)
        {
            if (!snapshot.TryGetValue(key.Name, out var v)) continue;
            Console.WriteLine(v.IsFloat
                ? string.Format(inv, "        (StoreKeys.{0}, {1:R}f, true),", key.Name, v.Float)
                : string.Format(inv, "        (StoreKeys.{0}, {1}, false),", key.Name, v.Int));
        }
        slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        Console.WriteLine("slowest frames over 4 ms (ms, frame, stage):");
        for (int i = 0; i < Math.Min(12, slowest.Count); i++)
            Console.WriteLine(string.Format(inv, "  {0:F2} {1} {2}", slowest[i].Ms, slowest[i].Frame, slowest[i].Stage));
        return 0;
    }
}
