using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

public enum SkillKind { Basic, Shared, Pinned, Passive, Partner, Signature }

/// <summary>What the generator knows about a hero beyond its record: its role, family and place in the family.</summary>
public sealed class HeroInfo
{
    public int Index;
    public int RankIndex;
    public string Role = "";
    /// <summary>Members of the hero's family in rising order (the hero alone when it has no other forms).</summary>
    public int[] Family = [];
    public int Form;
    public int FamilyId;
}

/// <summary>What the generator knows about a skill beyond its record.</summary>
public sealed class SkillInfo
{
    public int Index;
    public SkillKind Kind;
    public int Archetype = -1;
    public int SecondArchetype = -1;
    public int Tier;
    public int Owner = -1;
    public SkillPin? Pin;
    public int PassiveKind;
    public int Partner = -1;
}

/// <summary>Everything generated, with the metadata the texts and the balance model need.</summary>
public sealed class Catalog
{
    public required GameData Data;
    public required HeroInfo[] Heroes;
    public required SkillInfo[] Skills;
    public required Areas Areas;
    public required IReadOnlyList<ContentTable> Tables;
}
