namespace Battlegrid.Screens;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>What the placement screen hands to the rest of the scene builder.</summary>
public sealed record PlacementScreen(NPCSpawner Spawner, CanvasGroup PlacementControls, CanvasGroup CameraControls, CanvasGroup BattleControls);

/// <summary>
/// The placement screen over the battlefield: the roster tabs and buttons at the top with their cards, the
/// budget and unit labels, the sandbox counters, the battle button, the camera controls, and during the battle
/// the live counters and the pause button.
/// </summary>
public static class BattleScreenUi
{
    public const string BattleButtonLabel = "Battle!";
    public const string EnemyViewLabel = "Enemy view";
    public const string RetryLabel = "Retry";
    public const string NextLabel = "Next level";

    private static readonly CharacterTypes[] Tabs =
        [CharacterTypes.Melee, CharacterTypes.Ranged, CharacterTypes.Cavalry, CharacterTypes.Heavy, CharacterTypes.Special, CharacterTypes.Epic];

    public static PlacementScreen Build(NPCManager manager, LevelTable table)
    {
        var ui = UiBuilder.CreateCanvas("Placement Screen", 1);
        var root = ui.Root;

        var hud = root.AddEmpty("Placement HUD").Anchor(UiAnchor.Stretch).Group();
        var spawner = new GameObject("NPCSpawner").AddComponent<NPCSpawner>();
        spawner.Mask = 1 << 0;
        spawner.offset = new Vector3(0f, 0.05f, 0f);
        spawner.TeamAObjects = new GameObject("TeamA Units").Transform;
        spawner.TeamBObjects = new GameObject("TeamB Units (sandbox)").Transform;

        var budget = hud.AddPanel("Budget", new Color(0.08f, 0.1f, 0.14f, 0.85f)).Anchor(UiAnchor.BottomLeft).At(150, 60).Size(260, 84);
        budget.AddLabel("Coins", "Coins", 18, TextAnchor.UpperLeft).Anchor(UiAnchor.TopLeft).At(70, -16).Size(120, 24);
        spawner.TeamA_Price = budget.AddLabel("TeamA_Price", "0", 30, TextAnchor.MiddleLeft, new Color(0.98f, 0.8f, 0.3f)).Anchor(UiAnchor.Left).At(70, -8).Size(120, 40).Text;
        budget.AddLabel("Units", "Units", 18, TextAnchor.UpperLeft).Anchor(UiAnchor.TopLeft).At(190, -16).Size(100, 24);
        spawner.TeamA_Members = budget.AddLabel("TeamA_Members", "0/0", 30, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).At(190, -8).Size(100, 40).Text;

        var sandboxTrack = hud.AddPanel("SandboxModeTeamsTrack", new Color(0.14f, 0.06f, 0.06f, 0.85f)).Anchor(UiAnchor.BottomLeft).At(150, 150).Size(260, 84).Active(false);
        sandboxTrack.AddLabel("Enemy", "Enemy", 18, TextAnchor.UpperLeft).Anchor(UiAnchor.TopLeft).At(70, -16).Size(120, 24);
        spawner.TeamB_Price = sandboxTrack.AddLabel("TeamB_Price", "0", 30, TextAnchor.MiddleLeft, new Color(1f, 0.6f, 0.55f)).Anchor(UiAnchor.Left).At(70, -8).Size(120, 40).Text;
        spawner.TeamB_Members = sandboxTrack.AddLabel("TeamB_Members", "0/0", 30, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).At(190, -8).Size(100, 40).Text;
        spawner.SandboxModeTeamsTrack = sandboxTrack.GameObject;
        spawner.InstructionForSandBox = hud.AddLabel("Instruction", "", 22).Anchor(UiAnchor.Bottom).At(0, 30).Size(500, 36).Text;

        var (roster, detailsCard, lockCard) = Roster(hud);
        spawner.FullPanel = roster.GameObject;
        spawner.SandboxModeTeamA = hud.AddEmpty("SandboxModeTeamA").Anchor(UiAnchor.Top).At(0, -90).Size(960, 170).GameObject;
        spawner.Specification = detailsCard.GameObject;
        // Placing slides the roster up out of the way; the arrow buttons bring it back and send it away.
        manager.info.In = hud.AddEmpty("Roster In").Anchor(UiAnchor.Top).At(0, -90).Size(10, 10).GameObject;
        manager.info.Out = hud.AddEmpty("Roster Out").Anchor(UiAnchor.Top).At(0, 200).Size(10, 10).GameObject;
        manager.info.MovingPanel = roster.GameObject;
        var inButton = hud.AddButton("InButton", "Hide army", null).Anchor(UiAnchor.TopRight).At(-90, -30).Size(160, 44);
        var outButton = hud.AddButton("OutButton", "Show army", null).Anchor(UiAnchor.TopRight).At(-90, -30).Size(160, 44).Active(false);
        inButton.Button.OnClick.AddListener(() =>
        {
            manager.info.MoveOut();
            inButton.GameObject.SetActive(false);
            outButton.GameObject.SetActive(true);
        });
        outButton.Button.OnClick.AddListener(() =>
        {
            manager.info.MoveIn();
            outButton.GameObject.SetActive(false);
            inButton.GameObject.SetActive(true);
        });
        spawner.InButton = inButton.GameObject;
        spawner.OutButton = outButton.GameObject;

        hud.AddButton("Battle", BattleButtonLabel, () => manager.StartBattle()).Anchor(UiAnchor.BottomRight).At(-140, 60).Size(220, 72);
        StorePanel.AddOpenButton(hud);
        OfferPanel.Add(hud);

        var cameraControls = hud.AddEmpty("Camera Controls").Anchor(UiAnchor.BottomRight).At(-140, 150).Size(220, 56).Group(0f, false, false);
        var cameraGroup = cameraControls.Get<CanvasGroup>();
        cameraControls.AddButton("Enemy View", EnemyViewLabel, ShowEnemyView).Size(220, 56);

        // The battle's own controls: shown when it starts, frozen during the finishing shot.
        var battleHud = root.AddEmpty("Battle HUD").Anchor(UiAnchor.Stretch).Group(0f, false, false);
        foreach (var label in new[] { manager.CurrentTeamA, manager.CurrentTeamB })
            if (label.Exists()) label.Transform.SetParent(battleHud.GameObject.Transform, false);
        if (manager.Pause.Exists())
        {
            manager.Pause.Transform.SetParent(battleHud.GameObject.Transform, false);
            var sign = manager.Pause.GetComponent<Text>();
            if (sign.Exists()) sign.RaycastTarget = true;
            manager.Pause.AddComponent<Button>().OnClick.AddListener(() => TogglePause(sign));
        }

        var reference = manager.Reference;
        if (reference.Exists())
        {
            reference.BattlePanel = hud.Get<CanvasGroup>();
            reference.OtherPanel = battleHud.Get<CanvasGroup>();
        }
        if (manager.HudSystem.Exists()) manager.HudSystem.SetActive(false);
        manager.HudSystem = hud.GameObject;
        ResultButtons(manager, table);
        return new PlacementScreen(spawner, hud.Get<CanvasGroup>(), cameraGroup, battleHud.Get<CanvasGroup>());
    }

    private static (UiNode Roster, ShowSpecificationOfArmyMan Card, GameObject Lock) Roster(UiNode hud)
    {
        var roster = hud.AddEmpty("Roster").Anchor(UiAnchor.Top).At(0, -90).Size(960, 170);
        var manager = roster.GameObject.AddComponent<ButtonsInstantiateManager>();
        var selection = roster.GameObject.AddComponent<ArmySelection>();

        var cardSlot = roster.AddEmpty("Cards").Size(10, 10);
        // The cards only inform: the pointer goes through them to the cells below.
        var card = cardSlot.AddPanel("Specification", new Color(0.08f, 0.1f, 0.14f, 0.92f)).Size(220, 150).Active(false);
        card.Image.RaycastTarget = false;
        var details = card.GameObject.AddComponent<ShowSpecificationOfArmyMan>();
        details.damage = Stat(card, "Damage", 0);
        details.speed = Stat(card, "Speed", 1);
        details.damageRate = Stat(card, "Attack delay", 2);
        details.health = Stat(card, "Health", 3);
        var lockCard = cardSlot.AddPanel("Locked", new Color(0.2f, 0.12f, 0.08f, 0.92f)).Size(220, 110).Active(false);
        lockCard.Image.RaycastTarget = false;
        lockCard.AddLabel("Text", "Unlock this epic character\nin the epic screen", 20).Anchor(UiAnchor.Stretch).Size(-16f, -12f);

        var panels = new List<InstantiateButtons>();
        var tabs = new List<GameObject>();
        // Pivot at the corner, like the tabs it marks, so that sitting at a tab's origin covers the tab.
        var highlight = roster.AddPanel("Highlight", new Color(0.98f, 0.68f, 0.15f, 0.45f)).Anchor(UiAnchor.TopLeft).Size(130, 40);
        highlight.Image.RaycastTarget = false;
        for (int i = 0; i < Tabs.Length; i++)
        {
            var type = Tabs[i];
            var panel = roster.AddEmpty(type + " Panel").Anchor(UiAnchor.Left).At(0, -34).Size(960, 124).Pivot(0f, 0.5f);
            var buttons = panel.GameObject.AddComponent<InstantiateButtons>();
            buttons.type = type;
            buttons.Template = RosterButtonTemplate.Create();
            panel.GameObject.AddComponent<ButtonRow>();
            panel.Active(i == 0);
            panels.Add(buttons);
            tabs.Add(panel.GameObject);
            var panelObject = panel.GameObject;
            var tab = roster.AddButton(type + " Tab", type.ToString(), () =>
            {
                selection.ShowClass(panelObject);
                selection.SwitchHighlighted();
            }).Anchor(UiAnchor.TopLeft).At(75 + i * 140, -20).Size(130, 40);
            if (i == 0)
            {
                highlight.GameObject.Transform.SetParent(tab.GameObject.Transform, false);
                highlight.GameObject.Transform.LocalPosition = Vector3.Zero;
            }
        }
        selection.armyClass = tabs.ToArray();
        selection.HighlightedImage = highlight.GameObject;
        manager.AllPanels = panels.ToArray();
        manager.specification = details;
        manager.Locked = lockCard.GameObject;
        return (roster, details, lockCard.GameObject);
    }

    private static Text Stat(UiNode card, string name, int row)
    {
        // Anchored at the card's corners: the name reads from the left edge, the value ends at the right one.
        card.AddLabel(name + " Name", name, 20, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).At(16, -8 - row * 34).Size(124, 30);
        return card.AddLabel(name, "", 20, TextAnchor.MiddleRight).Anchor(UiAnchor.TopRight).At(-16, -8 - row * 34).Size(64, 30).Text;
    }

    private static void ResultButtons(NPCManager manager, LevelTable table)
    {
        if (manager.BattleCompleted.Exists())
        {
            var node = UiNodeOf(manager.BattleCompleted);
            // Sandbox has no next level: its one button plays the same armies again.
            if (GameManager.Instance.Sandbox) node?.AddButton("Retry", RetryLabel, Reload).Anchor(UiAnchor.Bottom).At(0, 22).Size(220, 52);
            else
            {
                node?.AddButton("Retry", RetryLabel, Reload).Anchor(UiAnchor.Bottom).At(-130, 22).Size(220, 52);
                node?.AddButton("Next", NextLabel, () => NextLevel(table)).Anchor(UiAnchor.Bottom).At(130, 22).Size(220, 52);
            }
        }
        if (manager.BattleLoose.Exists())
            UiNodeOf(manager.BattleLoose)?.AddButton("Retry", RetryLabel, Reload).Anchor(UiAnchor.Bottom).At(0, 22).Size(220, 52);
    }

    private static UiNode? UiNodeOf(GameObject o)
    {
        var rect = o.GetComponent<RectTransform>();
        if (!rect.Exists()) return null;
        var canvas = rect.RootCanvas;
        return canvas.Exists() ? UiBuilder.For(canvas).Node(o) : null;
    }

    private static void Reload()
    {
        Time.TimeScale = 1f;
        Engine.Current.Scenes.LoadScene(GamePlayScene.Name);
    }

    private static void NextLevel(LevelTable table)
    {
        var game = GameManager.Instance;
        if (!game.Sandbox && game.CurrentLevel < table.Count) game.CurrentLevel++;
        Reload();
    }

    public const string PauseSign = "II";
    public const string PausedSign = "Paused";

    /// <summary>Freezes or resumes the battle; the sign says which, so a frozen field never looks like a hang.</summary>
    private static void TogglePause(Text? sign)
    {
        Time.TimeScale = Time.TimeScale > 0f ? 0f : 1f;
        if (sign.Exists()) sign.Value = Time.TimeScale == 0f ? PausedSign : PauseSign;
    }

    private static void ShowEnemyView()
    {
        var camera = PlacementCamera.Instance;
        if (camera.Exists()) camera.ChangeCameraToSpecial();
    }
}
