using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Shows a board's collectable, and its "+1 Lv", only while the character can still take it: not once the board has
/// broken in a sell (the gem would hang in mid-air where the board was), and not while the stack has carried past it
/// (a board stacked under the top one cannot be landed on in this climb, and the labels of such gems piled up along
/// the column). It shows again when the board is whole and back beside the tower.
/// </summary>
public sealed class CollectableShow : Behaviour, ILateUpdate
{
    public CollectTrigger Board = null!;

    private GameManager _manager = null!;
    private bool _shown = true;

    protected override void SceneStart() => _manager = GameManager.Of(Scene);

    public void LateUpdate()
    {
        var board = Board;
        // Taken: the gem is on its way to the character and goes with the jump.
        if (!board.LevelUp) return;
        var t = board.Transform;
        bool broken = board.PlaneAnim.CurrentState == AnimationStates.Crush;
        bool passed = MathF.Abs(t.LocalPosition.X) < 1f && _manager.Transform.Position.Y > t.Position.Y + 0.1f;
        bool show = !broken && !passed;
        if (show == _shown) return;
        _shown = show;
        board.LevelUpObj.SetActive(show);
    }
}
