using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>A board with a collectable: the first bounce on it jumps the collectable onto the character for one level more.</summary>
public sealed class CollectTrigger : BoardTrigger
{
    public bool LevelUp;
    public GameObject LevelUpObj = null!;

    protected override float ResetSide => 4f;

    protected override void SceneStart()
    {
        base.SceneStart();
        LevelUp = true;
    }

    protected override void Settled(GameManager gm, GameObject player)
    {
        if (gm.isJump) return;
        Bounce(gm);
        if (LevelUp) Collect(gm, player);
    }

    private void Collect(GameManager gm, GameObject player)
    {
        gm.LevelUpParticle.Play();
        LevelUp = false;
        var collectable = LevelUpObj;
        collectable.Transform.SetParent(player.Transform, keepWorld: true);
        collectable.Transform.TweenLocalJump(Vector3.Zero, 4f, 1, 0.5f).OnComplete(() => Scene.Destroy(collectable));
        gm.PlayerLevelCalculation(1);
        Scene.Haptics.Heavy();
    }
}
