/*
 * Checks when AttributesSetter writes values onto its unit, and from where. With AlreadyPlaced
 * set, the first frame looks the character up in the catalogue and applies its values, team
 * included; without it, the unit's values are left alone. OverwriteAttributes is the direct route,
 * applying whatever was put in att. Each test prepares the setter before the step or call that
 * makes it act.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class AttributesSetterTests
{
    /// <summary>
    /// Differs from the footer's untouched white and from the catalogue's blue and red, so a gold
    /// footer proves that the setter's colour was applied.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.1f);

    private static (NPCBehaviour Agent, AttributesSetter Setter, SpriteRenderer Footer) Unit(BattleFixture battle, NPCTeams team)
    {
        var agent = battle.Unit(NPCTypes.Ranged, team, Vector3.Zero);
        var setter = agent.GetComponent<AttributesSetter>()!;
        var footer = setter.Footer!;
        setter.color = Gold;
        return (agent, setter, footer);
    }

    /// <summary>
    /// The agent is created for team A and must end up in team B on layer 11. Upgrade 1 picks the
    /// second attribute entry, and its health of 100 becomes 250 because the setter multiplies it
    /// by 2.5.
    /// </summary>
    [Fact]
    public void A_unit_of_a_level_builder_takes_its_values_from_the_catalogue_before_it_initialises()
    {
        using var battle = new BattleFixture();
        var archer = CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0, 25);
        archer.CharacterAttributes[1] = new CharacterAttribute
        {
            UpgradeLevel = UpgradeLevels.LevelTwo, Health = 100, Damage = 12, Speed = 3.5f, AttackRange = 400, AttackDelay = 9,
        };
        CatalogueFixture.Register(battle.Host, archer);
        var (agent, setter, footer) = Unit(battle, NPCTeams.TeamA);
        setter.AlreadyPlaced = true;
        setter.characterID = 0;
        setter.upgradeID = 1;
        setter.Team = NPCTeams.TeamB;

        battle.Step();

        Assert.Equal((250f, 12f, 400f, 9f), (agent.Health, agent.Damage, agent.AttackRange, agent.AttackDelay));
        Assert.Equal((0, 1, NPCTeams.TeamB), (agent.CharacterId, agent.UpgradeId, agent.Team));
        Assert.Equal(3.5f, agent.GetComponent<NPCMovement>()!.MoveSpeed);
        // The attack timer must hold the catalogue's delay too, which only works if the values
        // arrive before the agent initialises.
        Assert.Equal(9f, agent.AttackTime);
        Assert.Equal(11, agent.GameObject.Layer);
        Assert.Equal(Gold, footer.Color);
    }

    /// <summary>
    /// No factor is applied on this route: 375 stays 375. The setter's team is ignored, so the
    /// agent remains in team A, while MoveTorque ends up as the movement speed.
    /// </summary>
    [Fact]
    public void Values_handed_over_by_the_spawner_are_applied_as_they_are_without_the_team()
    {
        using var battle = new BattleFixture();
        var (agent, setter, footer) = Unit(battle, NPCTeams.TeamA);
        battle.Step();
        setter.characterID = 4;
        setter.upgradeID = 2;
        setter.Team = NPCTeams.TeamB;
        setter.att = new AttributesSetter.Attributes { MoveTorque = 6f, Damage = 30f, Health = 375f, AttackRange = 9f, AttackDelay = 4f };

        setter.OverwriteAttributes();

        Assert.Equal((375f, 30f, 9f, 4f), (agent.Health, agent.Damage, agent.AttackRange, agent.AttackDelay));
        Assert.Equal((4, 2, NPCTeams.TeamA), (agent.CharacterId, agent.UpgradeId, agent.Team));
        Assert.Equal(6f, agent.GetComponent<NPCMovement>()!.MoveSpeed);
        Assert.Equal(Gold, footer.Color);
    }

    /// <summary>
    /// AlreadyPlaced is left unset here, so the start must not replace the health of 80 with the
    /// catalogue's, nor paint the footer gold.
    /// </summary>
    [Fact]
    public void A_unit_placed_by_the_player_keeps_its_values_at_its_start()
    {
        using var battle = new BattleFixture();
        CatalogueFixture.Register(battle.Host, CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0));
        var (agent, _, footer) = Unit(battle, NPCTeams.TeamA);
        agent.Health = 80f;

        battle.Step();

        Assert.Equal(80f, agent.Health);
        Assert.Equal(Color.White, footer.Color);
    }

    [Fact]
    public void A_character_missing_from_the_catalogue_is_reported()
    {
        using var battle = new BattleFixture();
        CatalogueFixture.Register(battle.Host, CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0));
        var (agent, setter, _) = Unit(battle, NPCTeams.TeamA);
        setter.AlreadyPlaced = true;
        // The catalogue holds just one character, id 0, so id 3 has no entry. The unit must keep
        // its health and the log must name the id.
        setter.characterID = 3;
        agent.Health = 80f;

        battle.Step();

        Assert.Equal(80f, agent.Health);
        Assert.Contains(battle.Log.Errors, e => e.EndsWith(" in the inspector !") && e.Contains("Character 3"));
    }
}
