namespace Battlegrid.Content;

using Battlegrid.Content.Models;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Units;

/// <summary>Death bodies: ragdolls that fall through the ground and wrecks left where a machine stood.</summary>
public static class Bodies
{
    /// <summary>How much of a part's own colour is left on a burnt wreck.</summary>
    private const float Soot = 0.3f;

    /// <summary>A body that falls in its death pose, is pushed back and drops through the ground.</summary>
    private static Template Ragdoll(string name, Func<Model> model)
    {
        var shared = new Lazy<Model>(model);
        // Nothing changes a material in place, so every body of this kind wears the same one until it is painted.
        var look = new Material("Body", Color.White);
        return new Template(name, o =>
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Model = shared.Value;
            r.Material = look;
            o.AddComponent<HeldPose>();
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
        });
    }

    /// <summary>
    /// A burnt shell of the machine, a little larger than it: the dead unit keeps its own body, and the shell
    /// covers it while both sink together.
    /// </summary>
    private static Template Wreck(string name, Func<Model> model)
    {
        var shared = new Lazy<Model>(() => Charred(model()));
        // The "_Edit" name keeps the side's material off the wreck.
        var burnt = new Material("Burnt_Edit", Color.Black);
        return new Template(name, o =>
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Model = shared.Value;
            r.Material = burnt;
            o.Transform.LocalScale = new Vector3(1.12f, 1.12f, 1.12f);
            o.AddComponent<HeldPose>().State = "Idle";
            o.AddComponent<DeathMovement>();
        });
    }

    /// <summary>The same machine with every part blackened, team-coloured ones too.</summary>
    private static Model Charred(Model intact)
    {
        var burnt = new Model(intact.Name + "Wreck");
        for (int i = 1; i < intact.Bones.Count; i++) burnt.AddBone(intact.Bones[i].Name, intact.Bones[i].Parent, intact.Bones[i].Offset);
        foreach (var part in intact.Parts)
        {
            var c = part.UseMaterialColor ? Palette.Iron : part.Color;
            burnt.Add(part with { Color = new Color(c.R * Soot, c.G * Soot, c.B * Soot, c.A), UseMaterialColor = false });
        }
        foreach (var (state, pose) in intact.Poses) burnt.Poses[state] = pose;
        burnt.DefaultPose = intact.DefaultPose;
        return burnt;
    }

    public static readonly Template SpearmanRagdoll = Ragdoll("SpearmanRagdoll",
        () => Humanoid.Build(new HumanoidLook("Spearman", Gear.Helmet, HandWeapon.Spear)));

    public static readonly Template BearRagdoll = Ragdoll("BearRagdoll", () => Beast.Build("Bear", BeastKind.Bear));

    public static readonly Template CannonWreck = Wreck("CannonWreck", Machines.Cannon);

    public static readonly Template TankWreck = Wreck("TankWreck", Machines.Tank);
}
