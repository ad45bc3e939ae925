namespace Battlegrid.Desktop.Showcase;

/// <summary>Plays a fixed cycle of animation states for a showcase figure.</summary>
internal sealed class FigurePoser : Behaviour, IPoseSource
{
    private float clock;

    /// <summary>States in play order with their lengths in seconds.</summary>
    public (string State, float Length)[] Cycle { get; set; } = [(FigureModels.Idle, 2f)];

    /// <summary>Seconds into the cycle at the start, so figures do not move in step.</summary>
    public float Offset { get; set; }

    /// <summary>Seconds each state is held before the next one begins (the state's own length may be shorter).</summary>
    public float Hold { get; set; }

    public PoseQuery CurrentPose { get; private set; } = new(FigureModels.Idle, 0f, 0f);

    protected internal override void Start() => clock = Offset;

    protected internal override void Update()
    {
        clock += Time.DeltaTime;
        float total = 0f;
        foreach (var s in Cycle) total += MathF.Max(s.Length, Hold);
        float t = Mathf.Repeat(clock, total);
        foreach (var (state, length) in Cycle)
        {
            float slot = MathF.Max(length, Hold);
            if (t < slot)
            {
                float normalized = state == FigureModels.Death ? MathF.Min(1f, t / length) : Mathf.Repeat(t, length) / length;
                CurrentPose = new PoseQuery(state, normalized, t);
                return;
            }
            t -= slot;
        }
    }
}
