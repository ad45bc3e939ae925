namespace Battlegrid.Tests.Lab;

using Battlegrid.Lab;

public class ArmyDescriptionTests
{
    [Fact]
    public void NamesInAnyCaseIdsAndUpgradesParse()
    {
        // Spaces around parts are trimmed, 16 is read as the id of Giant, and a missing upgrade
        // means 0. The counts add up to 3 + 1 + 10 = 14 units.
        Assert.True(ArmyDescription.TryParse(" horse archer@2:3 , 16:1,Swordsman:10", out var army, out var error), error);
        Assert.Equal([("Horse Archer", 2, 3), ("Giant", 0, 1), ("Swordsman", 0, 10)],
            army.Entries.Select(e => (e.Character.Name, e.Upgrade, e.Count)));
        Assert.Equal(14, army.UnitCount);
    }

    /// <summary>
    /// The expected texts are matched as fragments, so some give only the start or the middle of
    /// the message. A number that is no character's id, such as 18, is reported like an unknown
    /// name.
    /// </summary>
    [Theory]
    [InlineData("", "the army is empty")]
    [InlineData("Swordsman:2,,Wolf:1", "bad army part \"\": it is empty")]
    [InlineData("Swordsman", "bad army part \"Swordsman\": expected CHARACTER[@UPGRADE]:COUNT")]
    [InlineData("Knigt:3", "bad army part \"Knigt:3\": no character is named \"Knigt\"")]
    [InlineData("Wolf:0", "bad army part \"Wolf:0\": count \"0\" must be a whole number from 1 to 20000")]
    [InlineData("Wolf:x", "bad army part \"Wolf:x\": count \"x\"")]
    [InlineData("Wolf@4:1", "bad army part \"Wolf@4:1\": upgrade \"4\" must be a whole number from 0 to 3")]
    [InlineData("18:1", "no character is named \"18\"")]
    [InlineData(":2", "the character name is missing")]
    public void BadPartsAreNamed(string text, string expected)
    {
        Assert.False(ArmyDescription.TryParse(text, out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void SimulateRejectsABadArmyWithUsageErrorAndPrintsOneLineOtherwise()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Run("Wolf:2", "Bear@9:1", 1, 100, output, error));
        Assert.Contains("--b: bad army part \"Bear@9:1\"", error.ToString());
        // Checked before the next run, because both runs write to the same output.
        Assert.Equal("", output.ToString());
        // Thirty frames at 60 a second make 0.50 seconds, too short for a decision, so the winner
        // is none and every unit survives.
        Assert.Equal(0, SimulateCommand.Run("Wolf:2", "Bear:1", 1, 30, output, error));
        Assert.Equal("winner: none  survivors: A=2 B=1  frames: 30  seconds: 0.50" + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void ListPrintsTheRosterNames()
    {
        var output = new StringWriter();
        SimulateCommand.List(output);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(18, lines.Length);
        Assert.Equal("Swordsman", lines[0]);
        Assert.Equal("Dragon Rider", lines[17]);
    }
}
