namespace Tapforge.Enemies;

/// <summary>What a creature model is drawn as; the body plans of <see cref="CreaturePainter"/>.</summary>
public enum ModelKind
{
    Hero,
    Dummy,
    Monster,
    Destroyer,
    Boss,
}

/// <summary>
/// The look of one entry of the model list, read from <c>content/models.json</c>: heroes by attack type and rank,
/// with the weapon their role carries; monsters by the landscape and trait of the creatures that use them and the
/// form their name gives (a boar, a hare, a moth …); bosses by landscape and trait. An empty form or weapon (a
/// list without them) leaves the choice to the trait and the model's number.
/// </summary>
public sealed record ModelDesign(int Index, ModelKind Kind, int AttackType = 0, string Rank = "E", string Biome = "meadow", string Trait = "beast", int Area = 0,
    string Form = "", string Weapon = "", bool Shield = false)
{
    /// <summary>The creature forms painted on the four-legged body, and the body plan of every other form.</summary>
    public static readonly IReadOnlyDictionary<string, BodyPlan> FormPlans = new Dictionary<string, BodyPlan>(StringComparer.Ordinal)
    {
        ["wolf"] = BodyPlan.Quadruped, ["boar"] = BodyPlan.Quadruped, ["stag"] = BodyPlan.Quadruped, ["bear"] = BodyPlan.Quadruped,
        ["lynx"] = BodyPlan.Quadruped, ["ram"] = BodyPlan.Quadruped, ["badger"] = BodyPlan.Quadruped, ["hare"] = BodyPlan.Quadruped,
        ["fox"] = BodyPlan.Quadruped, ["weasel"] = BodyPlan.Quadruped, ["lizard"] = BodyPlan.Quadruped, ["tortoise"] = BodyPlan.Quadruped,
        ["armadillo"] = BodyPlan.Quadruped,
        ["insect"] = BodyPlan.Insect, ["moth"] = BodyPlan.Flyer, ["bird"] = BodyPlan.Flyer, ["worm"] = BodyPlan.Serpent,
        ["ghost"] = BodyPlan.Ghost, ["wisp"] = BodyPlan.Wisp, ["brute"] = BodyPlan.Brute, ["golem"] = BodyPlan.Golem,
        ["crab"] = BodyPlan.Crab, ["mimic"] = BodyPlan.Mimic,
    };

    /// <summary>The weapons a hero model can hold.</summary>
    public static readonly IReadOnlyList<string> Weapons = ["sword", "rapier", "daggers", "fists", "banner", "hammer", "bow", "staff", "scythe", "axe", "spear"];

    /// <summary>Flying creatures hover over a small shadow.</summary>
    public bool IsAir => Plan is BodyPlan.Flyer or BodyPlan.Ghost or BodyPlan.Wisp or BodyPlan.Dragon;

    /// <summary>The body plan, fixed by kind, trait and the model's number (so neighbours differ).</summary>
    public BodyPlan Plan => Kind switch
    {
        ModelKind.Hero => BodyPlan.Adventurer,
        ModelKind.Dummy => BodyPlan.Dummy,
        ModelKind.Destroyer => BodyPlan.Titan,
        // Consecutive boss models take consecutive plans, so neighbours never share one.
        ModelKind.Boss => BossPlans[Index % BossPlans.Length],
        _ when FormPlans.TryGetValue(Form, out var plan) => plan,
        _ => PlansByTrait[TraitIndex][(Index / 3 + Area) % PlansByTrait[TraitIndex].Length],
    };

    private int TraitIndex => Array.IndexOf(Traits, Trait) is int t and >= 0 ? t : 0;

    internal static readonly string[] Traits = ["beast", "swarm", "swift", "spirit", "brute", "armored", "mimic"];

    private static readonly BodyPlan[][] PlansByTrait =
    [
        [BodyPlan.Quadruped, BodyPlan.Serpent, BodyPlan.Quadruped],
        [BodyPlan.Insect, BodyPlan.Slime, BodyPlan.Flyer],
        [BodyPlan.Flyer, BodyPlan.Quadruped, BodyPlan.Insect],
        [BodyPlan.Ghost, BodyPlan.Wisp, BodyPlan.Plant],
        [BodyPlan.Brute, BodyPlan.Brute, BodyPlan.Slime],
        [BodyPlan.Golem, BodyPlan.Crab, BodyPlan.Golem],
        [BodyPlan.Mimic, BodyPlan.Ghost, BodyPlan.Mimic],
    ];

    private static readonly BodyPlan[] BossPlans =
        [BodyPlan.Dragon, BodyPlan.Demon, BodyPlan.Brute, BodyPlan.Golem, BodyPlan.Lich, BodyPlan.Serpent, BodyPlan.Insect, BodyPlan.Crab, BodyPlan.Flyer, BodyPlan.Quadruped, BodyPlan.Ghost, BodyPlan.Slime];
}

/// <summary>The shapes a model can be painted as.</summary>
public enum BodyPlan
{
    Adventurer,
    Dummy,
    Titan,
    Quadruped,
    Serpent,
    Insect,
    Slime,
    Flyer,
    Ghost,
    Wisp,
    Plant,
    Brute,
    Golem,
    Crab,
    Mimic,
    Dragon,
    Demon,
    Lich,
}
