/*
 * Tests the summary of hero bonuses in two layers. BuildHeroData and HeroDataLines give the text
 * and its rows for an attack type, while GetHeroData runs a sequence that shows those rows in the
 * dialog, page by page. The popup supplies the attack type for that sequence and has to be marked
 * busy before it starts; the mark is gone when it ends. Answer is the shared helper that taps
 * through the pages and collects their texts.
 */
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>The bonus summary: the per-type bonuses weighed by the shown hero's attack type, and the dialog that tells them.</summary>
public class HeroDataTests
{
    // Row n of the summary (1 to 16): the lines after the heading and the blank line.
    private static string Row(string text, int row) => text.Split('\n')[row + 1];

    /// <summary>
    /// In the bash set, Physical adds its own 0.1 to the mixed 0.05 for 15%, while Mixed gets the
    /// 5% alone. Trinity gets 0.6666 of the mixed double bonus (0.3 gives 19.998%) and Pure none of
    /// it. The value column is unused for bash, whose figures are set in the test.
    /// </summary>
    public static readonly TheoryData<Enums.AttackType, string, float, int, string> Rows = new()
    {
        // attack type, bonus set, value → row, value text
        { Enums.AttackType.Physical, "bash", 0f, 13, "[64FF64]+15%[-]" },
        { Enums.AttackType.Mixed, "bash", 0f, 13, "[64FF64]+5%[-]" },
        { Enums.AttackType.Trinity, "double", 0.3f, 15, "[64FF64]+19.998%[-]" },
        { Enums.AttackType.Pure, "double", 0.3f, 15, "[64FF64]+0%[-]" },
        { Enums.AttackType.Pure, "upAdd", 10f, 16, "[64FF64]+0[-]" },
        { Enums.AttackType.Chaos, "upAdd", 10f, 16, "[64FF64]+25.5[-]" },
        { Enums.AttackType.Magical, "damage", -0.25f, 1, "[FF0000]-25%[-]" },
    };

    [Theory, MemberData(nameof(Rows))]
    public void The_summary_weighs_the_bonuses_by_attack_type(Enums.AttackType type, string set, float value, int row, string shown)
    {
        using var run = new PlayRun();
        var h = run.Play._managerHeroes;
        switch (set)
        {
            case "bash": (h._bonusBashChancePhysical, h._bonusBashChanceMixed) = (0.1f, 0.05f); break;
            case "double": h._bonusDoubleMixed = value; break;
            case "upAdd": h._bonusDmgUpAdd = value; break;
            // Any set name not listed above ends up here, so a misspelt one would change the
            // damage bonus.
            default: h._bonusDamage = value; break;
        }
        string text = run.Play._managerPlayActions.BuildHeroData(type);
        // Heading, blank line and sixteen rows make 18. HeroDataLines gives the same rows without
        // the first two lines.
        Assert.Equal(18, text.Split('\n').Length);
        Assert.Equal(text.Split('\n').Skip(2), run.Play._managerPlayActions.HeroDataLines(type));
        Assert.StartsWith(run.Engine.Text.Get("PopBuff") + "\n\n", text);
        Assert.Contains(shown, Row(text, row));
    }

    // Answered page by page (each answer brings the next, "Next" on all but the last), or ended by the back key on its
    // first page: either way the popup is freed at the end.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_summary_is_told_by_Dizod_and_frees_the_hero_popup_when_answered_or_ended_by_the_back_key(bool backKey)
    {
        using var run = new PlayRun();
        var popup = run.Play._popupHero;
        popup._isBusy = true;
        popup._attackType = Enums.AttackType.Physical;
        var summary = run.Play._managerPlayActions.GetHeroData();
        var dialog = run.Play._managerScreen._dialog!;
        // An open dialog is not enough: the button must also take input, or the key or tap that
        // follows could come too early.
        run.Until(() => dialog._isOpen && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable);
        Assert.Equal(run.Engine.Text.Get("DialogName1"), dialog._labelCharactername!.Text);
        Assert.Equal(run.Engine.Text.Get("DialogAnswerNext"), dialog._buttons[0]!.Label.Text);
        Assert.True(popup._isBusy);
        // The back key ends the whole summary from its first page. Otherwise each page is
        // answered, at least two of them, and the popup has to stay busy on every one.
        if (backKey)
        {
            run.Harness.Key(Platform.Input.Key.Back);
            run.Until(() => !summary.IsRunning);
        }
        else Assert.True(Answer(run, summary, dialog, _ => Assert.True(popup._isBusy)).Count >= 2);
        Assert.False(popup._isBusy);
    }

    // Answers every page of a running summary with button A; hands each page's question label to the caller first.
    private static List<string> Answer(PlayRun run, Platform.Engine.Sequence summary, Dialog dialog, Action<Platform.Ui.Label> look)
    {
        var pages = new List<string>();
        while (true)
        {
            // The wait ends either with the sequence finished or with a page ready to be answered.
            // Asking for Unanswered keeps a page that has already been answered from being
            // collected twice.
            run.Until(() => !summary.IsRunning || (dialog._isOpen && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable));
            if (!summary.IsRunning) return pages;
            look(dialog._labelQuestion!);
            pages.Add(dialog._labelQuestion!.Text);
            // Stops a summary that keeps bringing pages; the tenth page fails the test.
            Assert.True(pages.Count < 10, "the summary never ended");
            run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    [InlineData("ja")]
    [InlineData("zh-TW")]
    [InlineData("zh")]
    public void The_summary_reads_at_the_dialogs_text_size_on_as_many_pages_as_its_rows_need(string language)
    {
        // The language is set before the start, so the scene comes up in it.
        using var run = new PlayRun(beforeStart: e => e.App.SystemLanguage = language);
        var h = run.Play._managerHeroes;
        // Long figures in every row: a wide number wraps sooner.
        (h._bonusDamage, h._bonusAttackCooldown, h._bonusDamageClick, h._bonusBaseDmg, h._bonusFinalDmg) = (123.456f, -0.123f, 45.678f, 9.876f, 12.345f);
        (h._bonusMaxLevel, h._bonusBashChance, h._bonusBashTimes, h._bonusDouble, h._bonusDmgUpAdd) = (1234f, 0.567f, 12.345f, 0.789f, 1234.5f);
        (h._bonusDmgP, h._bonusDmgM, h._bonusDmgC, h._bonusFinalDmgP, h._bonusFinalDmgM, h._bonusFinalDmgC) = (12.3f, 23.4f, 34.5f, 1.23f, 2.34f, 3.45f);
        var popup = run.Play._popupHero;
        popup._isBusy = true;
        popup._attackType = Enums.AttackType.Trinity;
        var actions = run.Play._managerPlayActions;
        var rows = actions.HeroDataLines(Enums.AttackType.Trinity);
        var dialog = run.Play._managerScreen._dialog!;
        var buttons = new List<string>();

        var pages = Answer(run, actions.GetHeroData(), dialog, question =>
        {
            // Equal sizes mean that the label did not shrink its text to fit. The button's caption
            // is noted here because the tap that follows moves on to the next page.
            Assert.Equal(question.FontSize, question.EffectiveFontSize);
            buttons.Add(dialog._buttons[0]!.Label.Text);
        });

        string heading = run.Engine.Text.Get("PopBuff");
        var shown = new List<string>();
        for (int k = 0; k < pages.Count; k++)
        {
            string[] lines = pages[k].Split('\n');
            // A single page carries the plain heading; with three pages the first one ends in
            // "(1/3)".
            Assert.Equal(pages.Count == 1 ? heading : $"{heading} ({k + 1}/{pages.Count})", lines[0]);
            Assert.Equal("", lines[1]);
            shown.AddRange(lines.Skip(2));
        }
        // The pages joined together must give the rows in their order, so a row lost, repeated or
        // split between two pages fails here.
        Assert.Equal(rows, shown);
        var text = run.Engine.Text;
        // Three pages give Next, Next, Ok; a single page gives just Ok.
        Assert.Equal([.. Enumerable.Repeat(text.Get("DialogAnswerNext"), pages.Count - 1), text.Get("DialogAnswerOk")], buttons);
        if (language == "en") Assert.True(pages.Count >= 2, "the sixteen rows fit one tall box at full size");
        Assert.False(popup._isBusy);
    }
}
