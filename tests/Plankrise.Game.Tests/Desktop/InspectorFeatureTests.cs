using System.Numerics;
using System.Text.RegularExpressions;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>The inspector's pages and tools on the real scene: the run page, the tower's boards, search, picking in the view, editing.</summary>
public class InspectorFeatureTests
{
    private static Vector2 Centre(UiElement e) => e.LayoutPosition + e.LayoutSize / 2;

    private static void PressOn(Inspector inspector, UiElement e)
    {
        // As a developer would, the page is scrolled to what is pressed first.
        e.ScrollIntoView();
        Assert.True(inspector.TakesPointer(true, Centre(e)), $"{e} did not take the press");
        inspector.TakesPointer(false, Centre(e));
    }

    private static string Cell(Inspector inspector, string list, int row, int cell) => inspector.Find($"{list}.{row}.{cell}")?.Content ?? "";

    private static int RowOf(Inspector inspector, string list, string text)
    {
        for (int r = 0; inspector.Find($"{list}.{r}.0") is { VisibleInTree: true } c; r++)
            if (c.Content.Trim().StartsWith(text, StringComparison.Ordinal)) return r;
        return -1;
    }

    [Fact]
    public void The_run_page_graphs_the_frame_and_lists_the_work_running_and_what_touches_the_character()
    {
        var fx = new GameFixture();
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.ShowTab(4);
        for (int i = 0; i < 30; i++) inspector.RecordFrame(2f, 6f);
        fx.Tap(framesAfter: 1);
        inspector.Update(Inspector.RefreshInterval);

        var graph = inspector.Find("run.graph")!.GraphData!;
        Assert.Equal(30, graph.Count);
        Assert.Equal((2f, 6f), graph[29]);
        Assert.Equal("last 30 frames: update 2.00 ms, draw 6.00 ms on average", inspector.Find("run.frame")!.Content);
        var counts = inspector.Find("run.counts")!.Content;
        Assert.Contains($"objects {fx.Scene.Objects.Count} (", counts);
        Assert.Contains($"colliders {fx.Scene.Physics.ColliderCount} ", counts);
        Assert.Contains($"tweens {fx.Scene.Tweens.Count}", counts);

        // The tap slides a board in: the work running is listed with its kind, name, owner and time left.
        var rows = new List<(string Kind, string Name, string Owner, string Left)>();
        for (int r = 0; Cell(inspector, "run.running", r, 0).Length > 0; r++)
            rows.Add((Cell(inspector, "run.running", r, 0), Cell(inspector, "run.running", r, 1), Cell(inspector, "run.running", r, 2), Cell(inspector, "run.running", r, 3)));
        Assert.NotEmpty(rows);
        Assert.All(rows, r =>
        {
            Assert.Contains(r.Kind, new[] { "timer", "sequence", "tween" });
            Assert.Matches(@"[0-9]+\.[0-9]{2} s", r.Left);
            Assert.NotEqual("", r.Name);
        });
        int running = 0;
        for (int i = 0; i < fx.Scene.Timers.Count; i++) if (!fx.Scene.Timers[i].Cancelled) running++;
        for (int i = 0; i < fx.Scene.Sequences.Count; i++) if (fx.Scene.Sequences[i].IsRunning) running++;
        for (int i = 0; i < fx.Scene.Tweens.Count; i++) if (fx.Scene.Tweens[i].IsActive) running++;
        Assert.Equal(Math.Min(running, 8), rows.Count);

        // What touches the character's colliders is listed: the other object, the part of the character, and how.
        fx.Host.Frames(60);
        inspector.Update(Inspector.RefreshInterval);
        var body = fx.Gm.PlayerRigidbody.Transform;
        var touching = new List<string>();
        for (int i = 0; i < fx.Scene.Physics.TouchingCount; i++)
        {
            var (a, b, trigger) = fx.Scene.Physics.Touching(i);
            if (a.Transform.IsAtOrBelow(body)) touching.Add(b.GameObject.Name + "|" + a.GameObject.Name + (trigger ? "|trigger" : "|contact"));
            else if (b.Transform.IsAtOrBelow(body)) touching.Add(a.GameObject.Name + "|" + b.GameObject.Name + (trigger ? "|trigger" : "|contact"));
        }
        Assert.NotEmpty(touching);
        var shown = new List<string>();
        for (int r = 0; Cell(inspector, "run.touching", r, 0).Length > 0; r++)
            shown.Add(Cell(inspector, "run.touching", r, 0) + "|" + Cell(inspector, "run.touching", r, 1) + "|" + Cell(inspector, "run.touching", r, 2));
        Assert.Equal(touching.Take(5), shown);
    }

    [Fact]
    public void The_tower_opens_into_its_boards_and_the_search_finds_objects_by_name()
    {
        var fx = new GameFixture();
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);

        // Search: a press gives the field the keys; typing lists the objects whose names hold the text.
        PressOn(inspector, inspector.Find("scene.search")!);
        Assert.True(inspector.TakesKeys);
        Assert.True(inspector.Type("levelcreat"));
        Assert.Equal(fx.Level.GameObject.Name, Cell(inspector, "scene.tree", 0, 0).Split("  ")[0]);
        Assert.Equal("", Cell(inspector, "scene.tree", 1, 0));
        PressOn(inspector, inspector.Find("scene.tree.0.1")!);
        Assert.False(inspector.TakesKeys);
        Assert.StartsWith(fx.Level.GameObject.Name, inspector.Find("scene.selected")!.Content);

        // Its list of laid boards opens into the boards, each with its side, kind, item and height.
        int row = -1;
        Assert.Same(fx.Level.GameObject, inspector.Selected);
        for (int tries = 0; tries < 40 && (row = RowOf(inspector, "scene.fields", "ProducedBoardList")) < 0; tries++)
            inspector.Scroll(Centre(inspector.Find("scene.fields.0.0")!), 1);
        Assert.True(row >= 0);
        Assert.Matches(@"\(\d+\)$", Cell(inspector, "scene.fields", row, 1));
        PressOn(inspector, inspector.Find($"scene.fields.{row}.0")!.Parent!.Children[0]);
        inspector.Scroll(Centre(inspector.Find("scene.fields.0.0")!), row);
        var boards = fx.Level.ProducedBoardList;
        Assert.Equal("[0]", Cell(inspector, "scene.fields", 1, 0).Trim());
        var board = new Regex(@"^side (left|right|stack) · kind \S+ · item (none|collect|enemy|obstacle) · height -?[0-9]+\.[0-9]{2}$");
        for (int r = 1; inspector.Find($"scene.fields.{r}.1") is { VisibleInTree: true } && r - 1 < boards.Count; r++)
        {
            Assert.Matches(board, Cell(inspector, "scene.fields", r, 1));
            Assert.EndsWith(boards[r - 1].Position.Y.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), Cell(inspector, "scene.fields", r, 1));
        }

        // A tap slides the first board into the stack; the refresh shows it there.
        Assert.DoesNotContain("side stack", Cell(inspector, "scene.fields", 1, 1));
        fx.Tap(framesAfter: 60);
        inspector.Update(Inspector.RefreshInterval);
        Assert.StartsWith("side stack", Cell(inspector, "scene.fields", 1, 1));
    }

    [Fact]
    public void A_click_on_the_view_while_picking_chooses_the_object_there_and_the_game_never_gets_it()
    {
        var fx = new GameFixture();
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);
        var ui = fx.Scene.Canvas;
        var window = ui.Size * ui.ScaleFactor;
        var view = CameraView.Of(fx.Scene.Render.MainCamera, window.X, window.Y, Vector3.Zero);
        var body = fx.Gm.PlayerRigidbody.GameObject;
        var (min, max) = ScenePicking.Bounds(body);
        Assert.True(view.WorldToScreen((min + max) / 2, out var pixel));
        var point = inspector.PointFromPixels(pixel);
        Assert.False(inspector.Canvas.Covers(point));

        // Not picking, a press there is the game's.
        Assert.False(inspector.TakesPointer(true, point));
        inspector.TakesPointer(false, point);
        PressOn(inspector, inspector.Canvas.Callbacks.TryFind("inspector.pick", out var pick) ? pick.Element : null!);
        Assert.True(inspector.Picking);
        Assert.True(inspector.TakesPointer(true, point));
        Assert.True(inspector.TakesPointer(false, point));
        // What the click lands on is the character (its body or a part of it), chosen on the scene page.
        var picked = inspector.Selected!;
        Assert.True(picked.Transform.IsAtOrBelow(fx.Gm.PlayerObj), $"picked {picked.Name}");
        Assert.Equal(0, inspector.Tab);
        Assert.StartsWith(picked.Name, inspector.Find("scene.selected")!.Content);
        Assert.Equal(0, fx.Gm.SelectedItemID);

        // Outlined in the view: the box is the body's collider, on screen around the pixel clicked.
        Assert.True(view.WorldToScreen(min, out var a));
        Assert.True(view.WorldToScreen(max, out var b));
        Assert.InRange(pixel.X, MathF.Min(a.X, b.X) - 1, MathF.Max(a.X, b.X) + 1);
        // A click on nothing chooses nothing and keeps what was chosen.
        Assert.Null(inspector.PickAt(new Vector2(2f, 2f)));
        Assert.Same(picked, inspector.Selected);
    }

    [Fact]
    public void Editing_is_opt_in_goes_through_the_games_writers_and_each_change_is_marked_and_undone()
    {
        var remote = new RemoteConfig();
        var fx = new GameFixture(remote: remote);
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.ShowTab(1);
        var callbacks = inspector.Canvas.Callbacks;
        const int Money = 11, SellActive = 0;

        // Off until asked for: the buttons are hidden, and pressing one by name does nothing.
        Assert.False(inspector.Find($"state.{Money}.a1")!.VisibleInTree);
        callbacks.Invoke($"state.{Money}.a1");
        Assert.Equal(0f, fx.Gm.StoredMoney);

        PressOn(inspector, callbacks.TryFind("inspector.edit", out var edit) ? edit.Element : null!);
        Assert.True(inspector.Editing);
        PressOn(inspector, inspector.Find($"state.{Money}.a1")!);
        PressOn(inspector, inspector.Find($"state.{Money}.a1")!);
        // Money went through its owner: stored and shown.
        Assert.Equal(2 * StateTab.MoneyStep, fx.Gm.StoredMoney);
        Assert.Equal(2 * StateTab.MoneyStep, fx.Gm.TotalPoint);
        Assert.Equal("20.00  (was 0.00)", inspector.Find("state.money")!.Content);
        // Only a changed row offers a reset.
        Assert.True(inspector.Find($"state.{Money}.a2")!.VisibleInTree);
        Assert.False(inspector.Find($"state.{SellActive}.a2")!.VisibleInTree);
        PressOn(inspector, inspector.Find($"state.{SellActive}.a1")!);
        Assert.True(fx.Gm.SellActive);
        Assert.Equal("true  (was false)", inspector.Find("state.SellActive")!.Content);
        // Each change is put back on its own.
        PressOn(inspector, inspector.Find($"state.{Money}.a2")!);
        Assert.Equal(0f, fx.Gm.StoredMoney);
        Assert.Equal("0.00", inspector.Find("state.money")!.Content);
        Assert.True(fx.Gm.SellActive);
        PressOn(inspector, inspector.Find($"state.{SellActive}.a0")!);
        Assert.False(fx.Gm.SellActive);
        Assert.Equal("false", inspector.Find("state.SellActive")!.Content);

        // The store: a key within the values the game takes.
        inspector.ShowTab(3);
        int stage = RowOf(inspector, "store", StoreKeys.LevelCount);
        PressOn(inspector, inspector.Find($"store.{stage}.a0")!);
        Assert.Equal(1, fx.Scene.Store.GetInt(StoreKeys.LevelCount));
        PressOn(inspector, inspector.Find($"store.{stage}.a1")!);
        Assert.Equal(2, fx.Scene.Store.GetInt(StoreKeys.LevelCount));
        Assert.Equal("2 (was 1)", Cell(inspector, "store", stage, 1));
        PressOn(inspector, inspector.Find($"store.{stage}.a2")!);
        Assert.Equal(1, fx.Scene.Store.GetInt(StoreKeys.LevelCount));

        // Tuning: an override of its own, read by the game as any source is, and taken away again.
        inspector.ShowTab(2);
        int create = RowOf(inspector, "tuning", "CreateCount");
        Assert.True(create >= 0);
        int before = remote.RemoteInt("CreateCount", 50);
        PressOn(inspector, inspector.Find($"tuning.{create}.a1")!);
        Assert.Equal(before + 1, remote.RemoteInt("CreateCount", 50));
        Assert.Equal(TuningTab.OverrideSource, Cell(inspector, "tuning", create, 2));
        Assert.StartsWith((before + 1) + " (was " + before + ")", Cell(inspector, "tuning", create, 1));
        PressOn(inspector, inspector.Find($"tuning.{create}.a2")!);
        Assert.Equal(before, remote.RemoteInt("CreateCount", 50));
        Assert.Equal("default", Cell(inspector, "tuning", create, 2));
    }
}
