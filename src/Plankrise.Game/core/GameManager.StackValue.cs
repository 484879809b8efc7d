using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The stack's value has one owner, as money does: the operations here are the only writers of
/// <see cref="BreakPoint"/> and of its label. A new value ends a sell's drain still running, so the drain can
/// never write over it.
/// </summary>
public sealed partial class GameManager
{
    private FloatTween? _stackDrain;
    private float _drainFrom;
    private Action<float>? _drainStep;

    /// <summary>What the stack would sell for now; shown on the sell button.</summary>
    public float BreakPoint { get; private set; }

    /// <summary>Sets the stack's value and shows it.</summary>
    public void SetStackValue(float value)
    {
        _stackDrain?.Kill();
        _stackDrain = null;
        ShowStackValue(value);
    }

    /// <summary>Runs the stack's value (and its label) down to 0 over <paramref name="duration"/> seconds (the sell).</summary>
    public void DrainStackValue(float duration)
    {
        _stackDrain?.Kill();
        _drainFrom = BreakPoint;
        _drainStep ??= DrainStep;
        _stackDrain = Scene.Tweens.FromTo(0f, 1f, duration, _drainStep);
    }

    private void DrainStep(float progress) => ShowStackValue(progress >= 1f ? 0f : _drainFrom * (1f - progress));

    private void ShowStackValue(float value)
    {
        BreakPoint = value;
        CanvasController.Of(Scene).BreakPointTMP.Text = StackValue(value);
    }
}
