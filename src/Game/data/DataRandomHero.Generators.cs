
namespace Tapforge.Data;

// The random pickers behind summoning and re-rolling a random hero (attack type and effect, model, skills), the
// re-roll prices, and the rank, name, class and story texts.
public sealed partial class DataRandomHero
{
    public const string KeyName = "RandomName";
    public const string KeyClass = "RandomClass";
    public const string KeyStory = "RandomStory";

    /// <summary>The answer of <see cref="GetRandomSkill"/> for a tier outside 0 to 7 (no roll gives one).</summary>
    public const int SkillOutsideTiers = 87;

    // Scene tables; these are the shipped values.

    /// <summary>Weights of the base tier offsets 0 to 5 for skill slot 0; later slots lean to higher tiers.</summary>
    public float[] _chanceSkillValueContainer0 = [30f, 25f, 20f, 12f, 8f, 5f];
    public float[] _chanceSkillValueContainer1 = [25f, 25f, 20f, 15f, 10f, 5f];
    public float[] _chanceSkillValueContainer2 = [20f, 22f, 22f, 18f, 12f, 6f];
    public float[] _chanceSkillValueContainer3 = [15f, 20f, 22f, 20f, 15f, 8f];
    public float[] _chanceSkillValueContainer4 = [10f, 15f, 20f, 22f, 18f, 15f];

    /// <summary>Model indices a random hero of rank 0 to 7 can take; set on the scene from the creature models.</summary>
    public List<int> _poolModel0 = new();
    public List<int> _poolModel1 = new();
    public List<int> _poolModel2 = new();
    public List<int> _poolModel3 = new();
    public List<int> _poolModel4 = new();
    public List<int> _poolModel5 = new();
    public List<int> _poolModel6 = new();
    public List<int> _poolModel7 = new();

    /// <summary>Weights of the attack-type codes 0 physical, 1 magical, 2 mixed, 3 chaos.</summary>
    public float[] _chanceType = [35f, 35f, 20f, 10f];

    /// <summary>Medal price of a rank-up from rank 0 to 6.</summary>
    public int[] _costMedalRankUp = [20, 40, 80, 150, 300, 600, 1200];

    /// <summary>Level a random hero must have reached for a rank-up from rank 0 to 6.</summary>
    public int[] _reqLevelRankUp = [50, 100, 150, 200, 300, 400, 500];

    /// <summary>Skill indices a random hero can roll, by tier 1 to 8 (the skills' <c>_randomValue</c>).</summary>
    public readonly List<int> _poolSkill1 = new();
    public readonly List<int> _poolSkill2 = new();
    public readonly List<int> _poolSkill3 = new();
    public readonly List<int> _poolSkill4 = new();
    public readonly List<int> _poolSkill5 = new();
    public readonly List<int> _poolSkill6 = new();
    public readonly List<int> _poolSkill7 = new();
    public readonly List<int> _poolSkill8 = new();

    // A model is drawn from the pool of the hero's rank shifted by -2 to +2, the middle most often.
    private static readonly float[] ModelShiftWeights = [1f, 2f, 3f, 2f, 1f];

    // The lowest tier each skill slot 0 to 4 can roll, by rank E to X.
    private static readonly int[][] MinimumTiers =
    [
        [0, 0, 0, 0, 2],
        [0, 0, 0, 0, 3],
        [0, 0, 1, 1, 3],
        [0, 0, 1, 1, 4],
        [0, 1, 1, 2, 4],
        [0, 1, 1, 2, 5],
        [1, 2, 2, 3, 5],
        [1, 2, 2, 3, 6],
    ];

    private List<int>? SkillPool(int tier) => tier switch
    {
        1 => _poolSkill1,
        2 => _poolSkill2,
        3 => _poolSkill3,
        4 => _poolSkill4,
        5 => _poolSkill5,
        6 => _poolSkill6,
        7 => _poolSkill7,
        8 => _poolSkill8,
        _ => null,
    };

    private List<int> ModelPool(int rank) => rank switch
    {
        0 => _poolModel0,
        1 => _poolModel1,
        2 => _poolModel2,
        3 => _poolModel3,
        4 => _poolModel4,
        5 => _poolModel5,
        6 => _poolModel6,
        _ => _poolModel7,
    };

    private float[]? SkillTierWeights(int container) => container switch
    {
        0 => _chanceSkillValueContainer0,
        1 => _chanceSkillValueContainer1,
        2 => _chanceSkillValueContainer2,
        3 => _chanceSkillValueContainer3,
        4 => _chanceSkillValueContainer4,
        _ => null,
    };

    private int RankOfSet(int index) => IsSet(index) ? _rank[index] : DefaultValue;

    /// <summary>
    /// Fills the eight skill pools from the skill records: each skill whose <c>_randomValue</c> is 1 to 8 joins
    /// that tier's pool. Runs once at start; building again starts from empty pools.
    /// </summary>
    public void OrganizePoolSkill()
    {
        for (int t = 1; t <= 8; t++) SkillPool(t)!.Clear();
        foreach (var skill in Creature._skills)
            SkillPool(skill._randomValue)?.Add(skill._index);
    }

    /// <summary>An attack-type code 0 to 3 drawn by the weights of <see cref="_chanceType"/>.</summary>
    public int GetRandomType() => WeightedChoice.ChooseObj(Engine.Random, _chanceType);

    /// <summary>A uniformly drawn attack-effect code 0 to 26.</summary>
    public int GetRandomAttacEffect() => Engine.Random.Range(0, 27);

    /// <summary>A model for the set's rank: the pool of the rank shifted by -2 to +2 (weights 1, 2, 3, 2, 1), kept within 0 to 7; 0 for an empty pool.</summary>
    public int GetModel(int index)
    {
        int shift = WeightedChoice.ChooseObj(Engine.Random, ModelShiftWeights) - 2;
        int rank = Math.Clamp(RankOfSet(index) + shift, 0, 7);
        return WeightedChoice.PickListInt(Engine.Random, ModelPool(rank));
    }

    /// <summary>A skill for skill slot <paramref name="container"/> (0 to 4): a uniformly drawn skill of the rolled tier's pool.</summary>
    public int GetRandomSkill(int index, int container)
    {
        int tier = GetRandomSkillValue(index, container);
        return tier is >= 0 and <= 7 ? WeightedChoice.PickListInt(Engine.Random, SkillPool(tier + 1)!) : SkillOutsideTiers;
    }

    /// <summary>
    /// The tier 0 to 7 of a skill roll: a weighted base offset 0 to 5 of the slot, plus a uniform spread by rank
    /// (E -6..2; D, C -5..2; B, A -4..2; S, G -4..3; X -3..3), kept between the slot's minimum and 7.
    /// </summary>
    public int GetRandomSkillValue(int index, int container)
    {
        int rank = RankOfSet(index);
        var weights = SkillTierWeights(container);
        int a = weights == null ? 0 : WeightedChoice.ChooseObj(Engine.Random, weights);
        int b = rank switch
        {
            0 => Engine.Random.Range(-6, 3),
            1 or 2 => Engine.Random.Range(-5, 3),
            3 or 4 => Engine.Random.Range(-4, 3),
            5 or 6 => Engine.Random.Range(-4, 4),
            7 => Engine.Random.Range(-3, 4),
            _ => 0,
        };
        return Math.Clamp(a + b, GetMinimumByContainer(container, rank), 7);
    }

    /// <summary>The lowest tier skill slot 0 to 4 rolls at a rank 0 to 7; 0 outside those.</summary>
    public int GetMinimumByContainer(int container, int rank)
        => rank is >= 0 and <= 7 && container is >= 0 and <= 4 ? MinimumTiers[rank][container] : 0;

    /// <summary>The price of a re-roll at a rank: coins for Skill, Stat and Model, medals for PreviousSkill; 4 for a rank outside 0 to 7.</summary>
    public int GetCostRandomize(Enums.RandomizeType type, int rank)
    {
        if (rank is < 0 or > 7) return 4;
        return type switch
        {
            Enums.RandomizeType.Skill or Enums.RandomizeType.Stat => rank < 4 ? 2 : rank < 6 ? 3 : 4,
            Enums.RandomizeType.Model => rank < 6 ? 2 : 3,
            Enums.RandomizeType.PreviousSkill => rank + 8,
            _ => 4,
        };
    }

    /// <summary>The rank letter of a random-hero rank: 1 to 7 give D, C, B, A, S, G, X; anything else E.</summary>
    public string GetStringRank(int rank) => rank switch
    {
        1 => "D",
        2 => "C",
        3 => "B",
        4 => "A",
        5 => "S",
        6 => "G",
        7 => "X",
        _ => "E",
    };

    /// <summary>"1st", "2nd" or "3rd" and the random-hero name; a demigod adds " G" at level 1, else a blank, the level and "G".</summary>
    public string GetName(int index)
    {
        string ordinal = index switch { 0 => "1st", 1 => "2nd", _ => "3rd" };
        string name = ordinal + Engine.Text.Get(KeyName);
        int demiGod = IsSet(index) ? _demiGod[index] : 0;
        return demiGod switch
        {
            <= 0 => name,
            1 => name + " G",
            _ => name + " " + N(demiGod) + "G",
        };
    }

    /// <summary>The class text of every random hero.</summary>
    public string GetClass(int index) => Engine.Text.Get(KeyClass);

    /// <summary>The story text of every random hero.</summary>
    public string GetStory(int index) => Engine.Text.Get(KeyStory);
}
