/*
 * Calls the status display's update methods on a real play scene and reads back label text,
 * colour, scale and visibility. All tests share one scene through the class fixture, so stage,
 * store values and enemy traits left by one test are still there for the next, and each must set
 * whatever it reads. Expected captions are looked up by key in the engine's text table rather than
 * written out. The version label is tested through a static function and touches no scene.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>The status display: captions, the area banner, the arrows' hold, the figures and lines, the version label.</summary>
public class StatusTests : IClassFixture<StatusTests.Scene>
{
    /// <summary>One play scene shared by the tests that set every value they read.</summary>
    public sealed class Scene : IDisposable
    {
        internal PlayRun Run { get; } = new(s => s.SetDataPlay(Enums.DataPlay.Story, 2000));
        public void Dispose() => Run.Dispose();
    }

    private readonly PlayRun _run;
    private ManagerStatus Status => _run.Status;

    /// <summary>
    /// xUnit makes a new StatusTests for each case but hands every one the same Scene, which it
    /// disposes after the last.
    /// </summary>
    public StatusTests(Scene scene) => _run = scene.Run;

    /// <summary>
    /// Names repeat every 500 stages, so the record is (stage - 1) % 500: 523 gives 22, 1000 gives
    /// 499 and 1001 starts again at 0. The band changes just after 500 and 1000, not on them.
    /// </summary>
    public static readonly TheoryData<int, string, int, string> Captions = new()
    {
        // stage, prefix, name record, colour
        { 500, "Stage 500 ", 499, "white" }, { 501, "Hell 501 ", 0, "red" }, { 523, "Hell 523 ", 22, "red" },
        { 1000, "Hell 1000 ", 499, "red" }, { 1001, "Crazy 1001 ", 0, "grey" },
    };

    [Theory, MemberData(nameof(Captions))]
    public void The_stage_caption_names_the_band_the_stage_and_its_area_in_the_band_colour(int stage, string prefix, int record, string colour)
    {
        Status.SetStage(stage, true);
        Assert.Equal(prefix + _run.Play._dataString.GetStageName(record), Status._labelStage.Text);
        var expected = colour switch { "white" => ManagerStatus.White, "red" => ManagerStatus.Red, _ => ManagerStatus.Grey };
        Assert.Equal(expected, Status._labelStage.Color);
        Assert.Equal(stage, Status._tweenStage);
    }

    [Fact]
    public void The_placeholder_stage_beyond_the_last_shows_only_the_final_caption_in_green()
    {
        Status.SetStage(1501, true);
        // Comparing the whole text proves that no band prefix, stage number or area name is added.
        Assert.Equal(_run.Engine.Text.Get("PlayStatus0"), Status._labelStage.Text);
        Assert.Equal(ManagerStatus.Green, Status._labelStage.Color);
    }

    [Fact]
    public void The_area_banner_plays_only_when_the_name_changes_and_never_during_a_leap()
    {
        var enemy = _run.Play._containerEnemy;
        var area = enemy._labelTextNewArea!;
        // Puts the display in a known area and lets any banner finish. The text is then emptied,
        // so a later write by the banner is visible.
        Status.SetStage(41, false);
        _run.Seconds(3f);
        area.Text = "";
        Status.SetStage(42, false);
        Assert.Equal("", area.Text);
        // The second argument marks a leap, which keeps the banner silent.
        Status.SetStage(64, true);
        Assert.Equal("", area.Text);
        Status.SetStage(85, false);
        Assert.Equal(Status.stageName, area.Text);
        // Banner timeline from the stage change: the boss line comes first for 0.5 s, then the
        // area name stays for 1.5 s, until 2.0 s. The checks fall at 0.6 s, at 1.9 s while it is
        // still up, and at 2.7 s when it has gone.
        _run.Seconds(0.6f);
        Assert.True(enemy._goTextBoss!.ActiveSelf);
        Assert.Equal(_run.Play._dataCreature.GetBossName(85), enemy._labelTextBoss!.Text);
        // Up for its 1.5 s after the boss line's half second, then it fades and goes.
        _run.Seconds(1.3f);
        Assert.True(enemy._goTextNewArea!.ActiveSelf);
        _run.Seconds(0.8f);
        Assert.False(enemy._goTextNewArea.ActiveSelf);
    }

    [Fact]
    public void The_wave_counter_counts_to_ten_or_to_one_on_a_boss_stage()
    {
        Status.SetWave(7, 4);
        Assert.Equal("4 / 10", Status._labelWave.Text);
        Status.SetWave(10, 1);
        Assert.Equal("1 / 1", Status._labelWave.Text);
    }

    [Fact]
    public void A_refresh_writes_only_the_figures_that_changed()
    {
        Status.RefreshStatus(1234567f, 2f, 3f, 4f, 0.1234f, 3f);
        Assert.Equal(("1,234,567", "12.34%", "3"), (Status._labelDpsTotalPhysical.Text, Status._labelCriticalChance.Text, Status._labelCriticalTimes.Text));
        // A planted text and a reset scale reveal unwanted writes: if the second refresh touched
        // an unchanged figure, the marker would be replaced or the label would pop again.
        Status._labelDpsTotalPhysical.Text = "marker";
        Status._labelCriticalChance.Object.LocalScale = System.Numerics.Vector3.One;
        // Only the fourth figure, click damage, differs from the first call (4 to 5), so only its
        // label may change. No time passes before the scale is read, so the pop is still at its
        // full size.
        Status.RefreshStatus(1234567f, 2f, 3f, 5f, 0.1234f, 3f);
        Assert.Equal("marker", Status._labelDpsTotalPhysical.Text);
        Assert.Equal("5", Status._labelDamageClick.Text);
        Assert.Equal(System.Numerics.Vector3.One, Status._labelCriticalChance.Object.LocalScale);
        Assert.Equal(ManagerStatus.PopScale, Status._labelDamageClick.Object.LocalScale.X, 2);
        Status.RefreshStatus(1f, 2f, 3f, 4f, 0.05f, 3f);
        Assert.Equal("5%", Status._labelCriticalChance.Text);
    }

    /// <summary>
    /// The figure is the distance from 1: 0.75 gives 25% under one caption, 1.3 gives 30% under
    /// another, and exactly 1 hides the line. The first part of the text is a caption key.
    /// </summary>
    public static readonly TheoryData<float, bool, string> Resistances = new()
    {
        // resistance factor → shown, text
        { 1f, false, "" }, { 0.75f, true, "PlayStatus9\n25%" }, { 1.3f, true, "PlayStatus10\n30%" },
    };

    [Theory, MemberData(nameof(Resistances))]
    public void Enemy_resistance_lines_show_how_far_the_factor_is_from_1(float factor, bool shown, string text)
    {
        // The best stage must reach the stage passed below, 50, or the traits would stay hidden
        // whatever the factor.
        _run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, 100);
        _run.Play._managerEnemy._resistPhysical = factor;
        Status.UpdateEnemyAmplify(50);
        Assert.Equal(shown, Status._labelEnemyAmplifyP.Object.ActiveSelf);
        if (shown)
        {
            string[] parts = text.Split('\n');
            Assert.Equal(_run.Engine.Text.Get(parts[0]) + "\n" + parts[1], Status._labelEnemyAmplifyP.Text);
        }
    }

    [Fact]
    public void The_trait_lines_over_the_sky_stand_on_dark_plates_of_their_own()
    {
        _run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, 100);
        var enemy = _run.Play._managerEnemy;
        (enemy._resistPhysical, enemy._block, enemy._evasion) = (0.72f, 0.2f, 0.1f);
        Status.UpdateEnemyAmplify(50);
        foreach (var line in new[] { Status._labelEnemyAmplifyP, Status._labelEnemyBlock, Status._labelEnemyEvasion })
        {
            Assert.True(line.Object.ActiveInHierarchy);
            var plate = line.Object.FindChild(StatusPanelView.LinePlate)!.GetComponent<Platform.Ui.Sprite>()!;
            // The lower depth puts the plate behind its text.
            Assert.True(plate.Object.ActiveInHierarchy && plate.Depth < line.Depth);
            // A weighted sum of the channels measures brightness; the weights add up to 1, so a
            // grey of 0.1 passes and one of 0.2 fails. Opacity of at least one half keeps the sky
            // from showing through too strongly.
            Assert.True(0.299f * plate.Color.R + 0.587f * plate.Color.G + 0.114f * plate.Color.B < 0.15f && plate.Color.A >= 0.5f, $"{line.Object.Name}: {plate.Color}");
            var text = line.WorldRect;
            var under = plate.WorldRect;
            Assert.True(under.X <= text.X && under.Right >= text.Right && under.Y <= text.Y && under.Top >= text.Top, $"{line.Object.Name}: {text} leaves {under}");
        }
    }

    [Fact]
    public void An_enemy_above_the_best_stage_shows_none_of_its_traits()
    {
        _run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, 10);
        var enemy = _run.Play._managerEnemy;
        (enemy._resistPhysical, enemy._block, enemy._evasion, enemy._terror) = (0.5f, 0.2f, 0.1f, 0.3f);
        // The limit is inclusive: stage 10 with best stage 10 shows the traits, and stage 11 must
        // hide lines that were just visible.
        Status.UpdateEnemyAmplify(10);
        Assert.True(Status._labelEnemyBlock.Object.ActiveSelf);
        Status.UpdateEnemyAmplify(11);
        Assert.False(Status._labelEnemyAmplifyP.Object.ActiveSelf || Status._labelEnemyBlock.Object.ActiveSelf
            || Status._labelEnemyEvasion.Object.ActiveSelf || Status._labelEnemyTerror.Object.ActiveSelf);
    }

    /// <summary>
    /// The lines differ in sign and in what they hide. Maximum HP shows its bonus negated, so 0.125
    /// reads -12.5%; precision keeps its own sign and hides only at 0 here; a negative physical
    /// amplification is hidden. Up to two decimals are kept, without trailing zeros.
    /// </summary>
    public static readonly TheoryData<string, float, bool, string> EffectLines = new()
    {
        // line, bonus → shown, number part
        { "MaxHp", 0f, false, "" }, { "MaxHp", 0.125f, true, "\n-12.5%" }, { "Penetration", 0.3333f, true, "\n33.33%" },
        { "Precision", -0.1f, true, "\n-10%" }, { "Precision", 0f, false, "" }, { "AmplifyP", -0.2f, false, "" },
    };

    [Theory, MemberData(nameof(EffectLines))]
    public void Effect_lines_hide_when_they_have_nothing_to_say(string line, float bonus, bool shown, string number)
    {
        var (update, label, key) = line switch
        {
            "MaxHp" => ((Action<float>)Status.UpdateMaxHpBonus, Status._labelMaxHpBonus, "PlayStatus3"),
            "Penetration" => (Status.UpdatePenetration, Status._labelPenetration, "PlayStatus7"),
            "Precision" => (Status.UpdatePrecision, Status._labelPrecision, "PlayStatus16"),
            _ => ((Action<float>)Status.UpdateAmplifyP, Status._labelAmplifyP, "PlayStatus4"),
        };
        update(bonus);
        Assert.Equal(shown, label.Object.ActiveSelf);
        // The text of a hidden line is left unchecked, since it may hold what an earlier case
        // wrote.
        if (shown) Assert.Equal(_run.Engine.Text.Get(key) + number, label.Text);
    }

    [Fact]
    public void The_gold_line_rounds_to_a_whole_percent()
    {
        // 0.456 is 45.6%, shown as 46% without the decimals that the effect lines keep.
        Status.UpdateGoldBonus(0.456f);
        Assert.Equal(_run.Engine.Text.Get("PlayStatus2") + " + 46%", Status._labelGoldBonus.Text);
    }

    /// <summary>
    /// The colour follows the sum of all three counts: 120 + 20 + 10 = 150 is green. The two
    /// power-up counts are merged into one figure (+30) that is left out at zero. A total of 49
    /// shows nothing and 50 is the first shown; 400 power-ups show even with no rebirths.
    /// </summary>
    public static readonly TheoryData<int, int, int, string> Versions = new()
    {
        // rebirths, medal power-ups, daily power-ups → after "v.1.2.3a "
        { 49, 0, 0, "" }, { 50, 0, 0, "[FFFFFF](50)[-]" }, { 120, 20, 10, "[64FF64](120 +30)[-]" },
        { 0, 400, 0, "[649BFF](0 +400)[-]" }, { 6000, 0, 0, "[646464](6,000)[-]" },
    };

    [Theory, MemberData(nameof(Versions))]
    public void The_version_label_shows_rebirths_and_power_ups_in_the_colour_of_their_total(int rebirths, int medal, int daily, string tail)
        => Assert.Equal("v.1.2.3a " + tail, MemoryOptimizer.VersionText("1.2.3", rebirths, medal, daily, new System.Text.StringBuilder()));
}
