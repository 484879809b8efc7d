using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>
/// The first run's tap hint on the real scene: while the hint holds the character still, the tower can keep
/// sliding boards under it, and each landing bounces it a stretch higher, into the place the hint waits next.
/// </summary>
public sealed class TutorialHoldTests
{
    [Fact]
    public void A_character_held_still_by_the_hint_always_shows_the_hint_until_a_press_lets_it_go()
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { [RemoteKeys.HoldValue] = 1 });
        var g = new GameFixture(firstRun: true, remote: remote, seed: 11);
        g.Start();

        // Held down from the start: hold-to-repeat stacks a board every eighth of a second with no new press.
        g.Host.PointerDown(g.PlayPoint);
        bool hinted = false;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            g.Host.Frame();
            bool frozen = g.Gm.PlayerRigidbody.Constraints == RigidbodyConstraints.FreezeAll;
            if (!frozen || g.Jumping.BreakStart) continue;
            hinted = true;
            Assert.True(g.Ui.TapPanel.ActiveSelf, $"frame {frame}: the character is held still at {g.Feet:F2} with no hint to tap");
        }
        Assert.True(hinted, "the hint never held the character");

        // The next press lets it go and hides the hint.
        g.Host.PointerUp();
        g.Host.Frame();
        g.Tap();
        Assert.NotEqual(RigidbodyConstraints.FreezeAll, g.Gm.PlayerRigidbody.Constraints);
        Assert.False(g.Ui.TapPanel.ActiveSelf);
    }
}
