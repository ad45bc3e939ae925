/*
 * Checks how routines start, wait, resume and end, along with the delayed Invoke calls. The tests
 * start routines on small nested behaviours, move a TestHost forward by steps or seconds, and read
 * counters, finish times or logs. The first segment runs inside StartRoutine itself, so counts
 * depend on whether a body counts before or after its yield. WaitForSeconds follows the scaled
 * clock while RunFor measures unscaled time, and the time margins allow for whole frames.
 */
namespace Battlegrid.Engine.Tests.Core;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public float? FinishedAtReal;
        public int Resumes;

        public IEnumerator WaitScaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            FinishedAtReal = Time.UnscaledTime;
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            FinishedAtReal = Time.UnscaledTime;
        }

        /// <summary>
        /// Counts before it yields, so StartRoutine alone already gives 1.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }

        /// <summary>One wait, set anew before each yield: every pause lasts the time it was set to then.</summary>
        public IEnumerator KeptWait(float first, float second)
        {
            var pause = new WaitForSeconds(first);
            yield return pause;
            Resumes = 1;
            pause.Seconds = second;
            yield return pause;
            FinishedAtReal = Time.UnscaledTime;
        }

        /// <summary>
        /// Yielding an enumerator runs it as a nested routine, and the 100 is set only once that
        /// has ended.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return WaitScaled(0.5f);
            Resumes = 100;
        }
    }

    private static Host Make() => new GameObject("h").AddComponent<Host>();

    [Fact]
    public void ScaledWaitAtTimeScaleOneFifthTakesFiveTimesAsLongInRealTime()
    {
        using var host = new TestHost();
        var h = Make();
        // At a scale of 0.2 the 0.8 s wait takes 0.8 / 0.2 = 4 s of real time: unfinished at 3.9
        // s, finished by 4.1 s.
        host.Engine.Time.TimeScale = 0.2f;
        h.StartRoutine(h.WaitScaled(0.8f));
        host.RunFor(3.9f);
        Assert.Null(h.FinishedAtReal);
        host.RunFor(0.2f);
        Assert.NotNull(h.FinishedAtReal);
        Assert.InRange(h.FinishedAtReal!.Value, 3.99f, 4.04f);
    }

    [Fact]
    public void AKeptWaitLastsTheTimeItWasSetToWhenYielded()
    {
        using var host = new TestHost();
        var h = Make();
        h.StartRoutine(h.KeptWait(0.5f, 1.5f));
        host.RunFor(0.45f);
        Assert.Equal(0, h.Resumes);
        host.RunFor(0.1f);
        Assert.Equal(1, h.Resumes);
        // The second wait began at about 0.5 s and ends near 2 s, so at 1.95 s it is still
        // pending. Had it kept the first length, it would have ended near 1 s.
        host.RunFor(1.4f);
        Assert.Null(h.FinishedAtReal);
        host.RunFor(0.2f);
        Assert.InRange(h.FinishedAtReal!.Value, 1.99f, 2.06f);
    }

    [Fact]
    public void RealTimeWaitIgnoresTimeScale()
    {
        using var host = new TestHost();
        var h = Make();
        // With scaled time stopped, only the unscaled clock can bring this wait to its end.
        host.Engine.Time.TimeScale = 0f;
        h.StartRoutine(h.WaitReal(1f));
        host.RunFor(1.02f);
        Assert.InRange(h.FinishedAtReal!.Value, 0.99f, 1.04f);
    }

    [Fact]
    public void RoutineRunsAtOnceToItsFirstYieldThenOncePerFrame()
    {
        using var host = new TestHost();
        var h = Make();
        h.StartRoutine(h.EveryFrame());
        Assert.Equal(1, h.Resumes);
        host.Step(3);
        Assert.Equal(4, h.Resumes);
    }

    [Fact]
    public void StopAllRoutinesAndDestructionEndThem()
    {
        using var host = new TestHost();
        var h = Make();
        h.StartRoutine(h.EveryFrame());
        host.Step();
        h.StopAllRoutines();
        host.Step(3);
        Assert.Equal(2, h.Resumes);

        var g = Make();
        g.StartRoutine(g.EveryFrame());
        EngineObject.Destroy(g);
        host.Step(3);
        Assert.Equal(2, g.Resumes); // the frame of the destroy still resumed it once
    }

    private sealed class Restarter : Behaviour
    {
        public int Resumes;

        public IEnumerator StopsEverythingFirst()
        {
            // This runs inside StartRoutine, so the call must reach a routine whose first step is
            // still going. The body carries on to its yield but is not resumed, and Resumes stays
            // 0.
            StopAllRoutines();
            while (true)
            {
                yield return null;
                Resumes++;
            }
        }
    }

    [Fact]
    public void StopAllRoutinesInsideARoutinesFirstStepStopsItToo()
    {
        using var host = new TestHost();
        var r = new GameObject("r").AddComponent<Restarter>();
        var routine = r.StartRoutine(r.StopsEverythingFirst());
        host.Step(3);
        Assert.True(routine.IsDone);
        Assert.Equal(0, r.Resumes);
    }

    private sealed class Waiter : Behaviour
    {
        public bool LateUpdated;
        public IEnumerator WaitOnABrokenCondition()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("lost target"));
        }
        protected internal override void LateUpdate() => LateUpdated = true;
    }

    [Fact]
    public void AConditionThatThrowsEndsItsRoutineAndTheFrameGoesOn()
    {
        using var host = new TestHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        var routine = w.StartRoutine(w.WaitOnABrokenCondition());
        host.Step();
        Assert.True(routine.IsDone);
        Assert.True(w.LateUpdated);
        Assert.Contains(host.Log.Errors, e => e.Contains("lost target"));
    }

    [Fact]
    public void NestedRoutineIsWaitedFor()
    {
        using var host = new TestHost();
        var h = Make();
        h.StartRoutine(h.Outer());
        host.RunFor(0.45f);
        Assert.Equal(0, h.Resumes);
        host.RunFor(0.1f);
        Assert.Equal(100, h.Resumes);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAnError()
    {
        using var host = new TestHost();
        var h = Make();
        h.GameObject.SetActive(false);
        var r = h.StartRoutine(h.EveryFrame());
        // A refused start still returns a routine, one that is already done, so the caller can
        // read it as usual.
        Assert.True(r.IsDone);
        Assert.Contains(host.Log.Errors, e => e.Contains("inactive"));
    }

    /// <summary>Counts to a limit a frame at a time, and goes back to its stack when the scheduler lets go of it.</summary>
    private sealed class Countdown(Stack<Countdown> spare, List<string> log, string name) : IReusableRoutine
    {
        private int left;
        public int Releases;

        public object? Current => null;

        public Countdown Begin(int steps)
        {
            left = steps;
            return this;
        }

        /// <summary>
        /// Logs the number left and then lowers it, so Begin(2) gives 2 and 1 and ends on the third
        /// call.
        /// </summary>
        public bool MoveNext()
        {
            if (left == 0) return false;
            log.Add(name + left--);
            return true;
        }

        public void Reset() { }

        /// <summary>
        /// Pushes the object back for reuse, so a second release for one run would put it on the
        /// stack twice; the Releases counts guard against that.
        /// </summary>
        public void Released()
        {
            Releases++;
            spare.Push(this);
        }
    }

    [Fact]
    public void AReusableRoutineIsLetGoOfOnceWhenItEndsAndRunsAgainLikeANewOne()
    {
        using var host = new TestHost();
        var h = Make();
        var log = new List<string>();
        var spare = new Stack<Countdown>();
        var a = new Countdown(spare, log, "a");
        var b = new Countdown(spare, log, "b");
        h.StartRoutine(h.EveryFrame());
        h.StartRoutine(a.Begin(2));
        var stopped = h.StartRoutine(b.Begin(5));
        host.Step();
        // Stop does not release b at once: that comes with the next step, after a has ended, which
        // leaves b on top of the stack.
        stopped.Stop();
        host.Step(4);
        Assert.Equal(new[] { "a2", "b5", "a1", "b4" }, log);
        Assert.Equal((1, 1), (a.Releases, b.Releases));
        Assert.Equal(2, spare.Count);

        // Run again, the body and the routine start from scratch beside a plain routine that never stopped.
        log.Clear();
        int resumes = h.Resumes;
        var again = h.StartRoutine(spare.Pop().Begin(3));
        host.Step(5);
        Assert.Equal(new[] { "b3", "b2", "b1" }, log); // let go of in start order, so b is on top
        Assert.True(again.IsDone);
        Assert.Equal(resumes + 5, h.Resumes);

        // Refused on an inactive object, it is let go of at once.
        h.GameObject.SetActive(false);
        // The refusal takes a from one release to two; b has its second from the run that just
        // ended.
        h.StartRoutine(a.Begin(1));
        Assert.Equal((2, 2), (a.Releases, b.Releases));
    }

    private sealed class Invoker : Behaviour
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    [Fact]
    public void InvokeByNameAndRepeatingCallsRunOnTheScaledClock()
    {
        using var host = new TestHost();
        var i = new GameObject("i").AddComponent<Invoker>();
        // The method is found by its name as text, so renaming Tick breaks this at run time and
        // not in the compiler.
        i.Invoke("Tick", 0.5f);
        host.RunFor(0.45f);
        Assert.Equal(0, i.Calls);
        host.RunFor(0.06f);
        Assert.Equal(1, i.Calls);

        // With no delay and a 1 s period, calls fall at 0, 1, 2 and 3 s, so 3.01 s adds four.
        i.InvokeRepeating(i.Tick, 0f, 1f);
        host.RunFor(3.01f);
        Assert.Equal(1 + 4, i.Calls);
        i.CancelInvoke();
        host.RunFor(2f);
        Assert.Equal(5, i.Calls);
        Assert.False(i.IsInvoking());

        i.Invoke("Missing", 0f);
        Assert.Contains(host.Log.Errors, e => e.Contains("Missing"));
    }

    private sealed class Ticker : Behaviour
    {
        public readonly List<(int Frame, int Id)> Log = new();

        public IEnumerator Ticks(int id, float wait, int times)
        {
            for (int k = 0; k < times; k++)
            {
                yield return new WaitForSeconds(wait);
                Log.Add((Time.FrameCount, id));
            }
        }
    }

    [Fact]
    public void ManyWaitingRoutinesResumeInStartOrderAndOneStoppedWhileWaitingNeverResumes()
    {
        using var host = new TestHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        var routines = new List<Routine>();
        // Gives one to three rounds by id. The longest routines, such as id 11, wait 0.2 s three
        // times, 0.6 s in all, and so end within the run of about 1.06 s.
        int Times(int id) => id % 3 + 1;
        for (int id = 0; id < 40; id++) routines.Add(t.StartRoutine(t.Ticks(id, (id % 4 + 1) * 0.05f, Times(id))));
        host.RunFor(0.06f);
        int stoppedAt = host.Engine.Time.FrameCount;
        // Every seventh routine is stopped after about 0.06 s, when waits of 0.05 s may already
        // have fired, so the check below forbids only entries from later frames.
        for (int id = 0; id < 40; id += 7) routines[id].Stop();
        host.RunFor(1f); // most end meanwhile, so the ended ones are cleared out while the rest still wait

        // Within a frame the ids must rise, since the routines were started in id order, whatever
        // their waits.
        foreach (var frame in t.Log.GroupBy(e => e.Frame)) Assert.Equal(frame.Select(e => e.Id).Order(), frame.Select(e => e.Id));
        for (int id = 0; id < 40; id++)
        {
            var mine = t.Log.Where(e => e.Id == id).ToList();
            if (id % 7 == 0) Assert.DoesNotContain(mine, e => e.Frame > stoppedAt);
            else Assert.Equal(Times(id), mine.Count);
        }
        Assert.All(routines, r => Assert.True(r.IsDone));
    }
}
