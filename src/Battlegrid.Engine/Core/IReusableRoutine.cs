namespace Battlegrid.Engine.Core;

using System.Collections;

/// <summary>
/// A routine body that can run again once its routine is over, so that code starting the same routine all battle long
/// allocates nothing: the scheduler hands the body back and keeps the routine's own bookkeeping for the next one.
/// The <see cref="Routine"/> returned for such a body is reused too, so it must not be kept past the routine's end.
/// </summary>
public interface IReusableRoutine : IEnumerator
{
    /// <summary>The routine has ended, however it ended, and the scheduler has let go of it: the body may start again.</summary>
    void Released();
}
