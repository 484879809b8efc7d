/*
 * Checks what a scene does with a second copy of a behaviour it holds once. Kinds feeds type names
 * to the theory, Add attaches a behaviour of the named kind, and Held reads the one that the
 * scene's Statics holds for it, so one test body serves the five kinds. The theory adds a copy
 * while the first is alive; the other test destroys the held one before adding its replacement.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

public class SingletonTests
{
    public static TheoryData<string> Kinds => new() { nameof(GameManager), nameof(JumpingControl), nameof(CanvasController), nameof(LevelCreating), nameof(AudioManager) };

    /// <summary>
    /// The last arm takes any name not listed above it, so a kind added to Kinds needs its own arm
    /// here and in Held, or it would run as AudioManager.
    /// </summary>
    private static Behaviour Add(GameObject go, string kind) => kind switch
    {
        nameof(GameManager) => go.AddComponent<GameManager>(),
        nameof(JumpingControl) => go.AddComponent<JumpingControl>(),
        nameof(CanvasController) => go.AddComponent<CanvasController>(),
        nameof(LevelCreating) => go.AddComponent<LevelCreating>(),
        _ => go.AddComponent<AudioManager>(),
    };

    private static object? Held(Scene s, string kind) => kind switch
    {
        nameof(GameManager) => s.Statics.Get<GameManager>(),
        nameof(JumpingControl) => s.Statics.Get<JumpingControl>(),
        nameof(CanvasController) => s.Statics.Get<CanvasController>(),
        nameof(LevelCreating) => s.Statics.Get<LevelCreating>(),
        _ => s.Statics.Get<AudioManager>(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_copy_in_a_playing_scene_removes_its_own_object_and_play_goes_on(string kind)
    {
        var g = new GameFixture();
        var first = Held(g.Scene, kind);
        Assert.NotNull(first);
        var copy = Add(g.Scene.CreateObject("Second" + kind), kind);
        g.Host.Frames(2);
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(first, Held(g.Scene, kind));

        g.Start();
        g.Taps(3);
        Assert.Equal(3, g.Gm.SelectedItemID);
    }

    [Fact]
    public void A_copy_made_after_the_first_was_destroyed_takes_its_place()
    {
        var g = new GameFixture();
        var old = g.Scene.Statics.Get<AudioManager>()!;
        g.Scene.Destroy(old.GameObject);
        g.Host.Frame();
        var next = g.Scene.CreateObject("NewAudio").AddComponent<AudioManager>();
        g.Host.Frame();
        Assert.False(next.GameObject.IsDestroyed);
        Assert.Same(next, g.Scene.Statics.Get<AudioManager>());
    }
}
