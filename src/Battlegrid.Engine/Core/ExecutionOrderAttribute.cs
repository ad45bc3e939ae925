namespace Battlegrid.Engine.Core;

/// <summary>Orders Start (and the per-frame callbacks) of a behaviour type: lower runs first; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
