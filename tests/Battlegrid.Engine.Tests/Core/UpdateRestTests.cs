namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public class UpdateRestTests
{
    private sealed class Stepper : Behaviour
    {
        public List<string> Calls = null!;
        public string Id = "";
        /// <summary>Run during this one's Update, so a rest can change mid-walk.</summary>
        public Action? During;

        public bool Rests { get => RestsFromUpdate; set => RestsFromUpdate = value; }

        protected internal override void Update()
        {
            Calls.Add(Id);
            During?.Invoke();
        }
    }

    [ExecutionOrder(-5)]
    private sealed class EarlyStepper : Behaviour
    {
        public List<string> Calls = null!;
        // Rests from its construction, before it ever joins the walk.
        public EarlyStepper() => RestsFromUpdate = true;
        public bool Rests { get => RestsFromUpdate; set => RestsFromUpdate = value; }
        protected internal override void Update() => Calls.Add("early");
    }

    private static (TestHost Host, List<string> Calls, Stepper[] Steppers) Row(params string[] ids)
    {
        var host = new TestHost();
        var calls = new List<string>();
        var steppers = ids.Select(id =>
        {
            var s = new GameObject(id).AddComponent<Stepper>();
            s.Calls = calls;
            s.Id = id;
            return s;
        }).ToArray();
        host.Step();
        calls.Clear();
        return (host, calls, steppers);
    }

    [Fact]
    public void ARestingBehaviourComesBackAtItsOwnPlace()
    {
        var (host, calls, s) = Row("a", "b", "c", "d");
        using var _ = host;
        s[1].Rests = true;
        host.Step();
        Assert.Equal(["a", "c", "d"], calls);

        // Others enabled while it rests go behind it; waking it puts it back ahead of them, in the same frame.
        var e = new GameObject("e").AddComponent<Stepper>();
        e.Calls = calls;
        e.Id = "e";
        s[0].During = () => s[1].Rests = false;
        calls.Clear();
        host.Step();
        Assert.Equal(["a", "b", "c", "d", "e"], calls);
    }

    [Fact]
    public void RestChangesMidWalkActOnlyOnEntriesNotYetPassed()
    {
        var (host, calls, s) = Row("a", "b", "c");
        using var _ = host;
        s[2].Rests = true;
        // b wakes c ahead of it and puts a, already passed, to rest: c runs this frame, a from the next on not at all.
        s[1].During = () => { s[2].Rests = false; s[0].Rests = true; };
        host.Step();
        Assert.Equal(["a", "b", "c"], calls);
        calls.Clear();
        s[1].During = null;
        host.Step();
        Assert.Equal(["b", "c"], calls);
    }

    [Fact]
    public void RestSurvivesLeavingAndRejoiningTheWalkAndKeepsExecutionOrder()
    {
        var (host, calls, s) = Row("a", "b");
        using var _ = host;
        var early = new GameObject("early").AddComponent<EarlyStepper>();
        early.Calls = calls;
        s[0].Rests = true;
        s[0].Enabled = false;
        s[0].Enabled = true;
        // The second walk runs after the first closed the hole that a left, moving both entries.
        host.Step(2);
        Assert.Equal(["b", "b"], calls);

        early.Rests = false;
        s[0].Rests = false;
        calls.Clear();
        host.Step();
        // a rejoined the walk behind b when it was enabled again; early keeps its execution order.
        Assert.Equal(["early", "b", "a"], calls);
    }
}
