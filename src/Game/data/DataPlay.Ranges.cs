using System.Globalization;

namespace Tapforge.Data;

// The ranges the local load holds stored values to. A damaged or edited file can hold any number: a negative
// balance, a stage far past the last one, an upgrade level of a billion. Such a value is clamped in memory, said
// once in the log, and left in the store (its next write replaces it), so every reader sees a value the game
// itself could have written.
public sealed partial class DataPlay
{
    /// <summary>
    /// The highest level each upgrade kind can ever reach (the stash kinds at their caps for the best stage of all),
    /// by member; the bootstrap fills it from the authored caps. A kind without an entry has no upper bound on load.
    /// </summary>
    public int[] _upgradeLevelCaps = [];

    /// <summary>A damage figure as a stored record (and a leaderboard score): truncated toward zero and held within the
    /// 32-bit range; not a number records 0.</summary>
    public static int ToRecord(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    /// <summary>The stage one above the last playable one, which the stage navigator still opens.</summary>
    private int HighestStage => (_dataCreature?._stageMax ?? GameRecords.LastBandStage) + 1;

    // The range of each integer value of the local load; a value with no entry is taken as stored. Flags are left
    // alone: their readers test for exactly 1, so a stored 5 means "not bought", and clamping it would buy it.
    private (int Min, int Max)? RangeOf(Enums.DataPlay type) => type switch
    {
        Enums.DataPlay.ClearedStage or Enums.DataPlay.ClearedStageMax or Enums.DataPlay.Story or Enums.DataPlay.StoryMax
            => (0, HighestStage),
        Enums.DataPlay.RecruitedHero => (-1, LastHeroIndex),
        Enums.DataPlay.GlimraCoin or Enums.DataPlay.GlimraMedal or Enums.DataPlay.GlimraEssence or Enums.DataPlay.GlimraPiece
            => (0, MaxCurrency),
        Enums.DataPlay.AdPoint => (0, Enums._adPointMaxBase),
        Enums.DataPlay.RecruitPoint or Enums.DataPlay.FameStack or Enums.DataPlay.RebirthCount or Enums.DataPlay.CountLastHit
            or Enums.DataPlay.CountAwaken or Enums.DataPlay.CountMedalPowerUp or Enums.DataPlay.CountDailyPowerUp
            or Enums.DataPlay.DestroyerLevel or Enums.DataPlay.DestroyerClickLevel
            or Enums.DataPlay.DpsTotalMax or Enums.DataPlay.DpsPMax or Enums.DataPlay.DpsMMax or Enums.DataPlay.DpsCMax
            or Enums.DataPlay.DmgClickMax
            or Enums.DataPlay.HeroInvitationG or Enums.DataPlay.HeroInvitationS or Enums.DataPlay.HeroInvitationA
            or Enums.DataPlay.HeroInvitationB or Enums.DataPlay.HeroInvitationC
            or Enums.DataPlay.EquipBox9 or Enums.DataPlay.EquipBox0 or Enums.DataPlay.EquipBox1 or Enums.DataPlay.EquipBox2
            or Enums.DataPlay.EquipBox3 or Enums.DataPlay.EquipBox4
            or Enums.DataPlay.HeroStashGold or Enums.DataPlay.HeroStashCoin or Enums.DataPlay.HeroStashMedal
            or Enums.DataPlay.HeroStashEssence
            => (0, int.MaxValue),
        _ => null,
    };

    // The loaded value of an integer member: its range applied, and a value out of range said in the log.
    private int HoldInRange(Enums.DataPlay type, int stored)
    {
        if (RangeOf(type) is not var (min, max)) return stored;
        int value = Math.Clamp(stored, min, max);
        if (value != stored) ReportClamp(PlayKeys[(int)type].Key, stored, min, max, value);
        return value;
    }

    private long HoldInRange(string key, long stored, long min, long max)
    {
        long value = Math.Clamp(stored, min, max);
        if (value != stored) ReportClamp(key, stored, min, max, value);
        return value;
    }

    // An upgrade level: never below 0, never past the highest cap its kind can have.
    private int HoldUpgradeInRange(Enums.Upgrade type, int stored)
    {
        int i = (int)type;
        int max = i < _upgradeLevelCaps.Length && _upgradeLevelCaps[i] > 0 ? _upgradeLevelCaps[i] : int.MaxValue;
        long value = HoldInRange(UpgradeKeys[i]!, stored, 0, max);
        return (int)value;
    }

    /// <summary>
    /// The current stage as stored, or, when it is missing, unreadable (text, a fraction) or no stage at all, the stage
    /// after the cleared one: a damaged value must not send the player back to stage 1. Runs after the cleared stage is loaded.
    /// </summary>
    private int LoadCurrentStage()
    {
        string key = PlayKeys[(int)Enums.DataPlay.CurrentStage].Key;
        int next = Math.Clamp(_values[(int)Enums.DataPlay.ClearedStage] + 1, 1, HighestStage);
        if (!Plain.HasKey(key)) return next;
        long stored = Plain.GetLong(key, long.MinValue);
        if (stored >= 1 && stored <= HighestStage) return (int)stored;
        string shown = stored != long.MinValue ? stored.ToString(CultureInfo.InvariantCulture)
            : Plain.GetString(key, "") is { Length: > 0 } text ? "\"" + text + "\""
            : Plain.GetFloat(key, float.NaN) is var f && !float.IsNaN(f) ? f.ToString(CultureInfo.InvariantCulture)
            : "(unreadable)";
        Log?.Warning($"Stored value {key} = {shown} is no stage from 1 to {HighestStage}; opening stage {next}, the one after the cleared stage.");
        return next;
    }

    private void ReportClamp(string key, long stored, long min, long max, long value)
        => Log?.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Stored value {key} = {stored} is outside {min} to {max}; loaded as {value}."));

    private Platform.Engine.Logger? Log => IsAttached ? Engine.Log : null;
}
