namespace Battlegrid.Tests.Support;

using Battlegrid.Battle;
using Battlegrid.Content;
using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;
using Battlegrid.Lab;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// A headless battle scene: a battle manager with its retreat-point and blood-splat templates, layers named,
/// and a builder for bare units of any kind. Units initialise on the first stepped frame.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    private static int sceneCounter;

    public BattleFixture(int seed = 7, bool sandbox = true)
    {
        Host = new HeadlessHost(1f / 60f, seed);
        Host.Engine.MakeCurrent();
        TeamLayers.Name(Host.Engine);
        string name = "Battle" + Interlocked.Increment(ref sceneCounter);
        Host.Engine.Scenes.Register(name, _ => { });
        Host.Engine.Scenes.LoadImmediately(name);
        Game.Sandbox = sandbox;
        Controller = new GameObject("GameController") { Tag = GameManager.ControllerTag }.AddComponent<ArenaController>();
        var go = new GameObject("NPCManager");
        Manager = go.AddComponent<NPCManager>();
        Manager.offsetPoint = new Template("offsetPoint", o => o.AddComponent<DestroyObject>());
        Splat = new Template("BloodSplat", o =>
        {
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<Despawn>();
        });
        Manager.BloodSplat = [Splat];
        Animations = UnitKit.Controller("Test");
    }

    public HeadlessHost Host { get; }

    public NPCManager Manager { get; }

    public Template Splat { get; }

    public AnimatorController Animations { get; }

    /// <summary>The scene's game controller: counts the battle's level checks.</summary>
    public ArenaController Controller { get; }

    public GameManager Game => GameManager.Instance;

    public MemoryLogSink Log => Host.Log;

    /// <summary>A unit of the given kind and team; configure authored values before the first frame.</summary>
    public NPCBehaviour Unit(NPCTypes type, NPCTeams team, Vector3 position, Action<NPCBehaviour>? configure = null, string name = "Unit")
    {
        Host.Engine.MakeCurrent();
        var root = new GameObject(name);
        var agent = UnitKit.Assemble(root, type, Animations);
        agent.Team = team;
        agent.AttackRange = 4f;
        agent.GetComponent<NPCMovement>()!.MoveSpeed = 5f;
        root.Transform.Position = position;
        configure?.Invoke(agent);
        return agent;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StartBattle()
    {
        Host.Engine.MakeCurrent();
        Manager.StartBattle();
    }

    public void Dispose() => Host.Dispose();
}
