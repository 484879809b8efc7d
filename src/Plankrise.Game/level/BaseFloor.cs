using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The floor the character lands on when no board is under it. It keeps the height below the tower's
/// lowest board that the ground has in the first stage. Without it, a sell in a later stage (which sends
/// every board back beside the tower) drops the character to the first stage's ground, far below the
/// tower, where no tap can ever reach a board again.
/// </summary>
internal sealed class BaseFloor : Behaviour, ILateUpdate
{
    /// <summary>Gap between the floor's top and the lowest board, as on the first stage.</summary>
    public float BelowLowestBoard = 0.75f;

    /// <summary>Shown once the floor has left the ground of the first stage, or whenever that ground's scenery is gone.</summary>
    public GameObject? Pad;
    /// <summary>The first stage's ground and scenery, hidden from the start of a run that has banked some height.</summary>
    public GameObject? Scenery;

    private bool _risen;

    public void LateUpdate()
    {
        var level = LevelCreating.Of(Scene);
        if (level == null || level.ProducedBoardList.Count == 0) return;
        float top = level.ProducedBoardList[0].Position.Y - BelowLowestBoard;
        var p = Transform.Position;
        // Only ever up: the floor follows the trimmed tower, never the boards' own bobbing.
        if (top > p.Y + 0.01f)
        {
            Transform.Position = new Vector3(p.X, top, p.Z);
            _risen = true;
        }
        // A relaunch past the first stage opens without that stage's scenery; the floor must still show, or the
        // character bounces on nothing.
        bool pad = _risen || (Scenery != null && !Scenery.ActiveInHierarchy);
        if (Pad != null && Pad.ActiveSelf != pad) Pad.SetActive(pad);
    }
}
