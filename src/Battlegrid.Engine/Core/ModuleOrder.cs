namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Tweening;
using Battlegrid.Engine.UI;

/// <summary>The order in which the engine calls its modules within each hook of the frame, first to last.</summary>
internal static class ModuleOrder
{
    // Input is polled before anyone reads it, and the UI claims the pointer before the world sees a click. Physics
    // settles before agents steer on it. Pooled objects return before tweens and animators pose what is left, and
    // sound plays last, from the frame's final state. A module the table does not name (the game's own) takes the
    // empty slot, in the order such modules were created.
    internal static readonly Type?[] Table =
    [
        typeof(InputSystem),
        typeof(UiSystem),
        typeof(PhysicsWorld),
        typeof(NavigationWorld),
        typeof(RenderWorld),
        null,
        typeof(PoolManager),
        typeof(TweenSystem),
        typeof(AnimationSystem),
        typeof(ParticleSimulation),
        typeof(AudioSystem),
    ];

    private static readonly int Unnamed = Array.IndexOf(Table, null);

    public static int Of(EngineModule module)
    {
        if (module is IPhaseProbe probe) return probe.RunsFirst ? -1 : Table.Length;
        int at = Array.IndexOf(Table, module.GetType());
        return at >= 0 ? at : Unnamed;
    }
}
