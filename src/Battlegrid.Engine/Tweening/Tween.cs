namespace Battlegrid.Engine.Tweening;

using Battlegrid.Engine.Core;

/// <summary>Starts tweens on the current engine. Each runs after Update on scaled time unless set otherwise.</summary>
public static class Tween
{
    private static TweenSystem System => Engine.Current.Module<TweenSystem>();

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration) =>
        System.Add(new TweenHandle(TweenKind.Scale, target, target.LocalScale, to, duration, null));

    /// <summary>World position to <paramref name="worldTo"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 worldTo, float duration) =>
        System.Add(new TweenHandle(TweenKind.Move, target, target.Position, worldTo, duration, null));

    /// <summary>Local x to <paramref name="to"/>; y and z are left to whatever else moves them.</summary>
    public static TweenHandle MoveLocalX(Transform target, float to, float duration) =>
        System.Add(new TweenHandle(TweenKind.MoveLocalX, target, new Vector3(target.LocalPosition.X, 0f, 0f), new Vector3(to, 0f, 0f), duration, null));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> each frame.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate) =>
        System.Add(new TweenHandle(TweenKind.Value, null, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), duration, onUpdate));

    /// <summary>Stops every tween of <paramref name="target"/>; returns how many were running.</summary>
    public static int Kill(Transform target, bool complete = false) => System.Kill(target, complete);

    public static bool IsTweening(Transform target) => System.IsTweening(target);
}
