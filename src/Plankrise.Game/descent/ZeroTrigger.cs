using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The ground: the character bounces off it too.</summary>
public sealed class ZeroTrigger : Behaviour, IContactBegin
{
    public void ContactBegin(Contact contact)
    {
        if (contact.OtherObject.Tag == Tags.Player) GameManager.Of(Scene).PlayerAnim.Play(AnimationStates.Jump);
    }
}
