using Plankrise.Engine;

namespace Plankrise.Engine.Tests.Physics;

public class HeightIndexTests
{
    [Theory]
    [InlineData(12)]    // fewer items than buckets
    [InlineData(400)]   // enough to make the table grow several times while items move
    public void A_query_finds_once_every_item_it_meets_through_moves_removals_and_growth(int items)
    {
        var index = new HeightIndex();
        var random = new System.Random(items);
        var min = new float[items];
        var max = new float[items];
        var indexed = new bool[items];
        var found = new List<int>();

        for (int round = 0; round < 4000; round++)
        {
            int item = random.Next(items);
            if (random.Next(4) == 0)
            {
                index.Remove(item);
                indexed[item] = false;
            }
            else
            {
                (min[item], max[item]) = Place(random);
                index.Set(item, min[item], max[item]);
                indexed[item] = true;
            }
            if (round % 8 != 0) continue;

            // Mostly short queries, now and then one spanning more slabs than the table has buckets.
            float from = random.Next(-20, 600);
            float to = from + (random.Next(10) == 0 ? random.Next(200, 3000) : (float)random.NextDouble() * 6f);
            found.Clear();
            index.Query(from, to, found);

            Assert.Equal(found.Count, new HashSet<int>(found).Count);
            foreach (var f in found)
            {
                Assert.True(indexed[f], $"item {f} was taken out but is still found");
                // Within one slab of the query: an item far away that only shares a bucket is no candidate.
                Assert.True(min[f] <= to + 2f && max[f] >= from - 2f, $"item {f} at [{min[f]}, {max[f]}] found by [{from}, {to}]");
            }
            for (int i = 0; i < items; i++)
                if (indexed[i] && min[i] <= to && max[i] >= from)
                    Assert.True(found.Contains(i), $"round {round}: item {i} at [{min[i]}, {max[i]}] missed by [{from}, {to}]");
        }
    }

    /// <summary>Mostly boards in a tower; some tall volumes, some far away, a few at heights no tower reaches.</summary>
    private static (float, float) Place(System.Random random)
    {
        int kind = random.Next(20);
        float y = (float)random.NextDouble() * 600f - 20f;
        if (kind == 0) return (y, y + 20f + (float)random.NextDouble() * 100f);
        if (kind == 1) y = random.Next(2) == 0 ? 1e7f : -3e6f;
        if (kind == 2) y = random.Next(2) == 0 ? 1e30f : -1e30f;
        return (y, y + (float)random.NextDouble() * 3f);
    }
}
