namespace Battlegrid.Engine.Core;

using System.Collections;
using System.Reflection;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Physics;

/// <summary>A component whose callbacks the engine calls. Override only the callbacks you need.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>True while OnEnable has run and OnDisable has not.</summary>
    internal bool Live;
    internal long EnableSequence;
    /// <summary>Routines and delayed calls of this behaviour still listed by the engine, so ending them touches only these.</summary>
    internal List<Routine>? OwnRoutines;
    internal List<InvokeScheduler.Entry>? OwnInvokes;
    /// <summary>Slots in the update, physics-step and late-update lists; −1 when not in one.</summary>
    internal int UpdateSlot = -1, FixedUpdateSlot = -1, LateUpdateSlot = -1;

    /// <summary>The object this behaviour's per-frame callbacks reach first, asked for whole ahead of them by the walks.</summary>
    protected internal object? StepsThrough
    {
        get => Reach.Target;
        set => Reach = new WholeObject(value);
    }

    /// <summary>A second object those callbacks reach, asked for whole beside <see cref="StepsThrough"/>.</summary>
    protected internal object? StepsAlsoThrough
    {
        get => AlsoReach.Target;
        set => AlsoReach = new WholeObject(value);
    }

    internal WholeObject Reach { get; private set; }
    internal WholeObject AlsoReach { get; private set; }

    private CallbackKinds? kinds;
    private bool restsFromUpdate;

    /// <summary>The callbacks and execution order of this behaviour's type, looked up once per behaviour.</summary>
    internal CallbackKinds Kinds => kinds ??= CallbackKinds.Of(GetType());

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !Awoken) return;
            Engine.Current.Behaviours.RefreshLive(this);
        }
    }

    /// <summary>
    /// While true, the update walk passes this behaviour by as if its Update returned at once, without reaching it.
    /// Set it only while Update truly has nothing to do: the behaviour keeps its place, so once it is false again its
    /// Update runs exactly where it always would, in the same frame if the walk has not passed it yet.
    /// </summary>
    protected internal bool RestsFromUpdate
    {
        get => restsFromUpdate;
        set
        {
            if (restsFromUpdate == value) return;
            restsFromUpdate = value;
            if (UpdateSlot >= 0) Engine.Current.Behaviours.UpdateRestChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // --- routines and delayed calls -------------------------------------------------

    /// <summary>Runs the routine at once up to its first yield, then resumes it each frame after Update.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    public void Invoke(Action action, float delay) => Engine.Current.Invokes.Add(this, action, ResolveName(action), delay, -1f);

    public void Invoke(string methodName, float delay)
    {
        var action = BindMethod(methodName);
        if (action is not null) Engine.Current.Invokes.Add(this, action, methodName, delay, -1f);
    }

    public void InvokeRepeating(Action action, float delay, float rate) =>
        Engine.Current.Invokes.Add(this, action, ResolveName(action), delay, rate);

    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        var action = BindMethod(methodName);
        if (action is not null) Engine.Current.Invokes.Add(this, action, methodName, delay, rate);
    }

    public void CancelInvoke() => Engine.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Engine.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Engine.Current.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Engine.Current.Invokes.IsInvoking(this, methodName);

    private static string ResolveName(Action action) => action.Method.Name;

    private Action? BindMethod(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
    }

    internal override void Detach()
    {
        Engine.Current.Behaviours.Destroying(this);
    }
}
