namespace Battlegrid.Screens;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Lab;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>What the placement screen hands to the rest of the scene builder.</summary>
public sealed record PlacementScreen(NPCSpawner Spawner, CanvasGroup PlacementControls, CanvasGroup CameraControls, CanvasGroup BattleControls, GameObject CameraHint);

/// <summary>
/// The placement screen over the battlefield: the roster tabs and buttons at the top with their cards, the
/// budget and unit labels, the sandbox counters, the battle button, the camera controls, and during the battle
/// the live counters and the pause button.
/// </summary>
public static class BattleScreenUi
{
    public const string BattleButtonLabel = "Battle!";
    public const string EnemyViewLabel = "Enemy view";
    public const string PlaceLastArmyLabel = "Place last army";
    public const string LevelTitle = "Level ";
    public const string SandboxTitle = "Sandbox";
    public const string CameraHintText = "W A S D move the camera  ·  wheel zooms  ·  right-drag looks around";

    private static readonly CharacterTypes[] Tabs =
        [CharacterTypes.Melee, CharacterTypes.Ranged, CharacterTypes.Cavalry, CharacterTypes.Heavy, CharacterTypes.Special, CharacterTypes.Epic];

    public static PlacementScreen Build(NPCManager manager)
    {
        var ui = UiBuilder.CreateCanvas("Placement Screen", 1);
        var root = ui.Root;

        var hud = root.AddEmpty("Placement HUD").Anchor(UiAnchor.Stretch).Group();
        var spawner = new GameObject("NPCSpawner").AddComponent<NPCSpawner>();
        spawner.Mask = 1 << 0;
        spawner.offset = new Vector3(0f, 0.05f, 0f);
        spawner.TeamAObjects = new GameObject("TeamA Units").Transform;
        spawner.TeamBObjects = new GameObject("TeamB Units (sandbox)").Transform;

        // The counters keep to the bottom-left corner, clear of the grid in the start view.
        var budget = CounterPanel(hud, "Budget", "Coins", new Color(0.08f, 0.1f, 0.14f, 0.85f), new Color(0.98f, 0.8f, 0.3f), 16);
        spawner.TeamA_Price = budget.Price;
        spawner.TeamA_Members = budget.Members;
        var enemy = CounterPanel(hud, "SandboxModeTeamsTrack", "Enemy", new Color(0.14f, 0.06f, 0.06f, 0.85f), new Color(1f, 0.6f, 0.55f), 104);
        enemy.Panel.Active(false);
        spawner.TeamB_Price = enemy.Price;
        spawner.TeamB_Members = enemy.Members;
        spawner.SandboxModeTeamsTrack = enemy.Panel.GameObject;
        var game = GameManager.Instance;
        hud.AddLabel("Level", game.Sandbox ? SandboxTitle : LevelTitle + game.CurrentLevel, 30).Anchor(UiAnchor.Top).At(0, -24).Size(300, 44);
        spawner.InstructionForSandBox = hud.AddLabel("Instruction", "", 22).Anchor(UiAnchor.Bottom).At(0, 30).Size(500, 36).Text;

        var (roster, detailsCard, lockCard) = Roster(hud);
        var reason = hud.AddPanel("Greyed Reason", new Color(0.06f, 0.07f, 0.1f, 0.95f)).Size(290, 34).Active(false);
        reason.Image.RaycastTarget = false;
        reason.AddLabel("Text", RosterHoverReason.Reason, 16).Anchor(UiAnchor.Stretch).Text.RaycastTarget = false;
        hud.GameObject.AddComponent<RosterHoverReason>().Note = reason.GameObject;
        spawner.FullPanel = roster.GameObject;
        spawner.SandboxModeTeamA = hud.AddEmpty("SandboxModeTeamA").Anchor(UiAnchor.Top).At(0, -90).Size(960, 190).GameObject;
        spawner.Specification = detailsCard.GameObject;
        // Placing slides the roster up out of the way; the arrow buttons bring it back and send it away.
        manager.info.In = hud.AddEmpty("Roster In").Anchor(UiAnchor.Top).At(0, -90).Size(10, 10).GameObject;
        manager.info.Out = hud.AddEmpty("Roster Out").Anchor(UiAnchor.Top).At(0, 240).Size(10, 10).GameObject;
        manager.info.MovingPanel = roster.GameObject;
        var inButton = hud.AddButton("InButton", "Hide army", null).Anchor(UiAnchor.TopRight).At(-90, -30).Size(160, 44);
        var outButton = hud.AddButton("OutButton", "Show army", null).Anchor(UiAnchor.TopRight).At(-90, -30).Size(160, 44).Active(false);
        inButton.Button.OnClick.AddListener(() =>
        {
            manager.info.MoveOut();
            // The cards belong to the roster: they go with it.
            detailsCard.GameObject.SetActive(false);
            lockCard.SetActive(false);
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

        hud.AddButton("Battle", BattleButtonLabel, () =>
        {
            manager.StartBattle();
            if (GameManager.Instance.BattleStarted) LastArmy.Record(manager, spawner);
        }).Anchor(UiAnchor.BottomRight).At(-16, 16).Size(220, 72);
        // Only once there is an army to place again: after Retry, or back on a level played before.
        hud.AddButton("Place Last Army", PlaceLastArmyLabel, () => LastArmy.PlaceAgain(manager, spawner, detailsCard))
            .Anchor(UiAnchor.BottomRight).At(-16, 166).Size(220, 56).Active(LastArmy.KeptForThisLevel(manager, spawner));
        StorePanel.AddOpenButton(hud);
        OfferPanel.Add(hud);

        var cameraControls = hud.AddEmpty("Camera Controls").Anchor(UiAnchor.BottomRight).At(-16, 100).Size(220, 56).Group(0f, false, false);
        var cameraGroup = cameraControls.Get<CanvasGroup>();
        cameraControls.AddButton("Enemy View", EnemyViewLabel, ShowEnemyView).Size(220, 56);

        // The battle's own controls: shown when it starts, frozen during the finishing shot.
        var battleHud = root.AddEmpty("Battle HUD").Anchor(UiAnchor.Stretch).Group(0f, false, false);
        // The live counters sit on dark plates: their team colours read over a bright sky too.
        Counter(battleHud, manager.CurrentTeamA, UiAnchor.TopLeft, 16);
        Counter(battleHud, manager.CurrentTeamB, UiAnchor.TopRight, -16);
        if (manager.Pause.Exists())
        {
            manager.Pause.Transform.SetParent(battleHud.GameObject.Transform, false);
            var sign = manager.Pause.GetComponent<Text>();
            if (sign.Exists()) sign.RaycastTarget = true;
            // What the sign does is the game flow's: it opens the pause menu.
            manager.Pause.AddComponent<Button>();
        }

        var reference = manager.Reference;
        if (reference.Exists())
        {
            reference.BattlePanel = hud.Get<CanvasGroup>();
            reference.OtherPanel = battleHud.Get<CanvasGroup>();
        }
        if (manager.HudSystem.Exists()) manager.HudSystem.SetActive(false);
        manager.HudSystem = hud.GameObject;
        var hint = battleHud.AddPanel("Camera Hint", new Color(0.06f, 0.08f, 0.12f, 0.8f)).Anchor(UiAnchor.Bottom).At(0, 36).Size(720, 40);
        hint.Image.RaycastTarget = false;
        hint.AddLabel("Text", CameraHintText, 20).Anchor(UiAnchor.Stretch).Size(-16f, 0f).Text.RaycastTarget = false;
        return new PlacementScreen(spawner, hud.Get<CanvasGroup>(), cameraGroup, battleHud.Get<CanvasGroup>(), hint.GameObject);
    }

    private static (UiNode Roster, ShowSpecificationOfArmyMan Card, GameObject Lock) Roster(UiNode hud)
    {
        var roster = hud.AddEmpty("Roster").Anchor(UiAnchor.Top).At(0, -90).Size(960, 190);
        var manager = roster.GameObject.AddComponent<ButtonsInstantiateManager>();
        var selection = roster.GameObject.AddComponent<ArmySelection>();

        // The roster moves its cards under the pressed button; what the player reads is each card's face, docked
        // at the right beside the roster, clear of the grid and the enemy panel. The faces only inform: the
        // pointer goes through them to the cells below.
        var cardSlot = roster.AddEmpty("Cards").Size(10, 10);
        var face = Dock(hud.AddPanel("Character Card", new Color(0.08f, 0.1f, 0.14f, 0.94f)).Size(236, 186));
        var card = Docked(cardSlot.AddEmpty("Specification"), face);
        var details = card.GameObject.AddComponent<ShowSpecificationOfArmyMan>();
        details.title = face.AddLabel("Title", "", 22, TextAnchor.MiddleCenter, new Color(0.98f, 0.8f, 0.3f)).Anchor(UiAnchor.Top).At(0, -8).Size(220, 32).Text;
        details.damage = Stat(face, "Damage", 0);
        details.speed = Stat(face, "Speed", 1);
        details.damageRate = Stat(face, "Attack delay", 2);
        details.health = Stat(face, "Health", 3);
        var lockFace = Dock(hud.AddPanel("Locked Card", new Color(0.2f, 0.12f, 0.08f, 0.94f)).Size(236, 110));
        lockFace.AddLabel("Text", "Unlock this epic character\nin the epic screen", 20).Anchor(UiAnchor.Stretch).Size(-16f, -12f);
        var lockCard = Docked(cardSlot.AddEmpty("Locked"), lockFace);

        var panels = new List<InstantiateButtons>();
        var tabs = new List<GameObject>();
        // Pivot at the corner, like the tabs it marks, so that sitting at a tab's origin covers the tab.
        var highlight = roster.AddPanel("Highlight", new Color(0.98f, 0.68f, 0.15f, 0.45f)).Anchor(UiAnchor.TopLeft).Size(130, 40);
        highlight.Image.RaycastTarget = false;
        for (int i = 0; i < Tabs.Length; i++)
        {
            var type = Tabs[i];
            var panel = roster.AddEmpty(type + " Panel").Anchor(UiAnchor.Left).At(0, -40).Size(960, RosterButtonTemplate.Size.Y).Pivot(0f, 0.5f);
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
        card.AddLabel(name + " Name", name, 20, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).At(16, -44 - row * 34).Size(130, 30);
        return card.AddLabel(name, "", 20, TextAnchor.MiddleRight).Anchor(UiAnchor.TopRight).At(-16, -44 - row * 34).Size(74, 30).Text;
    }

    private static void Counter(UiNode battleHud, Text? label, UiAnchor corner, float x)
    {
        if (!label.Exists()) return;
        var plate = battleHud.AddPanel(label.GameObject.Name + " Plate", new Color(0.06f, 0.08f, 0.12f, 0.72f)).Anchor(corner).At(x, -14).Size(120, 56);
        plate.Image.RaycastTarget = false;
        label.Transform.SetParent(plate.GameObject.Transform, false);
        label.Alignment = TextAnchor.MiddleCenter;
        plate.Builder.Node(label.GameObject).Anchor(UiAnchor.Stretch).At(0f, 0f).Size(0f, 0f);
    }

    /// <summary>The dock beside the roster: the right edge, under the roster's hide button.</summary>
    private static UiNode Dock(UiNode face)
    {
        face.Image.RaycastTarget = false;
        return face.Anchor(UiAnchor.TopRight).At(-16, -292).Active(false);
    }

    private static UiNode Docked(UiNode card, UiNode face)
    {
        card.Size(10, 10).Active(false);
        card.GameObject.AddComponent<DockedCard>().Face = face.GameObject;
        return card;
    }

    /// <summary>A price and a members counter side by side, the members wide enough for "160/160".</summary>
    private static (UiNode Panel, Text Price, Text Members) CounterPanel(UiNode hud, string name, string caption, Color back, Color priceColor, float fromBottom)
    {
        var panel = hud.AddPanel(name, back).Anchor(UiAnchor.BottomLeft).At(16, fromBottom).Size(262, 80);
        panel.AddLabel(caption, caption, 18, TextAnchor.UpperLeft).Anchor(UiAnchor.TopLeft).At(16, -10).Size(110, 24);
        var price = panel.AddLabel(name + " Price", "0", 30, TextAnchor.MiddleLeft, priceColor).Anchor(UiAnchor.Left).At(16, -8).Size(110, 40).Text;
        panel.AddLabel("Units", "Units", 18, TextAnchor.UpperLeft).Anchor(UiAnchor.TopLeft).At(134, -10).Size(120, 24);
        var members = panel.AddLabel(name + " Members", "0/0", 30, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).At(134, -8).Size(120, 40).Text;
        return (panel, price, members);
    }

    private static void ShowEnemyView()
    {
        var camera = PlacementCamera.Instance;
        if (camera.Exists()) camera.ChangeCameraToSpecial();
    }
}
