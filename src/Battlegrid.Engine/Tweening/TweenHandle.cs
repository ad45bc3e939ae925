namespace Battlegrid.Engine.Tweening;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>
/// One running tween. Settings are fluent and take effect before the tween starts moving; the start value is
/// read when the delay has passed, and the last step sets the target value exactly.
/// </summary>
public sealed class TweenHandle
{
    private readonly TweenKind kind;
    private readonly Transform? target;
    private readonly Vector3 to;
    private readonly Action<float>? setter;
    private Vector3 from;
    private float elapsed;
    private bool started;
    private Action? onComplete;

    internal TweenHandle(TweenKind kind, Transform? target, Vector3 from, Vector3 to, float duration, Action<float>? setter)
    {
        this.kind = kind;
        this.target = target;
        this.from = from;
        this.to = to;
        this.setter = setter;
        Duration = MathF.Max(0f, duration);
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>True when the tween runs on real time, whatever the time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>False once it completed, was killed, or its target was destroyed.</summary>
    public bool IsActive { get; private set; } = true;

    public Transform? Target => target;

    public TweenHandle SetEase(Ease ease) { Ease = ease; return this; }

    public TweenHandle SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }

    public TweenHandle SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }

    public TweenHandle OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && TargetAlive()) { Apply(1f, exactEnd: true); Finish(); return; }
        IsActive = false;
    }

    /// <summary>Advances by <paramref name="scaled"/> or <paramref name="real"/> seconds as set; false once done.</summary>
    internal bool Step(float scaled, float real)
    {
        if (!IsActive) return false;
        if (!TargetAlive()) { IsActive = false; return false; }
        elapsed += IgnoreTimeScale ? real : scaled;
        if (elapsed < Delay) return true;
        if (!started) { started = true; from = ReadCurrent(); }
        float t = Duration <= 0f ? 1f : (elapsed - Delay) / Duration;
        if (t < 1f) { Apply(EaseCurves.Evaluate(Ease, t), exactEnd: false); return true; }
        Apply(1f, exactEnd: true);
        Finish();
        return false;
    }

    private bool TargetAlive() => kind == TweenKind.Value || target.Exists();

    private void Finish()
    {
        IsActive = false;
        if (onComplete is null) return;
        try { onComplete(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private Vector3 ReadCurrent() => kind switch
    {
        TweenKind.Scale => target!.LocalScale,
        TweenKind.Move => target!.Position,
        TweenKind.MoveLocalX => new Vector3(target!.LocalPosition.X, 0f, 0f),
        _ => from,
    };

    private void Apply(float e, bool exactEnd)
    {
        var v = exactEnd ? to : from + (to - from) * e;
        switch (kind)
        {
            case TweenKind.Scale: target!.LocalScale = v; break;
            case TweenKind.Move: target!.Position = v; break;
            case TweenKind.MoveLocalX:
                var p = target!.LocalPosition;
                target.LocalPosition = p with { X = v.X };
                break;
            case TweenKind.Value:
                try { setter!(v.X); }
                catch (Exception ex) { Debug.LogException(ex); }
                break;
        }
    }
}

internal enum TweenKind { Scale, Move, MoveLocalX, Value }
