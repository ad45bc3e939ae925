namespace Battlegrid.Engine.Core;

using System.Runtime.ExceptionServices;

/// <summary>
/// Splits a loop over many independent items across worker threads and the calling thread. Each item writes only its
/// own results, and the caller merges them in item order afterwards, so the outcome never depends on
/// <see cref="Count"/>. Threads start on first need and wait between loops; a loop allocates nothing.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    /// <summary>Called with a range of items [start, end) and the index of the worker running it, 0 to Count − 1.</summary>
    public delegate void RangeBody(int start, int end, int worker);

    private readonly object gate = new();
    private Thread[] threads = [];
    private SemaphoreSlim wake = new(0);
    private readonly ManualResetEventSlim finished = new(false);
    private RangeBody? body;
    private int total, grain, next, running;
    private ExceptionDispatchInfo? failure;
    private bool stopping;
    private int count = 1;

    public WorkerPool(int count) => Count = count;

    /// <summary>Far more threads than any machine has cores; a count above it is taken as this.</summary>
    public const int MaxCount = 256;

    /// <summary>Threads that share a loop, the caller included; 1 to <see cref="MaxCount"/>.</summary>
    public int Count
    {
        get => count;
        set
        {
            int wanted = Math.Clamp(value, 1, MaxCount);
            if (wanted == count) return;
            StopThreads();
            count = wanted;
        }
    }

    /// <summary>Runs <paramref name="work"/> over [0, <paramref name="items"/>) in ranges of <paramref name="rangeSize"/>.</summary>
    public void For(int items, int rangeSize, RangeBody work)
    {
        if (items <= 0) return;
        int size = Math.Max(1, rangeSize);
        if (count == 1 || items <= size)
        {
            work(0, items, 0);
            return;
        }
        if (threads.Length != count - 1) StartThreads();
        body = work;
        total = items;
        grain = size;
        next = 0;
        failure = null;
        // A short loop wakes only the helpers it has ranges for: waking a thread costs more than a small range.
        int helpers = Math.Min(threads.Length, (items - 1) / size);
        running = helpers;
        finished.Reset();
        wake.Release(helpers);
        RunRanges(0);
        finished.Wait();
        body = null;
        failure?.Throw();
    }

    private void RunRanges(int worker)
    {
        var work = body!;
        while (true)
        {
            int start = Interlocked.Add(ref next, grain) - grain;
            if (start >= total) return;
            try { work(start, Math.Min(total, start + grain), worker); }
            catch (Exception e)
            {
                lock (gate) failure ??= ExceptionDispatchInfo.Capture(e);
            }
        }
    }

    private void StartThreads()
    {
        stopping = false;
        wake = new SemaphoreSlim(0);
        threads = new Thread[count - 1];
        for (int i = 0; i < threads.Length; i++)
        {
            int worker = i + 1;
            var semaphore = wake;
            threads[i] = new Thread(() => Loop(worker, semaphore)) { IsBackground = true, Name = "Engine worker " + worker };
            threads[i].Start();
        }
    }

    private void Loop(int worker, SemaphoreSlim semaphore)
    {
        while (true)
        {
            semaphore.Wait();
            if (stopping) return;
            RunRanges(worker);
            if (Interlocked.Decrement(ref running) == 0) finished.Set();
        }
    }

    private void StopThreads()
    {
        if (threads.Length == 0) return;
        stopping = true;
        wake.Release(threads.Length);
        foreach (var t in threads) t.Join();
        wake.Dispose();
        threads = [];
    }

    public void Dispose()
    {
        StopThreads();
        finished.Dispose();
    }
}
