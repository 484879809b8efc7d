using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The way to the stage's finish while climbing: a bar under the stage title that fills as the stack nears the
/// finish point, from the height the stage began at; shown while climbing, and away while the start screen (and
/// its title) is up. The bar only changes by whole steps, so a steady frame changes nothing on screen.
/// </summary>
public sealed class ClimbProgress : Behaviour, ILateUpdate
{
    /// <summary>Steps the bar moves by.</summary>
    public const int Steps = 120;

    public LevelCreating Level = null!;
    public Transform Manager = null!;
    public GameObject Bar = null!, StartPanel = null!;
    public UiRect Fill = null!;
    public UiRect Marker = null!;
    public float Width;

    private float _base, _finish = float.NaN;
    private int _step = -1;

    /// <summary>The share of the stage climbed, 0 to 1.</summary>
    public float Progress { get; private set; }

    public void LateUpdate()
    {
        if (Level.FinishCubePosY != _finish)
        {
            // A new finish point: the stage now starts where the last one ended (the tower's foot at first).
            _base = float.IsNaN(_finish) ? 0f : _finish;
            _finish = Level.FinishCubePosY;
        }
        float span = _finish - _base;
        Progress = span > 0f ? Math.Clamp((Manager.Position.Y - _base) / span, 0f, 1f) : 0f;
        bool climbing = !StartPanel.ActiveSelf;
        if (Bar.ActiveSelf != climbing) Bar.SetActive(climbing);
        int step = (int)(Progress * Steps);
        if (step == _step) return;
        _step = step;
        float w = Width * step / Steps;
        Fill.SizeDelta = new Vector2(w, Fill.SizeDelta.Y);
        Marker.AnchoredPosition = new Vector2(w, Marker.AnchoredPosition.Y);
    }
}

/// <summary>
/// The best height the save holds ("HighScore", the height of the last stage cleared), marked on the tower: a
/// little gold flag beside the stack at the place that height stands in this run's tower, with its figure.
/// </summary>
public sealed class BestHeightMark : Behaviour, ILateUpdate
{
    public GameManager Gm = null!;
    public WorldLabel Label = null!;
    public GameObject Flag = null!;

    private float _shown = float.NaN;

    public void LateUpdate()
    {
        float best = Scene.Store.GetFloat(StoreKeys.HighScore);
        if (best == _shown) return;
        _shown = best;
        // The height readout is the world height plus the best height banked when the run began.
        float y = best - Gm.StartingScore;
        // At the tower's foot it would only mark the ground.
        bool show = y > 1f;
        Flag.SetActive(show);
        if (!show) return;
        Transform.Position = new Vector3(Transform.Position.X, y, Transform.Position.Z);
        Label.Text = string.Create(CultureInfo.InvariantCulture, $"BEST {best:F0}ft");
    }
}
