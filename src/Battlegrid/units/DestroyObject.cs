namespace Battlegrid.Units;

/// <summary>On a retreat marker: lets its unit remove it.</summary>
public sealed class DestroyObject : Behaviour
{
    public void DestroyItself() => Destroy(GameObject);
}
