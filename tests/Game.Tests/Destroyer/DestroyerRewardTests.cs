/*
 * Checks the reward and bonus tables of ManagerDestroyer without playing a fight: what a kill
 * pays, which bonuses a stored level has earned, how both are worded, and how the tables are
 * loaded. Tests write table rows or stored levels directly, call one method and compare the play
 * data, bonus fields or text. Two level counts are in use: the payment, name and hit point methods
 * take the level fought, from 0, while the sums and the "next bonus" lines take the stored level,
 * which after a kill is one higher. The loading tests work on files in temporary folders and leave
 * the shipped one as it is.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.GameData;

namespace Tapforge.Game.Tests.Destroyer;

public sealed class DestroyerRewardTests : IDisposable
{
    private readonly DestroyerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ManagerDestroyer D => _rig.Destroyer;

    /// <summary>
    /// Reads the saved value past the play data, so a count changed only in memory would not show
    /// up here.
    /// </summary>
    private int Secure(string key) => _rig.Engine.SecurePrefs.GetInt(key, 0);

    /// <summary>
    /// For the boxes and invitations the text is also the key of the saved count; for the others it
    /// only selects a case in Count.
    /// </summary>
    public static TheoryData<Enums.ValueType, string> PaidKinds => new()
    {
        { Enums.ValueType.GlimraCoin, "coin" },
        { Enums.ValueType.GlimraMedal, "medal" },
        { Enums.ValueType.GlimraEssence, "essence" },
        { Enums.ValueType.Box1, "equipBox1" },
        { Enums.ValueType.Box2, "equipBox2" },
        { Enums.ValueType.Box3, "equipBox3" },
        { Enums.ValueType.Box4, "equipBox4" },
        { Enums.ValueType.InvitationA, "heroInvitationA" },
        { Enums.ValueType.InvitationS, "heroInvitationS" },
        { Enums.ValueType.InvitationG, "heroInvitationG" },
        { Enums.ValueType.Fame, "fame" },
    };

    /// <summary>
    /// A name without a case throws, so a mistyped row fails instead of comparing two zeros.
    /// </summary>
    private int Count(string what) => what switch
    {
        "coin" => _rig.Play.GetDataPlay(Enums.DataPlay.GlimraCoin),
        "medal" => _rig.Play.GetDataPlay(Enums.DataPlay.GlimraMedal),
        "essence" => _rig.Play.GetDataPlay(Enums.DataPlay.GlimraEssence),
        "equipBox1" => _rig.Play.GetDataPlay(Enums.DataPlay.EquipBox1),
        "equipBox2" => _rig.Play.GetDataPlay(Enums.DataPlay.EquipBox2),
        "equipBox3" => _rig.Play.GetDataPlay(Enums.DataPlay.EquipBox3),
        "equipBox4" => _rig.Play.GetDataPlay(Enums.DataPlay.EquipBox4),
        "heroInvitationA" => _rig.Play.GetDataPlay(Enums.DataPlay.HeroInvitationA),
        "heroInvitationS" => _rig.Play.GetDataPlay(Enums.DataPlay.HeroInvitationS),
        "heroInvitationG" => _rig.Play.GetDataPlay(Enums.DataPlay.HeroInvitationG),
        "fame" => _rig.Play.GetDataPlay(Enums.DataPlay.FameStack),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(PaidKinds))]
    public void Each_reward_kind_pays_its_amount_into_its_own_count_and_both_invaders_read_one_table(Enums.ValueType kind, string what)
    {
        // The row is overwritten with the kind under test, so the result doesn't hang on what the
        // shipped table holds there.
        D._destroyerRewardType[7] = kind;
        D._destroyerRewardAmount[7] = 3;
        int before = Count(what);
        D.DestroyerGettingReward(7, Enums.InvaderType.Future);
        Assert.Equal(before + 3, Count(what));
        // The second payment uses the same row for the other invader; 3 and 3 make 6 only if both
        // read one table.
        D.DestroyerGettingReward(7, Enums.InvaderType.Ancient);
        Assert.Equal(before + 6, Count(what));
        // Only the boxes and invitations are compared with the saved count here.
        if (what.StartsWith("equipBox", StringComparison.Ordinal) || what.StartsWith("heroInvitation", StringComparison.Ordinal))
            Assert.Equal(before + 6, Secure(what)); // written through to the saved count
        Assert.DoesNotContain(_rig.Engine.Text.Get("MiscNone"), D.DestroyerRewardString(7, Enums.InvaderType.Ancient));
        Assert.EndsWith(" 3", D.DestroyerRewardString(7, Enums.InvaderType.Future));
    }

    [Theory]
    [InlineData(Enums.ValueType.PowerUp)]
    [InlineData(Enums.ValueType.LastHit)]
    [InlineData(Enums.ValueType.Awaken)]
    [InlineData(Enums.ValueType.Nothing)]
    public void Kinds_that_pay_nothing_change_nothing_and_read_none(Enums.ValueType kind)
    {
        D._destroyerRewardType[2] = kind;
        // The amount is not zero, so that only the kind can be the reason why nothing is paid.
        D._destroyerRewardAmount[2] = 50;
        int coins = Count("coin"), fame = Count("fame");
        D.DestroyerGettingReward(2, Enums.InvaderType.Future);
        Assert.Equal((coins, fame), (Count("coin"), Count("fame")));
        Assert.Equal(_rig.Engine.Text.Get("MiscNone"), D.DestroyerRewardString(2, Enums.InvaderType.Future));
    }

    [Theory]
    // stored level, rows of the stash bonus earned (row 0), rows of the penetration bonus earned (rows 15, 17, 19)
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 0)]   // the kill of the invader shown as level 5 earns row 0
    [InlineData(79, 1, 0)]
    [InlineData(80, 1, 1)]
    [InlineData(90, 1, 2)]
    [InlineData(100, 1, 3)]
    public void A_row_counts_from_its_level_on_and_rows_that_share_a_field_add_up(int level, int stashRows, int penetrationRows)
    {
        // SumBonuses works from the stored level: row k counts from level 5 * (k + 1) on, which
        // makes row 0 count from 5 and row 15 from 80.
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, level);
        D.SumBonuses();
        Assert.Equal(stashRows * D._destroyerBuff[0], D._bonusStashUp, 6);
        // Take keeps the rows reached so far: at level 90 it is two, so rows 15 and 17 are added
        // and 19 is not.
        Assert.Equal(new[] { 15, 17, 19 }.Take(penetrationRows).Sum(k => D._destroyerBuff[k]), D._bonusPenetration, 6);
    }

    [Fact]
    public void Both_invaders_feed_one_gold_field_and_a_rebuild_starts_from_zero()
    {
        // Level 30 is the first that reaches row 5, as 5 * 6 = 30, so rows 0 to 5 of both tables
        // are in.
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 30);
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerClickLevel, 30);
        D.RefreshBuff();
        Assert.Equal(D._destroyerBuff[5] + D._invaderClickBuff[5], D._bonugGold, 6);
        // This bonus comes from the ancient invader's table alone, which is why it must fall to
        // zero below.
        Assert.Equal(D._invaderClickBuff[4], D._bonusDestroyer, 6);
        Assert.Equal(D._destroyerBuff[3] + D._invaderClickBuff[3], D._bonusCriticalTimes, 6);
        Assert.Equal(D._bonusDestroyer, _rig.Heroes._bonusDestroyer, 5); // the heroes' recomputation took it in

        // Only one invader is set back. Its share must go while the other's stays, and a sum that
        // added to the old fields would come out too high.
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerClickLevel, 0);
        D.RefreshBuff();
        Assert.Equal(D._destroyerBuff[5], D._bonugGold, 6);
        Assert.Equal(0f, D._bonusDestroyer);
    }

    /// <summary>
    /// These are levels fought: 4 is shown as 5 and earns a row, while 5 is shown as 6 and earns
    /// none. An unknown invader has no row at any level.
    /// </summary>
    [Theory]
    [InlineData(4, Enums.InvaderType.Future, "sec47")]
    [InlineData(9, Enums.InvaderType.Ancient, "sec47")]
    [InlineData(24, Enums.InvaderType.Ancient, "sec141")]
    [InlineData(99, Enums.InvaderType.Future, "sec56")]
    [InlineData(5, Enums.InvaderType.Future, null)]
    [InlineData(4, Enums.InvaderType.Unknown, null)]
    public void The_bonus_line_of_a_kill_names_its_row_or_none(int level, Enums.InvaderType type, string? key)
    {
        string line = D.DestroyerBuffString2(level, type);
        // The text is cut at its first placeholder, so only the wording that names the bonus is
        // compared and not its value.
        if (key == null) Assert.Equal(_rig.Engine.Text.Get("MiscNone"), line);
        else Assert.StartsWith(_rig.Engine.Text.Get(key).Split('{')[0], line);
    }

    /// <summary>
    /// Here the level is the stored one, so 5 has already earned its bonus and looks on to 10.
    /// After 100 there is no next row, and the line shows 0 with the text for none.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 10)]
    [InlineData(97, 100)]
    [InlineData(100, 0)]
    public void The_next_bonus_names_the_next_multiple_of_five(int level, int next)
    {
        string line = D.DestroyerBuffStringWithLevel(level, Enums.InvaderType.Future);
        // The space before and the colon after keep 5 from being found inside 15 or 50.
        Assert.Contains(" " + next + ":", line);
        if (next == 0) Assert.EndsWith(_rig.Engine.Text.Get("MiscNone"), line);
    }

    /// <summary>
    /// These are levels fought, so 34 and 64 are the ones shown as 35 and 65; 35 is shown as 36 and
    /// earns nothing.
    /// </summary>
    [Theory]
    [InlineData(34, Enums.InvaderType.Future, true)]
    [InlineData(64, Enums.InvaderType.Future, true)]
    [InlineData(35, Enums.InvaderType.Future, false)]
    [InlineData(34, Enums.InvaderType.Ancient, false)]
    public void Only_the_future_invader_s_levels_35_to_65_earn_an_altar_slot(int level, Enums.InvaderType type, bool earns)
        => Assert.Equal(earns, D.DestroyerETCString2(level, type).EndsWith("+1[-]", StringComparison.Ordinal));

    /// <summary>
    /// These are stored levels, so 64 still has the slot of 65 ahead. The ancient invader earns no
    /// slots: its line is empty below 65 and reads none from there on, like the other's after its
    /// last slot. "none" in a row stands for the translated text.
    /// </summary>
    [Theory]
    [InlineData(0, Enums.InvaderType.Future, "35")]
    [InlineData(50, Enums.InvaderType.Future, "55")]
    [InlineData(64, Enums.InvaderType.Future, "65")]
    [InlineData(10, Enums.InvaderType.Ancient, "")]
    [InlineData(65, Enums.InvaderType.Ancient, "none")]
    [InlineData(70, Enums.InvaderType.Future, "none")]
    public void The_next_altar_slot_line_is_empty_for_the_ancient_invader_below_65(int level, Enums.InvaderType type, string expected)
    {
        string line = D.DestroyerETCStringWithLevel(level, type);
        if (expected == "") Assert.Equal("", line);
        else if (expected == "none") Assert.Equal(_rig.Engine.Text.Get("MiscNone"), line);
        else Assert.Contains(" " + expected + ":", line);
    }

    /// <summary>
    /// One level multiplies the future invader's 500,000 by 1.361 to 680,500, and the ancient one's
    /// 2,500,000 by 1.339 to 3,347,500.
    /// </summary>
    [Theory]
    [InlineData(0, Enums.InvaderType.Future, 500_000L)]
    [InlineData(0, Enums.InvaderType.Ancient, 2_500_000L)]
    [InlineData(1, Enums.InvaderType.Future, 680_500L)]
    [InlineData(1, Enums.InvaderType.Ancient, 3_347_500L)]
    public void Full_hit_points_grow_by_the_invader_s_factor_per_level(int level, Enums.InvaderType type, long hp)
        => Assert.Equal(hp, ManagerDestroyer.DestroyerGetMaxHp(level, type));

    [Fact]
    public void Full_hit_points_at_level_99_stay_within_64_bits_and_grow_at_every_level()
    {
        // Each level is compared with the one before it, so a value that wrapped round to negative
        // or stuck at the largest long would fail at the level where it happens.
        foreach (var type in new[] { Enums.InvaderType.Future, Enums.InvaderType.Ancient })
            for (int l = 1; l <= ManagerDestroyer.MaxFightLevel; l++)
                Assert.True(ManagerDestroyer.DestroyerGetMaxHp(l, type) > ManagerDestroyer.DestroyerGetMaxHp(l - 1, type));
    }

    /// <summary>
    /// The colour follows the level fought, not the shown one: 9, shown as 10, still has no tag,
    /// and 10, shown as 11, has the first.
    /// </summary>
    [Theory]
    [InlineData(0, "")]      // rank E has no colour tag
    [InlineData(9, "")]
    [InlineData(10, "[64FF64]")]
    [InlineData(55, "[9B37FF]")]
    [InlineData(69, "[FF7F00]")]
    [InlineData(99, "[646464]")]
    public void The_name_carries_the_shown_level_in_the_colour_of_its_rank(int level, string colour)
    {
        string name = D.DestroyerGetName(level, Enums.InvaderType.Ancient);
        Assert.StartsWith(colour + "Lvl " + (level + 1) + " " + _rig.Engine.Text.Get("PlayDestroyerName0"), name);
        // 100 lies past the last level that can be fought and gives an empty name instead of a
        // wrong one.
        Assert.Equal("", D.DestroyerGetName(100, Enums.InvaderType.Ancient));
    }

    [Fact]
    public void The_shipped_tables_hold_one_reward_per_level_and_twenty_bonuses_each()
    {
        // Rewards are looked up by the level fought, so a shorter table would leave the highest
        // levels without an entry.
        Assert.Equal(ManagerDestroyer.RewardLevels, D._destroyerRewardType.Length);
        Assert.Equal(ManagerDestroyer.RewardLevels, D._destroyerRewardAmount.Length);
        Assert.Equal(ManagerDestroyer.BonusRows, D._destroyerBuff.Length);
        Assert.Equal(ManagerDestroyer.BonusRows, D._invaderClickBuff.Length);
        // A zero in a shipped table would be announced as a reward or bonus and then give nothing.
        Assert.All(D._destroyerRewardAmount, a => Assert.True(a > 0));
        Assert.All(D._destroyerBuff.Concat(D._invaderClickBuff), v => Assert.True(v > 0));
    }

    /// <summary>
    /// The reward tables must match their length exactly, so one entry too few and one too many are
    /// both tried. A bonus table may be longer but not shorter than 20.
    /// </summary>
    public static TheoryData<string, int, string> DamagedTables => new()
    {
        { "_destroyerRewardType", 99, "exactly 100" },
        { "_destroyerRewardAmount", 101, "exactly 100" },
        { "_invaderClickBuff", 19, "at least 20" },
    };

    /// <summary>Loads the shipped table file changed by <paramref name="change"/> from a folder of its own.</summary>
    private void LoadChanged(Action<JsonArray> change)
    {
        // A new name for each call keeps tests that run at the same time out of each other's
        // folders.
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-destroyer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The shipped file is only read; the change is made on the parsed copy and written to
            // the temporary folder.
            var json = JsonNode.Parse(File.ReadAllText(Path.Combine(_rig.Engine.ContentDirectory, "tables.json")))!;
            change(json["tables"]!.AsArray());
            File.WriteAllText(Path.Combine(dir, "tables.json"), json.ToJsonString(), new UTF8Encoding(false));
            // An exception from here passes on to the test after the folder has been deleted,
            // which is what the tests of refused tables wait for.
            D.ReadTables(GameTables.LoadFromContent(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A missing table throws here, so a renamed one can't pass as a table that was changed.
    /// </summary>
    private static JsonArray Values(JsonArray tables, string name) => tables.First(t => (string)t!["name"]! == name)!["values"]!.AsArray();

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_table_of_the_wrong_length_is_refused_with_its_name_and_changes_nothing(string table, int length, string message)
    {
        var before = D._destroyerRewardAmount;
        var e = Assert.Throws<GameDataException>(() => LoadChanged(tables =>
        {
            // Trimming from the end or padding with 1 leaves the entries in front alone, so the
            // length is what is wrong with the table.
            var values = Values(tables, table);
            while (values.Count > length) values.RemoveAt(values.Count - 1);
            while (values.Count < length) values.Add(1);
        }));
        Assert.Contains(table, e.Message);
        Assert.Contains(message, e.Message);
        // Same compares the reference: a refused table must not lead to any swap of this array,
        // even when the damaged table is a different one.
        Assert.Same(before, D._destroyerRewardAmount);
    }

    [Fact]
    public void A_scene_whose_tables_are_damaged_still_opens_with_the_defaults_and_a_logged_reason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-destroyer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A single table with one value, well short of the 20 that a bonus table needs.
            File.WriteAllText(Path.Combine(dir, "tables.json"), "{\"tables\": [{\"name\": \"_destroyerBuff\", \"store\": \"ManagerDestroyer\", \"values\": [1]}]}");
            // The engine is disposed at the end of the try block, before the finally deletes the
            // folder that holds its data.
            using var engine = EngineSetup.Create(new Tapforge.Platform.Engine.EngineOptions
            {
                DataDirectory = Path.Combine(dir, "data"), ContentDirectory = dir, LogToConsole = false, LogToFile = false,
            });
            var destroyer = engine.CreateObject("ManagerDestroyer").AddComponent<ManagerDestroyer>();
            // LoadSceneValues reports failure by its result and the log, while ReadTables throws;
            // a damaged file must not stop the scene from opening.
            Assert.False(destroyer.LoadSceneValues(GameTables.LoadFromContent(dir)));
            Assert.Contains(engine.Log.Recent, line => line.Contains("Destroyer tables not loaded: tables.json: table", StringComparison.Ordinal));
            // The defaults hold 50 entries and not the 100 of a loaded table. Since all are
            // Nothing, a kill pays nothing.
            Assert.Equal(50, destroyer._destroyerRewardType.Length);
            Assert.All(destroyer._destroyerRewardType, k => Assert.Equal(Enums.ValueType.Nothing, k));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unknown_reward_kind_in_the_file_is_refused()
    {
        // 42 has no member in the enum. The table keeps its right length, so the refusal must come
        // from the value, and the message counts positions from 0.
        var e = Assert.Throws<GameDataException>(() => LoadChanged(tables => Values(tables, "_destroyerRewardType")[3] = 42));
        Assert.Contains("position 3", e.Message);
    }
}
