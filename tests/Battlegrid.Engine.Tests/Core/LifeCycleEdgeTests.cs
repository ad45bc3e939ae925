/*
 * Covers what happens when behaviours change the world from inside their own callbacks: adding,
 * disabling, destroying, starting routines or requesting a scene. The Log behaviour records each
 * callback under its id and then, for some of them, runs an optional hook through which a test
 * injects the change. Make builds the Logs, the test steps a TestHost, and the recorded list shows
 * whether the effect came at once, later in the frame or in the next one. A last theory checks
 * Euler angle conversion at gimbal lock.
 */
namespace Battlegrid.Engine.Tests.Core;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public class LifeCycleEdgeTests
{
    private sealed class Log : Behaviour
    {
        public List<string> Calls = null!;
        public string Id = "";
        public Action<Log>? OnStart, OnUpdate, OnEnabled, OnDestroyed;

        /// <summary>
        /// Awake, OnEnable, OnDisable and OnDestroy tolerate a null list; Start and Update do not,
        /// so Calls must be set before the first step.
        /// </summary>
        protected internal override void Awake() => Calls?.Add(Id + ".Awake");
        protected internal override void OnEnable() { Calls?.Add(Id + ".OnEnable"); OnEnabled?.Invoke(this); }
        protected internal override void Start() { Calls.Add(Id + ".Start"); OnStart?.Invoke(this); }
        protected internal override void Update() { Calls.Add(Id + ".Update"); OnUpdate?.Invoke(this); }
        protected internal override void OnDisable() => Calls?.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() { Calls?.Add(Id + ".OnDestroy"); OnDestroyed?.Invoke(this); }
    }

    /// <summary>
    /// The build scope holds back Awake until it is disposed, so Awake and OnEnable already see the
    /// list and id. A hook set on the returned Log therefore misses the first OnEnable of an active
    /// object. A new object is named after the id, which FindLog relies on.
    /// </summary>
    private static Log Make(List<string> calls, string id, GameObject? on = null)
    {
        var o = on ?? new GameObject(id);
        using (Engine.Current.BeginBuild())
        {
            var l = o.AddComponent<Log>();
            l.Calls = calls;
            l.Id = id;
            return l;
        }
    }

    [Fact]
    public void BehaviourAddedDuringStartStartsBeforeTheFirstUpdate()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var a = Make(calls, "a");
        // The new behaviour wakes in the middle of a's Start and is started in the same frame; no
        // Update runs until both have started.
        a.OnStart = _ => Make(calls, "b");
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "b.Awake", "b.OnEnable", "b.Start", "a.Update", "b.Update" }, calls);
    }

    [Fact]
    public void DisablingALaterBehaviourInUpdateSkipsItAndEnablingWaitsForTheNextFrame()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var a = Make(calls, "a");
        var b = Make(calls, "b");
        var c = Make(calls, "c");
        host.Step();
        c.Enabled = false;
        calls.Clear();
        // Both calls fire their callback at once, inside a's Update. b loses its turn in this
        // frame, while c, though it comes later in order, gets no Update until the next.
        a.OnUpdate = _ => { b.Enabled = false; c.Enabled = true; };
        host.Step();
        Assert.Equal(new[] { "a.Update", "b.OnDisable", "c.OnEnable" }, calls);
        calls.Clear();
        a.OnUpdate = null;
        host.Step();
        Assert.Equal(new[] { "a.Update", "c.Update" }, calls);
    }

    [Fact]
    public void DestroyedDuringUpdateStillRunsThisFrame()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var a = Make(calls, "a");
        var b = Make(calls, "b");
        host.Step();
        calls.Clear();
        // Destruction waits for the end of the frame, so b still has its Update, unlike a
        // behaviour that is disabled before its turn.
        a.OnUpdate = _ => EngineObject.Destroy(b.GameObject);
        host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "b.OnDisable", "b.OnDestroy" }, calls);
        Assert.False(b.Exists());
    }

    private sealed class Walker : Behaviour
    {
        public int Steps;
        public bool StartOnDisable;
        protected internal override void OnDisable()
        {
            if (StartOnDisable) StartRoutine(Walk());
        }
        private IEnumerator Walk()
        {
            while (true) { yield return null; Steps++; }
        }
    }

    [Fact]
    public void RoutineStartedInOnDisableEndsWithItsOwner()
    {
        using var host = new TestHost();
        var w = new GameObject("w").AddComponent<Walker>();
        w.StartOnDisable = true;
        host.Step();
        // OnDisable starts the walk, which runs to its first yield without counting; three frames
        // then give three steps.
        w.Enabled = false; // a disabled behaviour keeps its routines
        host.Step(3);
        Assert.Equal(3, w.Steps);
        EngineObject.Destroy(w.GameObject);
        // The frame that carries out the destroy still resumes the walk once, making 4; the two
        // after it add nothing.
        host.Step(3);
        Assert.Equal(4, w.Steps);
        var inactive = new GameObject("i").AddComponent<Walker>();
        inactive.StartOnDisable = true;
        // Here OnDisable runs because the whole object goes inactive, and a routine started then
        // is refused with an error.
        inactive.GameObject.SetActive(false);
        Assert.Contains(host.Log.Errors, e => e.Contains("inactive"));
    }

    [Fact]
    public void ObjectSpawnedWhileTheOldSceneUnloadsGoesWithIt()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        GameObject? spawned = null;
        // The debris is created during the unload, while OnDestroy runs, and is counted with the
        // old scene and not with B.
        host.Load("A", _ => Make(calls, "dying").OnDestroyed = _ => spawned = new GameObject("debris"));
        host.Engine.Scenes.Register("B", _ => new GameObject("b"));
        host.Engine.Scenes.LoadScene("B");
        host.Step();
        Assert.NotNull(spawned);
        Assert.False(spawned.Exists());
        Assert.Null(GameObject.Find("debris"));
    }

    [Fact]
    public void WhatOnDestroyAttachesToTheDyingObjectGoesWithIt()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        GameObject? child = null;
        var dying = Make(calls, "dying");
        // The hook tries both ways of attaching to a dying object: a new child is accepted and
        // then destroyed with its parent, while a new component is refused with a logged error.
        dying.OnDestroyed = x =>
        {
            child = new GameObject("late child", x.Transform);
            Make(calls, "late", child);
            x.GameObject.AddComponent<Walker>();
        };
        host.Step();
        EngineObject.Destroy(dying.GameObject);
        host.Step();
        Assert.False(child.Exists());
        Assert.Contains("late.OnDestroy", calls);
        Assert.Contains(host.Log.Errors, e => e.Contains("cannot add a component to destroyed object"));
        calls.Clear();
        host.Step();
        Assert.Empty(calls);

        var orphan = new GameObject("orphan");
        var e = Assert.Throws<InvalidOperationException>(() => orphan.Transform.SetParent(dying.Transform));
        Assert.Contains("destroyed", e.Message);
    }

    [Fact]
    public void ChildrenOfPersistentObjectsSurviveSceneChanges()
    {
        using var host = new TestHost();
        host.Load("A");
        host.Engine.Scenes.Register("B", _ => { });
        var keeper = new GameObject("keeper");
        var before = new GameObject("before", keeper.Transform);
        EngineObject.DontDestroyOnLoad(keeper);
        var after = new GameObject("after", keeper.Transform);
        var adopted = new GameObject("adopted");
        adopted.Transform.SetParent(keeper.Transform);
        // This child is not a root, so DontDestroyOnLoad only logs a warning and the object goes
        // with its scene.
        var child = new GameObject("child", new GameObject("scene root").Transform);
        EngineObject.DontDestroyOnLoad(child);
        host.Engine.Scenes.LoadScene("B");
        host.Step();
        Assert.True(before.Exists());
        Assert.True(after.Exists());
        Assert.True(adopted.Exists());
        Assert.False(child.Exists());
        Assert.Contains(host.Log.Warnings, w => w.Contains("root"));
        // Detached from the keeper, the object stays persistent and outlives a second scene
        // change.
        after.Transform.SetParent(null);
        host.Engine.Scenes.LoadScene("A");
        host.Step();
        Assert.True(after.Exists());
    }

    [Fact]
    public void SceneChangeRequestedInUpdateLetsTheFrameFinish()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        host.Load("A", _ => Make(calls, "old"));
        host.Engine.Scenes.Register("B", _ => Make(calls, "new"));
        host.Step();
        calls.Clear();
        var old = FindLog("old");
        // LoadScene only notes the request: the old object finishes its frame, then is torn down,
        // and the new scene is built in the same step. Its Start waits for the next frame.
        old.OnUpdate = _ => host.Engine.Scenes.LoadScene("B");
        host.Step();
        Assert.Equal(new[] { "old.Update", "old.OnDisable", "old.OnDestroy", "new.Awake", "new.OnEnable" }, calls);
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "new.Start", "new.Update" }, calls);
    }

    private static Log FindLog(string name) => GameObject.Find(name)!.GetComponent<Log>()!;

    [Fact]
    public void DeactivatingInsideOnEnableLeavesEveryBehaviourDisabled()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        var o = new GameObject("o");
        o.SetActive(false);
        var a = Make(calls, "a", o);
        var b = Make(calls, "b", o);
        // As a is enabled first, its hook turns the object off before b's turn, so b must not be
        // enabled and neither may start.
        a.OnEnabled = x => x.GameObject.SetActive(false);
        o.SetActive(true);
        host.Step();
        Assert.False(o.ActiveInHierarchy);
        Assert.DoesNotContain("b.OnEnable", calls);
        Assert.DoesNotContain(calls, c => c.EndsWith(".Start") || c.EndsWith(".Update"));
    }

    /// <summary>
    /// At 90 degrees about x, the y and z turns share one axis, so many angle pairs give the same
    /// rotation. The test therefore compares the rotations, to within 0.1 degrees, and not the
    /// angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 200f, 0f)]
    [InlineData(90f, 0f, 40f)]
    public void EulerAtGimbalLockGivesTheSameRotation(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.1f, $"{Quat.ToEuler(q)} is {Quat.Angle(q, back)} degrees off");
    }
}
