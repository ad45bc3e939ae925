namespace Battlegrid.Engine.Core;

using System.Collections;
using Battlegrid.Engine.Logging;

/// <summary>Runs every routine once per frame after Update; ends them with their owner.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    private readonly List<Routine> running = new();

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogError($"Routine couldn't be started because the game object '{owner.Name}' is inactive!");
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so a StopAllRoutines inside that step reaches it too; RunDue drops it once done.
        running.Add(routine);
        (owner.OwnRoutines ??= new List<Routine>(2)).Add(routine);
        routine.Step(engine.Time);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.OwnRoutines is not { } own) return;
        foreach (var r in own) r.Stop();
    }

    public void StopAllOn(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) StopAll(b);
    }

    /// <summary>Resumes every routine whose wait is over; one started or resumed this frame waits for the next.</summary>
    public void RunDue()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone || r.LastStepFrame == engine.Time.FrameCount) continue;
            if (r.Owner.IsDestroyed) { r.Stop(); continue; }
            r.Step(engine.Time);
        }
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) r.Owner.OwnRoutines!.Remove(r);
            else running[w++] = r;
        }
        running.RemoveRange(w, running.Count - w);
    }

}
