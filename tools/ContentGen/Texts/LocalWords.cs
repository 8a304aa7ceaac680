namespace Tapforge.Tools.ContentGen.Texts;

/// <summary>
/// One language's word tables and sentence patterns for the record texts, shaped like the English lists in
/// <see cref="Words"/> (same lengths, same keys, same order) so that one draw picks the same thing in every
/// language. Patterns hold "{0}", "{1}" where the parts go: each language puts them in its own order.
/// </summary>
public sealed class LocalWords
{
    /// <summary>The language code of the files ("ko", "ja", "zh-TW", "zh").</summary>
    public required string Code { get; init; }

    // Personal names ------------------------------------------------------------------------------
    /// <summary>How the language writes the sounds of a name.</summary>
    public required Phonetics Sounds { get; init; }
    /// <summary>Each English name opening without its last consonant, in the language's script.</summary>
    public required string[] NameOpen { get; init; }
    /// <summary>Each English name close after its first vowel, in the language's script.</summary>
    public required string[] NameClose { get; init; }
    /// <summary>Boss names: each English opening and close written whole.</summary>
    public required string[] BossOpen { get; init; }
    public required string[] BossClose { get; init; }

    // Heroes --------------------------------------------------------------------------------------
    /// <summary>Per role, the names of later forms: "{0}" is the hero's given name.</summary>
    public required Dictionary<string, string[]> FormTitles { get; init; }
    public required string[] LegendTitles { get; init; }
    public required Dictionary<string, string[]> Classes { get; init; }
    public required string[] Elements { get; init; }
    /// <summary>"{0}" element, "{1}" class.</summary>
    public required string ElementClass { get; init; }
    /// <summary>"{0}" the legend class.</summary>
    public required string Ascended { get; init; }
    public required string[] Origins { get; init; }
    public required Dictionary<string, string[]> Deeds { get; init; }
    public required string[] LegendDeeds { get; init; }
    /// <summary>"{0}" given name, "{1}" full name.</summary>
    public required string FormStory { get; init; }
    /// <summary>"{0}" given name, "{1}" legend title.</summary>
    public required string LegendStory { get; init; }
    /// <summary>What joins two sentences of a story (a blank, or nothing).</summary>
    public required string SentenceGap { get; init; }

    // Skills --------------------------------------------------------------------------------------
    public required string BasicSkill { get; init; }
    public required string BasicLine { get; init; }
    public required string[] TierWords { get; init; }
    /// <summary>"{0}" tier word, "{1}" archetype name.</summary>
    public required string SharedSkill { get; init; }
    public required (string Name, string Line)[] Archetypes { get; init; }
    public required string[] PassiveNames { get; init; }
    public required string[] SignatureNouns { get; init; }
    /// <summary>"{0}" owner's given name, "{1}" noun (passive or signature).</summary>
    public required string OwnSkill { get; init; }
    /// <summary>"{0}" partner's given name.</summary>
    public required string PartnerSkill { get; init; }
    /// <summary>"{0}" hero name.</summary>
    public required string PassiveLine { get; init; }
    /// <summary>"{0}" and "{1}" the two partners.</summary>
    public required string PartnerTwinLine { get; init; }
    public required string PartnerFormsLine { get; init; }
    public required string PartnerLine { get; init; }
    /// <summary>"{0}" the archetype's line.</summary>
    public required string SignatureLine { get; init; }
    public required Dictionary<string, string> SynergyLines { get; init; }
    /// <summary>"{0}" name, "{1}" the number of a repeated name.</summary>
    public required string Numbered { get; init; }

    // Places and enemies ---------------------------------------------------------------------------
    public required Dictionary<string, string[]> AreaNames { get; init; }
    public required Dictionary<string, string[]> AreaWords { get; init; }
    public required Dictionary<string, string[]> Creatures { get; init; }
    /// <summary>"{0}" area word, "{1}" creature.</summary>
    public required string Species { get; init; }
    public required string[] ColourWords { get; init; }
    /// <summary>"{0}" colour word, "{1}" species.</summary>
    public required string Tinted { get; init; }
    public required Dictionary<string, string> EliteWords { get; init; }
    /// <summary>"{0}" species, "{1}" elite word.</summary>
    public required string Elite { get; init; }
    /// <summary>"{0}" area name.</summary>
    public required string[] BossTitles { get; init; }
    /// <summary>"{0}" personal name, "{1}" title.</summary>
    public required string BossName { get; init; }
    /// <summary>The title of the boss that stands after the last area.</summary>
    public required string LastWall { get; init; }

    // Items ----------------------------------------------------------------------------------------
    public required string[][] Materials { get; init; }
    public required Dictionary<string, string[]> ItemNouns { get; init; }
    public required string[] ItemSuffixes { get; init; }
    /// <summary>"{0}" material, "{1}" noun.</summary>
    public required string Item { get; init; }
    /// <summary>"{0}" item, "{1}" suffix.</summary>
    public required string ItemWithSuffix { get; init; }
    /// <summary>"{0}" hero zero's given name; one per heirloom.</summary>
    public required string[] Heirlooms { get; init; }

    /// <summary>A last pass over every record text (Korean chooses its particles by the word before them).</summary>
    public Func<string, string>? Finish { get; init; }

    // Economy --------------------------------------------------------------------------------------
    /// <summary>Per upgrade kind, its name and story.</summary>
    public required Dictionary<string, (string Name, string Story)> Upgrades { get; init; }
    /// <summary>The economy's dialogs and labels, by key.</summary>
    public required Dictionary<string, string> Economy { get; init; }
}

/// <summary>The four languages beside English, in file order.</summary>
public static class LocalLanguages
{
    public static readonly LocalWords[] All = [WordsKo.Words, WordsJa.Words, WordsZhTw.Words, WordsZh.Words];
}
