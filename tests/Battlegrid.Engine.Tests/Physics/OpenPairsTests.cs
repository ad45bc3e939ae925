namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;

/// <summary>
/// The open pairs' table against a plain dictionary through many openings and closings: every pair is found in its
/// own slot with its kind and its touch stamp, across removals, reused slots and rebuilds, and none that closed.
/// </summary>
public sealed class OpenPairsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void FindsEveryOpenPairAndNoClosedOneThroughChurn(int seed)
    {
        var random = new RandomSource(seed);
        var table = new OpenPairs();
        var model = new Dictionary<long, (ContactPair Pair, int Seen)>();
        for (int step = 1; step <= 4000; step++)
        {
            // Few ids, so pairs close and open again under the same key and slots are reused.
            int a = random.Range(1, 60), b = random.Range(60, 120);
            long key = OpenPairs.Key(a, b);
            if (model.Remove(key, out var open)) table.Remove(open.Pair);
            else
            {
                var pair = new ContactPair { Trigger = random.Range(0, 2) == 0 };
                table.Add(key, pair, step);
                model.Add(key, (pair, step));
            }
            if (step % 97 == 0) Check(table, model);
        }
        Check(table, model);
    }

    private static void Check(OpenPairs table, Dictionary<long, (ContactPair Pair, int Seen)> model)
    {
        Assert.Equal(model.Count, table.Count);
        for (int i = 0; i < table.Count; i++) Assert.Equal(i, table[i].Index);
        for (int a = 1; a < 60; a++)
            for (int b = 60; b < 120; b++)
            {
                long key = OpenPairs.Key(a, b);
                int slot = table.Find(key);
                if (!model.TryGetValue(key, out var open))
                {
                    Assert.Equal(-1, slot);
                    continue;
                }
                Assert.NotEqual(-1, slot);
                Assert.Same(open.Pair, table.Pair(slot));
                Assert.Equal(open.Pair.Trigger, table.Trigger(slot));
                Assert.True(table.SeenIn(open.Pair.Index, open.Seen));
            }
    }

    [Fact]
    public void SeeingAPairStampsItAloneAndSurvivesTheLastPairMovingIntoItsPlace()
    {
        var table = new OpenPairs();
        var first = new ContactPair();
        var second = new ContactPair();
        var third = new ContactPair();
        table.Add(OpenPairs.Key(1, 2), first, 1);
        table.Add(OpenPairs.Key(1, 3), second, 1);
        table.Add(OpenPairs.Key(2, 3), third, 1);
        table.See(table.Find(OpenPairs.Key(2, 3)), 2);
        table.Remove(first);
        // The last pair took the first one's place and kept its stamp.
        Assert.Same(third, table[0]);
        Assert.True(table.SeenIn(0, 2));
        Assert.False(table.SeenIn(1, 2));
        table.See(table.Find(OpenPairs.Key(1, 3)), 3);
        Assert.True(table.SeenIn(second.Index, 3));
        Assert.True(table.SeenIn(third.Index, 2));
    }
}
