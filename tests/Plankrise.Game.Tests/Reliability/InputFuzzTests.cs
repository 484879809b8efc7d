using System.Globalization;
using System.Numerics;
using System.Text;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// A million frames of a toddler at the screen and the keyboard: presses, holds, drags and releases anywhere, in
/// the window and off it, every button of the interface, the shortcut keys, pauses and window resizes, at random
/// moments, over several seeds at once, each on the real file store in a folder of its own. Nothing may throw, and
/// after every frame the shared counters stay in bounds, money is never below 0 and agrees between the store, the
/// field and its label, and no upgrade is usable or bought without the money for it. Stages must really start, the
/// game must always come back to taking taps, and the scene must not gather objects or colliders outside the tower.
/// </summary>
public sealed class InputFuzzTests
{
    private const int Seeds = 8;
    private const int FramesPerSeed = 125_000;

    /// <summary>
    /// Longest the game may go without taking taps once a stage has started: a full descent from a tall stack, a
    /// failure and a fight fit in it many times over. Paused frames do not count.
    /// </summary>
    private const int MaxFramesNotTakingTaps = 60 * 60;

    /// <summary>Seconds of play within which an accepted press of the start button must have started the stage.</summary>
    private const float StartWithin = 0.2f;

    /// <summary>
    /// Objects and colliders outside the tower (the scene itself, the dressing of the last few stages, the money
    /// pool) may grow by this much over a run; one left behind per tap would pass it within a few hundred taps.
    /// </summary>
    private const int OutsideTowerGrowth = 250;

    private const int CountEvery = 97;

    private static readonly string[] ButtonNames =
    {
        "StartButton", "SellButtons", "JumpPowerButton", "PlayerLevelButton", "IncomeButton",
        "GearButton", "AudioButton", "VibrationButton", "PrivacyButton", "ConsentButton", "DeleteButton", "CloseButton",
    };

    private static readonly (string Name, ControlFrame Keys)[] Keys =
    {
        ("S", new ControlFrame { Sell = true }),
        ("1", new ControlFrame { BuyJump = true }),
        ("2", new ControlFrame { BuyLevel = true }),
        ("3", new ControlFrame { BuyIncome = true }),
        ("Back", new ControlFrame { Back = true }),
    };

    private readonly ITestOutputHelper _output;

    public InputFuzzTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Random_presses_keys_pauses_and_resizes_never_break_the_game()
    {
        var reports = new string[Seeds];
        var failures = new string?[Seeds];
        var threads = new Thread[Seeds];
        for (int s = 0; s < Seeds; s++)
        {
            int seed = s + 1;
            threads[s] = new Thread(() =>
            {
                string folder = Path.Combine(Path.GetTempPath(), "plankrise-fuzz-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(folder);
                try { reports[seed - 1] = Fuzz(seed, folder); }
                catch (Exception e) { failures[seed - 1] = $"seed {seed}: {e}"; }
                finally { try { Directory.Delete(folder, recursive: true); } catch (IOException) { } }
            }, 16 * 1024 * 1024);
            threads[s].Start();
        }
        foreach (var t in threads) t.Join();

        foreach (var r in reports) if (r != null) _output.WriteLine(r);
        var failed = failures.Where(f => f != null).ToList();
        Assert.True(failed.Count == 0, string.Join("\n\n", failed));
    }

    /// <summary>One seed's run; throws with the frame and the last actions when something breaks.</summary>
    private static string Fuzz(int seed, string folder)
    {
        var log = new GameLog();
        var store = new FileStore(folder, log);
        // Half the runs are a first start with the hints, half a returning player with money to spend.
        if (seed % 2 == 0)
        {
            StoreKeyTable.Seed(store, StoreKeys.Progress);
            store.SetInt(StoreKeys.Tutorial, 1);
            store.SetInt(StoreKeys.LevelCount, 1 + seed);
            store.SetFloat(StoreKeys.TotalPoint, 400f);
            store.Flush();
        }
        var g = new GameFixture(store: store, seed: (ulong)seed);
        var host = g.Host;
        var scene = g.Scene;
        var input = scene.Input;
        var gm = g.Gm;
        var ui = g.Ui;
        var boards = g.Level.ProducedBoardList;
        var buttons = ButtonNames.Select(n => scene.FindByName(n)?.GetComponent<UiRect>() ?? throw new InvalidOperationException("no " + n)).ToArray();
        var startButton = buttons[0].GameObject.GetComponent<UiButton>()!;
        var shop = new[]
        {
            (Button: ui.JumpPowerButton, Price: StoreKeys.JumpPowerPoint),
            (Button: ui.PlayerLevelButton, Price: StoreKeys.PlayerLevelPoint),
            (Button: ui.IncomeButton, Price: StoreKeys.IncomePoint),
        };
        var pause = new PauseState(pauseOnBlur: false);
        var random = new System.Random(seed * 7919);
        var recent = new Queue<string>();

        int wait = 0, holding = 0, taps = 0, presses = 0, keys = 0, pauses = 0, resizes = 0, offWindow = 0, purchases = 0;
        int longest = 0, lastTaking = 0, stages = store.GetInt(StoreKeys.LevelCount), stacked = 0, lastStacked = gm.SelectedItemID;
        int startPresses = 0, startsBefore = 0;
        float startDeadline = -1f;
        float lastStartPress = startButton.PressedAt, lastMoney = store.GetFloat(StoreKeys.TotalPoint);
        var lastPrices = shop.Select(s => store.GetInt(s.Price)).ToArray();
        bool started = false;
        CountOutsideTower(out int objectsAtStart, out int collidersAtStart);
        int mostObjects = objectsAtStart, mostColliders = collidersAtStart;

        for (int frame = 1; frame <= FramesPerSeed; frame++)
        {
            string? action = null;
            if (pause.Paused)
            {
                // The host steps nothing while paused; a tap (press and release) or Esc resumes.
                int roll = random.Next(100);
                if (roll < 4) { pause.Toggle(); action = "Esc (resume)"; }
                else if (roll < 8) { pause.Pointer(true); pause.Pointer(false); action = "tap (resume)"; }
            }
            else if (holding > 0)
            {
                if (random.Next(40) == 0)
                {
                    // Dragged off the window and let go there.
                    host.Pointer = OffWindow();
                    offWindow++;
                }
                if (--holding == 0) { host.PointerUp(); action = "release at " + host.Pointer; }
                host.Frame();
            }
            else if (wait > 0)
            {
                wait--;
                host.Frame();
            }
            else
            {
                wait = random.Next(0, 40);
                int roll = random.Next(100);
                var point = random.Next(8) == 0 ? OffWindow() : new Vector2(random.Next(0, input.ScreenWidth), random.Next(0, input.ScreenHeight));
                if (roll < 28)
                {
                    action = "tap " + point;
                    host.Tap(point);
                    taps++;
                }
                else if (roll < 40)
                {
                    holding = random.Next(1, 120);
                    action = "hold " + holding + " at " + point;
                    host.PointerDown(point);
                    host.Frame();
                    presses++;
                }
                else if (roll < 48)
                {
                    // A burst of quick taps, a frame apart.
                    int n = random.Next(2, 8);
                    action = "burst " + n;
                    host.Tap(point);
                    for (int i = 1; i < n && frame < FramesPerSeed; i++) { Check(frame, stepped: true); frame++; host.Tap(point); }
                    taps += n;
                }
                else if (roll < 68)
                {
                    int b = random.Next(buttons.Length);
                    action = "button " + ButtonNames[b];
                    host.TapElement(buttons[b]);
                }
                else if (roll < 78)
                {
                    var (name, controls) = Keys[random.Next(Keys.Length)];
                    action = "key " + name;
                    ControlActions.Apply(scene, controls);
                    host.Frame();
                    keys++;
                }
                else if (roll < 84)
                {
                    // Space: held like a finger on the middle of the window, and it presses the start button.
                    holding = random.Next(1, 60);
                    action = "Space for " + holding;
                    host.PointerDown(new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f));
                    ControlActions.Apply(scene, new ControlFrame { Tap = true, TapPressed = true });
                    host.Frame();
                    keys++;
                }
                else if (roll < 90)
                {
                    action = "Esc (pause)";
                    pause.Toggle();
                    // A finger held when the pause began is let go, so the game is not left holding it.
                    host.PointerUp();
                    holding = 0;
                    pauses++;
                }
                else
                {
                    int w = random.Next(200, 2600), h = random.Next(200, 2600);
                    action = $"resize to {w} x {h}";
                    input.ScreenWidth = w;
                    input.ScreenHeight = h;
                    host.Frame();
                    resizes++;
                }
            }
            if (action != null)
            {
                recent.Enqueue(frame.ToString(CultureInfo.InvariantCulture) + ": " + action);
                if (recent.Count > 12) recent.Dequeue();
            }
            Check(frame, stepped: !pause.Paused || action == "Esc (pause)");
        }

        // Played, not just survived: stages started, boards were stacked, and the store on disk holds the same values.
        if (!started || startPresses == 0) Fail(FramesPerSeed, "no stage ever started");
        if (stacked < 200) Fail(FramesPerSeed, $"only {stacked} boards stacked");
        store.Flush();
        var reopened = new FileStore(folder, new GameLog());
        foreach (var key in StoreKeys.All)
        {
            bool same = key.IsFloat ? reopened.GetFloat(key.Name) == store.GetFloat(key.Name) : reopened.GetInt(key.Name) == store.GetInt(key.Name);
            if (!same) Fail(FramesPerSeed, $"\"{key.Name}\" on disk differs from the live store");
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: {FramesPerSeed} frames, {taps} taps, {presses} holds, {keys} keys, {pauses} pauses, {resizes} resizes, {offWindow} drags off the window, " +
            $"{startPresses} starts, {stacked} boards stacked, {store.GetInt(StoreKeys.LevelCount) - stages} stages, {store.GetInt(StoreKeys.BreakCount) - 1} sells, {purchases} purchases, " +
            $"longest wait for taps {longest} frames, outside the tower {objectsAtStart} to {mostObjects} objects and {collidersAtStart} to {mostColliders} colliders");

        Vector2 OffWindow()
        {
            int w = input.ScreenWidth, h = input.ScreenHeight;
            return random.Next(4) switch
            {
                0 => new Vector2(-random.Next(1, 800), random.Next(-200, h + 200)),
                1 => new Vector2(w + random.Next(0, 800), random.Next(-200, h + 200)),
                2 => new Vector2(random.Next(-200, w + 200), -random.Next(1, 800)),
                _ => new Vector2(random.Next(-200, w + 200), h + random.Next(0, 800)),
            };
        }

        void Check(int frame, bool stepped)
        {
            int id = gm.SelectedItemID;
            if (id < 0 || id >= boards.Count) Fail(frame, $"board {id} selected in a tower of {boards.Count}");
            if (id > lastStacked) stacked += id - lastStacked;
            lastStacked = id;
            if (!(gm.BreakPoint >= 0f) || !float.IsFinite(gm.BreakPoint)) Fail(frame, $"stack value {gm.BreakPoint}");

            // Money: never below 0, and the field and label show the store's value (the sell's count-up aside).
            float money = store.GetFloat(StoreKeys.TotalPoint);
            if (!float.IsFinite(gm.TotalPoint) || !(money >= 0f) || !(gm.TotalPoint >= 0f)) Fail(frame, $"money {money} stored, {gm.TotalPoint} shown");
            if (ui.TotalPointForInGameTMP.Text != GameManager.Money(gm.TotalPoint)) Fail(frame, $"money label {ui.TotalPointForInGameTMP.Text} for {gm.TotalPoint}");
            if (!gm.MoneyCountingUp && MathF.Abs(gm.TotalPoint - money) > 0.001f) Fail(frame, $"money {money} stored but {gm.TotalPoint} shown");

            // No upgrade usable or bought without the money for it.
            for (int i = 0; i < shop.Length; i++)
            {
                int price = store.GetInt(shop[i].Price);
                if (shop[i].Button.Interactable && money < price) Fail(frame, $"{shop[i].Button.GameObject.Name} usable at {price} with {money}");
                if (price != lastPrices[i])
                {
                    purchases++;
                    if (lastMoney < lastPrices[i]) Fail(frame, $"{shop[i].Button.GameObject.Name} bought at {lastPrices[i]} with {lastMoney}");
                    lastPrices[i] = price;
                }
            }
            lastMoney = money;

            // A start press that the button took must start the stage.
            if (startButton.PressedAt != lastStartPress)
            {
                lastStartPress = startButton.PressedAt;
                startPresses++;
                if (startDeadline < 0f) { startDeadline = lastStartPress + StartWithin; startsBefore = StartsReported(); }
            }
            if (startDeadline >= 0f && scene.Time >= startDeadline)
            {
                if (StartsReported() <= startsBefore) Fail(frame, "the start button was pressed and no stage started");
                startDeadline = -1f;
            }

            if (gm.isLevelStart) started = true;
            bool takingTaps = gm.isLevelStart && !gm.SellActive && !gm.Failed && !gm.FightScene && !ui.GameFinished;
            if (takingTaps || !started || !stepped) lastTaking = frame;
            longest = Math.Max(longest, frame - lastTaking);
            if (frame - lastTaking > MaxFramesNotTakingTaps)
                Fail(frame, $"no taps taken for {frame - lastTaking} frames: sell {gm.SellActive}, failed {gm.Failed}, fight {gm.FightScene}, finished {ui.GameFinished}");

            if (frame % CountEvery == 0)
            {
                CountOutsideTower(out int objects, out int colliders);
                mostObjects = Math.Max(mostObjects, objects);
                mostColliders = Math.Max(mostColliders, colliders);
                if (objects > objectsAtStart + OutsideTowerGrowth) Fail(frame, $"{objects} objects outside the tower, {objectsAtStart} at the start");
                if (colliders > collidersAtStart + OutsideTowerGrowth) Fail(frame, $"{colliders} colliders outside the tower, {collidersAtStart} at the start");
            }
        }

        int StartsReported()
        {
            int n = 0;
            foreach (var e in g.Analytics.Events) if (e.Name == "level_started") n++;
            return n;
        }

        // Everything in the scene but the boards of the tower and what they carry.
        void CountOutsideTower(out int objects, out int colliders)
        {
            int towerObjects = 0, towerColliders = 0;
            foreach (var b in boards) CountTree(b, ref towerObjects, ref towerColliders);
            objects = scene.Objects.Count - towerObjects;
            colliders = scene.Physics.ColliderCount - towerColliders;
        }

        static void CountTree(Transform t, ref int objects, ref int colliders)
        {
            objects++;
            foreach (var c in t.GameObject.Components)
                if (c is BoxCollider) colliders++;
            foreach (var child in t.Children) CountTree(child, ref objects, ref colliders);
        }

        void Fail(int frame, string what)
        {
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"seed {seed}, frame {frame}: {what}. Last actions:");
            foreach (var a in recent) sb.Append("\n  ").Append(a);
            throw new Xunit.Sdk.XunitException(sb.ToString());
        }
    }
}
