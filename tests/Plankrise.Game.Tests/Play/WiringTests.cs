/*
 * Runs Wiring.AssertWired over the behaviours of a full scene to find references left unset, then
 * tests that check itself on Half, a small behaviour with one reference set, one forgotten and one
 * optional.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Play;

public class WiringTests
{
    [Fact]
    public void Every_behaviour_of_the_scene_and_of_every_item_board_has_its_references_set()
    {
        // Stage 7 lays every kind of item board; the first frame lays the first batch.
        var g = new GameFixture(GameFixture.Returning(7));
        int checkedBehaviours = 0;
        foreach (var go in g.Scene.Objects)
            foreach (var component in go.Components)
                if (component is Behaviour b)
                {
                    Wiring.AssertWired(b);
                    checkedBehaviours++;
                }
        // The lower bound keeps the test from passing on a scene where the loop found few or no
        // behaviours.
        Assert.True(checkedBehaviours > 100);
    }

    private sealed class Half : Behaviour
    {
        public GameObject Set = null!;
        /// <summary>
        /// Null at run time just like Optional; only the nullable mark on the type separates the
        /// two, and the check has to respect it.
        /// </summary>
        public GameObject Forgotten = null!;
        // Left unset on purpose: an optional reference the scene builder need not fill.
#pragma warning disable CS0649
        public GameObject? Optional;
#pragma warning restore CS0649
    }

    [Fact]
    public void The_check_names_a_forgotten_reference_and_lets_an_optional_one_be()
    {
        var scene = new Scene(new SceneServices());
        var half = scene.CreateObject("Half").AddComponent<Half>();
        // Any non-null object will do, so the behaviour's own is used.
        half.Set = half.GameObject;
        var e = Assert.Throws<InvalidOperationException>(() => Wiring.AssertWired(half));
        Assert.Contains("Forgotten", e.Message);
        Assert.DoesNotContain("Optional", e.Message);
    }
}
