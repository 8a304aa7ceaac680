/*
 * Checks the texts DataItem builds for items: names, main effects, and the names, values and icons
 * of options. The constructor replaces the language texts with markers such as "k7:{0}", so an
 * expected string shows both which text was chosen and how its number was formatted. The last test
 * leaves these markers aside and reads the shipped English table instead.
 */
using System.Text.Json;
using Tapforge.Data;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Items;

public sealed class ItemTextTests : IDisposable
{
    // Item 5: main effect 0.5 (1.0 upgraded), an extra half for hero 2. Enchant level 1 adds half, level 2 a quarter.
    private readonly ItemBank _bank = new(itemCount: 8,
        makeItem: i => ItemBank.Item(i, mainEffect: 0.5f, mainEffectG: 1f, specializedEffect: 0.5f, specializedHeroes: [2]));
    private DataItem Items => _bank.Items;

    public ItemTextTests()
    {
        // The entry at level - 1 is that level's bonus by itself, not a sum: level 2 adds 0.25,
        // not 0.75.
        Items._arrayBonusEnchant = [0.5f, 0.25f];
        var text = _bank.Harness.Engine.Text;
        // Covers far more kinds than the tests reach, so a wrong choice shows up as a wrong number
        // after the "k".
        for (int kind = 0; kind < 200; kind++) text.Set("en", "sec" + kind, "k" + kind + ":{0}");
        for (int kind = 0; kind < 8; kind++) text.Set("en", "uiItemOption" + kind, "name " + kind);
        text.Set("en", "uiItemOption", "Empty");
        text.Set("en", "uiItemMainType4", "Tap +{0}");
        text.Set("en", "in5", "Sword");
    }

    public void Dispose() => _bank.Dispose();

    /// <summary>
    /// Rank E and the unknown ranks have no opening colour, yet the closing "[-]" stays. The level
    /// is added only above 0, so -1 leaves the name alone.
    /// </summary>
    [Theory]
    [InlineData("E", 0, "Sword[-]")]
    [InlineData("S", 0, "[9B37FF]Sword[-]")]
    [InlineData("D", 1, "[64FF64]Sword[-] [FF0000]+1[-]")]
    [InlineData("X", 7, "[646464]Sword[-] [FF0000]+7[-]")]
    [InlineData("Q", 2, "Sword[-] [FF0000]+2[-]")]
    [InlineData(null, -1, "Sword[-]")]
    public void Item_names_show_the_rank_colour_and_a_red_enchant_level(string? rank, int level, string expected)
        => Assert.Equal(expected, Items.GetStringItemName(5, rank, level));

    /// <summary>
    /// For type 0 the effect 0.5 is shown as 150%. Level 1 adds half of that, 75%, giving 225%. The
    /// special half is added to the same base, not multiplied on top, giving 300%, and only when
    /// the item is equipped and the hero is 2. The red part is the enchant share alone. Upgraded
    /// rows start from 1.0 instead of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, Enums.ItemState.Inventory, false, -1, "k1:[64FF64]+225%[-] [FF0000](+75%)[-]")]
    [InlineData(0, 1, Enums.ItemState.Equip, false, 2, "k1:[64FF64]+300%[-] [FF0000](+75%)[-]")]
    [InlineData(0, 1, Enums.ItemState.Equip, false, 1, "k1:[64FF64]+225%[-] [FF0000](+75%)[-]")]
    [InlineData(0, 1, Enums.ItemState.Inventory, false, 2, "k1:[64FF64]+225%[-] [FF0000](+75%)[-]")]
    [InlineData(0, 0, Enums.ItemState.Nothing, false, -1, "k1:[64FF64]+150%[-]")]
    [InlineData(1, 0, Enums.ItemState.Nothing, false, -1, "k7:[64FF64]+1.5[-]")]
    [InlineData(1, 0, Enums.ItemState.Nothing, true, -1, "k7:[64FF64]+3[-]")]
    [InlineData(1, 1, Enums.ItemState.Nothing, false, -1, "k7:[64FF64]+2.25[-] [FF0000](+0.75)[-]")]
    [InlineData(4, 0, Enums.ItemState.Nothing, false, -1, "Tap +0.5")]
    [InlineData(4, 1, Enums.ItemState.Nothing, false, -1, "Tap +0.75 [FF0000](+0.25)[-]")]
    [InlineData(54, 1, Enums.ItemState.Nothing, false, -1, "k150:[64FF64]+75%[-] [FF0000](+0.25)[-]")]
    [InlineData(12, 2, Enums.ItemState.Nothing, false, -1, "k54:[64FF64]+62.5%[-] [FF0000](+12.5%)[-]")]
    [InlineData(33, 1, Enums.ItemState.Nothing, true, -1, "k17:[64FF64]+225%[-] [FF0000](+75%)[-]")]
    [InlineData(59, 1, Enums.ItemState.Nothing, false, -1, "")]
    [InlineData(-1, 0, Enums.ItemState.Nothing, false, -1, "")]
    public void Main_effect_texts_by_main_type(int mainType, int level, Enums.ItemState state, bool upgraded, int hero, string expected)
        => Assert.Equal(expected, Items.GetItemMainEffectString(5, hero, mainType, level, state, upgraded));

    [Fact]
    public void The_damage_per_second_type_shows_its_enchant_share_unscaled()
    {
        // Only the start and the end are pinned down; the share is 0.5 x 0.5 = 0.25, shown as a
        // plain number and not as a percentage.
        string text = Items.GetItemMainEffectString(5, -1, 55, 1, Enums.ItemState.Nothing, false);
        Assert.StartsWith("k172:", text);
        Assert.EndsWith(" [FF0000](+0.25)[-]", text);
    }

    [Fact]
    public void Every_main_type_up_to_58_has_a_text_and_an_item_that_does_not_exist_has_none()
    {
        // Type 4 has a text of its own without the green colour, so it needs its own pattern.
        for (int type = 0; type <= 58; type++)
            Assert.Matches(type == 4 ? "^Tap \\+" : "^k\\d+:\\[64FF64\\]\\+", Items.GetItemMainEffectString(5, -1, type, 0, Enums.ItemState.Nothing, false));
        // The bank has items 0 to 7, so 8 is the first index past the records.
        Assert.Equal("", Items.GetItemMainEffectString(8, -1, 0, 1, Enums.ItemState.Equip, false));
    }

    /// <summary>
    /// Minus one is an empty option and has a text, while other values outside 0 to 55 give null. A
    /// rank changes the amount but not the kind: value 32 keeps its text and goes from 15% to 27%.
    /// </summary>
    [Theory]
    [InlineData(-1, Enums.ItemOptionRank.Nothing, "Empty")]
    [InlineData(32, Enums.ItemOptionRank.Nothing, "k15:[64FF64]+15%[-]")]
    [InlineData(32, Enums.ItemOptionRank.X, "k15:[64FF64]+27%[-]")]
    [InlineData(14, Enums.ItemOptionRank.Nothing, "k7:[64FF64]+300[-]")]
    [InlineData(39, Enums.ItemOptionRank.S, "k46:[64FF64]+9%[-]")]
    [InlineData(56, Enums.ItemOptionRank.Nothing, null)]
    [InlineData(-2, Enums.ItemOptionRank.Nothing, null)]
    public void Option_texts_show_the_effect_in_the_kinds_form(int value, Enums.ItemOptionRank rank, string? expected)
        => Assert.Equal(expected, Items.GetOptionString(value, rank));

    /// <summary>
    /// Seven values make up a kind, so the name is the value divided by 7: 48 gives 6 and 49 gives
    /// 7. Values outside the range end up at name 7.
    /// </summary>
    [Theory]
    [InlineData(0, "name 0")]
    [InlineData(6, "name 0")]
    [InlineData(7, "name 1")]
    [InlineData(48, "name 6")]
    [InlineData(49, "name 7")]
    [InlineData(55, "name 7")]
    [InlineData(-1, "name 7")]
    [InlineData(99, "name 7")]
    public void Option_names_by_kind(int value, string expected) => Assert.Equal(expected, Items.GetOptionName(value));

    /// <summary>
    /// A rank decides the icon whatever the value, even at -1. Without one, the level within the
    /// kind does, the remainder by 7: 32 would give 4, 7 gives 0, and levels 5 and 6, as in 5 and
    /// 55, have no icon.
    /// </summary>
    [Theory]
    [InlineData(5, Enums.ItemOptionRank.Nothing, "nothing")]
    [InlineData(5, Enums.ItemOptionRank.G, "itemOption6")]
    [InlineData(4, Enums.ItemOptionRank.Nothing, "itemOption4")]
    [InlineData(7, Enums.ItemOptionRank.Nothing, "itemOption0")]
    [InlineData(55, Enums.ItemOptionRank.Nothing, "nothing")]
    [InlineData(-1, Enums.ItemOptionRank.Nothing, "nothing")]
    [InlineData(32, Enums.ItemOptionRank.S, "itemOption5")]
    [InlineData(-1, Enums.ItemOptionRank.X, "itemOption7")]
    public void Option_icons_by_rank_then_level(int value, Enums.ItemOptionRank rank, string expected)
        => Assert.Equal(expected, Items.GetStringOptionSpriteName(value, rank));

    [Fact]
    public void The_shipped_english_table_has_every_text_the_item_and_random_hero_stores_ask_for()
    {
        string[] keys =
        [
            "uiItemOption", "uiItemOption0", "uiItemOption1", "uiItemOption2", "uiItemOption3", "uiItemOption4",
            "uiItemOption5", "uiItemOption6", "uiItemOption7", "uiItemMainType4", "RandomName", "RandomClass", "RandomStory",
        ];
        // Takes a harness of its own, because the constructor has overwritten several of these
        // texts in the bank's.
        using var harness = new EngineHarness();
        string file = Path.Combine(harness.ContentDirectory, "lang", "en.items.json");
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        // A missing key comes back as null and fails like a blank text, with the key as the
        // message.
        Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(k)), k));
        // Without the placeholder the tap amount would be missing from the text.
        Assert.Contains("{0}", table["uiItemMainType4"]);
        Assert.StartsWith(" ", table["RandomName"]);   // it follows "1st" or "2nd"
        // The engine must serve the same texts as the file, so a table that is not loaded, or is
        // overridden by another, is noticed.
        Assert.All(keys, k => Assert.Equal(table[k], harness.Engine.Text.Get(k)));
    }
}
