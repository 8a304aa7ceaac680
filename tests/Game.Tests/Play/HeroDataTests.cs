using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>The bonus summary: the per-type bonuses weighed by the shown hero's attack type, and the dialog that tells them.</summary>
public class HeroDataTests
{
    // Row n of the summary (1 to 16): the lines after the heading and the blank line.
    private static string Row(string text, int row) => text.Split('\n')[row + 1];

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
            default: h._bonusDamage = value; break;
        }
        string text = run.Play._managerPlayActions.BuildHeroData(type);
        Assert.Equal(18, text.Split('\n').Length);
        Assert.StartsWith(run.Engine.Text.Get("PopBuff") + "\n\n", text);
        Assert.Contains(shown, Row(text, row));
    }

    [Fact]
    public void The_summary_is_told_by_Dizod_and_frees_the_hero_popup_when_answered()
    {
        using var run = new PlayRun();
        var popup = run.Play._popupHero;
        popup._isBusy = true;
        popup._attackType = Enums.AttackType.Physical;
        var summary = run.Play._managerPlayActions.GetHeroData();
        var dialog = run.Play._managerScreen._dialog!;
        run.Until(() => dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable);
        Assert.Equal(run.Engine.Text.Get("DialogName1"), dialog._labelCharactername!.Text);
        Assert.True(popup._isBusy);
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        run.Until(() => !summary.IsRunning);
        Assert.False(popup._isBusy);
    }
}
