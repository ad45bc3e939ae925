namespace Battlegrid.Tests.Placement;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Tests.Support;

/// <summary>
/// The real battle scene, headless, with the shipped content and scripted input. <c>beforeBuild</c>
/// runs before the scene is built (register a catalogue there); <c>authored</c> after it is built and
/// before its first frame (change authored values there).
/// </summary>
public sealed class PlacementFixture : IDisposable
{
    public PlacementFixture(int level = 1, bool sandbox = false, Action<PlacementFixture>? beforeBuild = null,
        Action<PlacementFixture>? authored = null, int seed = 3, string? dataDirectory = null)
    {
        Host = new GameTestHost(dataDirectory, ContentFolders.ResourceRoots(ContentFolders.Shipped), seed);
        Input = new ScriptedInput().AttachTo(Host.Engine);
        Game.CurrentLevel = level;
        Game.Sandbox = sandbox;
        beforeBuild?.Invoke(this);
        Host.Load(GamePlayScene.Name, _ => GamePlayScene.Build());
        Spawner = NPCSpawner.Instance!;
        Manager = NPCManager.Instance!;
        Levels = LevelManager.Instance!;
        authored?.Invoke(this);
        Host.Step();
    }

    public GameTestHost Host { get; }
    public ScriptedInput Input { get; }
    public NPCSpawner Spawner { get; }
    public NPCManager Manager { get; }
    public LevelManager Levels { get; }
    public GameManager Game => GameManager.Instance;
    public MemoryLogSink Log => Host.Log;

    public string Price => Spawner.TeamA_Price!.Value;
    public string Members => Spawner.TeamA_Members!.Value;

    public Transform CellA(int index) => Manager.ParentA!.Transform.GetChild(index);

    public Transform CellB(int index) => Manager.ParentB!.Transform.GetChild(index);

    public GameObject? Occupant(Transform cell) => cell.GameObject.GetComponent<CellInfo>()!.GetObjectOccupied();

    /// <summary>What the pointer ray would report over a cell: a ray straight down onto it.</summary>
    public RaycastHit HitOn(Transform cell)
    {
        Host.Engine.MakeCurrent();
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Ray(cell.Position + new Vector3(0f, 30f, 0f), -Vector3.UnitY), out var hit,
            float.PositiveInfinity, Spawner.Mask, QueryTriggerInteraction.Collide), "the ray should reach the cell");
        return hit;
    }

    /// <summary>Chooses a character the way a roster button does.</summary>
    public void Choose(int characterId, int upgradeId = 0)
    {
        var card = new GameObject("Card").AddComponent<ShowSpecificationOfArmyMan>();
        card.ShowSpecification(characterId, upgradeId);
    }

    /// <summary>Looks straight down on the player's grid, so the pointer can aim at its cells.</summary>
    public Camera LookDownOnTeamA()
    {
        Host.Engine.MakeCurrent();
        var main = Camera.Main!;
        if (main.GetComponent<PlacementCamera>() is { } placement) placement.Enabled = false;
        var centre = (CellA(0).Position + CellA(Manager.ParentA!.Transform.ChildCount - 1).Position) / 2f;
        main.Transform.Position = centre + new Vector3(0f, 34f, 0f);
        main.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        return main;
    }

    public Vector2 ScreenPointOf(Transform cell)
    {
        var p = Camera.Main!.WorldToScreenPoint(cell.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Host.Dispose();
}
