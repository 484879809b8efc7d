using Plankrise.Desktop;
using Plankrise.Engine;
using Xunit;

namespace Plankrise.Game.Tests.Desktop;

public sealed class MultisampleMemoryTests
{
    [Fact]
    public void Multisampling_that_smooths_nothing_is_left_out_of_later_windows_while_the_renderer_stays()
    {
        var store = new MemoryStore();
        Assert.True(MultisampleMemory.ShouldTry(store));

        // (tried, worked, renderer) of one run, what the log says, and whether the next run tries again.
        (bool Tried, bool Worked, string Renderer, string? Said, bool NextTries)[] runs =
        [
            (true, true, "some GPU", null, true),
            (true, false, "llvmpipe", "the next start opens without it", false),
            (false, false, "llvmpipe", "smoothed no edges on llvmpipe before", false),
            (false, false, "some GPU", "the next start tries it again", true),
            (true, false, "llvmpipe", "the next start opens without it", false),
            // A renderer that gave no name cannot be told next time: it is tried again.
            (false, false, "", "the next start tries it again", true),
            (true, false, "", null, true),
        ];
        foreach (var run in runs)
        {
            var said = MultisampleMemory.Remember(store, run.Tried, run.Worked, run.Renderer);
            if (run.Said == null) Assert.Null(said);
            else Assert.Contains(run.Said, said);
            Assert.Equal(run.NextTries, MultisampleMemory.ShouldTry(store));
        }
    }
}
