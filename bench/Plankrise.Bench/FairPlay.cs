using System.Globalization;
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// Plays the real scene headless with a model of a person and measures how fair play is: failures a minute (and how
/// many of them were lost fights), the time to clear stage 1, the longest stretch without a failure and the share
/// of play spent in failure sequences, over several seeds for each reaction time and each way of playing.
/// `fair [MINUTES] [SEEDS]`; with FAIR_TRACE=1 it also prints each failure with the tap before it.
/// </summary>
internal static class FairPlay
{
    private static readonly int[] ReactionsMs = { 200, 250, 350 };

    /// <summary>How the person plays: one tap a bounce as the character tops out, or every tap it judges in time.</summary>
    internal enum Style { Rhythm, Eager }

    public static int Run(double minutes = 10, int seeds = 5)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0} min of play per run, seeds 1 to {1}, reaction sd 50 ms", minutes, seeds));
        Console.WriteLine("style   reaction  failures/min (runs)  lost fights/min  stage 1 cleared in  longest without failure  in failure");
        foreach (var style in new[] { Style.Rhythm, Style.Eager })
            foreach (int ms in ReactionsMs)
            {
                var runs = new List<Result>();
                for (int seed = 1; seed <= seeds; seed++) runs.Add(Play(style, ms / 1000.0, (ulong)seed, minutes));
                double perMin = runs.Average(r => r.Failures / minutes);
                var cleared = runs.Where(r => r.Stage1Seconds.HasValue).Select(r => r.Stage1Seconds!.Value).ToList();
                string stage1 = cleared.Count == 0 ? "never" : string.Format(inv, "{0:F0} to {1:F0} s", cleared.Min(), cleared.Max())
                    + (cleared.Count < runs.Count ? string.Format(inv, " ({0} of {1})", cleared.Count, runs.Count) : "");
                Console.WriteLine(string.Format(inv, "{0,-6}  {1,5} ms  {2,5:F2} ({3:F1} to {4:F1})    {5,5:F2}            {6,-18}  {7,5:F0} to {8:F0} s            {9,6:P0}",
                    style.ToString().ToLowerInvariant(), ms, perMin, runs.Min(r => r.Failures / minutes), runs.Max(r => r.Failures / minutes),
                    runs.Average(r => r.LostFights / minutes), stage1, runs.Min(r => r.LongestClean), runs.Max(r => r.LongestClean),
                    runs.Average(r => r.InFailure)));
            }
        return 0;
    }

    private sealed record Result(int Failures, int LostFights, double? Stage1Seconds, double LongestClean, double InFailure);

    private static Result Play(Style style, double reaction, ulong seed, double minutes)
    {
        var store = Returning();
        var scene = GameScene.Build(new GameOptions { Services = new SceneServices { Store = store, Random = new SeededRandom(seed), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene);
        host.Frame();
        var person = new Person(scene, style, reaction, 0.050, seed * 7919 + (ulong)(reaction * 1000));
        var gm = scene.Statics.Get<GameManager>()!;

        int frames = (int)(minutes * 60 * 60), failures = 0, fights = 0, failedFrames = 0;
        double? started = null, stage1 = null, lastFailure = null, longest = 0;
        bool wasFailed = false, wasFighting = false;
        for (int f = 0; f < frames; f++)
        {
            person.Act(host);
            host.Frame();
            double now = scene.Time;
            if (started == null && gm.isLevelStart) { started = now; lastFailure = now; }
            if (stage1 == null && store.GetInt(StoreKeys.LevelCount) >= 2 && started != null) stage1 = now - started.Value;
            if (gm.Failed) failedFrames++;
            if (gm.Failed && !wasFailed)
            {
                failures++;
                if (wasFighting) fights++;
                if (Environment.GetEnvironmentVariable("FAIR_TRACE") == "1")
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} ms seed {2}: failure at {3:F1} s, stage {4}{5}, the last tap {6:F2} s before with the feet {7:F2} over the next board's top",
                        style, reaction * 1000, seed, now, store.GetInt(StoreKeys.LevelCount), wasFighting ? ", a lost fight" : "", now - person.LastTapTime, person.LastTapHeight));
                if (lastFailure != null) longest = Math.Max(longest.Value, now - lastFailure.Value);
                lastFailure = now;
            }
            wasFailed = gm.Failed;
            wasFighting = gm.FightStart;
        }
        if (lastFailure != null) longest = Math.Max(longest.Value, scene.Time - lastFailure.Value);
        return new Result(failures, fights, stage1, longest.Value, failedFrames / (double)frames);
    }

    /// <summary>A returning player at stage 1: every key at its first-run value, the hints already seen.</summary>
    private static MemoryStore Returning()
    {
        var s = new MemoryStore();
        StoreKeyTable.Seed(s, StoreKeys.Progress);
        s.SetInt(StoreKeys.Tutorial, 1);
        return s;
    }

    /// <summary>
    /// A person at the screen. It sees what the picture shows after each frame: where the character is and how
    /// it moves (its height over the last frames), the boards waiting beside the tower, whether the next ones
    /// carry spikes, and the start button; it knows nothing of the game's state. Every tap it decides on happens
    /// a reaction time later, drawn afresh for each (normal with its mean and sd, never under 0.1 s), and it
    /// decides on nothing new while a tap is on its way. It sells nothing and buys nothing: it climbs stage after
    /// stage. Two ways of playing:
    /// - rhythm: one tap a bounce. The moment it sees the character top out, if the feet are then above the next
    ///   board, it taps.
    /// - eager: as many taps as it judges in time. Whenever the feet are above the next board it looks ahead by
    ///   its usual reaction time (rising: the character slows towards the top; falling: as fast as it has seen
    ///   the character fall), and taps if the feet will still be 0.3 above the board's top then; after a tap it
    ///   waits to see the board slide in (0.1 s) before it judges again.
    /// Spikes either taps through with a quick burst (0.12 s apart) ending on the board beyond them, reacting to
    /// the feet rising past that board, once a bounce.
    /// </summary>
    private sealed class Person
    {
        /// <summary>Between two taps of one planned burst.</summary>
        private const double BurstGap = 0.12;
        /// <summary>How far above the board's top the eager person wants the feet when its tap lands.</summary>
        private const float Clearance = 0.3f;

        private readonly Scene _scene;
        private readonly Style _style;
        private readonly double _mean, _sd;
        private readonly System.Random _random;
        private readonly Queue<double> _taps = new();
        private double _pressAt = double.NaN;
        private double _lookAgainAt;
        private float _lastY = float.NaN, _lastV;
        private float _fallAcceleration = 30f;
        private bool _rising, _burstThisBounce;
        private float _boardHalf = float.NaN;

        public Person(Scene scene, Style style, double mean, double sd, ulong seed)
        {
            _scene = scene;
            _style = style;
            _mean = mean;
            _sd = sd;
            _random = new System.Random((int)(seed % int.MaxValue));
        }

        private double Delay()
        {
            // Box-Muller; no reaction is quicker than a tenth of a second.
            double u1 = 1.0 - _random.NextDouble(), u2 = _random.NextDouble();
            double z = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
            return Math.Max(0.1, _mean + _sd * z);
        }

        public void Act(HeadlessHost host)
        {
            double now = _scene.Time;
            var gm = _scene.Statics.Get<GameManager>()!;
            var ui = _scene.Statics.Get<CanvasController>()!;
            var level = _scene.Statics.Get<LevelCreating>()!;

            // What the picture shows of the character: its height and how it moves.
            float y = gm.PlayerObj.Position.Y;
            float dt = (float)_scene.DeltaTime;
            float v = float.IsNaN(_lastY) || dt <= 0f ? 0f : (y - _lastY) / dt;
            if (v < -1f && _lastV < -1f && dt > 0f)
            {
                // How fast the fall picks up, as watched.
                float a = (_lastV - v) / dt;
                if (a > 5f && a < 100f) _fallAcceleration = a;
            }
            _lastY = y;
            _lastV = v;
            // The top of a jump: it was seen rising and now it is not.
            bool toppedOut = _rising && v <= 0f;
            if (v > 0.5f) _rising = true;
            else if (v <= 0f) _rising = false;
            if (toppedOut) _burstThisBounce = false;

            // The start button: pressed after a reaction.
            var start = ui.TapToPlayButton.GameObject;
            bool startShown = ui.StartPanel.ActiveInHierarchy && start.ActiveInHierarchy;
            if (startShown && double.IsNaN(_pressAt)) _pressAt = now + Delay();
            if (!startShown) _pressAt = double.NaN;
            if (startShown && now >= _pressAt)
            {
                var r = start.GetComponent<UiRect>()!;
                var (min, size) = r.Resolve();
                _scene.Input.FeedClick(_scene.Canvas.CanvasToScreen(min + size * 0.5f));
                _pressAt = double.PositiveInfinity;
                return;
            }

            // Taps already decided on happen when their reaction time is up.
            if (_taps.Count > 0)
            {
                if (now >= _taps.Peek())
                {
                    _taps.Dequeue();
                    LastTapHeight = y - NextTop(level);
                    LastTapTime = now;
                    _scene.Input.FeedClick(_scene.Canvas.CanvasToScreen(AutoPlayer.TapPoint));
                    if (_taps.Count == 0) _lookAgainAt = now + 0.1;
                }
                return;
            }
            if (startShown || now < _lookAgainAt) return;

            // The boards waiting beside the tower, lowest first: spikes first, then the board to land on.
            var boards = level.ProducedBoardList;
            int next = -1;
            for (int i = 0; i < boards.Count; i++)
                if (MathF.Abs(boards[i].Position.X) > 3.9f) { next = i; break; }
            if (next < 0) return;
            if (float.IsNaN(_boardHalf)) _boardHalf = SolidHalfHeight(boards[next].GameObject);
            int target = next;
            while (target < boards.Count && HasSpikes(boards[target].GameObject)) target++;
            if (target >= boards.Count) return;
            float top = boards[target].Position.Y + _boardHalf;
            // Plain boards on the top of the jump; spikes, which need the time of a burst, as soon as the feet
            // rise past the board beyond them, once a bounce.
            bool spikes = target != next;
            if (y <= top) return;
            if (spikes)
            {
                if (!_rising || _burstThisBounce) return;
                _burstThisBounce = true;
            }
            else if (_style == Style.Rhythm)
            {
                if (!toppedOut) return;
            }
            else
            {
                float t = (float)_mean;
                float expected = v > 0f ? y + v * t * 0.5f : y + v * t - 0.5f * _fallAcceleration * t * t;
                if (expected < top + Clearance) return;
            }

            double at = now + Delay();
            for (int i = next; i <= target; i++)
            {
                _taps.Enqueue(at);
                at += BurstGap;
            }
        }

        public float LastTapHeight = float.NaN;
        public double LastTapTime;

        private float NextTop(LevelCreating level)
        {
            var boards = level.ProducedBoardList;
            for (int i = 0; i < boards.Count; i++)
                if (MathF.Abs(boards[i].Position.X) > 3.9f) return boards[i].Position.Y + (float.IsNaN(_boardHalf) ? 0.18f : _boardHalf);
            return float.NaN;
        }

        private static bool HasSpikes(GameObject board)
        {
            var obstacle = board.GetComponent<ObsTrigger>();
            return obstacle != null && obstacle.ObsObj.ActiveInHierarchy;
        }

        private static float SolidHalfHeight(GameObject board)
        {
            foreach (var c in board.Components)
                if (c is BoxCollider box && !box.IsTrigger) return box.Size.Y * 0.5f;
            return 0.18f;
        }
    }
}
