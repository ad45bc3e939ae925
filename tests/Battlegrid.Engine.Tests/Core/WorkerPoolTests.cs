namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;

public sealed class WorkerPoolTests
{
    [Fact]
    public void EveryItemOfEveryLoopRunsExactlyOnceOnItsOwnLoop()
    {
        using var pool = new WorkerPool(8);
        var runs = new int[3000];
        // Loops of every size back to back: a helper waking late must neither miss a range nor take one of the next loop.
        for (int loop = 1; loop <= 4000; loop++)
        {
            int items = loop * 7919 % runs.Length + 1;
            int stamp = loop;
            pool.For(items, 1 + loop % 64, (start, end, worker) =>
            {
                for (int i = start; i < end; i++) Interlocked.Add(ref runs[i], stamp);
            });
            for (int i = 0; i < runs.Length; i++)
            {
                Assert.True(runs[i] == (i < items ? stamp : 0), $"item {i} of loop {loop} ({items} items) holds {runs[i]}");
                runs[i] = 0;
            }
        }
    }

    [Fact]
    public void AFailingRangeFailsItsLoopAndTheNextLoopRuns()
    {
        using var pool = new WorkerPool(4);
        var e = Assert.Throws<InvalidOperationException>(() => pool.For(1000, 10, (start, _, _) =>
        {
            if (start == 500) throw new InvalidOperationException("range 50");
        }));
        Assert.Equal("range 50", e.Message);
        int sum = 0;
        pool.For(1000, 10, (start, end, _) => Interlocked.Add(ref sum, end - start));
        Assert.Equal(1000, sum);
    }
}
