namespace Battlegrid.Engine.Core;

/// <summary>
/// A subsystem of the engine (physics, navigation, animation, tweens, audio, UI...) with hooks into the frame.
/// Modules are created on first use through <see cref="Engine.Module{T}"/> and called in the order of <see cref="ModuleOrder"/>.
/// </summary>
public abstract class EngineModule
{
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>Step 1: poll input.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Step 2, once per fixed step after every FixedUpdate: advance physics and raise contacts.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>Between Start and Update (navigation agents move here).</summary>
    protected internal virtual void BeforeUpdate() { }

    /// <summary>After routines, before LateUpdate: animators, tweens, particles, audio.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After LateUpdate, before the frame is rendered.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>A new scene is about to be built; drop anything owned by the old one.</summary>
    protected internal virtual void SceneActivating(Scene scene) { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
