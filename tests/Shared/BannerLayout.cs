using System.Globalization;
using Tapforge.Composition;
using Tapforge.Enemies;
using Tapforge.Platform.Rendering;

namespace Tapforge.Tests.Shared;

/// <summary>
/// What the checks of the area banner against the enemy's notes share: the notes, the longest names the banners
/// can show in a language, and the rectangle a label's printed text takes on the canvas.
/// </summary>
internal static class BannerLayout
{
    /// <summary>The enemy's column of notes, top to bottom, then the column of the heroes' effects on it.</summary>
    public static Label[] Notes(ManagerStatus s) =>
    [
        s._labelEnemyAmplifyP, s._labelEnemyAmplifyM, s._labelEnemyAmplifyC, s._labelEnemyBlock, s._labelEnemyEvasion,
        s._labelEnemyAttack, s._labelEnemyTerror, s._labelEssenceChance,
        s._labelMaxHpBonus, s._labelAmplifyP, s._labelAmplifyM, s._labelAmplifyC, s._labelAmplifyChaos, s._labelPenetration,
        s._labelPrecision, s._labelOvercome,
    ];

    /// <summary>
    /// Every note at a long figure: the enemy's resistances down, up and down, its block, evasion, fright and essence
    /// (its attack only when <paramref name="attack"/>: it strikes the heroes then), and every effect of the heroes.
    /// The stage's best must be at least the current one, or the enemy's notes stay hidden.
    /// </summary>
    public static void ShowEveryNote(ManagerPlay play, bool attack)
    {
        var e = play._managerEnemy;
        (e._resistPhysical, e._resistMagical, e._resistClick, e._block) = (0.7525f, 1.3575f, 0.6125f, 0.2525f);
        (e._evasion, e._terror, e._essence) = (0.1525f, 0.2525f, 0.0125f);
        if (attack) play._managerHeroes._cooldownAttackEnemyMax = 12.25f;
        var s = play._managerStatus;
        s.UpdateEnemyAmplify(e._currentStage);
        s.UpdateMaxHpBonus(0.1225f);
        s.UpdateAmplifyP(0.2225f);
        s.UpdateAmplifyM(0.3225f);
        s.UpdateAmplifyC(0.4225f);
        s.UpdateAmplifyChaos(0.5225f);
        s.UpdatePenetration(0.6225f);
        s.UpdatePrecision(0.7225f);
        s.UpdateOvercome(0.8225f);
    }

    /// <summary>The area name and the boss name with the most characters in the current language.</summary>
    public static (string Area, string Boss) LongestNames(Localization text) => (Longest(text, "fn"), Longest(text, "bn"));

    private static string Longest(Localization text, string prefix)
    {
        string longest = "";
        for (int i = 0; text.Has(prefix + i.ToString(CultureInfo.InvariantCulture)); i++)
        {
            string t = text.Get(prefix + i.ToString(CultureInfo.InvariantCulture));
            if (t.Length > longest.Length) longest = t;
        }
        Assert.NotEmpty(longest);
        return longest;
    }

    /// <summary>Each shown note that the shown area or boss banner's printed text stands on, as a message; none when all stand clear.</summary>
    public static List<string> Collisions(ManagerPlay play)
    {
        var enemy = play._containerEnemy;
        var found = new List<string>();
        foreach (var banner in new[] { enemy._labelTextNewArea!, enemy._labelTextBoss! })
        {
            if (!banner.Object.ActiveInHierarchy) continue;
            var b = Printed(banner);
            foreach (var note in Notes(play._managerStatus))
                if (note.Object.ActiveInHierarchy && Printed(note) is var n && n.Overlaps(b))
                    found.Add($"'{note.Object.Name}' {Describe(n)} stands on '{banner.PlainText}' {Describe(b)}");
        }
        return found;
    }

    private static string Describe(RectF r) => FormattableString.Invariant($"(x {r.X:0.#}..{r.Right:0.#}, y {r.Y:0.#}..{r.Top:0.#})");

    /// <summary>Where the label's text stands on the canvas: its printed size placed in its box by its alignment, at its scale.</summary>
    public static RectF Printed(Label label)
    {
        var box = label.WorldRect;
        float sx = label.Size.X > 0f ? box.Width / label.Size.X : 1f, sy = label.Size.Y > 0f ? box.Height / label.Size.Y : 1f;
        var printed = label.PrintedSize;
        float w = printed.X * sx, h = printed.Y * sy;
        float x = label.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.Right - w,
            _ => box.Centre.X - w / 2f,
        };
        float y = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => box.Top - h,
            VerticalAlignment.Bottom => box.Y,
            _ => box.Centre.Y - h / 2f,
        };
        return new RectF(x, y, w, h);
    }
}
