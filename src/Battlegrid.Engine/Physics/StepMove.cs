namespace Battlegrid.Engine.Physics;

/// <summary>What a body does before a step, decided apart from doing it so that bodies can decide side by side.</summary>
internal struct StepMove
{
    public StepAction Action;

    /// <summary>The transform's scale changed: the shapes are built again first.</summary>
    public bool Rebuild;

    /// <summary>The body now follows the transform at <see cref="Version"/>.</summary>
    public bool Sync;

    /// <summary>
    /// The forces wake a sleeping body, which moves its island among the library's active ones: a list every body
    /// shares, so the wake-ups happen here, in body order.
    /// </summary>
    public bool Wakes;

    public PlanStage Stage;

    public int Version;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    /// <summary>
    /// Whether carrying it out writes only the body's own state: a new velocity (from its forces too), or none. Waking
    /// a body, moving it in the library's tree or rebuilding its shapes touch what other bodies share.
    /// </summary>
    public readonly bool AppliesAlone =>
        !Rebuild && !Wakes && Action is StepAction.None or StepAction.Drive or StepAction.Stop or StepAction.Forces;
}

/// <summary>Where a body's move stands once the workers are done with it.</summary>
internal enum PlanStage : byte
{
    /// <summary>Planned and carried out on this thread, in body order.</summary>
    Here,

    /// <summary>Planned on a worker, carried out on this thread.</summary>
    Planned,

    /// <summary>Planned and carried out on a worker.</summary>
    Done,
}

internal enum StepAction : byte
{
    None,

    /// <summary>A dynamic body the game moved: it starts from its transform, then takes its forces.</summary>
    TakeTransform,

    /// <summary>A dynamic body takes its gravity, forces and drag.</summary>
    Forces,

    /// <summary>An engine-moved body reaches its target by velocity, shoving what it meets.</summary>
    Drive,

    /// <summary>An engine-moved body jumps to its target: asleep, or too far for one step.</summary>
    Teleport,

    /// <summary>An engine-moved body that stood still comes to an exact stop.</summary>
    Stop,
}
