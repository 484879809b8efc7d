using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// Advances the animation players on active objects that are playing (or have a default state still to start),
/// once a frame, in the order they joined the scene. A finished or hidden player is not visited until it plays
/// again or is shown, so the finished animations of a tall tower cost nothing. A player with
/// <see cref="AnimationPlayer.CullBeyond"/> set rests while it is that far from the main camera: a few resting
/// players a frame are looked at again, and one back in range goes on from where it stopped.
/// </summary>
public sealed class AnimationSystem
{
    /// <summary>Resting players looked at each frame, at least; more when many rest, so each is seen within a few dozen frames.</summary>
    private const int RestingChecks = 8, RestingCycleFrames = 32;

    private readonly Scene _scene;
    private readonly BusyList<AnimationPlayer> _busy = new();
    private readonly List<AnimationPlayer> _resting = new();
    private int _restingNext;
    private long _joined;

    internal AnimationSystem(Scene scene) => _scene = scene;

    /// <summary>Players visited by the next frame (for tests and tools).</summary>
    public int BusyCount => _busy.Items.Count;

    /// <summary>Players resting far from the camera (for tests and tools).</summary>
    public int RestingCount => _resting.Count;

    internal void Add(AnimationPlayer p)
    {
        p.Joined = _joined++;
        p.InScene = true;
        Wake(p);
    }

    internal void Remove(AnimationPlayer p)
    {
        p.InScene = false;
        StopResting(p);
    }

    /// <summary>The player has work to do, or may have: it is visited from the next walk on.</summary>
    internal void Wake(AnimationPlayer p)
    {
        if (!p.InScene || !p.HasWork) return;
        StopResting(p);
        _busy.Wake(p);
    }

    private void StopResting(AnimationPlayer p)
    {
        int at = p.RestingAt;
        if (at < 0) return;
        p.RestingAt = -1;
        var last = _resting[^1];
        _resting.RemoveAt(_resting.Count - 1);
        if (last != p)
        {
            _resting[at] = last;
            last.RestingAt = at;
        }
    }

    internal void Update(float dt)
    {
        var camera = _scene.Render.MainCamera;
        bool culls = camera != null && !camera.GameObject.IsDestroyed;
        var eye = culls ? camera!.Transform.Position : Vector3.Zero;
        if (culls) LookAtResting(eye);
        else WakeAllResting();

        var players = _busy.Begin();
        int count = players.Count;
        for (int i = 0; i < count; i++)
        {
            var p = players[i];
            if (p.InScene && p.IsActiveAndEnabled)
            {
                if (culls && p.CullBeyond > 0f && Far(p, eye))
                {
                    _busy.Drop(i);
                    p.RestingAt = _resting.Count;
                    _resting.Add(p);
                    continue;
                }
                p.StartDefault();
                p.Advance(dt);
            }
            // Hidden players are woken again when shown.
            if (p.InScene && p.HasWork && p.IsActiveAndEnabled && p.RestingAt < 0) _busy.Keep(i);
            else _busy.Drop(i);
        }
        _busy.End(count);
    }

    private static bool Far(AnimationPlayer p, Vector3 eye) =>
        Vector3.DistanceSquared(p.Transform.Position, eye) > p.CullBeyond * p.CullBeyond;

    /// <summary>Wakes the resting players, a few a frame, that have come back within range of the camera.</summary>
    private void LookAtResting(Vector3 eye)
    {
        int checks = Math.Min(_resting.Count, Math.Max(RestingChecks, _resting.Count / RestingCycleFrames));
        for (int k = 0; k < checks && _resting.Count > 0; k++)
        {
            if (_restingNext >= _resting.Count) _restingNext = 0;
            var p = _resting[_restingNext];
            if (Far(p, eye))
            {
                _restingNext++;
                continue;
            }
            StopResting(p);
            Wake(p);
        }
    }

    private void WakeAllResting()
    {
        while (_resting.Count > 0)
        {
            var p = _resting[^1];
            StopResting(p);
            Wake(p);
        }
    }
}
