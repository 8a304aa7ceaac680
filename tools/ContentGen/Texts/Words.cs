/*
 * Holds the English word tables that TextGenerator joins into names, titles and story lines.
 * Arrays are read by position, which comes from a random draw, a remainder or a code in the
 * record, while dictionaries are read by role, landscape, trait, item category or effect name, and
 * a missing key throws. Because TextPlan keeps positions and not words, the order of a list is
 * part of its meaning, and tables in other languages have to line up with it. Changing a list's
 * length changes draw limits and remainders, so texts of existing records can change as well.
 */
namespace Tapforge.Tools.ContentGen.Texts;

/// <summary>The word lists the record texts are built from.</summary>
public static class Words
{
    // Hero given names: an opening that ends in a consonant and a close that starts with a vowel.
    public static readonly string[] NameOpen =
    [
        "Aer", "Bran", "Cael", "Dor", "Ell", "Fen", "Gar", "Hal", "Ist", "Jor", "Kael", "Lor", "Mar", "Nev", "Orr",
        "Pell", "Quill", "Ros", "Syl", "Tor", "Ulv", "Val", "Wyn", "Yar", "Zel", "Ash", "Bel", "Cor", "Drav", "Eir",
        "Fal", "Gwen", "Hest", "Ilm", "Kor", "Lys", "Mor", "Nyl", "Ost", "Rav", "Sev", "Tam", "Vey", "Wend", "Brin",
        "Cinn", "Dav", "Emb", "Fior", "Gild", "Hark", "Isen", "Jass", "Kest", "Lum", "Mald", "Nor", "Pyr", "Rhen",
        "Sarr", "Thal", "Ulm", "Vorn", "Wrenn", "Yll", "Zor", "Brask", "Corv", "Dun", "Erv", "Frey", "Grim", "Hov",
    ];

    /// <summary>
    /// The second half of a hero name, drawn separately from NameOpen: 73 openings and 45 closes
    /// make 3,285 pairs before ReadsWell refuses some, such as "Vorn" + "orn". An entry must not be
    /// empty, because Phonetics.LeadingVowel reads its first letter to choose a syllable. That
    /// method takes a, e, i, o and u as they are and treats any other letter as i, which is how
    /// "ys" and "yn" are read. TextPlan.NameClose stores the position, so moving an entry makes the
    /// same number stand for another ending.
    /// </summary>
    public static readonly string[] NameClose =
    [
        "a", "ith", "en", "ara", "ius", "el", "is", "ane", "ove", "ek", "ira", "in", "oth", "und", "ette", "ian",
        "os", "essa", "ar", "ald", "ina", "orn", "eth", "ys", "ora", "ael", "iel", "ova", "une", "ix", "ast",
        "elle", "on", "ic", "or", "yn", "ea", "io", "ath", "eld", "iss", "ame", "ude", "aric", "ent",
    ];

    /// <summary>What a later form of a hero is called after: one list per role.</summary>
    public static readonly Dictionary<string, string[]> FormTitles = new()
    {
        ["Blade"] = ["the Unbroken", "Ironvow", "of the Ninth Gate", "the Oathsworn", "Kingsblade"],
        ["Arcanist"] = ["the Starlit", "Runecrowned", "of the Seventh Circle", "the Stormcaller", "Spellsovereign"],
        ["Duelist"] = ["the Swift", "Silverstep", "of the Crimson Ring", "the Untouched", "Thousandcuts"],
        ["Voidcaller"] = ["the Hollow-Eyed", "Riftborn", "of the Black Star", "the Unmade", "Voidcrowned"],
        ["Striker"] = ["the Stonefist", "Thunderknuckle", "of the Iron Yard", "the Unbowed", "Mountainbreaker"],
        ["Warden"] = ["the Steadfast", "Bannerhold", "of the Last Wall", "the Beacon", "Hearthguard"],
        ["Hunter"] = ["the Far-Sighted", "Windarrow", "of the Deep Wood", "the Tracker", "Skypiercer"],
        ["Sage"] = ["the Radiant", "Dawnsworn", "of the High Choir", "the Serene", "Lightkeeper"],
        ["Merchant"] = ["the Gilded", "Goldpurse", "of the Nine Markets", "the Shrewd", "Coinsovereign"],
        ["Skirmisher"] = ["the Quick", "Shadowfoot", "of the Broken Road", "the Restless", "Nightrunner"],
        ["Bulwark"] = ["the Immovable", "Stonewall", "of the Iron Keep", "the Enduring", "Bastionborn"],
        ["Reaver"] = ["the Red", "Bloodtithe", "of the Burning Field", "the Merciless", "Warbringer"],
    };

    /// <summary>Titles of the legendary and hidden heroes.</summary>
    public static readonly string[] LegendTitles =
    [
        "Who Walked Beneath the Sea", "the Last of the Sky-Kings", "Keeper of the Ember Throne", "the Thousand-Year Wanderer",
        "Breaker of the Nine Seals", "Whose Name the Wind Forgot", "the Dawn Before Dawn", "Warden of the Sunken Bell",
        "the Unwritten", "Lord of the Hollow Moon", "the Star-Eater", "Queen of Ashen Roses", "the First Flame",
        "Sovereign of Glass", "the Silent Tide", "the Grey Pilgrim of Ost", "the Sleeper Under Vey", "Herald of the Long Night",
        "the Undying Lantern", "Crown of the Deep Forge", "the Hundred Hands", "Heir of the Broken Sun", "the Riddle-King",
        "Bearer of the Ninth Flame", "the Wolf of Seven Winters", "Empress of Falling Stars", "the Quiet Catastrophe",
        "Mother of Storms", "the Gate That Walks", "the Ivory Warden", "Last Voice of Eld", "the Ember Saint",
        "Shepherd of Stars", "the Pale Conqueror", "the Forge-Heart", "Lord of Lanterns", "the Mountain's Memory",
        "the Crowned Shadow", "the Night Orchard", "Blade of the First Morning", "the Coldest Fire", "the Unseen Host",
        "the Worldroot", "the Tide-Mother",
    ];

    /// <summary>Class names by role, one per standing: novice (E, D), journeyman (C, B), master (A, S), legend (G, X, Z).</summary>
    public static readonly Dictionary<string, string[]> Classes = new()
    {
        ["Blade"] = ["Squire", "Swordhand", "Blademaster", "Sword Saint"],
        ["Arcanist"] = ["Hedge Mage", "Spellwright", "Archmagus", "Starweaver"],
        ["Duelist"] = ["Fencer", "Duelist", "Blade Dancer", "Duel Sovereign"],
        ["Voidcaller"] = ["Rift Acolyte", "Voidcaller", "Rift Binder", "Abyss Herald"],
        ["Striker"] = ["Brawler", "Pugilist", "Iron Fist", "Thunder Fist"],
        ["Warden"] = ["Banner Bearer", "Warden", "Shield Captain", "Lord Protector"],
        ["Hunter"] = ["Trapper", "Ranger", "Beastmaster", "Sky Hunter"],
        ["Sage"] = ["Acolyte", "Oracle", "High Oracle", "Lightbringer"],
        ["Merchant"] = ["Peddler", "Trader", "Guildmaster", "Merchant Prince"],
        ["Skirmisher"] = ["Scout", "Skirmisher", "Shadow Blade", "Phantom"],
        ["Bulwark"] = ["Gatekeeper", "Shieldbearer", "Sentinel", "Living Fortress"],
        ["Reaver"] = ["Cutthroat", "Reaver", "Bloodreaver", "Doomreaver"],
    };

    /// <summary>A word for a hero's element, by attack-effect code (1 to 27); empty for the plain ones.</summary>
    public static readonly string[] Elements =
    [
        "", "", "", "", "Ember", "Frost", "Dusk", "Dawn", "Tide", "Storm", "Thorn", "Venom", "", "", "Void",
        "Thunder", "Dawn", "Flame", "Witchfire", "", "", "", "", "Sunfire", "", "Void", "Plague", "Hellfire",
    ];

    /// <summary>
    /// The opening sentence of a hero's story, with {0} replaced by the family name without its
    /// title. The text passes through string.Format, so a literal brace would have to be doubled.
    /// OriginIndex multiplies the family number by 7, adds 3 and takes the remainder by the 40
    /// entries. As 7 and 40 share no factor, families 0 to 39 get different sentences: family 0
    /// gets entry 3, the smithy, and family 40 comes back to it. A length divisible by 7 would
    /// leave every family on the same entry, so check this when adding or removing lines.
    /// </summary>
    public static readonly string[] Origins =
    [
        "Raised in the salt-marsh hamlets of Vey, {0} learned to read a storm before learning to read letters.",
        "{0} was a lamplighter in the old capital until the night the lamps stayed dark.",
        "Nobody in the mountain villages remembers where {0} came from, only the day the avalanche stopped short.",
        "{0} grew up behind a smithy's anvil and still counts time in hammer strokes.",
        "Once a ferryman on the Greywater, {0} knows every drowned road beneath the river.",
        "{0} left a seat at the scholars' table with a stolen map and no regrets.",
        "Found as a child asleep in a fallen bell, {0} has never once been afraid of the dark.",
        "{0} kept sheep on the windward downs until the wolves learned to walk upright.",
        "The border forts still sing songs about {0}, most of them rude, all of them true.",
        "{0} was born under a red comet and has been arguing with omens ever since.",
        "A lighthouse keeper's child, {0} watched a hundred ships come home and one that never should have.",
        "{0} served three kings in ten years and outlived all of their wars.",
        "The orchard folk of Lum raised {0} on cider and tall tales, and both took root.",
        "{0} woke in a burned library holding a single unburned page, and has followed it since.",
        "Apprenticed to a travelling circus, {0} learned that a crowd and a battlefield want the same thing: a show.",
        "{0} walked out of the desert with a caravan's worth of water and no caravan.",
        "A quarry foreman's daughter or son, nobody dares ask which, {0} carries stone like others carry bread.",
        "{0} once won a city in a card game and lost it the next morning, laughing.",
        "Raised by the temple bells of Ost, {0} hears wrongness as a note out of tune.",
        "{0} deserted an army that was on the wrong side, and took its best horse along.",
        "In the frozen north, {0} was the one the hunters followed when the snow ate the paths.",
        "{0} spent seven years mapping the caves under Rhen and came back speaking to echoes.",
        "A river pirate turned honest, mostly, {0} still keeps a hook in every boot.",
        "{0} was the youngest keeper of the Gate of Wends, and the only one who ever opened it.",
        "Born on a barge between two kingdoms, {0} belongs to neither and fights for both.",
        "{0} trained with the mountain monks until even the monks asked for lessons.",
        "The bards of Sarr call {0} a legend; {0} calls the bards late with the rent.",
        "{0} carved a first bow from a lightning-struck yew and never missed with it since.",
        "Sent to fetch water from the haunted well, {0} came back with the well's ghost as a friend.",
        "{0} was a herald whose announcements kept getting interrupted by invasions.",
        "{0} grew up in the shadow of the Sleeping Giant and is not convinced it is sleeping.",
        "A baker by trade, {0} discovered that a rolling pin makes a fine argument.",
        "{0} crossed the Ashen Sea on a raft of shields and kept the best one.",
        "The wandering tinkers taught {0} that everything broken can be mended, except a grudge.",
        "{0} guarded a vineyard so fiercely that the whole valley now pays for the honour.",
        "Once a court poet, {0} switched to a sharper kind of verse.",
        "{0} was left an inheritance of one key and no door, and is still looking.",
        "Raised among the glassblowers of Yll, {0} shapes fire with a patient breath.",
        "{0} was the only survivor of the Long Winter march, and does not speak of what was eaten.",
        "A cartographer's apprentice, {0} marks every battlefield on a map no one else may read.",
    ];

    /// <summary>
    /// The second sentence of a hero's story, three for each role. DeedIndex adds the hero's index
    /// to its family number and takes the remainder by the length of the role's list: hero 4 of
    /// family 1 gives 5 % 3 = 2, so a Blade gets "Steel answers steel, and this steel always
    /// answers last." Since the hero's own index counts, neighbouring forms of one family get
    /// different deeds although they share an origin. These lines are appended as they stand,
    /// without string.Format, so a {0} here would be printed and not replaced. Each role found in
    /// the records needs a key with at least one line.
    /// </summary>
    public static readonly Dictionary<string, string[]> Deeds = new()
    {
        ["Blade"] = ["Every notch on that blade settles an old debt.", "The sword is plain; the hand that swings it is not.", "Steel answers steel, and this steel always answers last."],
        ["Arcanist"] = ["Spells come out half-finished and still hit like falling towers.", "The air tastes of copper wherever those incantations land.", "A single word, and the world rearranges itself a little."],
        ["Duelist"] = ["No blow lands twice in the same place; none needs to.", "Footwork so quick the dust forgets to rise.", "Every fight is a dance, and the partner always stumbles first."],
        ["Voidcaller"] = ["What answers from the rift is never quite what was called.", "Darkness gathers close, like a hound waiting for a command.", "The stars flicker when those hands begin to move."],
        ["Striker"] = ["Fists like millstones and a temper to match.", "Armour is only a suggestion to knuckles like these.", "Each blow lands with the sound of a slammed door."],
        ["Warden"] = ["Where the banner stands, the line holds.", "Allies fight braver with that shield at their back.", "A calm voice in the worst of the storm."],
        ["Hunter"] = ["The arrow is loosed before the quarry knows it is hunted.", "Tracks in the mud read like a letter addressed to this hunter.", "Patience is the sharpest arrowhead of all."],
        ["Sage"] = ["Light gathers in those palms like water in cupped hands.", "Prayers spoken here come back answered, often twice.", "Wounds close and courage opens under that gentle gaze."],
        ["Merchant"] = ["Every battle is a bargain, and this one never loses a bargain.", "Coins seem to follow that purse home on their own.", "Sells maps to treasure, and then finds the treasure first."],
        ["Skirmisher"] = ["Strikes from three directions at once, somehow.", "Gone before the enemy finishes turning around.", "A blur, a glint, and an empty space where the foe used to be."],
        ["Bulwark"] = ["Unmoved by arrows, axes or bad news.", "Stands in the gate like the gate's own second door.", "Blows land, and bounce, and are forgotten."],
        ["Reaver"] = ["Fights like a wildfire looking for the next hill.", "Leaves a red path across every battlefield.", "Laughs loudest when the odds are worst."],
    };

    /// <summary>
    /// Closes the story of heroes from rank index 7 up, directly after the sentence that gives
    /// their legend title. The position is the hero's index modulo 4, while the title uses five
    /// times the index modulo 44. Hero 6 therefore gets title 30, "Last Voice of Eld", and deed 2,
    /// "Kingdoms rose on this legend and fell when they forgot it." Because 4 divides 44, heroes
    /// that lie 44 apart share both title and deed. The lines are added without formatting, so they
    /// refer to "this hero" or "this one" and cannot name anybody.
    /// </summary>
    public static readonly string[] LegendDeeds =
    [
        "The old songs were written about this one, and they left out the best parts.",
        "When this hero takes the field, even the weather chooses a side.",
        "Kingdoms rose on this legend and fell when they forgot it.",
        "Few have seen this hero fight; none of their enemies have seen it twice.",
    ];

    // Skills ----------------------------------------------------------------------------------

    public static readonly string[] TierWords = ["Rough", "Tempered", "Keen", "Honed", "Grand", "Heroic", "Mythic", "Eternal"];

    /// <summary>Per shared-skill archetype: the name and the description line.</summary>
    public static readonly (string Name, string Line)[] Archetypes =
    [
        ("Edge", "Every strike finds the weak seam."),
        ("Warcry", "A shout that puts iron in every companion's arm."),
        ("Knuckles", "Each tap lands like a thrown stone."),
        ("Soul Tap", "Taps that reach past the skin to the spirit beneath."),
        ("Drumbeat", "A rhythm the whole company taps along to."),
        ("Iron Banner", "Steel-bearers fight harder under this banner."),
        ("Arcane Chorus", "Spellcasters weave their words into one great chant."),
        ("Void Hymn", "The rift sings, and its children answer."),
        ("Fateful Eye", "Sees the one moment when a blow will count twice."),
        ("Cruel Precision", "Critical blows cut deeper still."),
        ("Quickened Step", "The next attack is already under way."),
        ("Marching Song", "The whole company moves at a quicker beat."),
        ("Spirit Blade", "Steel and spirit strike as one."),
        ("Heavy Swing", "Now and then a blow lands hard enough to stagger."),
        ("Shield Breaker", "Teaches the company to hit where it staggers."),
        ("Crushing Weight", "Staggering blows hit even harder."),
        ("Avalanche", "When the company staggers a foe, it does not get up easily."),
        ("Armour Splitter", "Finds the gaps in plate and pries them open."),
        ("Mana Rend", "Leaves the foe raw to magic."),
        ("Rift Scar", "Leaves a wound the void can widen."),
        ("Bruise", "Every tap makes the next one hurt more."),
        ("Withering Gaze", "Enemies arrive already tired."),
        ("Needle Point", "Slips past guards and parries."),
        ("True Aim", "Even dodging foes find nowhere to hide."),
        ("Twin Strike", "Sometimes the blade comes back for a second taste."),
        ("Echoing Blows", "The whole company learns to strike twice."),
        ("Golden Touch", "Defeated foes leave fuller purses behind."),
        ("Deep Pockets", "The gold stash holds far more."),
        ("Treasure Sense", "Hidden treasures seem to find the way out of hiding."),
        ("Renown", "Tales of the company spread, and so does its fame."),
        ("Thrift", "Training costs less when a veteran lends a hand."),
        ("Sharpened Point", "Adds a wicked extra bite to every hit."),
        ("Spiked Line", "Every companion's hit carries an extra sting."),
        ("Steady Drill", "Drills that raise everyone's footing."),
        ("Phantom Hands", "Unseen hands tap along on their own."),
        ("Restless Hands", "The unseen hands work faster."),
        ("Follow-Through", "Each attack is chased by a quick tap."),
        ("Soulfire", "Soul taps burn brighter."),
        ("Lucky Charm", "Fortune smiles on a few more blows."),
        ("Fortune's Favour", "Lucky blows become very lucky blows."),
        ("Iron Finale", "The final blow of steel-bearers lands harder."),
        ("Arcane Finale", "Spellcasters close every fight with a flourish."),
        ("Void Finale", "The void takes its share at the end."),
        ("Last Word", "Every companion saves their best blow for last."),
        ("Ambition", "Pushes past the limits of ordinary training."),
        ("Whirlwind", "Faster and fiercer with every turn."),
    ];

    /// <summary>
    /// The word after the owner's name in skills that the other arms of SkillNames do not cover,
    /// such as signature and pinned ones. The position is three times the owner's index plus the
    /// skill's slot, modulo 14, so the skills of one hero get different nouns as long as their
    /// slots lie less than 14 apart. Forms of a family share a name and can meet on a noun: owner 2
    /// with slot 4 and owner 3 with slot 1 both give 10, "Hymn". SkillNames then adds a number to
    /// the later one.
    /// </summary>
    public static readonly string[] SignatureNouns =
        ["Oath", "Legacy", "Gambit", "Requiem", "Vow", "Reckoning", "Crown", "Tempest", "Verdict", "Sanctum", "Hymn", "Wrath", "Covenant", "Dominion"];

    /// <summary>
    /// Descriptions of pinned skills, by the name of the effect that PinnedName returns: that of
    /// E0, or of E1 when E0 is absent. A skill whose first effect is "PartnerSpeed" reads "Keeps
    /// pace with a swift companion." whatever its second effect is. SkillStory looks the line up
    /// directly, so pinning an effect that has no entry here stops the generation with a
    /// missing-key error; add the line together with the effect. The keys are compared exactly,
    /// including case. The partner stays unnamed because the lines are not formatted, and
    /// SkillStory adds the line break at the end.
    /// </summary>
    public static readonly Dictionary<string, string> SynergyLines = new()
    {
        ["PartnerDamage"] = "Old comrades strike harder side by side.",
        ["DamagePerProgress"] = "Grows stronger with every rebirth, every blessing and every prayer.",
        ["AllDamagePerProgress"] = "Each rebirth and prayer adds to a strength the whole company shares.",
        ["DamagePerFieldHero"] = "The more companions stand near, the harder it strikes.",
        ["PartnerDouble"] = "A trusted partner opens the way for a second strike.",
        ["PartnerBashChance"] = "With the right partner, blows stagger far more often.",
        ["PartnerBashTimes"] = "A partner's presence turns staggering blows into crushing ones.",
        ["PartnerSpeed"] = "Keeps pace with a swift companion.",
        ["PartnerCritChance"] = "An old friendship sharpens the eye for weak spots.",
        ["PartnerCritTimes"] = "Critical blows deepen under a familiar commander.",
        ["AmplifyPerTypeCount"] = "Draws power from every kindred fighter on the field.",
        ["PartnerAmplifyM"] = "Together they leave the foe bare to magic.",
        ["PartnerPenetration"] = "With the partner's help, no guard holds.",
        ["PartnerRecovery"] = "Two who watch each other's backs shake off blows quickly.",
        ["ExtraTaps"] = "Phantom hands join the fight under the right banner.",
        ["PartnerExtraTapSpeed"] = "The phantom hands quicken beside a familiar face.",
        ["LeaderSoulChance"] = "Soul taps come easier under the right leader.",
        ["ChaosBashPerDemigod"] = "Every risen chaos champion makes its blows heavier.",
        ["PartnerBaseDamage"] = "Lends its strength to a chosen companion.",
        ["PartnerAllDamage"] = "A famous friendship that lifts the whole company.",
        ["DamageSpread"] = "Each strike is a gamble: ruinous, or wild, or both.",
        ["BashChancePerDestroyer"] = "Every Destroyer felled teaches a new way to stagger.",
        ["BashTimesPerDestroyer"] = "Every Destroyer felled makes the staggers crueller.",
        ["FlatDamagePerProgress"] = "Adds a little more weight to each blow with every rebirth.",
        ["PartnerMaxLevel"] = "Trains past the usual limits with a rival nearby.",
        ["SpeedFromItemDrop"] = "Moves quicker the luckier the company's treasure hunt.",
        ["FlatDamageFromGold"] = "Turns the company's greed into raw force.",
        ["DamagePerPartnerPowerUp"] = "Grows with every blessing a dear friend receives.",
        ["TapDamagePerProgress"] = "Taps gain weight with every rebirth and prayer.",
        ["LuckTimesPerDestroyerClick"] = "Each fallen tap Destroyer makes fortune bolder.",
        ["PartnerStash"] = "Helps a partner guard a larger treasury.",
        ["DamageWithFullCircle"] = "Unleashes its full power only when the whole circle stands together.",
        ["BashChanceFromAmplifyM"] = "The more magic weakens the foe, the more often it staggers.",
        ["PureFromFame"] = "Every tale told of the company becomes raw, unstoppable force.",
        ["PartnerLuckChance"] = "Fortune follows the pair.",
        ["PartnerClick2Damage"] = "With the right partner, follow-up taps hit far harder.",
        ["AllDamagePerOwnPowerUp"] = "Every blessing this hero receives is shared with all.",
        ["SoulburnWhenHired"] = "Once an old bond is renewed, each strike burns away the foe's life.",
        ["FlatDamageFromStash"] = "The bigger the treasury, the heavier the blows.",
    };

    /// <summary>
    /// The noun in a passive skill's name, after the owner's family name, as in "Aerith's Boon".
    /// PassiveIndex takes the skill's PassiveKind modulo the six entries, so kinds 0 and 6 both
    /// read "Boon" and kind 7 reads "Blessing". Two passives with the same family name and noun are
    /// told apart by the number SkillNames adds. A seventh word would leave kinds 0 to 5 alone but
    /// rename those from 6 up, while a changed order renames the lower kinds too.
    /// </summary>
    public static readonly string[] PassiveNames = ["Boon", "Blessing", "Gift", "Grace", "Favour", "Mark"];

    // Monsters, bosses and areas -------------------------------------------------------------

    /// <summary>Area names: five per landscape, one for each walk through the landscapes.</summary>
    public static readonly Dictionary<string, string[]> AreaNames = new()
    {
        ["meadow"] = ["Dewmoor Fields", "Cloverdown Rise", "Barrowmead", "Gloamfield", "Blightmead"],
        ["forest"] = ["Hollowpine Wood", "Mossgate Thicket", "Elderbark Deep", "Witherwood", "Nightroot Forest"],
        ["wetland"] = ["Reedwater Fen", "Sallow Marsh", "Drownbell Mire", "Gutterbog", "Sunken Choir"],
        ["crags"] = ["Greystone Crags", "Flintspire Ridge", "Cairnbreak", "Shattered Tors", "Old Giant's Teeth"],
        ["autumnwood"] = ["Russet Vale", "Amberleaf Hollow", "Cinderbrook", "Mourning Grove", "Last Harvest"],
        ["dunes"] = ["Saffron Dunes", "Glasswind Waste", "Bonesand Flats", "Scorchveil", "Sea of Cinders"],
        ["coast"] = ["Gullcry Shore", "Wrackline Coves", "Drowned Quay", "Stormwrack Reach", "Tidegrave"],
        ["frost"] = ["Rimefall Steppe", "Whitevein Pass", "Hoarfrost Hold", "Shiverdeep", "Everwinter"],
        ["peaks"] = ["Eaglewatch Heights", "Thunderhead Spires", "Skyforge Peaks", "Howling Summit", "Roof of the World"],
        ["rift"] = ["Crackglass Verge", "Starless Rift", "Umbral Hollows", "Maw of Nothing", "The Unmaking"],
    };

    /// <summary>Area names that take "the" inside a sentence ("Tyrant of the Sea of Cinders").</summary>
    public static readonly HashSet<string> AreasWithArticle =
        ["Sunken Choir", "Old Giant's Teeth", "Last Harvest", "Sea of Cinders", "Roof of the World", "Maw of Nothing", "Shattered Tors", "Starless Rift", "Umbral Hollows"];

    /// <summary>Creature words by trait; combined with the area's own word they name a kind of monster.</summary>
    public static readonly Dictionary<string, string[]> Creatures = new()
    {
        ["beast"] = ["Boar", "Stag", "Wolf", "Bear", "Lynx", "Hound", "Ram", "Badger", "Elk", "Stalker"],
        ["swarm"] = ["Mite", "Wasp", "Beetle", "Locust", "Gnat", "Moth", "Tick", "Crawler", "Hornet", "Grub"],
        ["swift"] = ["Hare", "Fox", "Skink", "Swallow", "Weasel", "Marten", "Dasher", "Plover", "Sprite", "Skitter"],
        ["spirit"] = ["Wisp", "Shade", "Lantern", "Wraith", "Mourner", "Haunt", "Specter", "Glimmer", "Banshee", "Echo"],
        ["brute"] = ["Ogre", "Troll", "Hulk", "Brute", "Golem", "Mauler", "Ettin", "Crusher", "Behemoth", "Juggernaut"],
        ["armored"] = ["Tortoise", "Crab", "Armadillo", "Sentinel", "Scarab", "Knight", "Shellback", "Warden", "Plated Lizard", "Bulwark"],
        ["mimic"] = ["Mirror", "Doppel", "Mask", "Changeling", "Echo-Thing", "Likeness", "Faceless", "Copycat", "Reflection", "Other"],
    };

    /// <summary>A short word for each area that goes in front of its creatures' names.</summary>
    public static readonly Dictionary<string, string[]> AreaWords = new()
    {
        ["meadow"] = ["Dew", "Clover", "Barrow", "Gloam", "Blight"],
        ["forest"] = ["Pine", "Moss", "Elder", "Wither", "Nightroot"],
        ["wetland"] = ["Reed", "Sallow", "Drownbell", "Bog", "Choir"],
        ["crags"] = ["Greystone", "Flint", "Cairn", "Shardrock", "Tor"],
        ["autumnwood"] = ["Russet", "Amber", "Cinder", "Mourning", "Harvest"],
        ["dunes"] = ["Saffron", "Glasswind", "Bonesand", "Scorch", "Cinder Sea"],
        ["coast"] = ["Gull", "Wrack", "Quay", "Stormwrack", "Tidegrave"],
        ["frost"] = ["Rime", "Whitevein", "Hoarfrost", "Shiver", "Everwinter"],
        ["peaks"] = ["Eagle", "Thunderhead", "Skyforge", "Howling", "Summit"],
        ["rift"] = ["Crackglass", "Starless", "Umbral", "Maw", "Unmade"],
    };

    /// <summary>Adjectives of the tinted kinds, by colour code 1 to 6.</summary>
    public static readonly string[] ColourWords = ["", "Mossy", "Azure", "Gilded", "Crimson", "Dusk", "Shadow"];

    /// <summary>
    /// Put after the species name for monster variants other than 0 and 1, so an elite of the beast
    /// species "Dew Boar" is "Dew Boar Alpha". The keys are the same seven traits as in Creatures,
    /// and a new trait needs an entry in both tables. "Elder" serves two traits without confusion,
    /// because the swift and armored lists have no creature word in common. MonsterNames makes no
    /// check for repeats, so two elite variants of one species would read alike.
    /// </summary>
    public static readonly Dictionary<string, string> EliteWords = new()
    {
        ["beast"] = "Alpha", ["swarm"] = "Queen", ["swift"] = "Elder", ["spirit"] = "Ancient",
        ["brute"] = "Chieftain", ["armored"] = "Elder", ["mimic"] = "Prime",
    };

    /// <summary>
    /// The first half of a boss's personal name; position 1 here with position 1 of BossClose gives
    /// "Morgath". Unlike the hero openings, some of these end in a vowel ("Gru", "Kra"), so the
    /// split at a consonant that Phonetics describes does not hold for them: FinalConsonant returns
    /// an empty string for "Gru". BossNames applies no ReadsWell test either, so "Mor" + "mor" is
    /// an accepted name. The chosen position is kept in TextPlan.BossOpen, which ties the order of
    /// this list to the tables of the other languages.
    /// </summary>
    public static readonly string[] BossOpen =
        ["Gru", "Mor", "Vak", "Zur", "Kra", "Dra", "Thul", "Skar", "Bal", "Nag", "Ugr", "Vor", "Xar", "Ghe", "Hrok", "Ilz", "Jha", "Kul", "Oth", "Sethr"];

    /// <summary>
    /// The second half of a boss's name, written in small letters because it is joined to the
    /// opening without a space. With 20 openings there are 20 × 16 = 320 pairs, and BossNames draws
    /// again until the joined name is new, so there may be no more bosses than distinct names. The
    /// comparison is made on the finished word: two different pairs that spell the same name count
    /// as a repeat. An entry that creates such a clash causes an extra draw, which shifts the names
    /// of the bosses that follow.
    /// </summary>
    public static readonly string[] BossClose =
        ["shak", "gath", "mor", "zul", "rax", "goth", "vek", "dun", "ash", "okk", "ith", "umm", "azar", "eth", "oros", "ynx"];

    /// <summary>
    /// The part after the comma in a boss's name. The {0} takes the area name from InSentence,
    /// which supplies the small "the" where one is needed: "the Dread of the Sea of Cinders", but
    /// "the Dread of Gloamfield". The entries must therefore not put an article before {0}
    /// themselves. BossTitleIndex chooses by five times the boss index plus its stage, modulo 12,
    /// without a random draw, so titles may repeat while the personal names stay different. The
    /// boss at GameRules.PlaceholderBoss does not read this table.
    /// </summary>
    public static readonly string[] BossTitles =
    [
        "Tyrant of {0}", "Warden of {0}", "the Devourer of {0}", "Scourge of {0}", "Lord of {0}", "Terror of {0}",
        "Butcher of {0}", "the Dread of {0}", "Queen of {0}", "the Beast of {0}", "Tormentor of {0}", "the Shadow over {0}",
    ];

    // Items ----------------------------------------------------------------------------------

    public static readonly string[][] Materials =
    [
        ["Worn", "Oaken", "Copper", "Rough", "Patched", "Bone"],
        ["Iron", "Hardwood", "Bronze", "Tarnished", "Stitched", "Flint"],
        ["Steel", "Silvered", "Ironbark", "Tempered", "Blackened", "Jade"],
        ["Runed", "Moonsilver", "Wyrmscale", "Truesteel", "Obsidian", "Stormglass"],
        ["Starsteel", "Dragonbone", "Mithral", "Emberforged", "Nightsilver", "Frostfire"],
        ["Sunforged", "Voidglass", "Phoenix", "Eclipse", "Thunderforged", "Seraphic"],
        ["Godwrought", "Celestial", "Astral", "Eternal", "Divine", "Heavensent"],
        ["Worldheart", "Primordial", "Starborn", "Aeonian", "Genesis", "Infinite"],
    ];

    /// <summary>
    /// The kind of object an item's name ends in before any suffix, by the key of its category. The
    /// draw is limited by the chosen category's own list, so the lists may differ in length, and a
    /// position in TextPlan.ItemNoun means something only together with that category. The lengths
    /// also set how many plain names exist for a rank: 12 weapon nouns with 6 materials make 72,
    /// the 5 ring nouns only 30. Material words differ between ranks and nouns between categories,
    /// so names can clash only within one rank and category. A short list here makes redraws more
    /// frequent.
    /// </summary>
    public static readonly Dictionary<string, string[]> ItemNouns = new()
    {
        ["weapon"] = ["Sword", "Axe", "Spear", "Mace", "Glaive", "Longbow", "Dagger", "Warhammer", "Scimitar", "Halberd", "Staff", "Crossbow"],
        ["armour"] = ["Breastplate", "Hauberk", "Cuirass", "Brigandine", "Mantle", "Aegis", "Robe", "Scale Coat"],
        ["ring"] = ["Ring", "Signet", "Band", "Loop", "Seal"],
        ["amulet"] = ["Amulet", "Pendant", "Torc", "Locket", "Talisman"],
        ["charm"] = ["Charm", "Idol", "Coin", "Fetish", "Trinket", "Relic"],
        ["gloves"] = ["Gauntlets", "Gloves", "Grips", "Bracers", "Knuckles"],
        ["boots"] = ["Boots", "Greaves", "Sabatons", "Striders", "Sandals"],
        ["tome"] = ["Tome", "Grimoire", "Codex", "Scroll", "Libram", "Folio"],
        ["banner"] = ["Banner", "Standard", "Pennant", "Warhorn", "Drum"],
        ["crown"] = ["Crown", "Circlet", "Diadem", "Helm", "Coronet"],
    };

    /// <summary>
    /// Endings shared by all item categories, added after a space, so each starts with "of". Items
    /// from rank index 3 up always draw one: material 3, ring noun 1 and suffix 9 make "Truesteel
    /// Signet of Thorns". Lower ranks use the list only after many repeated names. The 24 entries
    /// turn the 30 plain ring names of a rank into 720 longer ones, and this is what leaves room
    /// for unique names when a category has many items. Position 0 is a real ending, which is why
    /// the plan marks a name without a suffix with -1.
    /// </summary>
    public static readonly string[] ItemSuffixes =
    [
        "of Embers", "of the Ninth Tide", "of the Quiet Hour", "of First Light", "of the Wolf", "of Storms",
        "of the Deep", "of Kings", "of the Fallen Star", "of Thorns", "of the Long Night", "of the Phoenix",
        "of Echoes", "of the Mountain", "of Ruin", "of the Oath", "of Glass", "of the Hollow Moon",
        "of Ashes", "of the Old Forge", "of Winter", "of the Tempest", "of Whispers", "of Dawn",
    ];
}
