namespace Battlegrid.Tests.Screens;

using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Tests.Placement;

/// <summary>The battle screen's cards and messages as it lays them out.</summary>
public sealed class BattleScreenLayoutTests
{
    [Fact]
    public void EachStatNameAndItsValueSitSideBySideInsideTheCard()
    {
        using var f = new PlacementFixture(level: 1);
        f.Choose(1);
        var card = f.Spawner.Specification!;
        card.SetActive(true);
        f.Host.Step();
        var details = card.GetComponent<ShowSpecificationOfArmyMan>()!;
        var box = card.GetComponent<RectTransform>()!.ScreenRect;

        foreach (var value in new[] { details.damage!, details.speed!, details.damageRate!, details.health! })
        {
            var name = card.Transform.Find(value.GameObject.Name + " Name")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            var number = value.GameObject.GetComponent<RectTransform>()!.ScreenRect;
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
        var lockCard = f.Spawner.Specification!.Transform.Parent!.Find("Locked")!.GameObject;
        foreach (var panel in new[] { popUp, lockCard })
        {
            var box = panel.GetComponent<RectTransform>()!.Size;
            var text = panel.GetComponentInChildren<Text>(true)!.GameObject.GetComponent<RectTransform>()!.Size;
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
            var texts = panel.GetComponentsInChildren<Text>(true)
                .Select(t => (t.GameObject.Name, Box: t.GameObject.GetComponent<RectTransform>()!.ScreenRect)).ToArray();
            for (int i = 0; i < texts.Length; i++)
                for (int j = i + 1; j < texts.Length; j++)
                {
                    var (a, b) = (texts[i].Box, texts[j].Box);
                    float wide = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                    float high = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                    Assert.False(wide > 1f && high > 1f, $"{texts[i].Name} and {texts[j].Name} overlap in {panel.Name}");
                }
        }
        // Retry (and Next in a level), and Watch replay.
        Assert.Equal(sandbox ? 2 : 3, f.Manager.BattleCompleted!.GetComponentsInChildren<Button>(true).Count);
    }
}
