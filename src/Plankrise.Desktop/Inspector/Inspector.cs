using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// The developer's inspector of a running game, drawn over it: tabs for the scene's objects, the shared game
/// state, the remote tuning, the store and the frame's running work, each refreshed a few times a second, and
/// controls to pause the game and step it one frame, to pick an object in the view, and to edit values. It is
/// built only from the interface builder and only reads the game, except when told to pause or step it, or, with
/// editing turned on, when a value is changed through the game's own writers. Presses on it are its own: the game
/// never sees them.
/// </summary>
public sealed class Inspector
{
    /// <summary>Seconds between two refreshes of the values shown.</summary>
    public const float RefreshInterval = 0.25f;

    /// <summary>
    /// Height of the panel in a tall window, in the panel's units. The panel is docked to the window's edges (its
    /// bottom, or its right side), so the game shows in one rectangle beside it and is drawn only there.
    /// </summary>
    public const float PanelHeight = 1030f;

    /// <summary>Height of the folded panel: its title bar alone.</summary>
    public const float FoldedHeight = 84f;

    /// <summary>The widest the panel grows, in the panel's units.</summary>
    public const float MaxWidth = 1400f;

    /// <summary>The smallest letters are never drawn under this many pixels high, whatever the window's shape.</summary>
    public const float MinTextPixels = 12f;

    /// <summary>Width of the game's column in a wide window, which the panel leaves free at the middle.</summary>
    private const float GameColumn = UiCanvas.ReferenceWidth;

    private readonly Scene _scene;
    private readonly IInspectorTab[] _tabs;
    private readonly SceneTab _sceneTab;
    private readonly RunTab _runTab;
    private readonly UiElement _root, _tabsElement, _clock, _pauseButton, _pauseIcon, _pauseLabel, _stepButton, _editButton, _pickButton, _foldIcon;
    private float _sinceRefresh = RefreshInterval;
    private int _steps;
    private bool _picking, _pickCaptured, _wasDown;

    /// <param name="dataFolder">Where the save lives, shown on the store tab; null for a store in memory.</param>
    public Inspector(Scene scene, string? dataFolder, IUiTextMeasure? measure = null)
    {
        _scene = scene;
        Canvas = new UiElementCanvas(measure, InspectorStyle.Theme);
        Edits = new InspectorEdits(scene);
        _sceneTab = new SceneTab(scene, this);
        var state = new StateTab(scene, Edits);
        var tuning = new TuningTab(scene, Edits);
        var store = new StoreTab(scene, dataFolder, Edits);
        _runTab = new RunTab(scene);
        _tabs = new IInspectorTab[] { _sceneTab, state, tuning, store, _runTab };
        UiElement tabs = null!, clock = null!, pause = null!, pauseIcon = null!, pauseLabel = null!, step = null!, edit = null!, pick = null!, fold = null!;

        _root = Canvas.Column(Vector2.Zero, c => c
            .Name("inspector")
            .Height(PanelHeight).Padding(18f, 14f).Spacing(10f).Clip()
            .Background(InspectorStyle.Panel).Border(2f, InspectorStyle.PanelBorder)
            .Row(title => title.Spacing(10f).Height(50f)
                .Icon(UiIcons.Bar, 30f, i => i.Foreground(InspectorStyle.Accent))
                .Header("Inspector", h => h.Margin(0f))
                .Text("", t => clock = t.Font(InspectorStyle.SmallText).Foreground(InspectorStyle.Dim).Align(TextAlign.Right).Grow().Ellipsis().Name("inspector.clock"))
                .Row(b => (pick = ButtonRow(b).OnPress("inspector.pick", _ => Picking = !Picking))
                    .Icon(UiIcons.Pick, 22f)
                    .Text("Pick", Label))
                .Row(b => (edit = ButtonRow(b).OnPress("inspector.edit", _ => Editing = !Editing))
                    .Icon(UiIcons.Edit, 22f)
                    .Text("Edit", Label))
                .Row(b => (pause = ButtonRow(b).OnPress("inspector.pause", _ => TogglePause()))
                    .Icon(UiIcons.Pause, 22f, i => pauseIcon = i)
                    .Text("Pause", t => Label(pauseLabel = t.Width(86f))))
                .Row(b => (step = ButtonRow(b).OnPress("inspector.step", _ => StepOnce()))
                    .Icon(UiIcons.Step, 22f)
                    .Text("Step", Label))
                .Row(b => ButtonRow(b).Padding(10f, 6f).OnPress("inspector.fold", _ => Folded = !Folded)
                    .Icon(UiIcons.FoldOpen, 22f, i => fold = i))
                .Row(b => ButtonRow(b).Padding(10f, 6f).OnPress("inspector.close", _ => Open = false)
                    .Icon(UiIcons.Close, 22f)))
            .Separator(s => s.Margin(0f))
            .Tabs("inspector.tabs", t =>
            {
                tabs = t.Grow();
                t.Tab("Scene", p => Page(p, _sceneTab.Build))
                    .Tab("State", p => Page(p, state.Build))
                    .Tab("Tuning", p => Page(p, tuning.Build))
                    .Tab("Store", p => Page(p, store.Build))
                    .Tab("Run", p => Page(p, _runTab.Build));
            }));
        _tabsElement = tabs;
        _tabsElement.OnChange("inspector.tab-shown", _ => Refresh());
        _clock = clock;
        _pauseButton = pause;
        _pauseIcon = pauseIcon;
        _pauseLabel = pauseLabel;
        _stepButton = step;
        _editButton = edit;
        _pickButton = pick;
        _foldIcon = fold;
        _sceneTab.Changed = Refresh;
        Edits.Changed = Refresh;
    }

    // The buttons' words, left out in a narrow panel, where the icons say it alone.
    private readonly List<UiElement> _labels = new();

    private void Label(UiElement label) => _labels.Add(label);

    // A page scrolls inside the panel when the window is too short for it.
    private static void Page(UiElement page, Action<UiElement> build) =>
        page.Grow().Scroll(s => build(s.Grow().Spacing(6f).Padding(0f, 0f, 12f, 0f)));

    private static UiElement ButtonRow(UiElement b) =>
        b.Padding(12f, 6f).Spacing(8f).Corner(8f).Background(InspectorStyle.Button).Border(1.5f, InspectorStyle.ButtonBorder);

    /// <summary>The inspector's elements; the desktop draws them over the game.</summary>
    public UiElementCanvas Canvas { get; }

    /// <summary>The changes made from the panel, each with the value it replaced.</summary>
    internal InspectorEdits Edits { get; }

    /// <summary>Whether the inspector is shown. Shut, it does nothing at all.</summary>
    public bool Open { get; set; } = true;

    /// <summary>Whether the game is held still (a step lets one frame through).</summary>
    public bool Paused { get; private set; }

    /// <summary>Pixels per unit of the panel: the game interface's, or more where that would draw letters under <see cref="MinTextPixels"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Pixels per unit of the panel in a window whose game interface is drawn at <paramref name="interfaceScale"/> pixels a unit.</summary>
    public static float ScaleFor(float interfaceScale) => MathF.Max(interfaceScale, MinTextPixels / InspectorStyle.SmallestText);

    /// <summary>Height of the open panel, in its units, in a tall window <paramref name="canvasHeight"/> of its units high.</summary>
    public static float PanelHeightFor(float canvasHeight) => MathF.Min(PanelHeight, canvasHeight * 0.62f);

    /// <summary>Steps let through since the game was last held (the log says how a scripted run went).</summary>
    public int StepsTaken { get; private set; }

    /// <summary>The game's frame when it was last held, or -1.</summary>
    public long HeldAtFrame { get; private set; } = -1;

    /// <summary>Whether the panel shows its title bar alone.</summary>
    public bool Folded
    {
        get => !_tabsElement.Visible;
        set
        {
            _tabsElement.Visible = !value;
            _foldIcon.IconName = value ? UiIcons.FoldClosed : UiIcons.FoldOpen;
            Place();
        }
    }

    /// <summary>Whether values may be changed from the panel (off until asked for).</summary>
    public bool Editing
    {
        get => Edits.Enabled;
        set
        {
            Edits.Enabled = value;
            _editButton.BackgroundColor = value ? InspectorStyle.Pausing : InspectorStyle.Button;
            Refresh();
        }
    }

    /// <summary>Whether a press on the view picks the object under it instead of reaching the game.</summary>
    public bool Picking
    {
        get => _picking;
        set
        {
            _picking = value;
            _pickButton.BackgroundColor = value ? InspectorStyle.Pausing : InspectorStyle.Button;
        }
    }

    /// <summary>The object chosen on the scene page (by the tree, a search or a pick), outlined in the view.</summary>
    public GameObject? Selected => _sceneTab.Selected is { IsDestroyed: false } go ? go : null;

    /// <summary>The page shown: 0 scene, 1 state, 2 tuning, 3 store, 4 run.</summary>
    public int Tab => _tabsElement.SelectedTab;

    public void ShowTab(int index)
    {
        _tabsElement.Select(index);
        Refresh();
    }

    /// <summary>The element named <paramref name="id"/> (tests and tools read the values shown this way).</summary>
    public UiElement? Find(string id) => Canvas.Find(id);

    public void TogglePause()
    {
        Paused = !Paused;
        _steps = 0;
        if (Paused) Held();
        ShowPause();
    }

    /// <summary>Holds the game and lets exactly one frame through.</summary>
    public void StepOnce()
    {
        if (!Paused) Held();
        Paused = true;
        _steps++;
        ShowPause();
    }

    private void Held()
    {
        HeldAtFrame = _scene.FrameCount;
        StepsTaken = 0;
    }

    /// <summary>Whether the game may run this frame: always unless paused, and once for every step asked for.</summary>
    public bool GameMayStep()
    {
        if (!Open || !Paused) return true;
        if (_steps == 0) return false;
        _steps--;
        StepsTaken++;
        return true;
    }

    private void ShowPause()
    {
        _pauseButton.BackgroundColor = Paused ? InspectorStyle.Pausing : InspectorStyle.Button;
        _pauseIcon.IconName = Paused ? UiIcons.Play : UiIcons.Pause;
        _pauseLabel.Content = Paused ? "Resume" : "Pause";
        _stepButton.BackgroundColor = Paused ? InspectorStyle.Button : InspectorStyle.Button.WithAlpha(0.03f);
        UpdateClock();
    }

    /// <summary>The time one frame took, its update and its drawing apart, for the run page's graph.</summary>
    public void RecordFrame(float updateMs, float drawMs)
    {
        if (Open) _runTab.Record(updateMs, drawMs);
    }

    /// <summary>Once a frame while open: follows the window's size and refreshes the values every <see cref="RefreshInterval"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        if (!Open) return;
        Place();
        _sinceRefresh += deltaTime;
        if (_sinceRefresh >= RefreshInterval) Refresh();
        // Laid out here, not at the drawing, so what is under the pointer is known before the next press.
        Canvas.Layout();
    }

    /// <summary>
    /// Sizes and places the panel for the window: along the bottom of a tall window, down the right of a wide one
    /// (beside the game's column, its pages side by side where there is room), and its title bar alone when folded.
    /// </summary>
    private void Place()
    {
        var ui = _scene.Canvas;
        var window = ui.Size * ui.ScaleFactor;
        float scale = ScaleFor(ui.ScaleFactor);
        if (scale <= 0f || window.X <= 0f || window.Y <= 0f) return;
        Scale = scale;
        Canvas.Size = window / scale;
        var size = Canvas.Size;
        bool wide = size.X > size.Y;
        float width, height;
        Vector2 at;
        if (wide)
        {
            float beside = (size.X - GameColumn * ui.ScaleFactor / scale) * 0.5f;
            // Beside the game's column where there is room for the tree and the members side by side, else over
            // the column's right part, keeping its middle (the character) in sight.
            width = MathF.Min(size.X, MathF.Min(MaxWidth * 1.3f, MathF.Max(beside, MathF.Min(1500f, size.X * 0.45f))));
            height = Folded ? FoldedHeight : size.Y;
            at = new Vector2(size.X - width, 0f);
        }
        else
        {
            width = MathF.Min(size.X, MaxWidth);
            height = Folded ? FoldedHeight : PanelHeightFor(size.Y);
            at = new Vector2(0f, size.Y - height);
        }
        if (_root.FixedWidth != width) _root.Width(width);
        if (_root.FixedHeight != height) _root.Height(height);
        _root.Position = at;
        bool sideBySide = width >= 1300f;
        // The lists take the panel's height, less the title, the tabs, the note, the search and their heads and
        // footers: all of it side by side, half each one over the other.
        float forRows = height - 440f - (sideBySide ? 0f : 180f);
        int rows = Folded ? 0 : (int)(forRows / (sideBySide ? 1f : 2f) / (InspectorStyle.RowHeight + 2f));
        _sceneTab.SideBySide(sideBySide, rows);
        bool words = width >= 1000f;
        for (int i = 0; i < _labels.Count; i++) _labels[i].Visible = words;
    }

    /// <summary>Reads the values shown on the open tab now.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        _tabs[Tab].Refresh();
        UpdateClock();
        Canvas.Layout();
    }

    private void UpdateClock()
    {
        _clock.Content = string.Create(CultureInfo.InvariantCulture,
            $"frame {_scene.FrameCount} · {_scene.Time:0.00} s{(Paused ? " · paused" : "")}{(Editing ? " · editing" : "")}");
    }

    /// <summary>
    /// The pointer, in the panel's units (y down). A press that begins on the panel belongs to the inspector until it
    /// is let go, and true is returned for it, so the host keeps it from the game; so does a press on the view while
    /// picking, which chooses the object under it. Any other press is the game's.
    /// </summary>
    public bool TakesPointer(bool down, Vector2 point)
    {
        if (!Open) return false;
        bool began = down && !_wasDown;
        _wasDown = down;
        if (Canvas.Pointer(down, point)) return true;
        if (began && Picking)
        {
            _pickCaptured = true;
            PickAt(point * Scale);
        }
        bool mine = _pickCaptured;
        if (!down) _pickCaptured = false;
        return mine;
    }

    /// <summary>Chooses the object whose collider is nearest under the window pixel <paramref name="pixel"/> (y down); null when none is.</summary>
    public GameObject? PickAt(Vector2 pixel)
    {
        var ui = _scene.Canvas;
        var window = ui.Size * ui.ScaleFactor;
        var view = CameraView.Of(_scene.Render.MainCamera, window.X, window.Y, Vector3.Zero);
        var hit = ScenePicking.Pick(_scene, view, pixel);
        if (hit != null)
        {
            _sceneTab.Select(hit);
            if (Tab != 0) ShowTab(0);
        }
        return hit;
    }

    /// <summary>A window pixel (y down) in the panel's units.</summary>
    public Vector2 PointFromPixels(Vector2 pixel) => Scale > 0f ? pixel / Scale : Vector2.Zero;

    /// <summary>Scrolls the list or page under <paramref name="point"/> by <paramref name="rows"/> rows; true when something scrolled.</summary>
    public bool Scroll(Vector2 point, int rows)
    {
        if (!Open || rows == 0) return false;
        // A list moves three rows a notch.
        return Canvas.Wheel(point, rows / 3f);
    }

    /// <summary>Typed text for the field that has the keys (the scene's search); true when one took it.</summary>
    public bool Type(string text) => Open && Canvas.Type(text);

    /// <summary>Takes a character off the field that has the keys; true when one took it.</summary>
    public bool Erase() => Open && Canvas.Erase();

    /// <summary>Whether a field of the panel has the keys (so typing is not the game's).</summary>
    public bool TakesKeys => Open && Canvas.Focused != null;
}

/// <summary>One page of the inspector.</summary>
internal interface IInspectorTab
{
    void Build(UiElement page);
    void Refresh();
}
