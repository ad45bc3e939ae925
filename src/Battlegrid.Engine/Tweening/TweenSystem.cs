namespace Battlegrid.Engine.Tweening;

using Battlegrid.Engine.Core;

/// <summary>Runs the tweens after Update. A tween made inside another's completion starts moving next frame.</summary>
public sealed class TweenSystem : EngineModule
{
    private readonly List<TweenHandle> tweens = new();

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal TweenHandle Add(TweenHandle tween)
    {
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of <paramref name="target"/>; returns how many were running.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(Transform target)
    {
        foreach (var t in tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    protected internal override void AfterUpdate()
    {
        float scaled = Engine.Time.DeltaTime;
        float real = Engine.Time.UnscaledDeltaTime;
        int n = tweens.Count;
        for (int i = 0; i < n; i++) tweens[i].Step(scaled, real);
        tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Value tweens belong to the scene that made them; transform tweens end with their targets.</summary>
    protected internal override void SceneActivating(Scene scene)
    {
        foreach (var t in tweens)
            if (!t.Target.Exists()) t.Kill();
        tweens.RemoveAll(static t => !t.IsActive);
    }
}
