namespace Battlegrid.Engine.Core;

/// <summary>The parts of a frame that the profiler times. A phase nested in another is not counted in its parent.</summary>
public enum FramePhase
{
    Contacts,
    PhysicsStep,
    Navigation,
    PathRequests,
    FixedUpdates,
    BehaviourSteps,
    LateUpdates,
    Scan,
    Pool,
    Animator,
    Routines,
    Particles,
}
