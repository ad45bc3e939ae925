using Color = Battlegrid.Engine.Color;

namespace Battlegrid.Desktop.Showcase;

/// <summary>Throws its object from one point to another along a parabola, again and again, bursting on landing.</summary>
internal sealed class ArcShot : Behaviour
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Height { get; set; } = 3f;
    public float FlightSeconds { get; set; } = 1.4f;
    public float PauseSeconds { get; set; } = 0.8f;

    private float clock;

    public Vector3 PointAt(float t) => Vector3.Lerp(From, To, t) + new Vector3(0, 4f * Height * t * (1f - t), 0);

    protected internal override void Update()
    {
        float before = clock;
        clock = (clock + Time.DeltaTime) % (FlightSeconds + PauseSeconds);
        if (clock < before) GetComponent<TrailRenderer>()?.Clear();
        float t = Mathf.Clamp01(clock / FlightSeconds);
        Transform.Position = PointAt(t);
        if (before < FlightSeconds && clock >= FlightSeconds) Burst.Spawn(To, Color.FromBytes(255, 170, 60), 24);
    }
}
