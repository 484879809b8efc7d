using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// Plays with the built-in player and prints the frame of each notable moment (a sell's descent, a landing,
/// a fight, a failure, a finished stage), so a screenshot of that moment can be taken with the same seed.
/// </summary>
internal static class EventScan
{
    public static int Run(int frames, ulong seed, int stage)
    {
        var store = new MemoryStore();
        if (stage > 1)
        {
            StoreKeyTable.Seed(store, StoreKeys.Progress);
            store.SetInt(StoreKeys.LevelCount, stage);
            store.SetInt(StoreKeys.PlayerLevel, 3);
            store.SetInt(StoreKeys.Tutorial, 1);
        }
        var scene = GameScene.Build(new GameOptions { Autoplay = true, ScreenWidth = 540, ScreenHeight = 960, Services = new SceneServices { Store = store, Random = new SeededRandom(seed), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene, 540, 960);
        var gm = scene.Statics.Get<GameManager>()!;
        var ui = scene.Statics.Get<CanvasController>()!;
        var jc = scene.Statics.Get<JumpingControl>()!;
        bool breaking = false, failed = false, fight = false, cont = false;
        for (int f = 1; f <= frames; f++)
        {
            host.Frame();
            Note(f, "descent", jc.BreakStart, ref breaking);
            Note(f, "failure", gm.Failed, ref failed);
            Note(f, "fight", gm.FightScene, ref fight);
            Note(f, "stage-complete", ui.ContinuePanel.ActiveSelf, ref cont);
        }
        return 0;
    }

    private static void Note(int frame, string what, bool now, ref bool was)
    {
        if (now && !was) Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1}", frame, what));
        if (!now && was) Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1}-end", frame, what));
        was = now;
    }
}
