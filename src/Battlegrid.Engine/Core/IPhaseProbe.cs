namespace Battlegrid.Engine.Core;

/// <summary>
/// A timing module that brackets every other module within each hook, so a bench can time the modules' phases.
/// </summary>
internal interface IPhaseProbe
{
    /// <summary>True to run before every other module, false to run after them.</summary>
    bool RunsFirst { get; }
}
