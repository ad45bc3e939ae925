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
    public void AHelperLateForAShortLoopTakesNoRangeOfTheLongerOneAfterIt()
    {
        // A helper that finds a short loop used up, while the caller is already setting up the next, longer one, must
        // not claim the next loop's range that bears the short loop's next number: that range would run twice.
        using var pool = new WorkerPool(8);
        var runs = new int[64];
        WorkerPool.RangeBody tiny = (_, _, _) => { };
        WorkerPool.RangeBody count = (start, end, _) =>
        {
            for (int i = start; i < end; i++) Interlocked.Increment(ref runs[i]);
        };
        for (int loop = 0; loop < 100_000; loop++)
        {
            pool.For(2, 1, tiny);
            pool.For(runs.Length, 1, count);
            for (int i = 0; i < runs.Length; i++)
            {
                Assert.True(runs[i] == 1, $"item {i} ran {runs[i]} times in loop {loop}");
                runs[i] = 0;
            }
        }
    }

    [Fact]
    public void EveryHelperIsWokenForALoopWithRangesForAll()
    {
        // The caller wakes every helper: one left asleep would leave the others doing its work, still correct but slower.
        using var pool = new WorkerPool(8);
        long until = Environment.TickCount64 + 10_000;
        for (int loop = 0; loop < 20; loop++)
        {
            var seen = new int[pool.Count];
            int joined = 0;
            pool.For(pool.Count, 1, (_, _, worker) =>
            {
                if (Interlocked.Exchange(ref seen[worker], 1) == 0) Interlocked.Increment(ref joined);
                // Each range holds its worker until every worker has one, or a generous while has passed.
                var spinner = new SpinWait();
                while (Volatile.Read(ref joined) < seen.Length && Environment.TickCount64 < until) spinner.SpinOnce(sleep1Threshold: -1);
            });
            Assert.Equal(pool.Count, joined);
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
