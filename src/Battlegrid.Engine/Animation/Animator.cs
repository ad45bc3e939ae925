namespace Battlegrid.Engine.Animation;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;

/// <summary>
/// Plays the named states of a controller on one base layer. Time advances after Update by the scaled frame
/// time times <see cref="Speed"/> times the state's own speed. <see cref="Play"/> switches at once; triggers
/// set during a frame are taken when the animator advances, and when several are set the last one wins.
/// </summary>
public sealed class Animator : Behaviour, IPoseSource
{
    /// <summary>Hops along next states per advance, so a chain of zero-length states cannot spin forever.</summary>
    private const int MaxHopsPerAdvance = 8;

    private AnimatorController? controller;
    private int[] triggerStamps = [];
    private int triggerSequence;
    private HashSet<string>? warned;
    private AnimationSystem? system;
    // The clock while the animator is not advancing; while it is, the animation system holds it.
    private AnimatorClock ownClock = new() { Speed = 1f };

    /// <summary>Slot in the animation system's list, or −1 while not advancing.</summary>
    internal int Slot = -1;

    private ref AnimatorClock Clock => ref Slot >= 0 ? ref system!.ClockAt(Slot) : ref ownClock;

    private AnimatorState? CurrentState => Clock.State;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            Restate();
            Rebind();
        }
    }

    /// <summary>Raised whenever the current state is set, by a call or by the animator advancing.</summary>
    public event Action? StateChanged;

    /// <summary>Playback speed of the whole animator.</summary>
    public float Speed
    {
        get => Clock.Speed;
        set => Clock.Speed = value;
    }

    /// <summary>Recorded for the game; the procedural models do not move their root.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Name of the current state, or "" with no controller or no states.</summary>
    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Scaled seconds since the current state was entered.</summary>
    public float StateTime
    {
        get => Clock.Time;
        private set => Clock.Time = value;
    }

    public float NormalizedTime
    {
        get
        {
            var current = CurrentState;
            if (current is null) return 0f;
            if (current.Length <= 0f) return 1f;
            float n = StateTime / current.Length;
            return current.Loop ? n : MathF.Min(n, 1f);
        }
    }

    /// <summary>What the renderer hands the model's pose functions.</summary>
    public PoseQuery Pose => new(CurrentStateName, NormalizedTime, StateTime);

    PoseQuery IPoseSource.CurrentPose => Pose;

    /// <summary>Only the base layer exists; any layer argument reads it.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) =>
        CurrentState is not { } current
            ? new AnimatorStateInfo("", 0f, 0f, false, 1f)
            : new AnimatorStateInfo(current.Name, NormalizedTime, current.Length, current.Loop, current.Speed);

    /// <summary>Whether the base layer's current state has this name ("" with no state), read without building its info.</summary>
    public bool IsInState(string stateName) => (CurrentState?.Name ?? "") == stateName;

    /// <summary>States switch without blending, so an animator is never between two.</summary>
    public bool IsInTransition(int layer = 0) => false;

    public bool HasState(string stateName) => controller is not null && controller.HasState(stateName);

    /// <summary>Enters a state now at the given pass fraction. An unknown state keeps the current one and warns once.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            WarnOnce(stateName, $"Animator on {Name}: state \"{stateName}\" could not be found.");
            return;
        }
        Enter(target, MathF.Max(0f, normalizedTime) * target.Length);
    }

    public void SetTrigger(string trigger)
    {
        int index = controller?.TriggerIndex(trigger) ?? -1;
        if (index < 0)
        {
            WarnOnce(trigger, $"Animator on {Name}: trigger \"{trigger}\" does not exist.");
            return;
        }
        EnsureTriggerSlots();
        triggerStamps[index] = ++triggerSequence;
        Restate();
    }

    public void ResetTrigger(string trigger)
    {
        int index = controller?.TriggerIndex(trigger) ?? -1;
        if (index < 0 || index >= triggerStamps.Length) return;
        triggerStamps[index] = 0;
    }

    /// <summary>Back to the controller's default state at its start, with no trigger pending.</summary>
    public void Rebind()
    {
        Array.Clear(triggerStamps);
        var first = controller?.DefaultState;
        SetState(first is null ? null : controller!.FindState(first));
        StateTime = 0f;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> scaled seconds: pending trigger first, then time and state ends.</summary>
    internal void Advance(float deltaTime)
    {
        if (controller is null) return;
        if (CurrentState is null && controller.DefaultState is { } first) SetState(controller.FindState(first));
        TakeTrigger();
        if (CurrentState is not { } current) return;
        StateTime = MathF.Max(0f, StateTime + deltaTime * Speed * current.Speed);
        FollowStateEnds();
    }

    /// <summary>Goes on through the next states of every state whose time has run out.</summary>
    internal void FollowStateEnds()
    {
        for (int hop = 0; hop < MaxHopsPerAdvance; hop++)
        {
            var current = CurrentState;
            if (current is null || current.Loop || current.NextState is null || StateTime < current.Length) break;
            var next = controller!.FindState(current.NextState);
            if (next is null)
            {
                WarnOnce(current.NextState, $"Animator on {Name}: next state \"{current.NextState}\" of \"{current.Name}\" could not be found.");
                break;
            }
            float overflow = StateTime - current.Length;
            SetState(next);
            StateTime = overflow;
        }
    }

    private void TakeTrigger()
    {
        if (triggerSequence == 0) return;
        EnsureTriggerSlots();
        int best = -1;
        for (int i = 0; i < triggerStamps.Length; i++)
            if (triggerStamps[i] > 0 && (best < 0 || triggerStamps[i] > triggerStamps[best])) best = i;
        Array.Clear(triggerStamps);
        triggerSequence = 0;
        Restate();
        if (best < 0) return;
        var trigger = controller!.Triggers[best];
        if (CurrentState is { } current && trigger.Blocks(current.Name)) return;
        var target = controller.FindState(trigger.State);
        if (target is null)
        {
            WarnOnce(trigger.State, $"Animator on {Name}: state \"{trigger.State}\" of trigger \"{trigger.Name}\" could not be found.");
            return;
        }
        Enter(target, 0f);
    }

    private void Enter(AnimatorState target, float time)
    {
        SetState(target);
        StateTime = time;
    }

    private void SetState(AnimatorState? next)
    {
        Clock.Enter(next);
        StateChanged?.Invoke();
    }

    /// <summary>Whether a frame's advance is time alone: bound to a controller and no trigger waiting.</summary>
    private void Restate() => Clock.Steady = controller is not null && triggerSequence == 0;

    private void EnsureTriggerSlots()
    {
        int n = controller?.Triggers.Count ?? 0;
        if (triggerStamps.Length != n) Array.Resize(ref triggerStamps, n);
    }

    /// <summary>Once per controller (a template's hundred units share one) or, without one, per animator.</summary>
    private void WarnOnce(string key, string message)
    {
        var set = controller?.Warned ?? (warned ??= new HashSet<string>(StringComparer.Ordinal));
        if (set.Add(key)) Debug.LogWarning(message);
    }

    protected internal override void OnEnable()
    {
        system ??= Engine.Current.Module<AnimationSystem>();
        system.Add(this, ownClock);
    }

    protected internal override void OnDisable()
    {
        if (Slot >= 0) ownClock = system!.Remove(this);
    }
}
