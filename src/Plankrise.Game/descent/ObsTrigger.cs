using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// A board with an obstacle: settling on it while the obstacle stands is a failure. The obstacle goes
/// once further boards have carried the manager object up out of the board's volume.
/// </summary>
public sealed class ObsTrigger : BoardTrigger, ITriggerExit
{
    public GameObject ObsObj = null!;
    public ParticleEffect DeathParticle = null!;
    public bool TriggerObs;

    protected override float ResetSide => 4f;

    protected override void Settled(GameManager gm, GameObject player)
    {
        if (gm.isJump) return;
        if (TriggerObs) Bounce(gm);
        else Fail(gm, FailureCause.Spikes);
    }

    public void TriggerExit(BoxCollider other)
    {
        if (TriggerObs || other.GameObject.Tag != Tags.Manager) return;
        // Only a stack that rose past the board clears it, not one that shrank below it.
        if (other.GameObject.Transform.Position.Y <= Transform.Position.Y) return;
        DeathParticle.Play();
        var obstacle = ObsObj;
        obstacle.Transform.TweenScaleY(0f, 1f).OnComplete(() => obstacle.SetActive(false));
        TriggerObs = true;
    }
}
