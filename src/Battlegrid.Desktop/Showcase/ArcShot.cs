namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Rendering;

/// <summary>Throws its object from one point to another along a parabola, again and again, bursting on landing.</summary>
internal sealed class ArcShot : Behaviour
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Height { get; set; } = 3f;
    public float FlightSeconds { get; set; } = 1.4f;
    public float PauseSeconds { get; set; } = 0.8f;

    /// <summary>Set off where the shot lands.</summary>
    public ParticleSystem? Impact { get; set; }

    /// <summary>Played at the landing point.</summary>
    public AudioClip? Sound { get; set; }

    private float clock;

    public Vector3 PointAt(float t) => Vector3.Lerp(From, To, t) + new Vector3(0, 4f * Height * t * (1f - t), 0);

    protected internal override void Update()
    {
        float before = clock;
        clock = (clock + Time.DeltaTime) % (FlightSeconds + PauseSeconds);
        var trail = GetComponent<TrailRenderer>();
        if (clock < before && trail.Exists()) trail.Clear();
        Transform.Position = PointAt(Mathf.Clamp01(clock / FlightSeconds));
        if (before >= FlightSeconds || clock < FlightSeconds || !Impact.Exists()) return;
        Impact.Emit(50);
        var speaker = Impact.GetComponent<AudioSource>();
        if (speaker.Exists()) speaker.PlayOneShot(Sound);
    }
}
