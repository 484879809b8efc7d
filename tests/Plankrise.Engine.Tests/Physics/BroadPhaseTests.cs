using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Engine.Tests.Physics;

public class BroadPhaseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // one far collider stretches the index over a huge height range
    public void In_a_tall_tower_a_falling_body_meets_what_lies_on_its_way(bool farOutlier)
    {
        var f = new PhysicsFixture();
        // Boards at the centre up to 399, then boards waiting beside it up to 999.
        for (int i = 0; i < 1000; i++) f.Board("board" + i, top: i, x: i < 400 ? 0f : 4f);
        if (farOutlier) f.Board("far", top: 1e7f);
        // A volume tall enough to be kept out of the height slabs.
        f.Record(f.Box("tall", new Vector3(0, 700, 0), new Vector3(1, 100, 1), trigger: true));
        var body = f.Faller("faller", new Vector3(0, 1000.5f, 0));
        body.Velocity = new Vector3(0, -300, 0);

        f.Steps(200);

        Assert.Equal(399.5f, body.Transform.Position.Y, 3);
        Assert.Equal(new[] { "enter tall>faller", "exit tall>faller" }, f.Log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20000f)]
    [InlineData(100000f)]
    public void A_body_at_rest_high_up_keeps_one_unbroken_contact(float top)
    {
        var f = new PhysicsFixture();
        f.Record(f.Board("board", top: top + 0.3f));
        var body = f.Faller("faller", new Vector3(0, top + 1f, 0));

        f.Steps(600);

        Assert.Equal("begin board>faller", f.Log[0]);
        Assert.All(f.Log.GetRange(1, f.Log.Count - 1), l => Assert.Equal("stay board>faller", l));
        Assert.True(f.Log.Count > 500);
        Assert.Equal(top + 0.8f, body.Transform.Position.Y, 1e-6f * top + 1e-3f);
    }
}
