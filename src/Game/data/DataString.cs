using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// Builds the text keys of the game-data records (a prefix and the record's index in plain decimal) and looks
/// them up in the current language; chooses that language once at start from the system language. Lives on
/// the lasting "DataBank" object.
/// </summary>
public sealed class DataString : Behaviour
{
    /// <summary>Plain preference key that records the applied locale code; the game never reads it back.</summary>
    public const string LanguagePrefKey = "language";

    /// <summary>The idle screen's keys, set on the scene.</summary>
    public DataStringKey? _keysCommon;
    /// <summary>The current language.</summary>
    public Enums.Language _language;
    /// <summary>The build's edition, copied from the progress store's global flag when the stores are wired (fixed for the run).</summary>
    public bool _isGlobal;

    private Localization Text => Engine.Text;

    // ---------- language ----------

    /// <summary>Chooses the language from the system language and applies it. Called once at start.</summary>
    public void CheckLanguage() => SetLanguage(LanguageOfSystem(Engine.App.SystemLanguage, _isGlobal));

    /// <summary>
    /// The language for a system language code ("ja", "ko-KR", "zh-TW", …): Japanese, Korean (English in the global
    /// edition), Traditional Chinese as Taiwanese, other Chinese as Chinese (the game ships Simplified Chinese
    /// texts); anything else English.
    /// </summary>
    public static Enums.Language LanguageOfSystem(string? systemLanguage, bool isGlobal)
    {
        string code = (systemLanguage ?? "").Trim().Replace('_', '-');
        string primary = code.Split('-')[0];
        if (primary.Equals("ja", StringComparison.OrdinalIgnoreCase)) return Enums.Language.Japanese;
        if (primary.Equals("ko", StringComparison.OrdinalIgnoreCase)) return isGlobal ? Enums.Language.English : Enums.Language.Korean;
        if (primary.Equals("zh", StringComparison.OrdinalIgnoreCase)) return IsTraditionalChinese(code) ? Enums.Language.Taiwanese : Enums.Language.Chinese;
        return Enums.Language.English;
    }

    private static bool IsTraditionalChinese(string code)
    {
        foreach (string tag in code.Split('-').Skip(1))
            if (tag.Equals("TW", StringComparison.OrdinalIgnoreCase) || tag.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || tag.Equals("MO", StringComparison.OrdinalIgnoreCase) || tag.Equals("Hant", StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>The locale code whose table a language selects; null for any value outside the members, which selects none.</summary>
    public static string? LocaleOf(Enums.Language language) => language switch
    {
        Enums.Language.English => "en-US",
        Enums.Language.Korean => "ko-KR",
        Enums.Language.Japanese => "ja-JP",
        Enums.Language.Taiwanese => "zh-TW",
        Enums.Language.Chinese => "zh-CN",
        _ => null,
    };

    /// <summary>
    /// Applies a language: remembers it, selects its table and records the locale code under "language".
    /// A value outside the members only changes <see cref="_language"/>: the table in use stays.
    /// </summary>
    public void SetLanguage(Enums.Language language)
    {
        _language = language;
        string? locale = LocaleOf(language);
        if (locale == null) return;
        Text.Language = TableFor(locale, Text.Languages);
        Engine.Prefs.SetString(LanguagePrefKey, locale);
    }

    // Tables may be named by the full locale ("ko-KR") or by its language alone ("ko"); the full name wins.
    // Taiwanese never falls back to a plain "zh" table, which would hold Simplified Chinese.
    private static string TableFor(string locale, IReadOnlyCollection<string> tables)
    {
        if (tables.Contains(locale, StringComparer.OrdinalIgnoreCase) || locale == "zh-TW") return locale;
        return locale.Split('-')[0];
    }

    // ---------- record texts ----------

    // The keys made so far (a new enemy asks its name every few seconds): a key is made once, not at every ask. By
    // prefix, then index: tables keyed by plain types, whose code the precompiled images hold (a tuple key's would be
    // compiled on the main thread the first time the play screen asks).
    private readonly Dictionary<string, Dictionary<int, string>> _keys = new(StringComparer.Ordinal);

    private string Key(string prefix, int index)
    {
        if (!_keys.TryGetValue(prefix, out var keys)) _keys[prefix] = keys = new();
        if (!keys.TryGetValue(index, out var key)) keys[index] = key = prefix + index.ToString(CultureInfo.InvariantCulture);
        return key;
    }

    /// <summary>
    /// A hero's name ("hn" + index); demigod level 1 adds " G", level 6 " X", levels 2 to 5 and above 6 a blank,
    /// the level and "G".
    /// </summary>
    public string GetHeroName(int indexHero, int demiGod)
    {
        string name = Text.Get(Key("hn", indexHero));
        if (demiGod <= 0) return name;
        return demiGod switch
        {
            1 => name + " G",
            6 => name + " X",
            _ => name + " " + demiGod.ToString(CultureInfo.InvariantCulture) + "G",
        };
    }

    /// <summary>A hero's class ("hc" + index); a demigod whose record rank is S has a class of its own ("hcg" + index).</summary>
    public string GetHeroClass(int indexHero, string? originalRank, int demiGod)
        => Text.Get(Key(demiGod > 0 && originalRank == "S" ? "hcg" : "hc", indexHero));

    public string GetHeroStory(int indexHero) => Text.Get(Key("hs", indexHero));

    /// <summary>A skill's name ("sn" + index); "-" for a negative index, without a lookup.</summary>
    public string GetSkillName(int indexSkill) => indexSkill < 0 ? "-" : Text.Get(Key("sn", indexSkill));

    public string GetSkillStory(int indexSkill) => Text.Get(Key("ss", indexSkill));
    public string GetMonsterName(int indexEnemy) => Text.Get(Key("mn", indexEnemy));
    public string GetBossName(int indexBoss) => Text.Get(Key("bn", indexBoss));
    public string GetStageName(int indexStage) => Text.Get(Key("fn", indexStage));
    public string GetItemName(int indexItem) => Text.Get(Key("in", indexItem));

    /// <summary>The story line told at a stage ("story" + stage).</summary>
    public string GetStory(int stage) => Text.Get(Key("story", stage));

    /// <summary>An upgrade's name by its position and currency page ("ugn", "ucn", "umn", "uen", "upn" + index); null for another page.</summary>
    public string? GetUpgradeName(int indexUpgrade, Enums.UpgradeType type) => GetUpgradeText(indexUpgrade, type, 'n');

    /// <summary>An upgrade's description by its position and currency page ("ugs", "ucs", "ums", "ues", "ups" + index); null for another page.</summary>
    public string? GetUpgradeStory(int indexUpgrade, Enums.UpgradeType type) => GetUpgradeText(indexUpgrade, type, 's');

    // Upgrade keys are "u", the page letter, "n" (name) or "s" (story), then the position on the page.
    private string? GetUpgradeText(int indexUpgrade, Enums.UpgradeType type, char text)
    {
        char? page = type switch
        {
            Enums.UpgradeType.Gold => 'g',
            Enums.UpgradeType.GlimraCoin => 'c',
            Enums.UpgradeType.GlimraMedal => 'm',
            Enums.UpgradeType.GlimraEssence => 'e',
            Enums.UpgradeType.GlimraPiece => 'p',
            _ => null,
        };
        return page == null ? null : Text.Get(Key("u" + page.Value + text, indexUpgrade));
    }

    /// <summary>
    /// The text of a skill or item effect: the template "sec" + kind (preceded by the "sep" text for a permanent
    /// effect) with its "{0}" replaced by the coloured value — " [007FFF]+" when permanent, else "[64FF64]+" for
    /// 0 or more and "[FF0000]" below; the value (times 100 with "%" when a percentage) in the form "0.###"; "[-]".
    /// </summary>
    public string GetSkillEffect(int kind, float effect, bool isPercent, bool isPermanent)
    {
        string template = Text.Get(Key("sec", kind));
        if (isPermanent) template = Text.Get("sep") + template;
        return template.Replace("{0}", EffectValueText(effect, isPercent, isPermanent), StringComparison.Ordinal);
    }

    private static string EffectValueText(float effect, bool isPercent, bool isPermanent)
    {
        string mark = isPermanent ? " [007FFF]+" : effect >= 0f ? "[64FF64]+" : "[FF0000]";
        string number = isPercent
            ? (effect * 100f).ToString("#,0.###", CultureInfo.InvariantCulture) + "%"
            : effect.ToString("#,0.###", CultureInfo.InvariantCulture);
        return mark + number + Enums.ColorEnd;
    }
}
