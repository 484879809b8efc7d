using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The finish wall of a stage: the manager object reaching it completes the stage, once.</summary>
public sealed class WallTriggerControl : Behaviour, ITriggerEnter
{
    public Transform LastBoard = null!;
    public BoxCollider BaseCollider = null!;

    protected override void SceneStart() => GameManager.Of(Scene).LastBoard = LastBoard;

    public void TriggerEnter(BoxCollider other)
    {
        if (other.GameObject.Tag != Tags.Manager) return;
        BaseCollider.Enabled = false;
        CanvasController.Of(Scene).GameFinished = true;
        GameManager.Of(Scene).CheckPointControl();
    }
}
