using Tapforge.Data;
using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The play scene's fixed captions as one registry: every caption has a name (the place it sits, e.g.
/// "ConfigSfx", "BtnUpgrade3", "ShelterTap2") and a rule that makes its text from a text key. Windows bind their
/// caption labels by name as they build them; <see cref="InitTexts"/> writes them all once per load of the scene, in
/// the language chosen at start-up. Captions that change while playing belong to the windows that own them.
/// </summary>
public sealed class TextsPlay : Behaviour
{
    /// <summary>Every text key of a caption is this prefix followed by the key's name.</summary>
    public const string KeyPrefix = "PlayUi";

    /// <summary>Captions whose key has the caption's own name.</summary>
    public static readonly string[] SameName =
    [
        "DpsPhysical", "DpsMaigc", "DpsChaos", "DpcClick", "CriticalChance", "GlimraCoin", "GlimraMedal", "GlimraEssence", "GlimraPiece",
        "GoldClaim", "PurchaseGold", "Cursed", "Upgrade", "Recruit", "Shop", "Buff", "Rebirth", "Inventory", "Shelter", "Temple", "LevelUpAll", "SkillLearn",
        "GoldCost", "LastKill", "PowerUp", "DamageType", "LevelUp", "SetLeader", "GoToShelter", "MedalPowerUp", "TakePowerUp", "Dismiss",
        "RandomSkill", "RandomStat", "RandomRank", "RandomModel", "PreviousSkill", "SaveSkill", "Forge", "Imbue", "ImbueWarning", "ImbueGold",
        "ImbueCoin", "ImbueGoldChain", "ImbueCoinChain", "ImbueStop", "ImbueMedal", "ImbueChange", "Enchant", "EnchantBtnCoin", "EnchantReset",
        "ItemUpgradeMedal", "BuffTitle", "BuffDescription", "BuffStone", "BuffAdPoint", "BuffBtnWatchAd", "ItemInfo_BtnEquip", "ItemInfo_BtnImbue",
        "ItemInfo_BtnAltar", "Inventory_BtnSellAll", "TempleTitle", "TemplePrayer", "RecruitBtnHire", "RecruitFame", "RecruitBtnStop",
        "RecruitRecruitPoint", "RecruitBtnRecruit", "RecruitBtnRecruitCoin", "RecruitBtnRecruitChain", "RecruitBtnRecruitAd",
        "RecruitBtnChangeType", "RecruitSpeechName", "RecruitSpeech", "RecruitBtnChangeMode", "ConfigMenu", "ConfigRanking", "ConfigHeroDex",
        "ConfigItemDex", "ConfigFansite", "ConfigSave", "ConfigOption", "ConfigSfx", "ConfigMusic", "ConfigRotation", "ConfigAutoSave",
        "ConfigSmartRecruit", "ConfigScreenSaver", "ConfigRebirthEarly", "ConfigStoryAlways", "ConfigGraphics", "ConfigAmbience", "ConfigEffect",
        "ConfigDamageText", "ConfigHeroText", "ConfigAnimation", "ConfigBackground", "ConfigModeNormal", "ConfigModeLeader", "ConfigMode100",
        "ConfigAwaken", "ShopSpeech", "ShopSpeechName", "ShopGooglePolicy", "ShopTapPremium", "ShopTapPackage", "ShopTapBuff", "ShopTapCoin",
        "ShopTapMedal", "ShopTapEssence", "ShopTapMisc", "ShopPremiumWarn0", "ShopPremiumWarn1", "ShopPremiumPurchased", "ShopBuffRecovery",
    ];

    /// <summary>Groups of captions that show one key's text: (caption name or numbered stem, count, key name); count 0 is a single caption.</summary>
    public static readonly (string Caption, int Count, string Key)[] SharedKeys =
    [
        ("Config", 0, "ConfigMenu"), ("BtnUpgrade", 7, "BtnUpgrade"), ("MaxLevel", 7, "MaxLevel"), ("ShelterOpen", 7, "ShelterOpen"),
        ("ShelterDismiss", 7, "Dismiss"), ("ShelterSupporter", 7, "ShelterSupporter"), ("RecruitBtnClose", 0, "Exit"), ("ConfigExit", 0, "Exit"),
        ("ShopBtnClose", 0, "Exit"), ("RecruitDmgType", 0, "DamageType"), ("RecruitLastKill", 0, "LastKill"), ("RecruitHired", 0, "Hired"),
        ("RecruitPowerUp", 0, "PowerUp"), ("ShopBuffPurchased", 12, "ShopPurchased"), ("ShopMedalPurchased", 4, "ShopPurchased"),
        ("ShopCoinOnlyOne", 4, "ShopCoinOnlyOne"), ("ShopMedalOnlyOne", 4, "ShopPackageOnlyOne"),
    ];

    /// <summary>The keys fixed in the code rather than set on the scene: (caption, full key).</summary>
    public static readonly (string Caption, string Key)[] FixedKeys =
    [
        ("ConfigFBLogin", "PlayUiConfigFBLogin"), ("ConfigFBSave", "PlayUiConfigFBSave"), ("ShopTapJanus", "PlayUiShopTapJanus"),
        ("CouponBtnTap", "PlayUiShopBtnCoupon"), ("CouponBtnSubmit", "PlayUiShopBtnSubmit"),
    ];

    public static readonly string[] InvitationRanks = ["G", "S", "A", "B", "C"];
    public const int ShelterTabs = 7, PremiumSteps = 4;

    private static readonly Dictionary<string, Func<Func<string, string>, string>> Rules = BuildRules();

    private readonly List<(string Caption, Label Label)> _bound = new();

    /// <summary>Every caption name the registry knows.</summary>
    public static IEnumerable<string> Captions => Rules.Keys;

    /// <summary>Every key a caption reads, without the prefix for the scene's keys, in full for the fixed ones.</summary>
    public static IEnumerable<string> Keys =>
        SameName.Concat(SharedKeys.Select(s => s.Key)).Concat(["GoToShelter", "RecruitInvitation", "ShopPremiumStep"]).Distinct().Select(k => KeyPrefix + k)
            .Concat(FixedKeys.Select(f => f.Key));

    /// <summary>Binds a caption label; it is written by the next <see cref="InitTexts"/>. An unknown name is a fault of the view that asks.</summary>
    public Label Bind(string caption, Label label)
    {
        if (!Rules.ContainsKey(caption)) throw new ArgumentException($"No play caption is named \"{caption}\".", nameof(caption));
        _bound.Add((caption, label));
        return label;
    }

    /// <summary>Writes every bound caption.</summary>
    public void InitTexts()
    {
        foreach (var (caption, label) in _bound)
            if (!label.IsDestroyed) label.Text = Text(caption, Engine.Text.Get);
    }

    /// <summary>The text of a caption, with <paramref name="lookup"/> turning a full key into its text.</summary>
    public static string Text(string caption, Func<string, string> lookup) => Rules[caption](lookup);

    private static Dictionary<string, Func<Func<string, string>, string>> BuildRules()
    {
        var rules = new Dictionary<string, Func<Func<string, string>, string>>(StringComparer.Ordinal);
        foreach (string name in SameName) rules.Add(name, Key(name));
        foreach (var (caption, count, key) in SharedKeys)
        {
            if (count == 0) rules.Add(caption, Key(key));
            else for (int i = 0; i < count; i++) rules.Add(caption + i.ToString(CultureInfo.InvariantCulture), Key(key));
        }
        for (int i = 0; i < ShelterTabs; i++)
        {
            string number = " " + (i + 1).ToString(CultureInfo.InvariantCulture);
            rules.Add("ShelterTap" + i.ToString(CultureInfo.InvariantCulture), t => t(KeyPrefix + "GoToShelter") + number);
        }
        foreach (string rank in InvitationRanks) rules.Add("RecruitInvitation" + rank, t => rank + t(KeyPrefix + "RecruitInvitation"));
        for (int i = 0; i < PremiumSteps; i++)
        {
            int step = i + 1;
            rules.Add("ShopPremiumName" + i.ToString(CultureInfo.InvariantCulture), t => Format(t(KeyPrefix + "ShopPremiumStep"), step));
        }
        foreach (var (caption, key) in FixedKeys) rules.Add(caption, t => t(key));
        return rules;
    }

    private static Func<Func<string, string>, string> Key(string name) => t => t(KeyPrefix + name);

    // A translation with a broken placeholder shows as it stands rather than failing the scene.
    private static string Format(string template, int value)
    {
        try { return string.Format(Numbers.Culture, template, value); }
        catch (FormatException) { return template; }
    }
}
