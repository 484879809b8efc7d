/*
 * Checks the columns, finish points and sky placed around the tower, and the values they leave in
 * the store for the next scene. TimeLevel holds the scale of the next segment and NextLevelColumn
 * the index of its column. Each start uses the stored values for the ground column, then raises
 * the scale by 0.1 and draws a column for the part above. Tests that need an earlier run share one
 * store between fixtures.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Level;

public class StageDressingTests
{
    /// <summary>
    /// Fails unless exactly one object still in the scene matches, so a duplicate column or finish
    /// is caught as well as a missing one.
    /// </summary>
    private static GameObject Only(TowerFixture f, Func<GameObject, bool> match) =>
        Assert.Single(f.Scene.Objects, o => !o.IsDestroyed && match(o));

    [Fact]
    public void The_first_run_stands_a_unit_column_and_the_finish_one_segment_above_the_base()
    {
        var f = new TowerFixture(1).Start();

        var ground = Only(f, o => o.Name.StartsWith("Column", StringComparison.Ordinal) && o.Transform.Position.Y == 0f);
        Assert.Equal("Column0", ground.Name);
        Assert.Equal(Vector3.One, ground.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, ground.Transform.Position);

        // An unscaled segment is 50.4 high, so the first finish stands that far above the base
        // height.
        float first = TowerFixture.BaseFinishHeight + 50.4f;
        var finish = Only(f, o => o.Name == "Finish");
        Assert.Equal(first, finish.Transform.Position.Y, 3);
        Assert.Equal(first, f.Level.FinishCubePosY, 3);
        Assert.Equal(1.1f, f.Store.GetFloat(StoreKeys.TimeLevel), 5);

        var upper = Only(f, o => o.Name.StartsWith("Column", StringComparison.Ordinal) && o.Transform.Position.Y > 0f);
        Assert.Equal("Column" + f.Store.GetInt(StoreKeys.NextLevelColumn), upper.Name);
        Assert.Equal(first, upper.Transform.Position.Y, 3);
        Assert.Equal(1.1f, upper.Transform.LocalScale.Y, 5);

        f.Level.ChangeSkybox();
        f.Level.CreateFinishPoint();
        var finishes = f.Scene.Objects.Where(o => o.Name == "Finish").Select(o => o.Transform.Position.Y).OrderBy(y => y).ToList();
        // The second segment is scaled by 1.1 and adds 55.44 to the height of the first finish.
        Assert.Equal(first + 50.4f * 1.1f, finishes[1], 3);
        Assert.Equal(1.2f, f.Store.GetFloat(StoreKeys.TimeLevel), 5);
        var columns = f.Scene.Objects.Where(o => o.Name.StartsWith("Column", StringComparison.Ordinal) && o.Transform.Position.Y > 1f).ToList();
        // The column above the second finish is the same kind as the one above the first, so no
        // new one is drawn within a scene.
        Assert.All(columns, c => Assert.Equal(upper.Name, c.Name));
        Assert.Contains(f.Scene.Render.Sky, f.Level.SkyboxMaterialList);
    }

    [Fact]
    public void Every_scene_start_raises_the_stage_scale_even_without_a_completed_stage()
    {
        var store = TowerFixture.Seeded(1);
        new TowerFixture(store: store).Start();
        // Read before the second start, which stores a new draw over it.
        int drawn = store.GetInt(StoreKeys.NextLevelColumn);
        var second = new TowerFixture(store: store).Start();

        Assert.Equal(1.2f, store.GetFloat(StoreKeys.TimeLevel), 5);
        var ground = Only(second, o => o.Name.StartsWith("Column", StringComparison.Ordinal) && o.Transform.Position.Y == 0f);
        Assert.Equal("Column" + drawn, ground.Name);
        // The ground column takes the 1.1 stored by the first run, not the 1.2 that the second
        // start leaves behind.
        Assert.Equal(1.1f, ground.Transform.LocalScale.Y, 5);
    }

    /// <summary>
    /// The list has three columns, 0 to 2, so 3 is the first index past its end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_column_outside_the_list_falls_back_to_the_first(int stored)
    {
        var store = TowerFixture.Seeded(1);
        store.SetInt(StoreKeys.NextLevelColumn, stored);
        var f = new TowerFixture(store: store).Start();

        Assert.Equal("Column0", Only(f, o => o.Name.StartsWith("Column", StringComparison.Ordinal) && o.Transform.Position.Y == 0f).Name);
        // The start has replaced the bad index with a valid draw, so it does not carry over to the
        // next scene.
        Assert.InRange(store.GetInt(StoreKeys.NextLevelColumn), 0, 2);
    }
}
