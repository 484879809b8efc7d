namespace Plankrise.Engine;

/// <summary>Advances every animation player on an active object, once a frame.</summary>
public sealed class AnimationSystem
{
    private readonly Scene _scene;
    private readonly List<AnimationPlayer> _players = new();

    internal AnimationSystem(Scene scene) => _scene = scene;

    internal void Add(AnimationPlayer p) => _players.Add(p);
    internal void Remove(AnimationPlayer p) => _players.Remove(p);

    internal void Update(float dt)
    {
        _ = _scene;
        int count = _players.Count;
        for (int i = 0; i < count && i < _players.Count; i++)
        {
            var p = _players[i];
            if (!p.IsActiveAndEnabled) continue;
            p.StartDefault();
            p.Advance(dt);
        }
    }
}
