using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Which side of the tower a board goes back to when a failure takes it off the stack.</summary>
public sealed class InteractiveBoard : Behaviour
{
    /// <summary>Set on boards that carry an item (they wait at +4), clear on plain boards (-4).</summary>
    public bool Interactive;

    public void ResetPlaneItem() =>
        Transform.LocalPosition = new Vector3(Interactive ? 4f : -4f, Transform.LocalPosition.Y, 0f);
}
