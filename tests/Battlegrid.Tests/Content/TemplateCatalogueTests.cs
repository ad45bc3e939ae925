/*
 * Holds the roster's templates against the shipped catalogue, so that neither can change without
 * the other. The first test compares order, template and unit kind for each character and uses a
 * bare assembled unit as the yardstick for a template that sets no numbers itself. The second
 * starts a battle and checks which catalogue level and which character id the carrier's planes are
 * given.
 */
namespace Battlegrid.Tests.Content;

using Battlegrid.Content;
using Battlegrid.Engine.Core;
using Battlegrid.Lab;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

/// <summary>The roster's templates and the shipped catalogue describe the same characters, and only one of them holds the numbers.</summary>
public class TemplateCatalogueTests
{
    /// <summary>
    /// Gathers the five values the catalogue owns into one tuple, so that a single comparison
    /// covers them all. The speed comes from the movement component, which must be on the same
    /// object as the unit.
    /// </summary>
    private static (float Health, float Damage, float AttackRange, float AttackDelay, float Speed) Numbers(NPCBehaviour unit) =>
        (unit.Health, unit.Damage, unit.AttackRange, unit.AttackDelay, unit.GetComponent<NPCMovement>()!.MoveSpeed);

    /// <summary>
    /// Makes a new object in the running host on each call, so a host must exist first.
    /// </summary>
    private static NPCBehaviour Built(Template template) => template.Instantiate().GetComponent<NPCBehaviour>()!;

    private static NPCTypes Kind(Template template) => Built(template).GetComponent<NPCBehaviourType>()!.Type;

    /// <summary>Where the catalogue's kind names a unit kind, the template must be of it.</summary>
    private static bool KindsAgree(CharacterTypes catalogue, NPCTypes unit) => catalogue switch
    {
        CharacterTypes.Melee => unit == NPCTypes.Melee,
        CharacterTypes.Ranged => unit == NPCTypes.Ranged,
        CharacterTypes.Cavalry => unit == NPCTypes.Cavalry,
        _ => true,
    };

    [Fact]
    public void EveryTemplateIsItsCatalogueEntrysAndLeavesTheNumbersToIt()
    {
        using var host = new GameTestHost(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));
        // Registered before the catalogue is read, because its entries must lead to the very
        // template objects the roster holds.
        Roster.RegisterTemplates();
        var catalogue = GameMeta.GetMetaList();
        // Roster ids are catalogue indices.
        Assert.Equal(catalogue.Select(c => c.CharacterName), Roster.All.Select(c => c.Name));
        // A unit assembled without a recipe shows the components' own values, which the catalogue replaces.
        var untouched = Numbers(UnitKit.Assemble(new GameObject("Bare"), NPCTypes.Melee, UnitKit.Controller("Bare")));

        foreach (var character in Roster.All)
        {
            var entry = catalogue[character.Id];
            Assert.Same(character.Template, entry.Template);
            var kind = Kind(character.Template);
            Assert.True(KindsAgree(entry.CharacterType, kind), $"{character.Name}: the catalogue says {entry.CharacterType}, the template is {kind}");
            // The comparison is exact on all five values, so a template that alters just one of
            // them fails, even by a small amount.
            Assert.True(untouched == Numbers(Built(character.Template)), $"{character.Name}'s template authors numbers the catalogue holds");
        }

        var deck = Built(Roster.Find("Carrier")!.Template).GetComponent<CarrierDeck>()!;
        // The deck names its plane twice, as a catalogue index and as a template, and the two must
        // be of the same unit kind.
        Assert.Equal(Kind(catalogue[deck.PlaneCharacter].Template!), Kind(deck.Plane!));
        Assert.True(untouched == Numbers(Built(deck.Plane!)), "the carrier's plane template authors numbers the catalogue holds");
    }

    [Fact]
    public void CarrierPlanesFlyWithTheFirstLevelOfTheCataloguePlaneAndCarryTheCarriersCharacter()
    {
        Assert.True(ArmyDescription.TryParse("Carrier@2:1", out var army, out var error), error);
        // Reuses the error variable declared by the line above, so each message belongs to its own
        // parse.
        Assert.True(ArmyDescription.TryParse("Wolf:1", out var enemy, out error), error);
        using var sim = BattleSimulation.Start(army, enemy, 1);
        var units = sim.Manager.TeamA_NPC.Select(r => r.AI).ToList();
        var carrier = units.Single(u => u.NPC_BehaviourType.Type == NPCTypes.Ships);
        var planes = units.Where(u => u.NPC_BehaviourType.Tier == AirForceTier.PatrolingAttack).ToList();
        // Level 0 is asked for on purpose: the carrier itself is ordered at a higher level, which
        // its planes must not inherit.
        var values = GameMeta.GetCharacterMeta(carrier.GetComponent<CarrierDeck>()!.PlaneCharacter, 0)!.CharacterAttributes;

        Assert.Equal(3, planes.Count);
        Assert.All(planes, p =>
        {
            // Health passes through the starting-health rule, while the other four values are
            // expected exactly as the catalogue has them.
            Assert.Equal((AttributesSetter.StartingHealth(values), values.Damage, values.AttackRange, values.AttackDelay, values.Speed), Numbers(p));
            // The planes report the carrier's character id although their numbers come from
            // another catalogue entry.
            Assert.Equal((carrier.CharacterId, 0), (p.CharacterId, p.UpgradeId));
        });
    }
}
