using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// The developer's inspector of a running game, drawn over it: tabs for the scene's objects, the shared game
/// state, the remote tuning and the store, each refreshed a few times a second, and controls to pause the game
/// and step it one frame. It is built only from the interface builder and only reads the game, except when told
/// to pause or step it. Presses on it are its own: the game never sees them.
/// </summary>
public sealed class Inspector
{
    /// <summary>Seconds between two refreshes of the values shown.</summary>
    public const float RefreshInterval = 0.25f;

    /// <summary>Height of the panel and its distance from the window's edges, in interface units.</summary>
    public const float PanelHeight = 1030f, Inset = 14f;

    /// <summary>The widest the panel grows in a wide window, in interface units.</summary>
    public const float MaxWidth = 1400f;

    private readonly Scene _scene;
    private readonly IInspectorTab[] _tabs;
    private readonly UiElement _root, _tabsElement, _clock, _pauseButton, _pauseIcon, _pauseLabel, _stepButton;
    private float _sinceRefresh = RefreshInterval;
    private int _steps;

    /// <param name="dataFolder">Where the save lives, shown on the store tab; null for a store in memory.</param>
    public Inspector(Scene scene, string? dataFolder, IUiTextMeasure? measure = null)
    {
        _scene = scene;
        Canvas = new UiElementCanvas(measure, InspectorStyle.Theme);
        var scn = new SceneTab(scene);
        var state = new StateTab(scene);
        var tuning = new TuningTab(scene);
        var store = new StoreTab(scene, dataFolder);
        _tabs = new IInspectorTab[] { scn, state, tuning, store };
        UiElement tabs = null!, clock = null!, pause = null!, pauseIcon = null!, pauseLabel = null!, step = null!;

        _root = Canvas.Column(Vector2.Zero, c => c
            .Name("inspector")
            .Height(PanelHeight).Padding(18f, 14f).Spacing(10f)
            .Background(InspectorStyle.Panel).Border(2f, InspectorStyle.PanelBorder).Corner(18f)
            .Row(title => title.Spacing(12f).Font(InspectorStyle.RowText)
                .Icon(UiIcons.Bar, 30f, i => i.Foreground(InspectorStyle.Accent))
                .Header("Inspector", h => h.Margin(0f))
                .Text("", t => clock = t.Font(InspectorStyle.SmallText).Foreground(InspectorStyle.Dim).Align(TextAlign.Right).Grow().Ellipsis().Name("inspector.clock"))
                .Row(b => (pause = ButtonRow(b).OnPress("inspector.pause", _ => TogglePause()))
                    .Icon(UiIcons.Pause, 22f, i => pauseIcon = i)
                    .Text("Pause", t => pauseLabel = t.Width(86f)))
                .Row(b => (step = ButtonRow(b).OnPress("inspector.step", _ => StepOnce()))
                    .Icon(UiIcons.Step, 22f)
                    .Text("Step"))
                .Row(b => ButtonRow(b).Padding(10f, 6f).OnPress("inspector.close", _ => Open = false)
                    .Icon(UiIcons.Close, 22f)))
            .Separator(s => s.Margin(0f))
            .Tabs("inspector.tabs", t =>
            {
                tabs = t;
                t.Tab("Scene", scn.Build)
                    .Tab("State", state.Build)
                    .Tab("Tuning", tuning.Build)
                    .Tab("Store", store.Build);
            }));
        _tabsElement = tabs;
        _tabsElement.OnChange("inspector.tab-shown", _ => Refresh());
        _clock = clock;
        _pauseButton = pause;
        _pauseIcon = pauseIcon;
        _pauseLabel = pauseLabel;
        _stepButton = step;
        scn.Changed = Refresh;
    }

    private static UiElement ButtonRow(UiElement b) =>
        b.Padding(14f, 6f).Spacing(8f).Corner(8f).Background(InspectorStyle.Button).Border(1.5f, InspectorStyle.ButtonBorder);

    /// <summary>The inspector's elements; the desktop draws them over the game.</summary>
    public UiElementCanvas Canvas { get; }

    /// <summary>Whether the inspector is shown. Shut, it does nothing at all.</summary>
    public bool Open { get; set; } = true;

    /// <summary>Whether the game is held still (a step lets one frame through).</summary>
    public bool Paused { get; private set; }

    /// <summary>The page shown: 0 scene, 1 state, 2 tuning, 3 store.</summary>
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
        ShowPause();
    }

    /// <summary>Holds the game and lets exactly one frame through.</summary>
    public void StepOnce()
    {
        Paused = true;
        _steps++;
        ShowPause();
    }

    /// <summary>Whether the game may run this frame: always unless paused, and once for every step asked for.</summary>
    public bool GameMayStep()
    {
        if (!Open || !Paused) return true;
        if (_steps == 0) return false;
        _steps--;
        return true;
    }

    private void ShowPause()
    {
        _pauseButton.BackgroundColor = Paused ? InspectorStyle.Pausing : InspectorStyle.Button;
        _pauseIcon.IconName = Paused ? "play" : "pause";
        _pauseLabel.Content = Paused ? "Resume" : "Pause";
        _stepButton.BackgroundColor = Paused ? InspectorStyle.Button : InspectorStyle.Button.WithAlpha(0.03f);
        UpdateClock();
    }

    /// <summary>Once a frame while open: follows the window's size and refreshes the values every <see cref="RefreshInterval"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        if (!Open) return;
        Canvas.Size = _scene.Canvas.Size;
        var size = Canvas.Size;
        // A wide window gets a panel of a readable width at its left, not rows stretched across the whole screen.
        float width = MathF.Min(size.X - 2f * Inset, MaxWidth);
        if (_root.FixedWidth != width) _root.Width(width);
        _root.Position = new Vector2(Inset, size.Y - PanelHeight - Inset);
        _sinceRefresh += deltaTime;
        if (_sinceRefresh >= RefreshInterval) Refresh();
    }

    /// <summary>Reads the values shown on the open tab now.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        // The lists cut their texts to the widths laid out.
        Canvas.Layout();
        _tabs[Tab].Refresh();
        UpdateClock();
    }

    private void UpdateClock()
    {
        _clock.Content = string.Create(CultureInfo.InvariantCulture,
            $"frame {_scene.FrameCount} · {_scene.Time:0.00} s{(Paused ? " · paused" : "")}");
    }

    /// <summary>
    /// The pointer, in interface units (y down). A press that begins on the panel belongs to the inspector until it
    /// is let go, and true is returned for it, so the host keeps it from the game; any other press is the game's.
    /// </summary>
    public bool TakesPointer(bool down, Vector2 point)
    {
        return Open && Canvas.Pointer(down, point);
    }

    /// <summary>A window pixel (y down) in the inspector's units.</summary>
    public Vector2 PointFromPixels(Vector2 pixel)
    {
        float scale = _scene.Canvas.ScaleFactor;
        return scale > 0f ? pixel / scale : Vector2.Zero;
    }

    /// <summary>Scrolls the list under <paramref name="point"/> by <paramref name="rows"/>; true when there was one.</summary>
    public bool Scroll(Vector2 point, int rows)
    {
        if (!Open || rows == 0) return false;
        // A list moves three rows a notch.
        return Canvas.Wheel(point, rows / 3f);
    }
}

/// <summary>One page of the inspector.</summary>
internal interface IInspectorTab
{
    void Build(UiElement page);
    void Refresh();
}
