using Battlegrid.Content.Models;
using Battlegrid.Units;

namespace Battlegrid.Content;

/// <summary>Death bodies: ragdolls that fall through the ground and wrecks left where a unit stood.</summary>
public static class Bodies
{
    private static Template Corpse(string name, Func<Model> model, bool ragdoll)
    {
        var shared = new Lazy<Model>(model);
        return new Template(name, o =>
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Model = shared.Value;
            r.Material = new Material("Body", Color.White);
            o.AddComponent<HeldPose>();
            if (ragdoll)
            {
                var body = o.AddComponent<Rigidbody>();
                body.Mass = 2f;
                var box = o.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, 0.3f, 0);
                box.Size = new Vector3(0.8f, 0.5f, 1.8f);
                var push = o.AddComponent<ConstantForce>();
                push.Force = new Vector3(0, 4f, -6f);
                var drop = o.AddComponent<DestroyRagdoll>();
                drop.force = push;
                drop.DestroyTime = 3f;
                drop.DestroyTimeForForce = 0.3f;
                EngineObject.Destroy(o, 8f);
            }
            else o.AddComponent<DeathMovement>();
        });
    }

    public static readonly Template SpearmanRagdoll = Corpse("SpearmanRagdoll",
        () => Humanoid.Build(new HumanoidLook("Spearman", Gear.Helmet, HandWeapon.Spear)), true);

    public static readonly Template BearRagdoll = Corpse("BearRagdoll", () => Beast.Build("Bear", BeastKind.Bear), true);

    public static readonly Template CrossbowmanCorpse = Corpse("CrossbowmanCorpse",
        () => Humanoid.Build(new HumanoidLook("Crossbowman", Gear.Hood, HandWeapon.Crossbow)), false);

    public static readonly Template CannonWreck = Corpse("CannonWreck", Machines.Cannon, false);

    public static readonly Template TankWreck = Corpse("TankWreck", Machines.Tank, false);
}
