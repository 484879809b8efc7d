using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

public class InspectorTests
{
    /// <summary>The name of the row of <paramref name="list"/> whose first cell reads <paramref name="key"/> ("tuning.3").</summary>
    private static string FindRow(Inspector inspector, string list, string key)
    {
        for (int r = 0; inspector.Find($"{list}.{r}.0") is { VisibleInTree: true } c; r++)
            if (c.Content == key) return $"{list}.{r}";
        return "";
    }

    private static Vector2 Centre(UiElement e) => e.LayoutPosition + e.LayoutSize / 2;

    private static void PressOn(Inspector inspector, UiElement e)
    {
        Assert.True(inspector.TakesPointer(true, Centre(e)));
        inspector.TakesPointer(false, Centre(e));
    }

    [Fact]
    public void The_state_tab_follows_a_tap_a_few_times_a_second()
    {
        var fx = new GameFixture();
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);
        PressOn(inspector, inspector.Canvas.Find("inspector")!.Children[2].TabLabel(1));
        Assert.Equal(1, inspector.Tab);
        var shown = inspector.Find("state.SelectedItemID")!;
        Assert.Equal("0", shown.Content);

        fx.Tap();
        Assert.Equal(1, fx.Gm.SelectedItemID);
        // Values are read a few times a second, not every frame.
        inspector.Update(0.1f);
        Assert.Equal("0", shown.Content);
        inspector.Update(Inspector.RefreshInterval);
        Assert.Equal("1", shown.Content);
        Assert.Same(shown, inspector.Find("state.SelectedItemID"));
    }

    [Fact]
    public void A_press_on_the_panel_is_the_inspectors_and_never_reaches_the_play_area()
    {
        var fx = new GameFixture();
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);
        var panel = inspector.Find("inspector")!;
        // A point low on the panel, where the game would take the press on its play area.
        var onPanel = new Vector2(540f, panel.LayoutPosition.Y + panel.LayoutSize.Y - 60f);
        var pixel = onPanel * fx.Scene.Canvas.ScaleFactor;
        Assert.IsType<UiPlayArea>(fx.Scene.Canvas.HitTest(fx.Scene.Canvas.ScreenToCanvas(pixel)));

        // As the desktop does: what the inspector takes, the game does not get.
        void TapAsTheDesktop(Vector2 at)
        {
            bool taken = inspector.TakesPointer(true, inspector.PointFromPixels(at));
            inspector.TakesPointer(false, inspector.PointFromPixels(at));
            if (taken) fx.Host.Frame(); else fx.Host.Tap(at);
            fx.Host.Frames(4);
        }
        TapAsTheDesktop(pixel);
        Assert.Equal(0, fx.Gm.SelectedItemID);
        TapAsTheDesktop(fx.PlayPoint);
        Assert.Equal(1, fx.Gm.SelectedItemID);

        // A press that began on the panel stays the inspector's while held, wherever it goes; one that began on
        // the game stays the game's.
        Assert.True(inspector.TakesPointer(true, onPanel));
        Assert.True(inspector.TakesPointer(true, inspector.PointFromPixels(fx.PlayPoint)));
        Assert.True(inspector.TakesPointer(false, inspector.PointFromPixels(fx.PlayPoint)));
        Assert.False(inspector.TakesPointer(true, inspector.PointFromPixels(fx.PlayPoint)));
        Assert.False(inspector.TakesPointer(true, onPanel));
        Assert.False(inspector.TakesPointer(false, onPanel));
        // Shut, it takes nothing.
        inspector.Open = false;
        Assert.False(inspector.TakesPointer(true, onPanel));
    }

    [Fact]
    public void Pause_holds_the_game_and_a_step_lets_one_frame_through()
    {
        var fx = new GameFixture();
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);
        PressOn(inspector, inspector.Canvas.Callbacks.TryFind("inspector.pause", out var pause) ? pause.Element : null!);
        Assert.True(inspector.Paused);
        long frame = fx.Scene.FrameCount;
        void Run(int frames) { for (int i = 0; i < frames; i++) if (inspector.GameMayStep()) fx.Host.Frame(); }
        Run(10);
        Assert.Equal(frame, fx.Scene.FrameCount);
        // With the game held, refreshes find nothing new, so nothing is drawn again.
        inspector.Update(Inspector.RefreshInterval);
        int version = inspector.Canvas.Version;
        for (int i = 0; i < 8; i++) inspector.Update(Inspector.RefreshInterval);
        Assert.Equal(version, inspector.Canvas.Version);
        Assert.True(inspector.Canvas.Callbacks.Invoke("inspector.step"));
        Run(10);
        Assert.Equal(frame + 1, fx.Scene.FrameCount);
        inspector.TogglePause();
        Run(10);
        Assert.Equal(frame + 11, fx.Scene.FrameCount);
        // Shut, it never holds the game.
        inspector.TogglePause();
        inspector.Open = false;
        Assert.True(inspector.GameMayStep());
    }

    [Fact]
    public void The_scene_tab_folds_the_tree_and_lists_the_fields_of_the_object_chosen()
    {
        var fx = new GameFixture();
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);
        string Cell(string list, int row, int cell) => inspector.Find($"{list}.{row}.{cell}")!.Content;
        int RowOf(string list, int rows, string text)
        {
            for (int r = 0; r < rows; r++) if (Cell(list, r, 0).Trim().StartsWith(text, StringComparison.Ordinal)) return r;
            return -1;
        }

        // It opens on the game manager: its fields with their values as they are now.
        int row = RowOf("scene.fields", 7, "SelectedItemID");
        Assert.True(row >= 0);
        Assert.Equal("0", Cell("scene.fields", row, 1));
        fx.Tap();
        inspector.Update(Inspector.RefreshInterval);
        Assert.Equal("1", Cell("scene.fields", row, 1));

        // Unfolding the character's rig shows its children under it; choosing one lists its components.
        int rig = RowOf("scene.tree", 7, "PlayerRig");
        Assert.True(rig >= 0);
        string below = Cell("scene.tree", rig + 1, 0);
        PressOn(inspector, inspector.Find($"scene.tree.{rig}.0")!.Parent!.Children[0]);
        Assert.NotEqual(below, Cell("scene.tree", rig + 1, 0));
        Assert.StartsWith("   ", Cell("scene.tree", rig + 1, 0));
        PressOn(inspector, inspector.Find($"scene.tree.{rig + 1}.1")!);
        Assert.StartsWith(Cell("scene.tree", rig + 1, 0).Trim().Split("  ")[0], inspector.Find("scene.selected")!.Content);
    }

    /// <summary>Every row of the scene tab's member list, from the top, a row at a time: (heading, label, value).</summary>
    private static List<(string Section, string Label, string Value)> MemberRows(Inspector inspector)
    {
        var at = Centre(inspector.Find("scene.fields.0.0")!);
        inspector.Scroll(at, -10_000);
        List<(string Label, string Value)> Page()
        {
            var page = new List<(string, string)>();
            for (int r = 0; inspector.Find($"scene.fields.{r}.0") is { VisibleInTree: true } c; r++) page.Add((c.Content, inspector.Find($"scene.fields.{r}.1")!.Content));
            return page;
        }
        var all = Page();
        while (true)
        {
            var before = Page();
            inspector.Scroll(at, 1);
            var now = Page();
            if (now.SequenceEqual(before)) break;
            all.Add(now[^1]);
        }
        var rows = new List<(string, string, string)>();
        string section = "";
        foreach (var (label, value) in all)
        {
            if (label.Length == 0) continue;
            if (!label.StartsWith("   ", StringComparison.Ordinal)) section = label;
            else rows.Add((section, label.Trim(), value));
        }
        return rows;
    }

    [Fact]
    public void The_scene_tab_shows_the_engine_components_properties_live()
    {
        var fx = new GameFixture();
        fx.Start();
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);
        var rig = fx.Gm.PlayerRigidbody.GameObject;
        int treeRow = -1;
        for (int r = 0; inspector.Find($"scene.tree.{r}.0") is { VisibleInTree: true } c; r++) if (c.Content.StartsWith(rig.Name + "  ", StringComparison.Ordinal)) treeRow = r;
        Assert.True(treeRow >= 0);
        PressOn(inspector, inspector.Find($"scene.tree.{treeRow}.1")!);
        Assert.StartsWith(rig.Name, inspector.Find("scene.selected")!.Content);

        string Value(List<(string Section, string Label, string Value)> rows, string section, string label) =>
            rows.Single(r => r.Section == section && r.Label == label).Value;
        var before = MemberRows(inspector);
        // The body's properties are listed with their values, as are the transform's.
        Assert.Equal("true", Value(before, "Rigidbody", "UseGravity"));
        Assert.Equal("false", Value(before, "Rigidbody", "IsKinematic"));
        Assert.Contains("FreezePositionX", Value(before, "Rigidbody", "Constraints"));
        Assert.Matches(@"^\(-?[0-9.]+, -?[0-9.]+, -?[0-9.]+\)$", Value(before, "Rigidbody", "Velocity"));
        Assert.Matches(@"^\(-?[0-9.]+, -?[0-9.]+, -?[0-9.]+\)$", Value(before, "Transform", "Position"));
        Assert.Equal(rig.Name, Value(before, "Transform", "GameObject"));
        // Lists and indexers are not read.
        Assert.DoesNotContain(before, r => r.Label is "Children" or "World" or "Item");

        // Frames pass while the character bounces: the values follow at the next refresh.
        var velocity = fx.Gm.PlayerRigidbody.Velocity;
        fx.Host.Frames(20);
        Assert.NotEqual(velocity, fx.Gm.PlayerRigidbody.Velocity);
        inspector.Update(Inspector.RefreshInterval);
        var after = MemberRows(inspector);
        Assert.Equal(ValueText.Format(fx.Gm.PlayerRigidbody.Velocity, out _), Value(after, "Rigidbody", "Velocity"));
        Assert.NotEqual(Value(before, "Rigidbody", "Velocity"), Value(after, "Rigidbody", "Velocity"));
        Assert.Equal(ValueText.Format(rig.Transform.Position, out _), Value(after, "Transform", "Position"));
    }

    private sealed class Readings
    {
        public float Plain = 2.5f;
        // Instance properties on purpose: the inspector lists those.
#pragma warning disable CA1822
        public string Failing => throw new InvalidOperationException("not ready");
        public Vector3 Place => new(1f, 2f, 3f);
#pragma warning restore CA1822
    }

    [Fact]
    public void A_member_is_written_as_its_value_and_a_failing_getter_as_its_exceptions_type()
    {
        var r = new Readings();
        Assert.Equal("2.5", SceneTab.Read(r, typeof(Readings).GetField(nameof(Readings.Plain))!, out _));
        Assert.Equal("(1, 2, 3)", SceneTab.Read(r, typeof(Readings).GetProperty(nameof(Readings.Place))!, out _));
        Assert.Equal(nameof(InvalidOperationException), SceneTab.Read(r, typeof(Readings).GetProperty(nameof(Readings.Failing))!, out _));
    }

    [Fact]
    public void Tuning_and_store_show_values_with_where_they_come_from()
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["CreateCount"] = 40 }, "file");
        var fx = new GameFixture(remote: remote);
        var inspector = new Inspector(fx.Scene, "saves here");
        inspector.Update(0f);
        string Row(string list, string key)
        {
            for (int r = 0; inspector.Find($"{list}.{r}.0") is { VisibleInTree: true } c; r++)
                if (c.Content == key) return string.Join("|", Enumerable.Range(1, 3).Select(i => inspector.Find($"{list}.{r}.{i}")?.Content));
            return "";
        }

        inspector.ShowTab(2);
        Assert.Equal("40|file|50", Row("tuning", "CreateCount"));
        Assert.Equal("1 to any", inspector.Find(FindRow(inspector, "tuning", "CreateCount") + ".4")!.Content);
        Assert.Equal("12|default|12", Row("tuning", "CollectCount"));

        fx.Scene.Store.SetFloat(StoreKeys.TotalPoint, 12.5f);
        inspector.ShowTab(3);
        Assert.Equal("12.5|float|0", Row("store", StoreKeys.TotalPoint));
        Assert.Equal("1|int|1", Row("store", "Audio"));
        Assert.Equal("saves here", inspector.Find("store.folder")!.Content);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 800)]
    public void The_panel_fits_the_window_in_any_shape_with_readable_text_and_folds(int width, int height)
    {
        var fx = new GameFixture(width: width, height: height);
        var inspector = new Inspector(fx.Scene, null);
        inspector.Update(0f);
        var panel = inspector.Find("inspector")!;
        var size = inspector.Canvas.Size;
        Assert.Equal(new Vector2(width, height).X, size.X * inspector.Scale, 1);
        bool wide = width > height;
        // Tall windows get it docked along the bottom, wide ones down the right, beside the game's column.
        if (wide)
        {
            Assert.Equal(size.X, panel.LayoutPosition.X + panel.LayoutSize.X, 2);
            Assert.Equal(0f, panel.LayoutPosition.Y, 2);
            Assert.Equal(size.Y, panel.LayoutSize.Y, 2);
        }
        else
        {
            Assert.Equal(size.Y, panel.LayoutPosition.Y + panel.LayoutSize.Y, 2);
            Assert.Equal(0f, panel.LayoutPosition.X, 2);
        }
        Assert.True(panel.LayoutPosition.X >= 0 && panel.LayoutPosition.Y >= 0);
        GameDrawnBeside(panel, inspector.Scale, width, height, reaches: true);
        for (int tab = 0; tab < 5; tab++)
        {
            inspector.ShowTab(tab);
            inspector.Canvas.Layout();
            Inside(panel, panel, inspector, clipped: false);
        }
        // A wide panel lays the tree and the chosen object's members side by side.
        var tree = inspector.Find("scene.tree.0.0")!;
        var fields = inspector.Find("scene.fields.0.0")!;
        inspector.ShowTab(0);
        Assert.Equal(panel.LayoutSize.X >= 1300f, fields.LayoutPosition.X > tree.LayoutPosition.X + tree.LayoutSize.X);
        // Down the side of a wide window, the lists show as many rows as its height makes room for.
        // Down the side of a wide window the lists take the height, with more rows, and the page needs no scrolling.
        int shown = 0;
        while (inspector.Find($"scene.tree.{shown}.0") is { VisibleInTree: true }) shown++;
        Assert.True(shown >= 7);
        var page = tree.Parent;
        while (page!.Kind != UiElementKind.Scroll) page = page.Parent;
        if (wide)
        {
            Assert.True(shown > 7, $"{shown} rows");
            Assert.Equal(0f, page.MaxScroll);
        }

        // Folded, it is its title bar alone, still in the window.
        Assert.True(inspector.Canvas.Callbacks.Invoke("inspector.fold"));
        inspector.Update(0f);
        Assert.True(inspector.Folded);
        Assert.Equal(Inspector.FoldedHeight, panel.LayoutSize.Y);
        Assert.False(tree.VisibleInTree);
        Assert.True(panel.LayoutPosition.Y + panel.LayoutSize.Y <= size.Y);
        // Along the bottom the game then shows down to the title bar; in the corner of a wide window it is drawn whole.
        GameDrawnBeside(panel, inspector.Scale, width, height, reaches: !wide);
        inspector.Canvas.Callbacks.Invoke("inspector.fold");
        inspector.Update(0f);
        Assert.True(tree.VisibleInTree);
    }

    // The window is drawn only in the one rectangle the docked panel leaves, which is the rest of the window but a
    // few pixels along the panel's edge. A panel that does not reach across its side (the widest is narrower than a
    // squat window) leaves the game more than one rectangle, and the frame is drawn whole.
    private static void GameDrawnBeside(UiElement panel, float scale, int width, int height, bool reaches)
    {
        float x = panel.LayoutPosition.X * scale, y = panel.LayoutPosition.Y * scale, w = panel.LayoutSize.X * scale, h = panel.LayoutSize.Y * scale;
        bool across = width > height ? y <= 0.5f && y + h >= height - 0.5f : x <= 0.5f && x + w >= width - 0.5f;
        var cut = FrameCut.Beside(x, y, w, h, width, height, seeThrough: 2);
        Assert.Equal(reaches && across, cut != null);
        if (cut is not { } c) return;
        Assert.Equal((0, 0), (c.X, c.Y));
        if (width > height)
        {
            Assert.Equal(height, c.Height);
            Assert.InRange(c.Width, x, x + 2f);
        }
        else
        {
            Assert.Equal(width, c.Width);
            Assert.InRange(c.Height, y, y + 2f);
        }
    }

    // Every element shown lies across the panel, none reaches below it unless a page scrolls it out of sight, and
    // no letters are drawn under 12 pixels high.
    private static void Inside(UiElement e, UiElement panel, Inspector inspector, bool clipped)
    {
        if (!e.Visible) return;
        Assert.True(e.LayoutPosition.X + e.LayoutSize.X <= panel.LayoutPosition.X + panel.LayoutSize.X + 0.5f, $"{e} reaches past the panel on tab {inspector.Tab}");
        if (!clipped) Assert.True(e.LayoutPosition.Y + e.LayoutSize.Y <= panel.LayoutPosition.Y + panel.LayoutSize.Y + 0.5f, $"{e} reaches below the panel on tab {inspector.Tab}");
        if (e.Kind is UiElementKind.Text or UiElementKind.Header or UiElementKind.Field && e.LaidText.Length > 0)
            Assert.True(e.FontSize * inspector.Scale >= Inspector.MinTextPixels - 1e-3f, $"{e} drawn {e.FontSize * inspector.Scale} px high");
        foreach (var c in e.Children) Inside(c, panel, inspector, clipped || e.Kind == UiElementKind.Scroll);
    }

    [Fact]
    public void Watching_every_tab_changes_nothing_in_the_game()
    {
        var watched = new GameFixture(autoplay: true);
        var alone = new GameFixture(autoplay: true);
        var inspector = new Inspector(watched.Scene, null);
        for (int frame = 0; frame < 1200; frame++)
        {
            if (frame % 20 == 0) inspector.ShowTab(frame / 20 % 5);
            inspector.Update(1f / 60f);
            watched.Host.Frame();
            alone.Host.Frame();
        }
        Assert.True(alone.Gm.SelectedItemID > 0);
        Assert.Equal(alone.Gm.SelectedItemID, watched.Gm.SelectedItemID);
        Assert.Equal(alone.Gm.TotalPoint, watched.Gm.TotalPoint);
        Assert.Equal(alone.Gm.PlayerObj.Position, watched.Gm.PlayerObj.Position);
        Assert.Equal(alone.Scene.Objects.Count, watched.Scene.Objects.Count);
    }
}
