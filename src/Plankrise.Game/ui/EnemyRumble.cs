using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The hook an enemy's animations call at their big moment: a heavy pulse and a swish.</summary>
public sealed class EnemyRumble : Behaviour
{
    public void RumbleControl()
    {
        Scene.Haptics.Heavy();
        AudioManager.Of(Scene).Play(AudioClipType.Swish);
    }
}
