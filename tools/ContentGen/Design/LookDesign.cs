namespace Tapforge.Tools.ContentGen.Design;

/// <summary>
/// What the names promise the eye: the animal or thing each creature word is painted as, and the weapon each hero
/// role carries, and the thing each item noun is drawn as. The model list (models.json) takes its forms and weapons from here, and the checker holds every
/// name to them: a "Boar" is drawn as a boar, a "Swordhand" holds a sword, a "Longbow" is a bow.
/// </summary>
public static class LookDesign
{
    /// <summary>The creature forms the game's painters know.</summary>
    public static readonly string[] Forms =
    [
        "wolf", "boar", "stag", "bear", "lynx", "ram", "badger", "hare", "fox", "weasel", "lizard", "tortoise", "armadillo",
        "insect", "moth", "bird", "worm", "ghost", "wisp", "brute", "golem", "crab", "mimic",
    ];

    /// <summary>The form of every creature word of the monster names (<see cref="Texts.Words.Creatures"/>).</summary>
    public static readonly Dictionary<string, string> CreatureForms = new(StringComparer.Ordinal)
    {
        // beasts
        ["Boar"] = "boar", ["Stag"] = "stag", ["Wolf"] = "wolf", ["Bear"] = "bear", ["Lynx"] = "lynx", ["Hound"] = "wolf",
        ["Ram"] = "ram", ["Badger"] = "badger", ["Elk"] = "stag", ["Stalker"] = "lynx",
        // swarms
        ["Mite"] = "insect", ["Wasp"] = "insect", ["Beetle"] = "insect", ["Locust"] = "insect", ["Gnat"] = "insect",
        ["Moth"] = "moth", ["Tick"] = "insect", ["Crawler"] = "insect", ["Hornet"] = "insect", ["Grub"] = "worm",
        // swift ones
        ["Hare"] = "hare", ["Fox"] = "fox", ["Skink"] = "lizard", ["Swallow"] = "bird", ["Weasel"] = "weasel",
        ["Marten"] = "weasel", ["Dasher"] = "hare", ["Plover"] = "bird", ["Sprite"] = "wisp", ["Skitter"] = "insect",
        // spirits
        ["Wisp"] = "wisp", ["Shade"] = "ghost", ["Lantern"] = "wisp", ["Wraith"] = "ghost", ["Mourner"] = "ghost",
        ["Haunt"] = "ghost", ["Specter"] = "ghost", ["Glimmer"] = "wisp", ["Banshee"] = "ghost", ["Echo"] = "ghost",
        // brutes
        ["Ogre"] = "brute", ["Troll"] = "brute", ["Hulk"] = "brute", ["Brute"] = "brute", ["Golem"] = "golem",
        ["Mauler"] = "brute", ["Ettin"] = "brute", ["Crusher"] = "brute", ["Behemoth"] = "brute", ["Juggernaut"] = "brute",
        // the armoured
        ["Tortoise"] = "tortoise", ["Crab"] = "crab", ["Armadillo"] = "armadillo", ["Sentinel"] = "golem", ["Scarab"] = "insect",
        ["Knight"] = "golem", ["Shellback"] = "tortoise", ["Warden"] = "golem", ["Plated Lizard"] = "lizard", ["Bulwark"] = "golem",
        // mimics
        ["Mirror"] = "mimic", ["Doppel"] = "mimic", ["Mask"] = "mimic", ["Changeling"] = "mimic", ["Echo-Thing"] = "mimic",
        ["Likeness"] = "mimic", ["Faceless"] = "mimic", ["Copycat"] = "mimic", ["Reflection"] = "mimic", ["Other"] = "mimic",
    };

    /// <summary>The creature word of a kind: the trait's list, picked by the kind's landscape.</summary>
    public static string CreatureWord(string trait, int area)
    {
        var words = Texts.Words.Creatures[trait];
        return words[area % words.Length];
    }

    public static string FormOf(string trait, int area) => CreatureForms[CreatureWord(trait, area)];

    /// <summary>The weapons the hero painter knows.</summary>
    public static readonly string[] Weapons = ["sword", "rapier", "daggers", "fists", "banner", "hammer", "bow", "staff", "scythe", "axe", "spear"];

    /// <summary>What each role carries, and whether it always bears a shield.</summary>
    public static readonly Dictionary<string, (string Weapon, bool Shield)> RoleWeapons = new(StringComparer.Ordinal)
    {
        ["Blade"] = ("sword", false), ["Arcanist"] = ("staff", false), ["Duelist"] = ("rapier", false),
        ["Voidcaller"] = ("scythe", false), ["Striker"] = ("fists", false), ["Warden"] = ("banner", true),
        ["Hunter"] = ("bow", false), ["Sage"] = ("staff", false), ["Merchant"] = ("spear", false),
        ["Skirmisher"] = ("daggers", false), ["Bulwark"] = ("hammer", true), ["Reaver"] = ("axe", false),
    };

    /// <summary>
    /// Words of the hero names and classes that show a weapon, and the weapons they fit. A word counts where a word of
    /// the text starts or ends with it ("Swordhand", "Kingsblade", "Stonefist"), not inside one ("Unbowed").
    /// </summary>
    public static readonly (string Word, string[] Weapons)[] WeaponWords =
    [
        ("sword", ["sword", "rapier"]), ("blade", ["sword", "rapier", "daggers"]), ("dagger", ["daggers"]), ("knife", ["daggers"]),
        ("spear", ["spear"]), ("lance", ["spear"]), ("axe", ["axe"]), ("bow", ["bow"]), ("arrow", ["bow"]),
        ("fist", ["fists"]), ("knuckle", ["fists"]), ("staff", ["staff"]), ("hammer", ["hammer"]), ("mace", ["hammer"]),
        ("scythe", ["scythe"]), ("banner", ["banner"]),
    ];

    /// <summary>The item looks the icon painter knows: one per thing an item's name can be (a kind's own look where its names share one).</summary>
    public static readonly string[] ItemLooks =
    [
        "sword", "axe", "spear", "mace", "polearm", "bow", "dagger", "hammer", "scimitar", "staff", "crossbow",
        "breastplate", "robe", "shield", "helmet", "ring", "amulet", "charm", "coin", "gloves", "boots", "tome", "scroll",
        "banner", "horn", "drum", "crown",
    ];

    /// <summary>
    /// The look of every item noun (<see cref="Texts.Words.ItemNouns"/>) and of the heirloom names: a "Longbow" is drawn
    /// as a bow, a "Scimitar" as a curved blade, an "Aegis" as a shield. The icon list (icons.json) takes each item's
    /// look from its English name through here, and the checker holds every name to its icon.
    /// </summary>
    public static readonly Dictionary<string, string> ItemNounLooks = new(StringComparer.Ordinal)
    {
        ["Sword"] = "sword", ["Axe"] = "axe", ["Spear"] = "spear", ["Mace"] = "mace", ["Glaive"] = "polearm", ["Longbow"] = "bow",
        ["Dagger"] = "dagger", ["Warhammer"] = "hammer", ["Scimitar"] = "scimitar", ["Halberd"] = "polearm", ["Staff"] = "staff",
        ["Crossbow"] = "crossbow", ["Heirloom Blade"] = "sword", ["Oathblade"] = "sword", ["First Edge"] = "sword",
        ["Breastplate"] = "breastplate", ["Hauberk"] = "breastplate", ["Cuirass"] = "breastplate", ["Brigandine"] = "breastplate",
        ["Scale Coat"] = "breastplate", ["Mantle"] = "robe", ["Robe"] = "robe", ["Aegis"] = "shield",
        ["Ring"] = "ring", ["Signet"] = "ring", ["Band"] = "ring", ["Loop"] = "ring", ["Seal"] = "ring",
        ["Amulet"] = "amulet", ["Pendant"] = "amulet", ["Torc"] = "amulet", ["Locket"] = "amulet", ["Talisman"] = "amulet",
        ["Charm"] = "charm", ["Idol"] = "charm", ["Coin"] = "coin", ["Fetish"] = "charm", ["Trinket"] = "charm", ["Relic"] = "charm",
        ["Gauntlets"] = "gloves", ["Gloves"] = "gloves", ["Grips"] = "gloves", ["Bracers"] = "gloves", ["Knuckles"] = "gloves",
        ["Boots"] = "boots", ["Greaves"] = "boots", ["Sabatons"] = "boots", ["Striders"] = "boots", ["Sandals"] = "boots",
        ["Tome"] = "tome", ["Grimoire"] = "tome", ["Codex"] = "tome", ["Scroll"] = "scroll", ["Libram"] = "tome", ["Folio"] = "tome",
        ["Banner"] = "banner", ["Standard"] = "banner", ["Pennant"] = "banner", ["Warhorn"] = "horn", ["Drum"] = "drum",
        ["Crown"] = "crown", ["Circlet"] = "crown", ["Diadem"] = "crown", ["Helm"] = "helmet", ["Coronet"] = "crown",
    };

    /// <summary>The longest item noun that stands in <paramref name="name"/> as whole words, or null.</summary>
    public static string? ItemNounIn(string name)
    {
        string padded = " " + name.Replace("'s ", " ", StringComparison.Ordinal) + " ";
        string? best = null;
        foreach (var noun in ItemNounLooks.Keys)
            if (padded.Contains(" " + noun + " ", StringComparison.Ordinal) && (best is null || noun.Length > best.Length))
                best = noun;
        return best;
    }

    /// <summary>The word of the texts that promises a shield.</summary>
    public const string ShieldWord = "shield";

    /// <summary>Whether a word of <paramref name="text"/> starts or ends with <paramref name="word"/>, ignoring case.</summary>
    public static bool Shows(string text, string word)
    {
        foreach (var part in text.Split([' ', '-', '\'', ','], StringSplitOptions.RemoveEmptyEntries))
            if (part.StartsWith(word, StringComparison.OrdinalIgnoreCase) || part.EndsWith(word, StringComparison.OrdinalIgnoreCase)
                || part.EndsWith(word + "s", StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
