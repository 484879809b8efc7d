/*
 * Gathers what the scene is running and writes it into a page of texts, a graph and two lists.
 * Build makes the elements and must come before Refresh, which writes to them. Record only stores
 * a frame's times in two buffers; Refresh passes these to the graph, averages them, then collects
 * afresh the running work and the character's contacts. The lists hold no texts of their own here:
 * their Fill callbacks turn one collected entry into the cells of one row.
 */
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>
/// The inspector's "Run" page: a graph of the frame's time (its update and its drawing apart), the timers, timed
/// sequences and tweens running with their owners and the time they have left, the colliders touching the
/// character (solid contacts and trigger volumes), and the counts of objects and colliders.
/// </summary>
internal sealed class RunTab : IInspectorTab
{
    /// <summary>
    /// Samples sizes both the graph and the buffers of waiting frames, so one refresh never hands
    /// over more frames than the graph was built for.
    /// </summary>
    private const int Samples = 120, RunningRows = 8, TouchingRows = 5;

    /// <summary>The frame time a graph bar fills the graph with, and the budget of a frame at 60 a second.</summary>
    public const float GraphFullMs = 33.3f, BudgetMs = 16.7f;

    /// <summary>
    /// Tells which of the scene's three lists an index in _running belongs to.
    /// </summary>
    private enum Work { Timer, Sequence, Tween }

    private readonly Scene _scene;
    /// <summary>
    /// Holds positions in the scene's lists, not the objects, so an entry is good only while those
    /// lists keep their order; Refresh rebuilds it just before the rows are written.
    /// </summary>
    private readonly List<(Work Kind, int Index)> _running = new();
    /// <summary>
    /// Other is the object met, Part the character's own object (itself or one below it) whose
    /// collider meets it.
    /// </summary>
    private readonly List<(GameObject Other, GameObject Part, bool Trigger)> _touching = new();
    // Frames recorded since the last refresh, handed to the graph at the refresh so it is drawn a few times a second.
    private readonly float[] _pendingUpdate = new float[Samples], _pendingDraw = new float[Samples];
    /// <summary>
    /// Both the number of waiting frames and the slot the next one goes into, from 0 to Samples.
    /// </summary>
    private int _pending;
    private double _sumUpdate, _sumDraw;
    private int _summed;
    private UiGraphData _graph = null!;
    private UiElement _legend = null!, _counts = null!;
    private UiList _runningList = null!, _touchingList = null!;

    public RunTab(Scene scene) => _scene = scene;

    public void Build(UiElement page)
    {
        UiElement graph = null!;
        page.HelpBox("What the frame runs: its time (update blue, drawing orange, the line a 60-a-second budget), the timers, sequences and tweens in flight with their owners and time left, what touches the character, and the counts of objects and colliders.")
            .Graph(Samples, g => graph = g.Height(110f).Background(new Color(0f, 0f, 0f, 0.25f)).Corner(6f).Name("run.graph"))
            .Text("", t => _legend = t.Foreground(InspectorStyle.Dim).Font(InspectorStyle.SmallText).Ellipsis().Name("run.frame"))
            .Text("", t => _counts = t.Foreground(InspectorStyle.Text).Ellipsis().Name("run.counts"))
            .Header("Running", h => h.Font(InspectorStyle.RowText).Foreground(InspectorStyle.Accent));
        // The graph's callback has run by the time the chain returns, so the element it caught can
        // be read here.
        _graph = graph.GraphData!;
        _graph.FullScale = GraphFullMs;
        _graph.Mark = BudgetMs;
        // The order of these columns is the cell numbering FillRunning writes by: 0 kind, 1 name,
        // 2 owner, 3 left.
        _runningList = new UiList(page, RunningRows, new[] { 120f, float.NaN, float.NaN, 170f }, new[] { "kind", "name", "owner", "left" }, "run.running")
        {
            Fill = FillRunning,
        };
        page.Header("Touching the character", h => h.Font(InspectorStyle.RowText).Foreground(InspectorStyle.Accent));
        _touchingList = new UiList(page, TouchingRows, new[] { float.NaN, 200f, 130f, 170f }, new[] { "object", "part", "how", "tag" }, "run.touching")
        {
            Fill = FillTouching,
        };
    }

    /// <summary>One frame's times, in milliseconds.</summary>
    public void Record(float updateMs, float drawMs)
    {
        if (_pending == Samples)
        {
            // More frames than the graph holds since the last refresh: the oldest go.
            Array.Copy(_pendingUpdate, 1, _pendingUpdate, 0, Samples - 1);
            Array.Copy(_pendingDraw, 1, _pendingDraw, 0, Samples - 1);
            // Steps back to the last slot, 119, so the new frame is written there. After 130
            // frames without a refresh, slot 0 holds the eleventh.
            _pending--;
        }
        _pendingUpdate[_pending] = updateMs;
        _pendingDraw[_pending] = drawMs;
        _pending++;
    }

    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        // Oldest first, so the graph receives the frames in the order they ran.
        for (int i = 0; i < _pending; i++)
        {
            _graph.Push(_pendingUpdate[i], _pendingDraw[i]);
            _sumUpdate += _pendingUpdate[i];
            _sumDraw += _pendingDraw[i];
            _summed++;
        }
        // Without frames the averages would be zero divided by zero and show as NaN, so a sentence
        // takes their place.
        bool any = _summed > 0;
        _legend.Content = !any ? "no frames timed yet (the window times them)"
            : string.Create(inv, $"last {_summed} frames: update {_sumUpdate / _summed:0.00} ms, draw {_sumDraw / _summed:0.00} ms on average");
        // The sums start again from zero, so each average covers only the frames handed over in
        // one refresh: 30 frames with 60 ms of updates read 2.00 ms.
        if (_pending > 0) { _sumUpdate = _sumDraw = 0; _summed = 0; }
        _pending = 0;

        var objects = _scene.Objects;
        int active = 0;
        // Destroyed objects still in the list count towards the total but not as active.
        for (int i = 0; i < objects.Count; i++) if (!objects[i].IsDestroyed && objects[i].ActiveInHierarchy) active++;
        _counts.Content = string.Create(inv,
            $"objects {objects.Count} ({active} active) · colliders {_scene.Physics.ColliderCount} · touching pairs {_scene.Physics.TouchingCount} · timers {_scene.Timers.Count} · sequences {_scene.Sequences.Count} · tweens {_scene.Tweens.Count}");

        _running.Clear();
        // Cancelled timers, and below them stopped sequences and inactive tweens, get no row,
        // though the counts line includes them while they remain in the scene's lists.
        for (int i = 0; i < _scene.Timers.Count; i++) if (!_scene.Timers[i].Cancelled) _running.Add((Work.Timer, i));
        for (int i = 0; i < _scene.Sequences.Count; i++) if (_scene.Sequences[i].IsRunning) _running.Add((Work.Sequence, i));
        for (int i = 0; i < _scene.Tweens.Count; i++) if (_scene.Tweens[i].IsActive) _running.Add((Work.Tween, i));
        _runningList.Count = _running.Count;
        _runningList.Refresh();

        _touching.Clear();
        // With no game manager or no player body yet, the list simply stays empty.
        if (_scene.Statics.Get<GameManager>() is { PlayerRigidbody: { } body })
        {
            var character = body.Transform;
            var physics = _scene.Physics;
            for (int i = 0; i < physics.TouchingCount; i++)
            {
                var (a, b, trigger) = physics.Touching(i);
                // A pair may name the character on either side, so both are tried. The first match
                // wins: a pair wholly within the character is listed once, with b as the other.
                if (a.Transform.IsAtOrBelow(character)) _touching.Add((b.GameObject, a.GameObject, trigger));
                else if (b.Transform.IsAtOrBelow(character)) _touching.Add((a.GameObject, b.GameObject, trigger));
            }
        }
        _touchingList.Count = _touching.Count;
        _touchingList.Refresh();
    }

    /// <summary>
    /// Here row is the place on screen and item the position in _running, which leads on to the
    /// scene's own list.
    /// </summary>
    private void FillRunning(int row, int item)
    {
        var inv = CultureInfo.InvariantCulture;
        var (kind, index) = _running[item];
        double now = _scene.TimeExact;
        switch (kind)
        {
            case Work.Timer:
                var t = _scene.Timers[index];
                _runningList.Set(row, 0, "timer", InspectorStyle.Number);
                _runningList.Set(row, 1, t.Name, InspectorStyle.Text);
                _runningList.Set(row, 2, Owner(t.Owner), InspectorStyle.Reference);
                // The interval is added only when above zero, as in "1.25 s, every 2.5 s".
                _runningList.Set(row, 3, Seconds(t.SecondsLeft) + (t.Interval > 0f ? string.Create(inv, $", every {t.Interval:0.##} s") : ""), InspectorStyle.Number);
                break;
            case Work.Sequence:
                var s = _scene.Sequences[index];
                _runningList.Set(row, 0, "sequence", InspectorStyle.True);
                _runningList.Set(row, 1, s.Name, InspectorStyle.Text);
                _runningList.Set(row, 2, Owner(s.Owner), InspectorStyle.Reference);
                // Subtracted as doubles and only then narrowed to float, so the small difference
                // stays exact when the clock is large.
                _runningList.Set(row, 3, "step in " + Seconds((float)(s.ResumesAt - now)), InspectorStyle.Number);
                break;
            default:
                var w = _scene.Tweens[index];
                _runningList.Set(row, 0, "tween", InspectorStyle.String);
                _runningList.Set(row, 1, w.GetType().Name + string.Create(inv, $" over {w.Duration:0.##} s"), InspectorStyle.Text);
                _runningList.Set(row, 2, w.Target?.Name ?? "-", InspectorStyle.Reference);
                // Duration less the time already run: 2 s long, started at 10 and now at 10.5,
                // shows "1.50 s".
                _runningList.Set(row, 3, Seconds((float)(w.Duration - (now - w.StartedAt))), InspectorStyle.Number);
                break;
        }
    }

    private static string Owner(Behaviour b) => b.GameObject.Name + " · " + b.GetType().Name;

    /// <summary>
    /// Held at zero, so work already due but still listed shows "0.00 s" rather than a negative
    /// time.
    /// </summary>
    private static string Seconds(float s) => MathF.Max(0f, s).ToString("0.00", CultureInfo.InvariantCulture) + " s";

    private void FillTouching(int row, int item)
    {
        var (other, part, trigger) = _touching[item];
        _touchingList.Set(row, 0, other.Name, InspectorStyle.Text);
        _touchingList.Set(row, 1, part.Name, InspectorStyle.Reference);
        _touchingList.Set(row, 2, trigger ? "trigger" : "contact", trigger ? InspectorStyle.String : InspectorStyle.Number);
        _touchingList.Set(row, 3, other.Tag, InspectorStyle.Dim);
    }
}
