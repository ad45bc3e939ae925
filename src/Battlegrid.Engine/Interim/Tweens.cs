/*
 * Moves and scales transforms over time. Each factory in Tween builds a handle whose closures hold
 * the transform, the target and a start value, then files it with the TweenSystem module.
 * AfterUpdate counts down the delay, runs Begin once and feeds Apply the eased progress until the
 * unclamped progress is used up. The setters change a handle that is already in the list, so chain
 * them before the step that reads them.
 */
namespace Battlegrid.Engine;

public enum Ease { Linear, OutBounce, InOutBack, InOutBounce }

/// <summary>A running tween: chain its ease, delay and completion.</summary>
public sealed class TweenHandle
{
    internal Action<float> Apply = _ => { };
    internal Action Begin = () => { };
    internal float Duration;
    internal float Delay;
    internal float Elapsed;
    internal bool Begun;
    internal Ease EaseKind = Ease.Linear;
    internal Action? Completed;
    public bool IsComplete { get; internal set; }

    public TweenHandle SetEase(Ease ease) { EaseKind = ease; return this; }
    public TweenHandle SetDelay(float delay) { Delay = delay; return this; }
    public TweenHandle OnComplete(Action action) { Completed = action; return this; }
    /// <summary>
    /// Only sets the flag; AfterUpdate drops the handle when it next reaches it, with no last Apply
    /// and no Completed call.
    /// </summary>
    public void Kill() => IsComplete = true;
}

public static class Tween
{
    public static TweenHandle Scale(Transform t, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        var h = new TweenHandle { Duration = duration };
        // Read once the delay has run out, so a delayed tween starts from the scale the transform
        // has by then.
        h.Begin = () => from = t.LocalScale;
        h.Apply = k => { if (t.Exists()) t.LocalScale = Vector3.Lerp(from, to, k); };
        return Engine.Current.Module<TweenSystem>().Add(h);
    }

    public static TweenHandle Move(Transform t, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        var h = new TweenHandle { Duration = duration };
        h.Begin = () => from = t.Position;
        h.Apply = k => { if (t.Exists()) t.Position = Vector3.Lerp(from, to, k); };
        return Engine.Current.Module<TweenSystem>().Add(h);
    }

    public static TweenHandle MoveLocalX(Transform t, float to, float duration)
    {
        float from = 0f;
        var h = new TweenHandle { Duration = duration };
        h.Begin = () => from = t.LocalPosition.X;
        h.Apply = k => { if (t.Exists()) t.LocalPosition = t.LocalPosition with { X = from + (to - from) * k }; };
        return Engine.Current.Module<TweenSystem>().Add(h);
    }

    internal static float Evaluate(Ease ease, float x) => ease switch
    {
        Ease.OutBounce => OutBounce(x),
        Ease.InOutBounce => x < 0.5f ? (1f - OutBounce(1f - 2f * x)) * 0.5f : (1f + OutBounce(2f * x - 1f)) * 0.5f,
        Ease.InOutBack => InOutBack(x),
        _ => x,
    };

    private static float OutBounce(float x)
    {
        // Four parabolas that meet at 1: at x = 1/2.75 the first gives 7.5625/7.5625 = 1 and the
        // second 0.25 + 0.75 = 1.
        const float n = 7.5625f, d = 2.75f;
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d) { x -= 1.5f / d; return n * x * x + 0.75f; }
        if (x < 2.5f / d) { x -= 2.25f / d; return n * x * x + 0.9375f; }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }

    /// <summary>
    /// Leaves the 0 to 1 range: x = 0.25 gives about −0.1, a short move away from the target.
    /// </summary>
    private static float InOutBack(float x)
    {
        const float c = 1.70158f * 1.525f;
        return x < 0.5f
            ? MathF.Pow(2f * x, 2f) * ((c + 1f) * 2f * x - c) / 2f
            : (MathF.Pow(2f * x - 2f, 2f) * ((c + 1f) * (x * 2f - 2f) + c) + 2f) / 2f;
    }
}

public sealed class TweenSystem : EngineModule
{
    private readonly List<TweenHandle> running = new();

    public override int Order => 35;

    internal TweenHandle Add(TweenHandle h)
    {
        running.Add(h);
        return h;
    }

    protected internal override void AfterUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < running.Count; i++)
        {
            var h = running[i];
            // Stepping i back keeps the entry that slides into this slot from being skipped.
            if (h.IsComplete) { running.RemoveAt(i--); continue; }
            if (h.Delay > 0f) { h.Delay -= dt; if (h.Delay > 0f) continue; }
            if (!h.Begun) { h.Begun = true; h.Begin(); }
            h.Elapsed += dt;
            // A zero duration would divide by zero, so it jumps to the end.
            float x = h.Duration <= 0f ? 1f : Mathf.Clamp01(h.Elapsed / h.Duration);
            h.Apply(Tween.Evaluate(h.EaseKind, x));
            if (x < 1f) continue;
            // Marked and removed before the callback runs; a tween the callback adds joins the end
            // of the list and is reached in this same pass.
            h.IsComplete = true;
            running.RemoveAt(i--);
            h.Completed?.Invoke();
        }
    }

    protected internal override void SceneActivating(Scene scene) => running.Clear();
}
