namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>A dead body stands 2 s, sinks one unit per second, and is removed 8 s after death.</summary>
public sealed class DeathMovement : Behaviour
{
    public bool godown;

    protected override void Awake()
    {
        Destroy(GameObject, 8f);
        Invoke(godownchange, 2f);
    }

    public void godownchange() => godown = true;

    protected override void Update()
    {
        if (godown) Transform.Position += new Vector3(0f, -Time.DeltaTime * 1f, 0f);
    }
}
