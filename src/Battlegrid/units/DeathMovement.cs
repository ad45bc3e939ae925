namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>A dead body stands 2 s, sinks one unit per second, and is removed 8 s after death.</summary>
public sealed class DeathMovement : Behaviour
{
    private bool sinking;

    // Standing, the body has nothing to do each frame, so it rests from the update walk until it sinks.
    public DeathMovement() => RestsFromUpdate = true;

    public bool godown
    {
        get => sinking;
        set
        {
            sinking = value;
            RestsFromUpdate = !value;
        }
    }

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
