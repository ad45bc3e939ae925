namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Battle;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Units;

public enum BattleWinner { TeamA, TeamB, Draw, None }

/// <summary>How a simulated battle ended.</summary>
public sealed record BattleOutcome(BattleWinner Winner, int SurvivorsA, int SurvivorsB, int Frames, float Seconds)
{
    /// <summary>Where a battle stands after so many battle frames: decided once a side has no units left.</summary>
    public static BattleOutcome Of(NPCManager manager, int frames, float frameTime)
    {
        int a = manager.TeamACount, b = manager.TeamBCount;
        var winner = a > 0 && b > 0 ? BattleWinner.None : a == 0 && b == 0 ? BattleWinner.Draw : a == 0 ? BattleWinner.TeamB : BattleWinner.TeamA;
        return new BattleOutcome(winner, a, b, frames, frames * frameTime);
    }

    /// <summary>The one-line summary the simulate verb prints.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"winner: {WinnerText}  survivors: A={SurvivorsA} B={SurvivorsB}  frames: {Frames}  seconds: {Seconds:0.00}");

    private string WinnerText => Winner switch
    {
        BattleWinner.TeamA => "TeamA",
        BattleWinner.TeamB => "TeamB",
        BattleWinner.Draw => "draw",
        _ => "none",
    };
}

/// <summary>
/// A battle set up on the arena: both armies on their grids, started, and stepped frame by frame. The same
/// armies and seed always give the same battle.
/// </summary>
public sealed class BattleSimulation : IDisposable
{
    public const int SceneFrames = 2;

    private BattleSimulation(HeadlessHost host, NPCManager manager)
    {
        Host = host;
        Manager = manager;
    }

    public HeadlessHost Host { get; }

    public NPCManager Manager { get; }

    public int BattleFrames { get; private set; }

    public bool IsDecided => Manager.TeamACount == 0 || Manager.TeamBCount == 0;

    /// <summary>Builds the arena in a fresh headless engine, places both armies and starts the battle.</summary>
    public static BattleSimulation Start(ArmyDescription a, ArmyDescription b, int seed, bool withScreen = false, ArenaOptions? arena = null, int? threads = null)
    {
        var host = ShippedHost(seed);
        try
        {
            if (threads is { } count) host.Engine.Workers.Count = count;
            host.Engine.MakeCurrent();
            var manager = SetUp(host.Engine, a, b, arena ?? BattleArena.OptionsFor(a, b, withScreen), host.Step);
            return new BattleSimulation(host, manager);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A level's battle in the real battle scene: its enemy army from the level table, and the player's army put
    /// down through the army spawner within the level's budget and cap.
    /// </summary>
    public static BattleSimulation StartLevel(int level, ArmyDescription army, int seed) => StartInGamePlay(level, army, null, seed);

    /// <summary>
    /// A battle in the real battle scene, as the window fights it: level <paramref name="level"/> with Team A's army,
    /// or with level 0 the sandbox with both; the armies go down through the army spawner.
    /// </summary>
    public static BattleSimulation StartInGamePlay(int level, ArmyDescription a, ArmyDescription? b, int seed)
    {
        var host = ShippedHost(seed);
        try
        {
            var game = GameManager.Instance;
            game.CurrentLevel = Math.Max(1, level);
            game.Sandbox = level == 0;
            host.Engine.Scenes.Register(GamePlayScene.Name, _ => GamePlayScene.Build());
            host.Engine.Scenes.LoadImmediately(GamePlayScene.Name);
            host.Step(1);
            var manager = NPCManager.Instance!;
            ReplayLauncher.Place(manager, a, b);
            host.Step(SceneFrames - 1);
            manager.StartBattle();
            return new BattleSimulation(host, manager);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>A headless engine on the shipped content, current on this thread.</summary>
    public static HeadlessHost ShippedHost(int seed)
    {
        var host = new HeadlessHost(1f / 60f, seed, null, ContentFolders.ResourceRoots(ContentFolders.Shipped));
        // Nobody listens to a headless battle, and a record of every shot's sound would grow with the battle.
        host.Engine.Module<AudioSystem>().Backend = new HeadlessAudioBackend { Record = false };
        host.Engine.MakeCurrent();
        return host;
    }

    /// <summary>Registers and loads a battle scene in the engine, places the armies and starts the battle.</summary>
    public static NPCManager SetUp(Engine engine, ArmyDescription a, ArmyDescription b, ArenaOptions options, Action<int> step)
    {
        NPCManager? manager = null;
        engine.Scenes.Register("Battle", _ => manager = BattleArena.Build(options));
        engine.Scenes.LoadImmediately("Battle");
        step(1);
        BattleArena.Place(manager!, NPCTeams.TeamA, a);
        BattleArena.Place(manager!, NPCTeams.TeamB, b);
        step(SceneFrames - 1);
        manager!.StartBattle();
        return manager;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            BattleFrames++;
        }
    }

    /// <summary>Steps until one side is gone or the frame limit is reached.</summary>
    public BattleOutcome RunToEnd(int maxFrames)
    {
        while (!IsDecided && BattleFrames < maxFrames) Step();
        return Outcome();
    }

    /// <summary>The fingerprint of the battle's state at this frame.</summary>
    public ulong StateHash() => BattleStateHash.Of(Manager);

    public BattleOutcome Outcome() => BattleOutcome.Of(Manager, BattleFrames, Host.Engine.Time.FrameTime);

    public void Dispose() => Host.Dispose();
}
