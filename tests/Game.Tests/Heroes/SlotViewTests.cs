/*
 * Checks what a slot writes on screen: the words and colour of its floating combat texts, when
 * such a text may appear, and the level label. GetFxText is tested directly for words and colour,
 * while FxText is called for the visibility rules and its result read from the label under the
 * slot's tween object. The visibility rules depend on the graphic mode, an open popup and the hero
 * text switch, which must be set before FxText is called.
 */
using Tapforge.Data;
using Tapforge.Platform.Rendering;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>The slot on screen: its floating combat texts and its texts (its presses are tried in the play scene, Play/SlotPressTests).</summary>
public sealed class SlotViewTests : IDisposable
{
    private readonly FightRig _rig = new([FightRig.Hero(0, "B"), FightRig.Hero(1, "E")]);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Expected texts come from the same table the slot reads, so rewording a text does not break
    /// these tests.
    /// </summary>
    private string T(string key) => _rig.Engine.Text.Get(key);

    /// <summary>
    /// A leading '=' marks the rest as literal text. Otherwise '|' separates parts, where a part
    /// ending in a space is literal and any other is a text key: "3 |PlayFxTextDouble" is "3 "
    /// followed by the text of that key. A combo of 1 shows no number. Fixed damage is rounded and
    /// grouped, so 60123.6 reads 60,124, and a combo of 2 turns its yellow to orange.
    /// </summary>
    public static TheoryData<Enums.FxTextType, int, float, float, string, Color> TextRows => new()
    {
        // type, double combo, bash, fixed damage, expected text (key or literal), colour
        { Enums.FxTextType.Double, 1, 1f, 0f, "PlayFxTextDouble", new Color(1f, 0.5f, 0f) },
        { Enums.FxTextType.Double, 3, 1f, 0f, "3 |PlayFxTextDouble", new Color(1f, 0.5f, 0f) },
        { Enums.FxTextType.Bash, 0, 2.5f, 0f, "PlayFxTextBash", Color.Red },
        { Enums.FxTextType.FixedDmg, 0, 1f, 60123.6f, "=60,124", new Color(1f, 0.85f, 0f) },
        { Enums.FxTextType.FixedDmg, 2, 1f, 500f, "=500", new Color(1f, 0.5f, 0f) },
        { Enums.FxTextType.ConvergingAttack, 0, 1f, 0f, "PlayFxTextConverge0", new Color(0.25f, 1f, 0.75f) },
        { Enums.FxTextType.ConvergingAttack2, 0, 1f, 0f, "PlayFxTextConverge1", new Color(0.25f, 1f, 0.75f) },
        { Enums.FxTextType.BlessedAttack, 0, 1f, 0f, "PlayFxTextBless", new Color(0.6f, 0.21f, 1f) },
        { Enums.FxTextType.CursedAttack, 0, 1f, 0f, "PlayFxTextCurse", new Color(0.4f, 0.4f, 0.4f) },
        { Enums.FxTextType.Evasion, 0, 1f, 0f, "PlayFxTextEvasion", Color.White },
        { Enums.FxTextType.Terror, 0, 1f, 0f, "PlayFxTextTerror", new Color(0f, 0.5f, 0.33f) },
        { Enums.FxTextType.TerrorLeader, 0, 1f, 0f, "PlayFxTextTerror", new Color(0f, 0.666f, 0.44f) },
        { Enums.FxTextType.Struck, 0, 1f, 0f, "PlayFxTextAttacked", new Color(0.5f, 0.5f, 0.5f) },
        // The colour's first rule wins: a bash shown with a blessing is red.
        { Enums.FxTextType.BlessedAttack, 0, 2f, 0f, "PlayFxTextBless", Color.Red },
    };

    [Theory]
    [MemberData(nameof(TextRows))]
    public void Each_floating_text_has_its_words_and_the_colour_of_its_first_matching_rule(Enums.FxTextType type, int combo, float bash, float fixedDmg, string expected, Color colour)
    {
        string text = expected.StartsWith('=') ? expected[1..] : string.Concat(expected.Split('|').Select(p => p.EndsWith(' ') ? p : T(p)));
        var (shown, shownColour) = _rig.Slot(0).GetFxText(type, combo, bash, fixedDmg);
        Assert.Equal(text, shown);
        Assert.Equal(colour, shownColour);
    }

    /// <summary>
    /// The tests above read both sides from the text table, so a missing key could go unnoticed
    /// there; this one asks for the entry itself.
    /// </summary>
    [Fact]
    public void Every_text_key_of_the_slots_has_english_text()
    {
        string[] keys = ["PlayContainerHero0", "PlayContainerHero1", "PlayFxTextTerror", "PlayFxTextAttacked", "PlayFxTextConverge0", "PlayFxTextConverge1",
            "PlayFxTextDouble", "PlayFxTextBash", "PlayFxTextBless", "PlayFxTextCurse", "PlayFxTextEvasion", "MiscLastHitPlus"];
        Assert.All(keys, k => Assert.True(_rig.Engine.Text.Has(k), $"no English text for '{k}'"));
    }

    /// <summary>
    /// Takes the first label found under the tween object; a slot without a tween or label fails
    /// with a null reference.
    /// </summary>
    private Label FloatLabel(int slot) => _rig.Slot(slot)._tweenFloatText!.Object.GetComponentInChildren<Label>()!;

    /// <summary>
    /// Normal mode lets slot 3 show its text, Leader mode keeps slot 0 and drops slot 3, and the
    /// PowerUp and Awaken modes silence slot 3 too.
    /// </summary>
    [Theory]
    [InlineData(Enums.ModeGraphic.Normal, 3, true)]
    [InlineData(Enums.ModeGraphic.Leader, 0, true)]
    [InlineData(Enums.ModeGraphic.Leader, 3, false)]
    [InlineData(Enums.ModeGraphic.PowerUp, 3, false)]
    [InlineData(Enums.ModeGraphic.Awaken, 3, false)]
    public void The_graphic_mode_filters_which_slots_show_texts(Enums.ModeGraphic mode, int slot, bool shown)
    {
        _rig.Slot(slot).LoadHero(0);
        _rig.Effects._modeGraphic = mode;
        _rig.Slot(slot).FxText(Enums.FxTextType.Bash, 0, 2f, 0f);
        // ActiveInHierarchy also turns false when a parent object is off, so it does not matter
        // which level hides the text.
        Assert.Equal(shown, FloatLabel(slot).Object.ActiveInHierarchy);
        if (shown) Assert.Equal(T("PlayFxTextBash"), FloatLabel(slot).Text);
    }

    [Fact]
    public void No_text_shows_while_a_popup_covers_the_battle_or_the_hero_texts_are_off()
    {
        var c = _rig.Slot(1);
        c.LoadHero(0);
        _rig.ManagerPlay._isPopupUpgradeCoinOpen = true;
        c.FxText(Enums.FxTextType.Bash, 0, 2f, 0f);
        Assert.False(FloatLabel(1).Object.ActiveInHierarchy);
        // The popup flag is taken back first, so the second check rests on the hero text switch
        // alone.
        _rig.ManagerPlay._isPopupUpgradeCoinOpen = false;
        _rig.Effects._isHeroTextOn = false;
        c.FxText(Enums.FxTextType.Bash, 0, 2f, 0f);
        Assert.False(FloatLabel(1).Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_label_shows_the_level_and_the_name_in_its_rank_colour()
    {
        _rig.Text.SetLanguage(Enums.Language.English);
        // The name is stored before the hero is placed, so that the load can pick it up. The label
        // wraps the name in the rank's colour tag and closes it with "[-]".
        _rig.Engine.Text.Set("en", "hn0", "Brann");
        var c = _rig.Place(0, 0, level: 12);
        Assert.Equal("Lvl 12 " + Enums.GetRankColor("B") + c._name + "[-]", c._labelLevelvName!.Text);
    }
}
