/*
 * Pins down the order in which the object pool hands out its copies and what it does when none is
 * free. Pool builds a small scene with one pool and steps it once, after which the copies exist.
 * TakeSlots then requests copies and turns each into its index in the pool's list, with -1 for a
 * refused request. The order depends on two things: whether a copy is active, and which slot was
 * handed out last.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Level;

public class ObjectPoolerTests
{
    /// <summary>
    /// The two places differ so that a copy's position tells whether it was moved to the spawn
    /// point or left where its template put it.
    /// </summary>
    private static readonly Vector3 TemplatePlace = new(7f, 8f, 9f);
    private static readonly Vector3 SpawnPlace = new(-2f, 5f, 1f);

    private static (Scene Scene, ObjectPooler Pool) Pool(int amount, bool expand)
    {
        var scene = new Scene();
        var money = new Template("Money", s =>
        {
            var o = s.CreateObject("Money");
            o.Transform.Position = TemplatePlace;
            return o;
        });
        var spawn = scene.CreateObject("Spawn");
        spawn.Transform.Position = SpawnPlace;
        var pool = scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        pool.itemsToPool.Add(new ObjectPoolItem { objectToPool = money, amountToPool = amount, shouldExpand = expand });
        pool.spawnTransform = spawn.Transform;
        scene.FlushCreated();
        // The first step runs the scene start, so the item and the spawn point must be set before
        // it.
        scene.Step(1f / 60f);
        return (scene, pool);
    }

    /// <summary>Takes copies the way the game does: each one is activated before the next request.</summary>
    private static List<int> TakeSlots(ObjectPooler pool, int requests)
    {
        var slots = new List<int>();
        for (int i = 0; i < requests; i++)
        {
            var copy = pool.GetPooledObject(0);
            if (copy == null) { slots.Add(-1); continue; }
            slots.Add(pool.GetAllPooledObjects(0).IndexOf(copy));
            // An active copy counts as taken. Without this line the same copies would come round
            // again and the pool would not run out.
            copy.SetActive(true);
        }
        return slots;
    }

    [Fact]
    public void Copies_made_in_advance_wait_hidden_at_the_spawn_point_turned_over_under_the_pooler()
    {
        var (_, pool) = Pool(3, true);

        var copies = pool.GetAllPooledObjects(0);
        Assert.Equal(3, copies.Count);
        Assert.Same(copies, pool.pooledObjects);
        Assert.Same(pool, ObjectPooler.Of(pool.Scene));
        foreach (var c in copies)
        {
            Assert.False(c.ActiveSelf);
            Assert.Same(pool.Transform, c.Transform.Parent);
            Assert.Equal(SpawnPlace, c.Transform.Position);
            // Half a turn about x: up points down and forward points back.
            var up = Vector3.Transform(Vector3.UnitY, c.Transform.LocalRotation);
            // Up alone would not settle the axis: half a turn about z also points it down but
            // leaves forward as it was.
            var forward = Vector3.Transform(Vector3.UnitZ, c.Transform.LocalRotation);
            Assert.True(Vector3.Distance(up, -Vector3.UnitY) < 1e-4f && Vector3.Distance(forward, -Vector3.UnitZ) < 1e-4f);
        }
    }

    /// <summary>
    /// Slot 0 counts as the last one handed out in a fresh pool, so the round goes 1, 2 and back to
    /// 0. The fourth request finds all three active and either adds slot 3 or gets null.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 0, 3 })]
    [InlineData(false, new[] { 1, 2, 0, -1 })]
    public void A_fresh_pool_of_three_hands_out_slots_one_two_zero_then_grows_or_gives_nothing(bool expand, int[] expected)
    {
        var (_, pool) = Pool(3, expand);

        Assert.Equal(expected, TakeSlots(pool, 4));
        Assert.Equal(expand ? 4 : 3, pool.GetAllPooledObjects(0).Count);
    }

    [Fact]
    public void Thirty_requests_from_ten_copies_take_every_slot_once_then_grow_to_thirty()
    {
        var (_, pool) = Pool(10, true);

        var slots = TakeSlots(pool, 30);

        // The ten existing slots come first, again starting after slot 0; the other twenty
        // requests each append one copy, slots 10 to 29.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 }, slots.Take(10));
        Assert.Equal(Enumerable.Range(10, 20), slots.Skip(10));
        Assert.Equal(30, pool.GetAllPooledObjects(0).Count);
    }

    [Fact]
    public void The_slot_handed_out_last_is_skipped_even_when_given_back()
    {
        var (_, pool) = Pool(3, true);
        TakeSlots(pool, 3);
        var copies = pool.GetAllPooledObjects(0);
        // Slot 0 was the third and last taken. Though free again, it is passed over, and with 1
        // and 2 still active the pool grows to slot 3.
        copies[0].SetActive(false);

        var next = pool.GetPooledObject(0);

        Assert.NotSame(copies[0], next);
        Assert.Equal(4, copies.Count);
        Assert.Same(copies[3], next);
    }

    [Fact]
    public void A_grown_copy_keeps_its_template_placement()
    {
        var (_, pool) = Pool(2, true);
        TakeSlots(pool, 2);

        // Both copies are active, so this request has to make a new one. Unlike those made in
        // advance it is neither moved to the spawn point nor turned over, and it comes inactive,
        // so the caller has to place and activate it.
        var grown = pool.GetPooledObject(0)!;

        Assert.False(grown.ActiveSelf);
        Assert.Same(pool.Transform, grown.Transform.Parent);
        Assert.Equal(TemplatePlace, grown.Transform.Position);
        Assert.Equal(Quaternion.Identity, grown.Transform.LocalRotation);
    }

    /// <summary>
    /// With one copy, slot 0 is passed over both times although it is free, so the requests get
    /// slots 1 and 2. An empty pool gives 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_pool_of_fewer_than_two_copies_grows_on_every_request(int amount)
    {
        var (_, pool) = Pool(amount, true);

        Assert.Equal(new[] { amount, amount + 1 }, TakeSlots(pool, 2));
        Assert.Equal(amount + 2, pool.GetAllPooledObjects(0).Count);
    }

    [Fact]
    public void An_added_pool_gets_the_next_index_and_at_least_two_copies()
    {
        var (_, pool) = Pool(3, true);

        // The requested single copy is raised to two. The pool may not grow, so after slots 1 and
        // 0 the third request gets nothing.
        int index = pool.AddObject(new Template("Spark", s => s.CreateObject("Spark")), 1, false);

        Assert.Equal(1, index);
        Assert.Equal(2, pool.GetAllPooledObjects(1).Count);
        Assert.Same(pool.GetAllPooledObjects(1), pool.pooledObjects);
        Assert.Equal(new[] { 1, 0, -1 }, TakeSlotsOf(pool, 1, 3));
    }

    /// <summary>
    /// Does the same as TakeSlots for a pool of any index, to reach one added later.
    /// </summary>
    private static List<int> TakeSlotsOf(ObjectPooler pool, int index, int requests)
    {
        var slots = new List<int>();
        for (int i = 0; i < requests; i++)
        {
            var copy = pool.GetPooledObject(index);
            slots.Add(copy == null ? -1 : pool.GetAllPooledObjects(index).IndexOf(copy));
            copy?.SetActive(true);
        }
        return slots;
    }
}
