/*
 * Follows names to what is drawn for them: a text key such as "mn" plus an index names the enemy
 * record at that index, whose _model picks a ModelDesign, and items reach their icon entry in the
 * same way. The first tests check known names against the committed content, and others check that
 * the generator's word lists and the painters' lists agree. The last theory breaks one link in a
 * parsed copy and expects ContentChecker to report the exact record. Renaming a creature, class or
 * item noun in the content can therefore break the sample names used here.
 */
using System.Text.Json.Nodes;
using Tapforge.Enemies;
using Tapforge.Tools.ContentGen;
using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Texts;

namespace Tapforge.Game.Tests.Content;

/// <summary>
/// What a name says is what the player sees: creature words on models of their kind, weapon words on models that hold
/// that weapon, item nouns on icons that show that thing.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class LookTests(ContentFixture c)
{
    /// <summary>
    /// Kept as text so that the last theory can parse a copy of its own and edit it.
    /// </summary>
    private readonly string _modelsText = File.ReadAllText(Path.Combine(c.ContentDir, GeneratedContent.ModelsFile));

    /// <summary>
    /// The position in this list is what a record's _model refers to.
    /// </summary>
    private IReadOnlyList<ModelDesign> Designs() => ModelCatalog.Parse(System.Text.Encoding.UTF8.GetBytes(_modelsText));

    /// <summary>
    /// Finds the first enemy whose text equals the whole name; First throws if none does, so a
    /// renamed creature fails the test here.
    /// </summary>
    private int Monster(string name) => Enumerable.Range(0, c.Count("enemy")).First(i => c.Text("mn" + i) == name);

    /// <summary>
    /// Several heroes can share a class, and the first one stands for it.
    /// </summary>
    private int HeroOfClass(string cls) => Enumerable.Range(0, c.Count("creatureBase")).First(h => c.Text("hc" + h) == cls);

    [Theory]
    [InlineData("Dew Boar", "boar")]
    [InlineData("Dew Hare", "hare")]
    [InlineData("Pine Stag", "stag")]
    [InlineData("Reed Wolf", "wolf")]
    [InlineData("Crimson Reed Wolf", "wolf")]
    [InlineData("Gilded Dew Mite", "insect")]
    public void A_named_creature_is_drawn_as_its_kind(string name, string form)
    {
        var design = Designs()[c.Record("enemy", Monster(name)).GetProperty("_model").GetInt32()];
        Assert.Equal(form, design.Form);
        // The plan has to be the one FormPlans gives for the form, so the two cannot drift apart.
        Assert.Equal(ModelDesign.FormPlans[form], design.Plan);
    }

    [Theory]
    [InlineData("Swordhand", "sword")]
    [InlineData("Blademaster", "sword")]
    [InlineData("Pugilist", "fists")]
    [InlineData("Ranger", "bow")]
    [InlineData("Archmagus", "staff")]
    public void A_hero_holds_the_weapon_of_its_class(string cls, string weapon)
    {
        var design = Designs()[c.Record("creatureBase", HeroOfClass(cls)).GetProperty("_model").GetInt32()];
        Assert.Equal(weapon, design.Weapon);
    }

    [Fact]
    public void The_shield_bearing_classes_bear_shields()
    {
        var designs = Designs();
        var bearers = Enumerable.Range(0, c.Count("creatureBase")).Where(h => c.Text("hc" + h) is "Shieldbearer" or "Shield Captain").ToList();
        // Assert.All passes on an empty list, so this line makes sure there is something to check.
        Assert.NotEmpty(bearers);
        Assert.All(bearers, h => Assert.True(designs[c.Record("creatureBase", h).GetProperty("_model").GetInt32()].Shield, c.Text("hc" + h)));
    }

    [Fact]
    public void The_generator_and_the_painters_know_the_same_forms_and_weapons_and_every_word_has_one()
    {
        // Sorted lists are compared whole, so a form or weapon known to just one side fails,
        // whichever side it is.
        Assert.Equal(LookDesign.Forms.Order(), ModelDesign.FormPlans.Keys.Order());
        Assert.Equal(LookDesign.Weapons.Order(), ModelDesign.Weapons.Order());
        // Two steps close the chain: each creature word needs an entry in CreatureForms, and each
        // form named there has to be a known one.
        Assert.All(Words.Creatures.Values.SelectMany(w => w), w => Assert.True(LookDesign.CreatureForms.ContainsKey(w), w));
        Assert.All(LookDesign.CreatureForms.Values, f => Assert.Contains(f, LookDesign.Forms));
        Assert.Equal(Words.Classes.Keys.Order(), LookDesign.RoleWeapons.Keys.Order());
        Assert.All(LookDesign.RoleWeapons.Values, w => Assert.Contains(w.Weapon, LookDesign.Weapons));
    }

    private readonly string _iconsText = File.ReadAllText(Path.Combine(c.ContentDir, GeneratedContent.IconsFile));

    [Theory]
    [InlineData("Longbow", "bow")]
    [InlineData("Sword", "sword")]
    [InlineData("Mace", "mace")]
    [InlineData("Scimitar", "scimitar")]
    [InlineData("Crossbow", "crossbow")]
    [InlineData("Aegis", "shield")]
    [InlineData("Robe", "robe")]
    [InlineData("Helm", "helmet")]
    [InlineData("Warhorn", "horn")]
    public void An_item_icon_shows_the_thing_its_name_says(string noun, string look)
    {
        // ToDictionary throws when two entries share an icon number, so this also proves the
        // numbers unique.
        var icons = Tapforge.Items.ItemIconArt.Load(c.ContentDir, null).ToDictionary(d => d.Icon);
        // ItemNounIn picks the noun out of the full item name, so one noun stands for many items,
        // and all of them need the right look.
        var named = Enumerable.Range(0, c.Count("item")).Where(i => LookDesign.ItemNounIn(c.Text("in" + i)) == noun).ToList();
        Assert.NotEmpty(named);
        Assert.All(named, i => Assert.Equal(look, icons[c.Record("item", i).GetProperty("icon").GetInt32()].Look));
    }

    [Fact]
    public void Every_item_noun_has_a_look_the_icon_painter_paints()
    {
        // Heirloom nouns come from TextGenerator and not from Words, so they are added by hand.
        var nouns = Words.ItemNouns.Values.SelectMany(n => n).Concat(TextGenerator.Heirlooms).ToList();
        Assert.All(nouns, n => Assert.True(LookDesign.ItemNounLooks.ContainsKey(n), n));
        Assert.Equal(LookDesign.ItemLooks.Order(), Tapforge.Items.ItemIconPainter.Looks.Order());
        Assert.All(LookDesign.ItemNounLooks.Values, l => Assert.Contains(l, LookDesign.ItemLooks));
    }

    /// <summary>
    /// "Swordhand" starts with sword and "Kingsblade" ends with blade, so both count. In "Unbowed"
    /// the letters bow sit in the middle and must not count, and "Duelist" contains none of the
    /// three words.
    /// </summary>
    [Theory]
    [InlineData("Swordhand", true)]
    [InlineData("Ronan Kingsblade", true)]
    [InlineData("Ascended Sword Saint", true)]
    [InlineData("Brin the Unbowed", false)]
    [InlineData("Duelist", false)]
    public void A_weapon_word_counts_at_the_start_or_end_of_a_word(string text, bool showsBlade)
        => Assert.Equal(showsBlade, LookDesign.Shows(text, "sword") || LookDesign.Shows(text, "blade") || LookDesign.Shows(text, "bow"));

    /// <summary>
    /// These names are the switch labels below; "name-without-creature" has no label and runs the
    /// default branch.
    /// </summary>
    public static TheoryData<string> Breaks => new() { "boar-on-hare-model", "boar-model-drawn-as-wolf", "swordhand-on-bow-model", "shield-bearer-without-shield", "name-without-creature", "longbow-on-axe-icon", "icon-without-look" };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_name_that_breaks_its_model_is_reported_where_it_sits(string what)
    {
        // Each case parses its own trees, so the edits never reach the text shared through the
        // fixture.
        var asset = JsonNode.Parse(c.AssetText)!;
        var models = JsonNode.Parse(_modelsText)!;
        var texts = JsonNode.Parse(c.TextsText)!;
        var icons = JsonNode.Parse(_iconsText)!;
        int longbow = Enumerable.Range(0, c.Count("item")).First(i => LookDesign.ItemNounIn(c.Text("in" + i)) == "Longbow");
        // Matches on the icon number and not on the position in the list; editing the entry
        // changes the look of every item with that number.
        JsonNode IconOf(int item) => icons["items"]!.AsArray().First(e => e!["icon"]!.GetValue<int>() == asset["item"]![item]!["icon"]!.GetValue<int>())!;
        int boar = Monster("Dew Boar"), hare = Monster("Dew Hare");
        int swordhand = HeroOfClass("Swordhand");
        int bearer = HeroOfClass("Shieldbearer");
        int bowModel = Designs().First(d => d.Weapon == "bow").Index;
        // Keeps the sword and lacks just the shield, so that the shield is what differs.
        int noShieldModel = Designs().First(d => d.Kind == ModelKind.Hero && !d.Shield && d.Weapon == "sword").Index;
        string where;
        switch (what)
        {
            case "boar-on-hare-model":
                // The number is read out and assigned as a new value, because a JsonNode that
                // already has a parent cannot be attached a second time.
                asset["enemy"]![boar]!["_model"] = asset["enemy"]![hare]!["_model"]!.GetValue<int>();
                where = $"schema 'enemy', record {boar}, field '_model'";
                break;
            case "boar-model-drawn-as-wolf":
                // The record keeps its _model here and the design behind it changes, yet the
                // problem is still expected at the enemy record.
                models["models"]![asset["enemy"]![boar]!["_model"]!.GetValue<int>()]!["form"] = "wolf";
                where = $"schema 'enemy', record {boar}, field '_model'";
                break;
            case "swordhand-on-bow-model":
                asset["creatureBase"]![swordhand]!["_model"] = bowModel;
                where = $"schema 'creatureBase', record {swordhand}, field '_model'";
                break;
            case "shield-bearer-without-shield":
                asset["creatureBase"]![bearer]!["_model"] = noShieldModel;
                where = $"schema 'creatureBase', record {bearer}, field '_model'";
                break;
            case "longbow-on-axe-icon":
                IconOf(longbow)["look"] = "axe";
                where = $"schema 'item', record {longbow}, field 'icon'";
                break;
            case "icon-without-look":
                IconOf(longbow).AsObject().Remove("look");
                where = $"schema 'item', record {longbow}, field 'icon'";
                break;
            default:
                // "Thing" is no creature word, so the problem is expected at the text key and not
                // at the model field.
                texts["mn" + boar] = "Dew Thing";
                where = $"text 'mn{boar}'";
                break;
        }
        // The unedited content has to pass first, which ties the problems found afterwards to the
        // edit.
        var unbroken = ContentChecker.Check(ContentFiles.FromText(c.AssetText, c.TablesText, c.TextsText, models: _modelsText, icons: _iconsText));
        Assert.Empty(unbroken);
        var problems = ContentChecker.Check(ContentFiles.FromText(asset.ToJsonString(), c.TablesText, texts.ToJsonString(), models: models.ToJsonString(),
            icons: icons.ToJsonString()));
        // One match is enough: an edited model or icon may be shared, and then other records are
        // reported as well.
        Assert.Contains(problems, p => p.Where == where);
    }
}
