using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// From the start screen into play without a hard cut: at the start press the start screen's words fade out at once
/// (a word half gone is no use to read), the start button shrinks away and the shop cards slide off the nearest edge,
/// in the moment before the start screen goes;
/// then the sell button pops in and the climb bar grows. (The camera eases down by itself as the title's room is no
/// longer kept.) Every piece is put back as it was once the start screen has gone, so it shows as built next time.
/// Nothing here changes when the start screen goes or what the start does.
/// </summary>
public sealed class StartTransition : Behaviour, ILateUpdate
{
    /// <summary>The leaving takes the start's own wait; the arrival a little longer.</summary>
    public const float LeaveSeconds = 0.1f, ArriveSeconds = 0.3f;

    public GameObject StartPanel = null!;
    public UiLabel[] Fading = Array.Empty<UiLabel>();
    public UiRect[] Shrinking = Array.Empty<UiRect>(), Sliding = Array.Empty<UiRect>(), Arriving = Array.Empty<UiRect>();

    private Color[] _colors = Array.Empty<Color>();
    private float _leaveStart = float.NaN, _arriveStart = float.NaN;
    private bool[] _arrived = Array.Empty<bool>();

    /// <summary>Whether the start screen is on its way out.</summary>
    public bool Leaving => !float.IsNaN(_leaveStart);

    protected override void Created()
    {
        _colors = new Color[Fading.Length];
        _arrived = new bool[Arriving.Length];
    }

    /// <summary>The start was pressed on the start screen.</summary>
    public void Leave()
    {
        if (!StartPanel.ActiveSelf || Leaving) return;
        for (int i = 0; i < Fading.Length; i++) _colors[i] = Fading[i].Color;
        _leaveStart = Scene.Time;
    }

    public void LateUpdate()
    {
        if (Leaving)
        {
            if (!StartPanel.ActiveSelf)
            {
                PutBack();
                _leaveStart = float.NaN;
                _arriveStart = Scene.Time;
                for (int i = 0; i < Arriving.Length; i++) _arrived[i] = false;
            }
            else Animate(MathF.Min(1f, (Scene.Time - _leaveStart) / LeaveSeconds));
        }
        if (!float.IsNaN(_arriveStart)) Arrive(Scene.Time - _arriveStart);
    }

    private void Animate(float n)
    {
        float ease = n * n;
        // Gone within the first frame or two of the leave.
        float alpha = MathF.Max(0f, 1f - n * 4f) * 0.05f;
        for (int i = 0; i < Fading.Length; i++) Fading[i].Color = _colors[i].WithAlpha(_colors[i].A * alpha);
        for (int i = 0; i < Shrinking.Length; i++)
        {
            float s = MathF.Max(0.01f, 1f - ease);
            Shrinking[i].Scale = new Vector2(s, s);
        }
        // Off the nearest edge: down from the bottom row, right from a column at the right of a wide window.
        for (int i = 0; i < Sliding.Length; i++)
            Sliding[i].Transform.LocalPosition = Sliding[i].AnchorMin.X > 0.9f ? new Vector3(460f * ease, 0f, 0f) : new Vector3(0f, -420f * ease, 0f);
    }

    private void PutBack()
    {
        for (int i = 0; i < Fading.Length; i++) Fading[i].Color = _colors[i];
        for (int i = 0; i < Shrinking.Length; i++) Shrinking[i].Scale = Vector2.One;
        for (int i = 0; i < Sliding.Length; i++) Sliding[i].Transform.LocalPosition = Vector3.Zero;
    }

    private void Arrive(float t)
    {
        float n = MathF.Min(1f, t / ArriveSeconds);
        // A pop with a little overshoot: 0.6 up past 1 and back.
        float s = n >= 1f ? 1f : 0.6f + 0.4f * n + 0.25f * MathF.Sin(n * MathF.PI);
        for (int i = 0; i < Arriving.Length; i++)
        {
            // Only what shows pops; a piece shown later (the sell button after a stage) is left alone.
            if (!Arriving[i].GameObject.ActiveInHierarchy) continue;
            Arriving[i].Scale = new Vector2(s, s);
        }
        if (n >= 1f) _arriveStart = float.NaN;
    }
}
