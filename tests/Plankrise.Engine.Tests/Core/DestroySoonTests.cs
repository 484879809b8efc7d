/*
 * Queues 400 boards, each with a probe child, for gradual destruction and checks both sides of it:
 * the objects read as destroyed and can't be found straight away, while their destroyed hooks
 * arrive over the following frames.
 */
namespace Plankrise.Engine.Tests.Core;

public class DestroySoonTests
{
    [Fact]
    public void Objects_destroyed_soon_count_as_destroyed_at_once_and_leave_a_few_hundred_a_frame_in_the_order_asked()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var log = new List<string>();
        var boards = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            var board = scene.CreateObject("b" + i);
            var probe = Probe.On(scene.CreateObject("p" + i, board.Transform), log);
            probe.LogFrames = false;
            boards.Add(board);
        }
        host.Frame();
        log.Clear();

        // Asked from last to first, so p399 leaving first proves the order of the requests and not
        // that of creation.
        for (int i = boards.Count - 1; i >= 0; i--) scene.DestroySoon(boards[i]);
        Assert.All(boards, b => Assert.True(b.IsDestroyed && b.Transform.Children[0].GameObject.IsDestroyed));
        Assert.Null(scene.FindFirst<Probe>());

        var perFrame = new List<int>();
        for (int f = 0; f < 4; f++)
        {
            log.Clear();
            host.Frame();
            perFrame.Add(log.Count(l => l.EndsWith(":destroyed", StringComparison.Ordinal)));
            if (f == 0) Assert.Equal("p399:destroyed", log.First(l => l.EndsWith(":destroyed", StringComparison.Ordinal)));
        }
        // With 150 boards leaving in a frame, 400 go as 150, 150 and 100, and the fourth frame
        // finds none.
        Assert.Equal(new[] { 150, 150, 100, 0 }, perFrame);
        Assert.DoesNotContain(scene.Objects, o => o.Name.StartsWith('b') || o.Name.StartsWith('p'));
    }
}
