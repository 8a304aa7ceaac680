using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Composition;

/// <summary>
/// What a rebirth's reset leaves in the stores, written down before the first value changes and kept until the last
/// one is written. The reset's writes reach both preference files in several saves, so a game cut off between them
/// would hold half a rebirth; with the journal in the obfuscated store the next play start finishes it instead.
/// Every value is the end value, not a change, so finishing twice gives the same stores.
/// </summary>
public sealed record RebirthJournal(
    int CurrentStage, int ClearedStage, int RebirthCount, int FameStack, int HeroInvitationC, int HeroInvitationB, int HeroInvitationA,
    int EquipBox9, int GlimraCoin, int GlimraEssence, int BloodGlory, int BloodBath, long GoldBank, int Leader, int LeaderPowerUp, int LeaderLevel)
{
    public const string Key = "rebirthJournal";
    /// <summary>The essence tallies of the purchase and of the upgrade, obfuscated integers the cloud record carries.</summary>
    public const string KeyBloodGlory = "marketBloodGlory", KeyBloodBath = "marketBloodBath";
    private const string Format = "r1";

    public string ToText()
    {
        long[] v = [CurrentStage, ClearedStage, RebirthCount, FameStack, HeroInvitationC, HeroInvitationB, HeroInvitationA, EquipBox9,
            GlimraCoin, GlimraEssence, BloodGlory, BloodBath, GoldBank, Leader, LeaderPowerUp, LeaderLevel];
        return Format + ";" + string.Join(";", v.Select(x => x.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The journal of a text, or null when it is not one (damaged or of another version).</summary>
    public static RebirthJournal? Parse(string text)
    {
        var parts = text.Split(';');
        if (parts.Length != 17 || parts[0] != Format) return null;
        var v = new long[16];
        for (int i = 0; i < 16; i++)
            if (!long.TryParse(parts[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i])) return null;
        for (int i = 0; i < 16; i++)
            if (i != 12 && (v[i] < int.MinValue || v[i] > int.MaxValue)) return null;
        int I(int i) => (int)v[i];
        return new RebirthJournal(I(0), I(1), I(2), I(3), I(4), I(5), I(6), I(7), I(8), I(9), I(10), I(11), v[12], I(13), I(14), I(15));
    }

    /// <summary>Writes the journal and saves both stores, so it is on the device before the reset begins.</summary>
    public void Open(GameEngine engine)
    {
        engine.SecurePrefs.SetString(Key, ToText());
        engine.Stores.SaveAll();
    }

    /// <summary>The reset is complete in the stores: the journal goes, and both stores are saved without it.</summary>
    public static void Close(GameEngine engine)
    {
        engine.SecurePrefs.DeleteKey(Key);
        engine.Stores.SaveAll();
    }

    /// <summary>The journal a cut-off rebirth left in the store, if any; a damaged one is reported and dropped.</summary>
    public static RebirthJournal? Read(GameEngine engine)
    {
        if (!engine.SecurePrefs.HasKey(Key)) return null;
        var journal = Parse(engine.SecurePrefs.GetString(Key));
        if (journal == null)
        {
            engine.Log.Warning("A rebirth journal was found but cannot be read; it is dropped and the stores stay as they are.");
            Close(engine);
        }
        return journal;
    }

    /// <summary>
    /// Writes every end value of the reset: the stages, the counters, the rewards, the gold (through the wallet, so
    /// its watchers hear of it), every hero's level and skills.
    /// </summary>
    public void Apply(GameEngine engine, DataPlay play, DataCreature creature, DataTime time, Economy.ManagerGold gold)
    {
        play.SetCurrentStage(CurrentStage);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, ClearedStage);
        play.SetDataPlay(Enums.DataPlay.Story, 1);
        creature.InitPlayerPrefs();
        if (Leader >= 0)
        {
            creature.SetDataCreature(Leader, Enums.DataCreature.CountPowerUp, LeaderPowerUp);
            creature.SetDataCreature(Leader, Enums.DataCreature.Level, LeaderLevel);
        }
        play.SetDataPlay(Enums.DataPlay.RebirthCount, RebirthCount);
        time.SetRebirthTime(0);
        play.SetDataPlay(Enums.DataPlay.FameStack, FameStack);
        engine.SecurePrefs.SetInt(KeyBloodGlory, BloodGlory);
        engine.SecurePrefs.SetInt(KeyBloodBath, BloodBath);
        play.SetDataPlay(Enums.DataPlay.GlimraEssence, GlimraEssence);
        gold.SetGoldStash(0);
        gold.SetGoldBank(GoldBank);
        play.SetDataPlay(Enums.DataPlay.GlimraCoin, GlimraCoin);
        play.SetDataPlay(Enums.DataPlay.HeroInvitationC, HeroInvitationC);
        play.SetDataPlay(Enums.DataPlay.HeroInvitationB, HeroInvitationB);
        play.SetDataPlay(Enums.DataPlay.HeroInvitationA, HeroInvitationA);
        play.SetDataPlay(Enums.DataPlay.EquipBox9, EquipBox9);
        play.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
        play.SetDataPlay(Enums.DataPlay.DestroyerClickAble, 1);
    }
}
