using System.Xml.Linq;
using Tapforge.Autoplay;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>The autoplay player on the real game, its command line and its report.</summary>
public sealed class AutoplayTests
{
    private static (GameRig Rig, Autoplayer Player) NewGame(Strategy strategy)
    {
        Autoplayer? player = null;
        var rig = new GameRig(scenes: e =>
        {
            player = new Autoplayer(e, strategy);
            e.AddSystem(player);
        });
        rig.Load(GameScenes.Bootstrap);
        return (rig, player!);
    }

    [Fact]
    public void From_a_new_game_the_player_taps_through_the_title_and_the_opening_dialogs_into_the_fight()
    {
        // No shopping in this run: every beat in the fight goes to the enemy.
        var (rig, player) = NewGame(new Strategy { ShopEverySeconds = 3600 });
        using var _ = rig;
        rig.Until(() => player.View.InPlay, "the player to reach the fight", 60f);
        // Past the dialogs of the fight's start.
        rig.Seconds(20f);
        int before = player.Taps.Values.Sum(), enemyBefore = player.Taps.GetValueOrDefault(Names.Enemy);
        rig.Seconds(10f);

        Assert.Equal(1, player.Taps.GetValueOrDefault(Names.Start));
        Assert.True(player.Taps.GetValueOrDefault(Names.DialogAnswers[0]) > 0, "no opening dialog was answered");
        // Six taps a second, a person's pace, not one a frame.
        Assert.InRange(player.Taps.Values.Sum() - before, 58, 61);
        Assert.Equal(player.Taps.Values.Sum() - before, player.Taps.GetValueOrDefault(Names.Enemy) - enemyBefore);
        Assert.DoesNotContain(Names.Enemy, player.Missed.Keys);
        Assert.False(player.View.DialogShown);
    }

    [Fact]
    public void The_players_taps_reach_the_game_only_as_taps_at_the_centre_of_the_named_hit_area()
    {
        var (rig, player) = NewGame(new Strategy { TapsPerSecond = 0 });
        using var _ = rig;
        rig.Until(() => player.View.InPlay, "the player to reach the fight", 60f);
        var enemy = rig.Engine.Find(Names.Enemy)!.GetComponent<Platform.Input.HitArea>()!;
        int clicks = 0;
        enemy.Clicked += () => clicks++;

        Assert.True(player.Tap(Names.Enemy));
        rig.Frames(1);
        Assert.Equal(1, clicks);
        Assert.False(player.Tap("NoSuchButton"));
        Assert.Equal(1, player.Missed["NoSuchButton"]);
    }

    /// <summary>A game from <paramref name="save"/> played by a player with <paramref name="strategy"/>, until <paramref name="until"/> holds.</summary>
    private static (GameRig Rig, Autoplayer Player) PlayedFrom(SavedGame save, Strategy strategy, Func<Autoplayer, bool> until, string what, float seconds)
    {
        Autoplayer? player = null;
        var rig = new GameRig(scenes: e =>
        {
            player = new Autoplayer(e, strategy);
            e.AddSystem(player);
        });
        try
        {
            rig.WithSave(save);
            rig.Load(GameScenes.Bootstrap);
            rig.Until(() => until(player!), what, seconds);
            return (rig, player!);
        }
        catch
        {
            rig.Dispose();
            throw;
        }
    }

    /// <summary>A game from <paramref name="save"/> played by a player who rebirths after half a minute's stall, up to the end of its first rebirth.</summary>
    private static (GameRig Rig, Autoplayer Player) RebornFrom(SavedGame save)
        => PlayedFrom(save, new Strategy { RebirthStallMinutes = 0.5 }, p => p.View.Rebirths == 1 && p.View.InPlay && !p.View.Play!._isRebirthing, "the rebirth", 240f);

    [Fact]
    public void Past_stage_100_a_stalled_player_answers_the_rebirth_question_yes_and_plays_on_from_the_first_stages()
    {
        // One hero, the leader: the rebirth takes as many heroes along as its member limit, one without upgrades.
        var (rig, player) = RebornFrom(new SavedGame
        {
            Stage = 101, Gold = 50_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 60 },
            More = s => s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 100),
        });
        using var _ = rig;

        Assert.Equal(1, player.Taps.GetValueOrDefault(Names.Rebirth));
        Assert.True(player.View.Stage < 100, $"the rebirth left the player on stage {player.View.Stage}");
        rig.Seconds(30f);
        Assert.False(player.View.DialogShown);
        Assert.DoesNotContain(Names.Enemy, player.Missed.Keys);
    }

    [Fact]
    public void A_ready_invader_is_fought_at_the_end_of_the_cycle_before_the_rebirth()
    {
        // The training button opens once stage 125 has been cleared.
        var (rig, player) = RebornFrom(new SavedGame
        {
            Stage = 131, Gold = 50_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 60 },
            More = s =>
            {
                s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 130);
                s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.DestroyerAble, 1);
            },
        });
        using var _ = rig;

        Assert.Equal(1, player.InvaderFights);
        // The invader, then the dummy the button offers once the invader has been fought.
        Assert.Equal((2, 1), (player.Taps.GetValueOrDefault("BtnTraining"), player.TrainingFights));
        // The fight used the rebirth's invader; the rebirth readies the next one.
        Assert.Equal(1, player.View.Store!.GetDataPlay(Tapforge.Data.Enums.DataPlay.DestroyerAble));
        Assert.False(player.View.Play!._managerEnemy._isDestroyer);
    }

    [Fact]
    public void Once_the_temple_shows_the_player_prays_there_once_a_calendar_day_and_the_leader_gains_a_power_up()
    {
        Autoplayer? player = null;
        using var rig = new GameRig(scenes: e =>
        {
            player = new Autoplayer(e, new Strategy { Rebirth = false, ShopEverySeconds = 5 });
            e.AddSystem(player);
        });
        // The temple's button shows from best stage 150.
        rig.WithSave(new SavedGame
        {
            Stage = 161, Gold = 50_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 80 },
            More = s => s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 160),
        });
        rig.Load(GameScenes.Bootstrap);
        rig.Until(() => player!.View.InPlay, "the play scene", 60f);
        int before = player!.View.LeaderPowerUps;
        rig.Until(() => player.Prayers == 1, "a prayer", 120f);
        Assert.Equal(before + 1, player.View.LeaderPowerUps);
        // The same day the player does not go back.
        rig.Seconds(60f);
        Assert.Equal(1, player.Taps.GetValueOrDefault(Names.Temple));
        Assert.Equal(1, player.Prayers);
    }

    /// <summary>A game from <paramref name="save"/> played without rebirths, shopping every few seconds, until the play scene runs.</summary>
    private static (GameRig Rig, Autoplayer Player) PlayingFrom(SavedGame save)
        => PlayedFrom(save, new Strategy { Rebirth = false, ShopEverySeconds = 5 }, p => p.View.InPlay, "the play scene", 60f);

    [Fact]
    public void Once_the_training_button_shows_the_player_fights_the_dummy_once_a_cycle_and_reads_its_result()
    {
        // The training button shows from best stage 125; no invader is ready before the first rebirth.
        var (rig, player) = PlayingFrom(new SavedGame
        {
            Stage = 126, Gold = 50_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 70 },
            More = s => s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 130),
        });
        using var _ = rig;
        var play = player.View.Play!;
        rig.Until(() => player.TrainingFights == 1 && !play._managerDestroyer._isBusy && !player.View.DialogShown, "a training fight", 180f);
        Assert.False(play._managerEnemy._isTraining);
        // The same cycle the player does not train again.
        rig.Seconds(60f);
        Assert.Equal(1, player.Taps.GetValueOrDefault("BtnTraining"));
        Assert.Equal((1, 0), (player.TrainingFights, player.InvaderFights));
        Assert.True(player.View.Stage >= 120, $"the training left the player on stage {player.View.Stage}");
    }

    [Fact]
    public void The_player_opens_its_boxes_equips_the_best_items_on_the_leader_fills_the_altar_and_sells_the_rest_but_two()
    {
        // The leader (hero 2) wears two rank-E items in its two item places; the inventory (ten places) holds a
        // rank-A, a rank-B, a rank-C, two rank-D and two rank-E items, and there is one box; the altar has one place.
        var (rig, player) = PlayingFrom(new SavedGame
        {
            Stage = 62, Gold = 50_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 40 },
            Inventory = new Dictionary<int, int> { [0] = 70, [1] = 130, [2] = 235, [3] = 185, [4] = 2, [5] = 3, [8] = 71 },
            More = s =>
            {
                s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 61);
                s.Play.SetDataUpgrade(Tapforge.Data.Enums.Upgrade.ItemSlot, 2);
                s.Play.SetDataUpgrade(Tapforge.Data.Enums.Upgrade.Inventory, 6);
                s.Play.SetDataUpgrade(Tapforge.Data.Enums.Upgrade.EssenceAltar, 1);
                s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.EquipBox0, 1);
                s.Item.SetIndexItemInHeroSlot(2, 0, 0);
                s.Item.SetIndexItemInHeroSlot(2, 1, 1);
            },
        });
        using var _ = rig;
        var play = player.View.Play!;
        var items = play._dataItem;
        long coins = player.View.Coins;
        rig.Until(() => player.ItemsSold >= 5 && !play._isOpenInventory && !play._isPopupHeroOpen, "the items sorted", 240f);

        var worn = Enumerable.Range(0, 2).Select(slot => items.GetIndexItemInHero(2, slot)).ToList();
        int altar = items.GetIndexItemAltar(0);
        var left = Enumerable.Range(0, 10).Select(items.GetIndexItemInventory).Where(items.IsItem).ToList();
        Assert.Equal(0, player.View.Store!.GetDataPlay(Tapforge.Data.Enums.DataPlay.EquipBox0));
        Assert.Equal(1, player.BoxesOpened);
        // Rank A and B on the leader (or a better one from the box), the next best on the altar, two spares kept.
        Assert.All(worn, item => Assert.True(items.IsItem(item) && RankOf(items, item) >= 3, $"the leader wears item {item}"));
        Assert.True(RankOf(items, altar) >= left.Max(i => RankOf(items, i)), "the altar holds a weaker item than the inventory keeps");
        Assert.Equal(2, left.Count);
        // Nine items and the box's: two on the leader, one on the altar, two kept, five sold for coins.
        Assert.Equal((2, 1, 5), (player.ItemsEquipped, player.ItemsOnAltar, player.ItemsSold));
        Assert.True(player.View.Coins > coins);
        Assert.False(play._isOpenItemInfo);
        Assert.False(player.View.DialogShown);
    }

    [Fact]
    public void Past_stage_200_the_gold_a_rebirth_would_take_goes_to_imbuing_the_best_spare_item_and_the_leaders_items_stay()
    {
        // A later cycle (best stage 210) at its rebirth stage. The leader wears a rank-S item in its one item place; a
        // rank-A item without options lies in the inventory.
        var (rig, player) = RebornFrom(new SavedGame
        {
            Stage = 101, Gold = 200_000_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 60 },
            Inventory = new Dictionary<int, int> { [0] = 235 },
            More = s =>
            {
                s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 210);
                s.Play.SetDataUpgrade(Tapforge.Data.Enums.Upgrade.ItemSlot, 1);
                s.Item.SetIndexItemInHeroSlot(2, 0, 275);
            },
        });
        using var _ = rig;
        var items = player.View.Play!._dataItem;

        Assert.InRange(player.ForgeSteps, 1, 60);
        Assert.Equal(player.ForgeSteps * (long)Tapforge.Data.Enums._priceGoldEnchantA, player.GoldForged);
        Assert.Equal(275, items.GetIndexItemInHero(2, 0));
        Assert.Equal(235, items.GetIndexItemInventory(0));
        Assert.True(items.GetItemOption(235, 0) >= 0 || items.GetItemOption(235, 1) >= 0 || items.GetItemOption(235, 2) >= 0, "the imbues left the item without an option");
        Assert.False(player.View.Play._isPopupForgeOpen);
        Assert.Equal(1, player.Taps.GetValueOrDefault(Names.Rebirth));
    }

    [Fact]
    public void With_the_coins_for_a_market_buff_the_player_buys_the_attack_speed_buff_and_presses_nothing_sold_for_money()
    {
        var (rig, player) = PlayingFrom(new SavedGame
        {
            Stage = 121, Gold = 50_000, Coins = 620, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 70 },
            More = s => s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 120),
        });
        using var _ = rig;
        var play = player.View.Play!;
        rig.Until(() => player.MarketBuys == 1 && !play._isPopallMarket && !player.View.DialogShown, "a market buy", 120f);

        Assert.Equal(1, player.View.Store!.GetDataPermanentBuff(Tapforge.Data.Enums.Buff.PermanentCoinCooldown));
        Assert.Equal(500, player.MarketCoinsSpent);
        Assert.Equal(["PanelMarket/ContainerGrid/Cell7/BtnProduct7"], player.Taps.Keys.Where(k => k.Contains("BtnProduct")));
        Assert.False(rig.Engine.FindComponent<Tapforge.Market.InAppPurchase>()!._isPurchasing);
        // The next buff is out of reach: the market is not opened again.
        rig.Seconds(60f);
        Assert.Equal(1, player.Taps.GetValueOrDefault("BtnMarket"));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void Gold_finding_is_weighed_at_half_its_price_against_the_other_gold_upgrades(int whetstone, bool findsGold)
    {
        // Stage 30, 40,000 gold, no level or hire it could pay: the visit's quarter (10,000) buys one level. Gold
        // finding's first level costs 8,700; the whetstone and the knuckles at level 10 cost 7,920 (gold finding weighs
        // 4,350 against them and goes first, though dearer), at level 0 2,200 (cheaper even so: they go first).
        var up = Tapforge.Data.Enums.Upgrade.BuffDmg;
        var (rig, player) = PlayingFrom(new SavedGame
        {
            Stage = 30, Gold = 40_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 70 },
            More = s =>
            {
                s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.RecruitPoint, 0);
                s.Play.SetDataUpgrade(Tapforge.Data.Enums.Upgrade.HeroSlot, 5);
                s.Play.SetDataUpgrade(up, whetstone);
                s.Play.SetDataUpgrade(Tapforge.Data.Enums.Upgrade.BuffDmgClick, whetstone);
            },
        });
        using var _ = rig;
        var play = player.View.Play!;
        rig.Until(() => player.Taps.GetValueOrDefault("PopupUpgrade/PanelUpgrade/BtnClosePopup") >= 1 && !play._isPopupUpgradeOpen, "a visit to the gold upgrades", 60f);

        var store = player.View.Store!;
        Assert.Equal(findsGold ? 1 : 0, store.GetDataUpgrade(Tapforge.Data.Enums.Upgrade.GoldFinder));
        int bought = store.GetDataUpgrade(up) + store.GetDataUpgrade(Tapforge.Data.Enums.Upgrade.BuffDmgClick) - 2 * whetstone;
        // What the quarter leaves after gold finding (1,300) pays no level of the other two; without it they take it.
        if (findsGold) Assert.Equal(0, bought);
        else Assert.True(bought >= 2, $"{bought} levels of the whetstone and the knuckles");
    }

    [Fact]
    public void Medals_go_to_the_cheapest_levels_of_the_medal_page()
    {
        var (rig, player) = PlayingFrom(new SavedGame
        {
            Stage = 121, Gold = 50_000, Medals = 400, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 70 },
            More = s => s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 120),
        });
        using var _ = rig;
        var play = player.View.Play!;
        rig.Until(() => player.MedalsSpent > 0 && !play._isPopupUpgradeMedalOpen, "medals spent", 120f);

        Assert.Equal(400 - player.MedalsSpent, player.View.Medals);
        Assert.True(player.Taps.GetValueOrDefault("BtnUpgradeMedal") >= 1);
    }

    private static int RankOf(Tapforge.Data.DataItem items, int item) => Array.IndexOf(["E", "D", "C", "B", "A", "S", "G", "X"], items._items[item].rank);

    [Fact]
    public void With_more_heroes_than_the_rebirth_takes_along_the_player_dismisses_the_weakest_stashes_what_the_stash_holds_rebirths_and_brings_it_back()
    {
        // The leader and three heroes, no coins for the member upgrade, gold for the first gold stash place (5 million) and
        // not the second (50 million), whatever the levels before the stall take:
        // one of the three goes to the stash, the two others are dismissed, the weakest first.
        var (rig, player) = RebornFrom(new SavedGame
        {
            Stage = 101, Gold = 30_000_000,
            Roster = new Dictionary<int, int> { [0] = 2, [1] = 3, [2] = 4, [3] = 5 },
            Levels = new Dictionary<int, int> { [2] = 60, [3] = 55, [4] = 10, [5] = 5 },
            More = s =>
            {
                s.Play.SetDataPlay(Tapforge.Data.Enums.DataPlay.ClearedStageMax, 100);
                s.Play.SetDataUpgrade(Tapforge.Data.Enums.Upgrade.HeroSlot, 3);
            },
        });
        using var _ = rig;

        var store = player.View.Store!;
        Assert.Equal(1, store.GetDataPlay(Tapforge.Data.Enums.DataPlay.HeroStashGold));
        Assert.Equal(2, player.HeroesDismissed);
        // The button is pressed only once the field fits the limit.
        Assert.Equal(1, player.Taps.GetValueOrDefault(Names.Rebirth));
        // The weakest (level 5) was dismissed first, not stashed.
        int stashed = store.GetIndexHeroInStash(0);
        Assert.Contains(stashed, new[] { 3, 4 });
        // After the rebirth the stashed hero comes back to a free slot of the field.
        rig.Until(() => player.View.FieldHeroes().Any(h => h._index == stashed), "the stashed hero back on the field", 240f);
        Assert.Empty(player.View.StashedPlaces());
        Assert.False(player.View.Play!._isPopupHeroStashOpen);
    }

    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--hours"], "--hours needs a value" },
        { ["--hours", "0"], "--hours needs a number" },
        { ["--hours", "NaN"], "--hours needs a number" },
        { ["--taps", "-1"], "--taps needs a number" },
        { ["--seed", "x"], "--seed needs a whole number" },
        { ["--upgrade-share", "1.5"], "--upgrade-share needs a number" },
        { ["--market-worth", "-0.1"], "--market-worth needs a number" },
        { ["--fast"], "Unknown option '--fast'" },
    };

    [Theory, MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_refused_with_a_message_naming_the_option(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => AutoplayOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_command_line_sets_the_run_and_the_strategy()
    {
        var o = AutoplayOptions.Parse(["--hours", "2.5", "--seed", "-7", "--taps", "4", "--no-rebirth", "--no-hire", "--upgrade-share", "0", "--market-worth", "0.05", "--quiet"]);
        Assert.Equal((2.5, -7, 4f, false, false, 0.0, false), (o.Hours, o.Seed, o.Strategy.TapsPerSecond, o.Strategy.Rebirth, o.Strategy.Hire, o.Strategy.UpgradeShare, o.Progress));
        Assert.Equal(0.05, o.Strategy.MarketWorthShare);
        Assert.True(o.Strategy.LevelUp);
    }

    [Fact]
    public void Runs_from_one_fixed_calendar_start_play_the_same_game_and_leave_the_last_save_on_disk()
    {
        string root = Path.Combine(Path.GetTempPath(), "tapforge-autoplay-" + Guid.NewGuid().ToString("N"));
        const string Variable = "TAPFORGE_AUTOPLAY_START";
        string? was = Environment.GetEnvironmentVariable(Variable);
        // The calendar's day changes two game minutes in.
        Environment.SetEnvironmentVariable(Variable, "2026-03-01T23:58:00Z");
        try
        {
            string[] Run(string name)
            {
                string csv = Path.Combine(root, name + ".csv");
                Assert.Equal(0, Tapforge.Autoplay.Program.Main(["--hours", "0.06", "--seed", "4", "--every", "1", "--quiet",
                    "--data-dir", Path.Combine(root, name), "--csv", csv, "--svg", Path.Combine(root, name + ".svg")]));
                return File.ReadAllLines(csv);
            }
            var first = Run("first");
            Assert.True(first.Length > 3, $"{first.Length} lines");
            Assert.Equal(first, Run("second"));

            // The stores were written in the background; what the quit left on disk is the game as it ended.
            var last = first[^1].Split(',');
            using var opened = new Startup.StartupRun(dataDirectory: Path.Combine(root, "first"), utcNow: new DateTime(2026, 3, 2, 0, 2, 0, DateTimeKind.Utc)).ToTitle();
            // The game began where the calendar was told to start.
            var began = opened.Time._dateTimeStampFirstStart;
            Assert.True(Math.Abs((began - new DateTime(2026, 3, 1, 23, 58, 0)).TotalMinutes) < 1, $"first start stamped {began:O}");
            var play = opened.Play;
            Assert.Equal(int.Parse(last[1], System.Globalization.CultureInfo.InvariantCulture), play.GetDataPlay(Tapforge.Data.Enums.DataPlay.CurrentStage));
            Assert.Equal(long.Parse(last[3], System.Globalization.CultureInfo.InvariantCulture),
                play.GetDataPlayLong(Tapforge.Data.Enums.DataPlayLong.GoldBank) + play.GetDataPlayLong(Tapforge.Data.Enums.DataPlayLong.GoldStash));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Variable, was);
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static Report Sampled(params Sample[] samples)
    {
        var report = new Report();
        report.Samples.AddRange(samples);
        return report;
    }

    [Fact]
    public void The_report_gives_one_row_per_sample_in_the_table_the_csv_and_the_chart()
    {
        var report = Sampled(new Sample(0, 1, 0, 0, 0, 0), new Sample(30, 42, 41, 1_234_567, 6, 0, 12),
            new Sample(90.5, 130, 131, 9_876_543_210, 9, 1, 1_500, 20, 3, 7, 2, 1, 14, 1_000));

        var table = report.Table().Trim().Split('\n');
        Assert.Equal(5, table.Length);
        Assert.Equal("| 0:30:00 | 42 | 41 | 1,234,567 | 6 | 0 | 12 | 0 | 0 | 0 | 0 | 0 | 0 | 0 |", table[3]);
        Assert.Equal("| 1:30:30 | 130 | 131 | 9,876,543,210 | 9 | 1 | 1,500 | 20 | 3 | 7 | 1 | 14 | 1,000 | 2 |", table[4]);
        var csv = report.Csv().Trim().Split('\n');
        Assert.Equal(["minutes,stage,best_stage,gold,heroes,rebirths,coins,medals,essence,items,altar,forge_steps,market_coins,destroyer_level",
            "0,1,0,0,0,0,0,0,0,0,0,0,0,0", "30,42,41,1234567,6,0,12,0,0,0,0,0,0,0", "90.5,130,131,9876543210,9,1,1500,20,3,7,1,14,1000,2"], csv);

        var svg = XDocument.Parse(report.Svg("seed 1 <&> chart"));
        var lines = svg.Descendants().Where(e => e.Name.LocalName == "polyline").ToList();
        // Stage and best stage, one point a sample; the rebirths as steps, two points a sample after the first.
        Assert.Equal(3, lines.Count);
        Assert.All(lines.TakeLast(2), l => Assert.Equal(3, l.Attribute("points")!.Value.Split(' ').Length));
        Assert.Equal(5, lines[0].Attribute("points")!.Value.Split(' ').Length);
        Assert.Contains(svg.Descendants().Where(e => e.Name.LocalName == "text"), t => t.Value == "seed 1 <&> chart");
    }

    [Fact]
    public void The_report_cuts_the_run_at_its_rebirths_and_names_the_hours_with_neither_a_new_best_nor_a_rebirth()
    {
        // A first run to 120, a rebirth at 2:00 that climbs back past 120 only at 4:30, a second rebirth at 5:00
        // that never passes 125 before the end at 6:00. Hour 3 and 4 pass with neither; hour 6 with neither too
        // (the best stands at 125 and the cycle is still climbing); hour 5 has the new best and the rebirth.
        var report = Sampled(
            new Sample(0, 1, 0, 0, 0, 0), new Sample(60, 80, 79, 0, 0, 0), new Sample(110, 121, 120, 0, 0, 0),
            new Sample(120, 1, 120, 0, 0, 1), new Sample(180, 90, 120, 0, 0, 1), new Sample(240, 119, 120, 0, 0, 1),
            new Sample(270, 125, 124, 0, 0, 1), new Sample(290, 126, 125, 0, 0, 1), new Sample(300, 1, 125, 0, 0, 2),
            new Sample(330, 70, 125, 0, 0, 2), new Sample(360, 110, 125, 0, 0, 2));

        Assert.Equal([3, 4, 6], report.HoursWithoutProgress());
        Assert.Equal(
        [
            new Report.Cycle(0, 0, null, 120, 110),
            new Report.Cycle(110, 120, 160, 125, 290),
            new Report.Cycle(290, 125, null, 125, 360),
        ], report.Cycles());
        Assert.Equal("first run to 120 in 1:50:00; from 1:50:00 past 120 after 2:40:00, 125 after 3:00:00; from 4:50:00 past 125 not yet, 125 after 1:10:00",
            report.CycleLine());
        // An hour without a row inside it tells nothing and is left out; so does an empty report.
        Assert.Equal([], Sampled(new Sample(0, 1, 0, 0, 0, 0), new Sample(130, 50, 49, 0, 0, 0)).HoursWithoutProgress());
        Assert.Equal([], Sampled().HoursWithoutProgress());
        Assert.Equal([], Sampled().Cycles());
    }

    [Fact]
    public void The_chart_of_an_empty_or_flat_run_is_still_a_drawable_picture()
    {
        foreach (var report in new[] { Sampled(), Sampled(new Sample(0, 1, 0, 0, 0, 0)) })
        {
            var svg = XDocument.Parse(report.Svg("empty"));
            Assert.DoesNotContain("NaN", svg.ToString());
            Assert.DoesNotContain("Infinity", svg.ToString());
        }
    }

    [Fact]
    public void The_png_chart_draws_the_stage_line_the_rebirth_steps_and_the_labels_on_the_charts_background()
    {
        var report = Sampled(new Sample(0, 1, 0, 0, 0, 0), new Sample(30, 100, 100, 0, 6, 0), new Sample(60, 20, 100, 0, 6, 1));
        string file = Path.Combine(Path.GetTempPath(), "tapforge-chart-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(ChartPng.Write(report.Samples, "seed 1", file, out string? error), error);
            var image = Tapforge.Platform.Hosting.Screenshot.Load(file);
            Assert.Equal((720, 360), (image.Width, image.Height));
            Assert.Equal("1D2230", image.At(5, 355).ToHex());
            // Somewhere on the way from stage 1 to stage 100 the orange stage line crosses the column of minute 15.
            int column = 60 + (720 - 60 - 48) * 15 / 60;
            Assert.Contains(Enumerable.Range(36, 280), y => image.At(column, y).ToHex() == "F0B53C");
            // The rebirth steps up at the last sample (right edge of the plot).
            Assert.Contains(Enumerable.Range(36, 280), y => Enumerable.Range(720 - 48 - 2, 4).Any(x => image.At(x, y).ToHex() == "7FD48A"));
            Assert.True(image.DistinctColours() > 20, "labels are drawn with anti-aliased glyphs");
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData(0.3, 0.5)]
    [InlineData(1, 1)]
    [InlineData(1.2, 2)]
    [InlineData(3, 5)]
    [InlineData(7, 10)]
    [InlineData(26, 50)]
    [InlineData(0, 1)]
    public void Chart_steps_are_one_two_or_five_times_a_power_of_ten(double rough, double step)
        => Assert.Equal(step, Report.NiceStep(rough), 9);
}
