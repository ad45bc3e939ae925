namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>On a retreat marker: lets its unit remove it.</summary>
public sealed class DestroyObject : Behaviour
{
    public void DestroyItself() => Destroy(GameObject);
}
