/*
 * Measures the battle screen's laid-out rectangles and its card visibility, and fails when texts
 * collide, leave their panel or cover the battle grid. The level tests build a PlacementFixture
 * directly, while sandbox tests at a chosen window size go through Settled, which runs the host
 * until the start view stands. GridOnScreen projects the world grid into the screen space that
 * ScreenRect reads from the UI, so Overlap can compare the two. A click, a pointer move or an
 * activation is followed by at least one host step before its result is read.
 */
namespace Battlegrid.Tests.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Tests.Placement;

/// <summary>The battle screen's cards and messages as it lays them out.</summary>
public sealed class BattleScreenLayoutTests
{
    [Fact]
    public void EachStatNameAndItsValueSitSideBySideInsideTheCard()
    {
        // Level 1 supplies a real roster, and choosing entry 1 fills the card whose rows are
        // measured below.
        using var f = new PlacementFixture(level: 1);
        f.Choose(1);
        var card = f.Spawner.Specification!;
        card.SetActive(true);
        // The face and its rectangles are read only after one frame has run with the card active.
        f.Host.Step();
        var details = card.GetComponent<ShowSpecificationOfArmyMan>()!;
        var face = card.GetComponent<DockedCard>()!.Face!;
        var box = face.GetComponent<RectTransform>()!.ScreenRect;

        foreach (var value in new[] { details.damage!, details.speed!, details.damageRate!, details.health! })
        {
            // The label is looked up under the face by the value object's name plus " Name", so
            // renaming either object makes this lookup fail before any position is compared.
            var name = face.Transform.Find(value.GameObject.Name + " Name")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            var number = value.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            // Touching edges pass: a label ending at 120 beside a value starting at 120 is
            // accepted, one ending at 121 is not.
            Assert.True(name.XMax <= number.XMin, $"the {value.GameObject.Name} label runs into its value");
            Assert.True(name.XMin >= box.XMin && number.XMax <= box.XMax, $"the {value.GameObject.Name} row leaves the card");
            Assert.True(name.YMax <= box.YMax && name.YMin >= box.YMin, $"the {value.GameObject.Name} row leaves the card");
        }
    }

    [Fact]
    public void MessagesSpanTheirPanelsInsteadOfANarrowColumn()
    {
        using var f = new PlacementFixture(level: 1);
        var popUp = f.Manager.info.PopUp!;
        // The lock card is a sibling of the specification card, so it is reached through their
        // common parent. Its face is measured without being opened.
        var lockCard = f.Spawner.Specification!.Transform.Parent!.Find("Locked")!.GameObject.GetComponent<DockedCard>()!.Face!;
        foreach (var panel in new[] { popUp, lockCard })
        {
            var box = panel.GetComponent<RectTransform>()!.Size;
            // Passing true includes inactive children, which is what lets a closed panel be
            // measured.
            var text = panel.GetComponentInChildren<Text>(true)!.GameObject.GetComponent<RectTransform>()!.Size;
            // The text may be at most 40 units narrower than its panel and never wider. In a panel
            // 400 wide, widths from 360 to 400 pass and 359 fails as a narrow column.
            Assert.True(text.X >= box.X - 40f && text.X <= box.X, $"the text of {panel.Name} is {text.X} wide in a panel {box.X} wide");
            Assert.True(text.Y <= box.Y, $"the text of {panel.Name} is taller than its panel");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoTwoTextsOfAResultPanelOverlap(bool sandbox)
    {
        using var f = new PlacementFixture(level: 1, sandbox: sandbox);
        f.Manager.SandBoxWinText!.Value = "Team A Wins";
        foreach (var panel in new[] { f.Manager.BattleCompleted!, f.Manager.BattleLoose! })
        {
            // The victory and sandbox titles take turns in one place; every other text shows with the panel.
            var hiddenTitle = sandbox ? BattleScreen.LevelCompleteTitle : BattleScreen.SandboxCompleteTitle;
            // Inactive texts are included because the result panels are measured without winning
            // or losing a battle.
            var texts = panel.GetComponentsInChildren<Text>(true).Where(t => t.GameObject.Name != hiddenTitle)
                .Select(t => (t.GameObject.Name, Box: t.GameObject.GetComponent<RectTransform>()!.ScreenRect)).ToArray();
            // Starting j at i + 1 compares each pair once and keeps a text from being compared
            // with itself.
            for (int i = 0; i < texts.Length; i++)
                for (int j = i + 1; j < texts.Length; j++)
                {
                    var (a, b) = (texts[i].Box, texts[j].Box);
                    // The shared width is the smaller right edge minus the larger left edge. Spans
                    // 0 to 100 and 90 to 150 share 10, while 0 to 100 and 120 to 150 give -20,
                    // meaning a gap. Both axes must exceed 1 before the pair counts as
                    // overlapping, so rounding at a common edge does not fail the test.
                    float wide = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                    float high = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                    Assert.False(wide > 1f && high > 1f, $"{texts[i].Name} and {texts[j].Name} overlap in {panel.Name}");
                }
        }
        // The comparison covers order as well as content, so the buttons must appear as Retry,
        // Next, Main Menu, with Next left out in the sandbox.
        Assert.Equal(sandbox ? [GamePlayFlow.RetryLabel, GamePlayFlow.MainMenuLabel] : [GamePlayFlow.RetryLabel, GamePlayFlow.NextLabel, GamePlayFlow.MainMenuLabel],
            f.Manager.BattleCompleted!.GetComponentsInChildren<Button>(true).Select(b => b.GameObject.Name));
    }

    /// <summary>The sandbox screen at a window size, the placement camera settled in its start view.</summary>
    private static PlacementFixture Settled(int width, int height)
    {
        // The window size is set before the screen is built, so the first layout already uses it.
        // The caller owns the returned fixture and disposes it.
        var f = new PlacementFixture(sandbox: true, beforeBuild: p =>
        {
            p.Input.ScreenWidth = width;
            p.Input.ScreenHeight = height;
        });
        f.Host.RunFor(6f);
        return f;
    }

    /// <summary>Where a grid lies on the screen: the box around every corner of its cells.</summary>
    private static Rect GridOnScreen(Transform grid, float spacing)
    {
        var camera = Camera.Main!;
        // The bounds start inverted so that the first projected corner replaces both. A grid
        // without cells would leave them inverted.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var cell in grid.Children)
            foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                // Each corner lies half a spacing from the cell's centre: with spacing 4 and a
                // centre at x = 10, the corners are at 8 and 12. Projecting all four matters
                // because perspective can put any of them on the outer edge.
                var p = camera.WorldToScreenPoint(cell.Position + new Vector3(dx, 0f, dz) * spacing / 2f);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Here the limit is strictly zero, so rectangles that only share an edge do not overlap, and
    /// both axes must intersect.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 0f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 0f;

    private static Rect ScreenRect(GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheCardAndTheCountersKeepClearOfTheGridAndTheEnemyPanel(int width, int height)
    {
        using var f = Settled(width, height);
        // A button not used by the enemy is picked because this test needs one that opens the
        // card.
        var button = f.Spawner.FullPanel!.GetComponentsInChildren<ShowImageOnButtons>().First(b => !b.EnemyUses);
        button.Onclick();
        f.Host.Step();
        var face = f.Spawner.Specification!.GetComponent<DockedCard>()!.Face!;
        // Visibility is checked on the face first, since a hidden card could pass every overlap
        // check below without proving anything.
        Assert.True(face.ActiveInHierarchy, "pressing a roster button should show the card");
        var grid = GridOnScreen(f.Manager.ParentA!.Transform, f.Manager.CellOffset);
        var enemy = ScreenRect(f.Spawner.SandboxModeTeamsTrack!);
        var card = ScreenRect(face);
        Assert.False(Overlap(card, grid), $"the card {card} covers the grid {grid}");
        Assert.False(Overlap(card, enemy), $"the card {card} covers the enemy panel {enemy}");
        Assert.False(Overlap(card, ScreenRect(f.Spawner.FullPanel!)), "the card covers the roster");
        // The team A counters are reached through the parent of the price text, so their whole box
        // is measured and not just the number.
        foreach (var counters in new[] { f.Spawner.TeamA_Price!.Transform.Parent!.GameObject, f.Spawner.SandboxModeTeamsTrack! })
            Assert.False(Overlap(ScreenRect(counters), grid), $"{counters.Name} covers the grid {grid}");
    }

    [Fact]
    public void TheCardCarriesTheCharactersNameAndGoesWithTheRoster()
    {
        using var f = Settled(1280, 720);
        var button = f.Spawner.FullPanel!.GetComponentsInChildren<ShowImageOnButtons>().First(b => !b.EnemyUses);
        // The expected name comes from the character data under the button's own ids, so the
        // button and the card title are both held to the same source.
        var name = GameMeta.GetCharacterMeta(button.characterId, button.UpgradeId)!.CharacterName;
        Assert.Equal(name, button.NameTextBox!.Value);
        button.Onclick();
        f.Host.Step();
        var details = f.Spawner.Specification!.GetComponent<ShowSpecificationOfArmyMan>()!;
        Assert.Equal(name, details.title!.Value);

        // Invoking the roster's toggle while it is open closes it, and the card's face must go
        // inactive with it.
        f.Spawner.InButton!.GetComponent<Button>()!.OnClick.Invoke();
        f.Host.Step();
        Assert.False(details.GetComponent<DockedCard>()!.Face!.ActiveInHierarchy, "the card stayed when the roster closed");
    }

    [Fact]
    public void AGreyedOutCharacterSaysOnHoverThatTheEnemyUsesIt()
    {
        using var f = Settled(1280, 720);
        var greyed = f.Spawner.FullPanel!.GetComponentsInChildren<ShowImageOnButtons>().FirstOrDefault(b => b.EnemyUses);
        Assert.Null(greyed); // sandbox: no enemy army, nothing greyed
        // Both fixtures live until the method ends and are then disposed in reverse order, the
        // level one first. From here on only the level fixture is stepped.
        using var level = new PlacementFixture(level: 1);
        level.Host.RunFor(6f);
        greyed = level.Spawner.FullPanel!.GetComponentsInChildren<ShowImageOnButtons>().First(b => b.EnemyUses);
        var free = level.Spawner.FullPanel!.GetComponentsInChildren<ShowImageOnButtons>().First(b => !b.EnemyUses);
        var note = level.Spawner.FullPanel.Transform.Parent!.GetComponent<RosterHoverReason>()!.Note!;

        // The note is driven by the pointer alone: nothing is clicked, and two frames run before
        // it is read.
        level.Input.MoveTo(ScreenRect(greyed.GameObject).Center);
        level.Host.Step(2);
        Assert.True(note.ActiveInHierarchy, "no reason shown over a greyed-out character");
        Assert.Equal(RosterHoverReason.Reason, note.GetComponentInChildren<Text>()!.Value);

        // Moving to a free character must hide the note again, which shows that it follows the
        // pointer and does not stay once shown.
        level.Input.MoveTo(ScreenRect(free.GameObject).Center);
        level.Host.Step(2);
        Assert.False(note.ActiveInHierarchy);
    }
}
