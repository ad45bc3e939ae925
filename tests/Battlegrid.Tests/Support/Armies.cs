namespace Battlegrid.Tests.Support;

using Battlegrid.Lab;

/// <summary>Armies written as the battle verbs take them, for tests that must not be handed a bad one.</summary>
public static class Armies
{
    public static ArmyDescription Army(string text)
    {
        Assert.True(ArmyDescription.TryParse(text, out var army, out var error), error);
        return army;
    }
}
