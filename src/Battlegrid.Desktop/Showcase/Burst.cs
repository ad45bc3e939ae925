/*
 * Throws up short-lived cubes that fall, bounce and shrink away. Spawn creates one object per chip
 * and fills in its private velocity, spin and life right after adding the component; from then on
 * Update moves each chip by itself, and the timed Destroy ends it.
 */
using Color = Battlegrid.Engine.Color;
using Model = Battlegrid.Engine.Model;

namespace Battlegrid.Desktop.Showcase;

/// <summary>A burst of small cubes thrown up from a point that fall and vanish; its size follows the quality's particle scale.</summary>
internal sealed class Burst : Behaviour
{
    private static readonly Model Chip = new Model("Chip").Add(new ModelPart(PrimitiveKind.Box, 0, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f), Color.White) { UseMaterialColor = true });

    private Vector3 velocity;
    private Vector3 spin;
    private float life;

    public static void Spawn(Vector3 at, Color color, int count)
    {
        // At least one chip appears even at scale 0; 40 at scale 0.5 gives 20.
        int n = Math.Max(1, (int)MathF.Round(count * QualitySettings.ParticleScale));
        for (int i = 0; i < n; i++)
        {
            var chip = new GameObject("burst");
            chip.Transform.Position = at;
            var r = chip.AddComponent<MeshRenderer>();
            r.Model = Chip;
            r.CastShadows = false;
            r.Material = new Material("burst", Color.Lerp(color, Color.White, Random.Value * 0.5f));
            var b = chip.AddComponent<Burst>();
            var dir = Random.InsideUnitSphere;
            b.velocity = new Vector3(dir.X * 3f, 3.5f + Random.Value * 3f, dir.Z * 3f);
            b.spin = dir * 540f;
            b.life = 0.8f + Random.Value * 0.6f;
            // The same life drives the shrinking in Update, so the chip reaches zero size about
            // when it is destroyed.
            Destroy(chip, b.life);
        }
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        velocity += new Vector3(0, -9.81f, 0) * dt;
        var p = Transform.Position + velocity * dt;
        // 0.06 is half the chip's edge, so it rests on the ground at height 0. A fall at -4
        // rebounds at 1.4, and sideways speed halves.
        if (p.Y < 0.06f) { p.Y = 0.06f; velocity *= new Vector3(0.5f, -0.35f, 0.5f); }
        Transform.Position = p;
        Transform.Rotate(spin * dt);
        life -= dt;
        // Full size until a third of a second is left, then linear down to zero.
        Transform.LocalScale = Vector3.One * Mathf.Clamp01(life * 3f);
    }
}
