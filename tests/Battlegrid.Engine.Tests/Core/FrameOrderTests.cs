/*
 * Pins down the order in which the engine calls behaviours within a frame and across frames. Small
 * nested behaviours write their calls into a list, or count them, and each test steps a TestHost
 * by hand and compares the result. The cases cover execution order against enable order, late
 * activation, fixed steps against scaled time, and exceptions. Lists and ids are assigned after
 * AddComponent, which works only while the callback that reads them has not run yet, so the moment
 * of each assignment matters.
 */
namespace Battlegrid.Engine.Tests.Core;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = null!;
        public string Id = "";

        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        /// <summary>
        /// The routine starts here, so its first segment runs inside Start and stops at the yield
        /// without recording anything; the first .Routine entry comes a frame later.
        /// </summary>
        protected internal override void Start()
        {
            Calls.Add(Id + ".Start");
            StartRoutine(Routine());
        }
        protected internal override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");

        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                Calls.Add(Id + ".Routine");
            }
        }
    }

    [ExecutionOrder(-10)]
    private sealed class Early : Behaviour
    {
        public List<string> Calls = null!;
        protected internal override void Start() => Calls.Add("Early.Start");
    }

    private sealed class Late : Behaviour
    {
        public List<string> Calls = null!;
        protected internal override void Start() => Calls.Add("Late.Start");
    }

    [Fact]
    public void CallbacksFollowTheDocumentedFrameOrder()
    {
        using var host = new TestHost(frameTime: 0.02f);
        var calls = new List<string>();
        // The list is handed over while the template builds, ahead of Awake, which would otherwise
        // hit a null Calls.
        var template = new Template("unit", o => o.AddComponent<Recorder>().Calls = calls);
        var unit = template.Instantiate();
        unit.GetComponent<Recorder>()!.Id = "r";
        // Awake ran when the template finished building, before the id was written afterwards.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, calls);
        calls.Clear();

        // The first frame has Start but no FixedUpdate. The next two, at 0.02 s each, hold one
        // fixed step apiece, and the routine resumes between Update and LateUpdate.
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, calls);
        calls.Clear();

        host.Step();
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.Routine", "r.LateUpdate" }, calls);
        calls.Clear();

        // Destroy lets the unit live through one more full frame; OnDisable and OnDestroy come
        // after its LateUpdate.
        EngineObject.Destroy(unit);
        Assert.True(unit.Exists());
        host.Step();
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.Routine", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, calls);
        Assert.False(unit.Exists());
    }

    [Fact]
    public void StartRunsInExecutionOrderThenEnableOrder()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var a = new GameObject("a");
        // Late is added first so that plain enable order would give the wrong answer; only the -10
        // puts Early in front.
        a.AddComponent<Late>().Calls = calls;
        a.AddComponent<Early>().Calls = calls;
        host.Step();
        Assert.Equal(new[] { "Early.Start", "Late.Start" }, calls);
    }

    private class Named : Behaviour
    {
        public List<string> Calls = null!;
        public string Id = "";
        protected internal override void Start() => Calls.Add(Id);
    }

    [ExecutionOrder(-10)]
    private sealed class NamedEarly : Named;

    [ExecutionOrder(5)]
    private sealed class NamedLast : Named;

    [Fact]
    public void StartOrderHoldsAcrossInterleavedOrdersAndABehaviourReenabledWhileQueued()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        T Add<T>(GameObject o, string id) where T : Named, new()
        {
            var b = o.AddComponent<T>();
            (b.Calls, b.Id) = (calls, id);
            return b;
        }
        var first = new GameObject("first");
        var second = new GameObject("second");
        Add<Named>(first, "l1");
        var e1 = Add<NamedEarly>(first, "e1");
        Add<NamedEarly>(second, "e2");
        Add<NamedLast>(second, "z1");
        Add<Named>(second, "l2");
        // Toggling moves e1 behind e2 in enable order. Order -10 gives e2, e1; Named, which has no
        // attribute, gives l1, l2; order 5 puts z1 last, though it was added before l2.
        e1.Enabled = false;
        e1.Enabled = true; // now enabled after e2, though queued before it
        host.Step();
        Assert.Equal(["e2", "e1", "l1", "l2", "z1"], calls);
    }

    [Fact]
    public void InactiveObjectWakesWhenActivatedAndStartsOnlyOnce()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var o = new GameObject("o");
        // Deactivated before the component is added, so Awake and OnEnable wait and Calls can
        // still be filled in.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Calls = calls;
        r.Id = "r";
        host.Step();
        Assert.Empty(calls);
        o.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, calls);
        host.Step();
        o.SetActive(false);
        o.SetActive(true);
        host.Step();
        Assert.Single(calls, c => c == "r.Start");
        Assert.Equal(2, calls.Count(c => c == "r.OnEnable"));
    }

    /// <summary>
    /// Each row covers one second of game time, for example 30 frames of 1/30 s, so 50 steps mean a
    /// fixed step of 0.02 s whatever the frame rate. The range leaves room for one step more.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.05f, 20, 50)]
    public void FixedStepsFollowScaledTime(float frameTime, int frames, int expectedSteps)
    {
        using var host = new TestHost(frameTime);
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        host.Step(frames + 1); // the first frame starts the counter
        Assert.InRange(counter.Steps, expectedSteps, expectedSteps + 1);
    }

    [Fact]
    public void FixedTimeKeepsPaceWithGameTimeInLongSessions()
    {
        using var host = new TestHost(frameTime: 0.1f);
        host.Step(18000); // half an hour
        var t = host.Engine.Time;
        Assert.Equal(1800f, t.GameTime, 1);
        // Both clocks should read 1800 s after 18000 frames of 0.1 s; comparing to one decimal
        // catches rounding errors that pile up over many additions.
        Assert.Equal(t.GameTime, t.FixedTime, 1);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsAndScaledTime()
    {
        using var host = new TestHost();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        host.Step(2);
        int before = counter.Steps;
        // A zero scale freezes scaled time only: DeltaTime becomes 0 while the unscaled delta
        // stays at the host's 1/60 s frame.
        host.Engine.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(before, counter.Steps);
        Assert.Equal(0f, host.Engine.Time.DeltaTime);
        Assert.Equal(1f / 60f, host.Engine.Time.UnscaledDeltaTime);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void ExceptionInOneBehaviourIsLoggedAndOthersStillRun()
    {
        using var host = new TestHost();
        new GameObject("bad").AddComponent<Thrower>();
        var counter = new GameObject("good").AddComponent<UpdateCounter>();
        // Three errors from three frames show that a behaviour which throws is still called on the
        // next frame, and the counter's three updates show that the frame carries on past it.
        host.Step(3);
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, host.Log.Errors.Count(e => e.Contains("boom")));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class UpdateCounter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private class Tally : Behaviour
    {
        public List<int> Calls = null!;
        public int Id;
        protected internal override void Update() => Calls.Add(Id);
    }

    [ExecutionOrder(-5)]
    private sealed class EarlyTally : Tally;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(30)]
    public void UpdatesKeepExecutionThenEnableOrderAsBehavioursSwitchOffAndOn(int switchedOff)
    {
        using var host = new TestHost();
        var calls = new List<int>();
        // Every tenth runs early; the rest in the order they were enabled.
        var all = Enumerable.Range(0, 40).Select(i => i % 10 == 9 ? Make<EarlyTally>(i) : Make<Tally>(i)).ToList();
        host.Step();
        // A few leave holes that stay open for a while, many get them closed; either way the order is the same.
        var off = Enumerable.Range(0, switchedOff).Select(i => i * 13 % 40).ToList();
        // Since 13 shares no factor with 40, the ids are distinct: seven of them are 0, 13, 26,
        // 39, 12, 25 and 38. Id 0 is among them in each run, so the re-enabling below applies to
        // it.
        foreach (int i in off) all[i].Enabled = false;
        host.Step();
        all[0].Enabled = true;
        var newest = Make<Tally>(100);
        Make<EarlyTally>(101);
        host.Step();
        calls.Clear();
        host.Step();

        // Id 0 came back, so it leaves the live range and is appended behind the rest, ahead of
        // 100, which was made after its return. The early 101 still goes before the ordinary ones.
        var live = Enumerable.Range(1, 39).Where(i => !off.Contains(i)).ToList();
        var expected = live.Where(i => i % 10 == 9).Append(101).Concat(live.Where(i => i % 10 != 9)).Append(0).Append(100);
        Assert.Equal(expected, calls);

        // The newest leave and come back between two frames, as pooled shots do: they queue up behind the rest again.
        all[0].Enabled = false;
        newest.Enabled = false;
        Make<Tally>(103);
        Make<EarlyTally>(102);
        // The two return in the opposite order to before, so 100 now precedes 0, and both follow
        // 103, which was made while they were off.
        newest.Enabled = true;
        all[0].Enabled = true;
        calls.Clear();
        host.Step();
        var afterSwitch = live.Where(i => i % 10 == 9).Append(101).Append(102).Concat(live.Where(i => i % 10 != 9)).Append(103).Append(100).Append(0);
        Assert.Equal(afterSwitch, calls);

        Tally Make<T>(int id) where T : Tally, new()
        {
            var b = new GameObject("t" + id).AddComponent<T>();
            b.Calls = calls;
            b.Id = id;
            return b;
        }
    }
}
