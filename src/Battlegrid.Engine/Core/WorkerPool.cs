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
    private RangeBody? body;
    private int total, grain, ranges, loop;

    /// <summary>
    /// The loop's number in the high half and the next range to hand out in the low half, taken in one exchange: a
    /// helper that wakes after its loop has ended can never take a range of the next one.
    /// </summary>
    private long claims;

    /// <summary>A range number no loop reaches: a loop set up under it hands out nothing.</summary>
    private const int Closed = int.MaxValue;

    private int finished;
    private ExceptionDispatchInfo? failure;
    private volatile bool stopping;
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

    /// <summary>
    /// Runs <paramref name="work"/> over [0, <paramref name="items"/>) in ranges of <paramref name="rangeSize"/>. The
    /// caller takes ranges too and waits only for ranges a helper has begun, never for a helper still waking up: in a
    /// short loop the caller often does all of it before any helper is running.
    /// </summary>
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
        int number = ++loop;
        // Closed before the fields change: a helper late for the last loop could otherwise still claim that loop's
        // next number against this loop's range count, and run a range of this loop a second time.
        Interlocked.Exchange(ref claims, ((long)number << 32) | Closed);
        body = work;
        total = items;
        grain = size;
        ranges = (items + size - 1) / size;
        finished = 0;
        failure = null;
        Volatile.Write(ref claims, (long)number << 32);
        // A wake-up still on its way from an earlier loop serves this one as well.
        int helpers = Math.Min(threads.Length, ranges - 1) - wake.CurrentCount;
        if (helpers > 0) wake.Release(helpers);
        RunRanges(number, 0);
        var spinner = new SpinWait();
        while (Volatile.Read(ref finished) < ranges) spinner.SpinOnce(sleep1Threshold: -1);
        body = null;
        failure?.Throw();
    }

    private void RunRanges(int number, int worker)
    {
        while (true)
        {
            long state = Volatile.Read(ref claims);
            int index = (int)state;
            if ((int)(state >> 32) != number || index >= ranges) return;
            if (Interlocked.CompareExchange(ref claims, state + 1, state) != state) continue;
            // The range is this loop's: the loop cannot end, nor the next begin, before it is finished.
            int start = index * grain;
            try { body!(start, Math.Min(total, start + grain), worker); }
            catch (Exception e)
            {
                lock (gate) failure ??= ExceptionDispatchInfo.Capture(e);
            }
            Interlocked.Increment(ref finished);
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
            RunRanges((int)(Volatile.Read(ref claims) >> 32), worker);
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

    public void Dispose() => StopThreads();
}
