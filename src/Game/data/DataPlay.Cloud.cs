using System.Globalization;
using System.Text;

namespace Tapforge.Data;

// The cloud-save record: the writer, the reader and the wipe before a restore. The layout is CloudLayout's.
public sealed partial class DataPlay
{
    /// <summary>The record text: the last one written, or the last downloaded text handed to the parser.</summary>
    public string? _cloudData;
    /// <summary>The parsed record the reader walks; the reader clears it once it has read the last position.</summary>
    public CloudRecord? _objCloudData;
    /// <summary>The facts of the downloaded copies (a scene value).</summary>
    public DataSave? _dataSave;
    /// <summary>Told each loading step the reader passes (the title shows "DataPlaySave0" and the step).</summary>
    public Action<int>? _onDecodeStep;
    /// <summary>Test hook: called with each position just before the reader stores it.</summary>
    internal Action<int>? DecodeFault;

    internal DataCreature Creature => _dataCreature ?? throw Unwired(nameof(_dataCreature));
    internal DataItem Items => _dataItem ?? throw Unwired(nameof(_dataItem));
    internal DataRandomHero RandomHeroes => _dataRandomHero ?? throw Unwired(nameof(_dataRandomHero));
    internal DataTime Time => _dataTime ?? throw Unwired(nameof(_dataTime));

    private static InvalidOperationException Unwired(string field) => new($"DataPlay.{field} is not set: the stores must be wired before the cloud record is used.");

    // ---------- writing ----------

    /// <summary>Builds the record of the whole current state and leaves its text in <see cref="_cloudData"/>.</summary>
    public void EncodeCloudData() => _cloudData = EncodeRecord(CloudLayout.EntryCount);

    /// <summary>
    /// The record text of the first <paramref name="entries"/> positions, with the integrity values for that
    /// length: what a version of the game whose layout ended there wrote.
    /// </summary>
    internal string EncodeRecord(int entries)
    {
        entries = Math.Clamp(entries, 1, CloudLayout.EntryCount);
        var values = new string[entries];
        for (int p = 0; p < entries; p++) values[p] = ValueText(CloudLayout.Slots[p]);
        foreach (int p in CloudLayout.IntegrityPositions)
            if (p < entries) values[p] = CloudRecord.IntegerText(CloudIntegrity.Expected(p, entries, k => values[k]));
        var sb = new StringBuilder(entries * 10).Append('{');
        for (int p = 0; p < entries; p++)
        {
            if (p > 0) sb.Append(',');
            sb.Append('"').Append(CloudLayout.NameOf(p)).Append("\":").Append(values[p]);
        }
        return sb.Append('}').ToString();
    }

    private string ValueText(CloudSlot slot) => slot.Kind switch
    {
        CloudValueKind.Float => CloudRecord.FloatText(slot.GetFloat!(this)),
        CloudValueKind.Text => CloudRecord.StringText(slot.GetText!(this)),
        CloudValueKind.Int => CloudRecord.IntegerText(ClampToInt(slot.Get!(this))),
        _ => CloudRecord.IntegerText(slot.Get!(this)),
    };

    private static int ClampToInt(long v) => CloudLayout.ClampInt(v);

    // ---------- reading ----------

    private int _decodeProblems;
    private const int ProblemsLogged = 20;

    /// <summary>
    /// Reads <see cref="_objCloudData"/> back into the stores, position by position, as far as the record goes:
    /// a shorter record is an older one, read under the length tests of the layout, with new-game values where a
    /// test says so. A value of the wrong form or outside its range is taken as its default or held to its range,
    /// with a log line. Clears <see cref="_objCloudData"/> once the last position is read. Nothing to read: nothing.
    /// </summary>
    public void DecodeCloudData()
    {
        var record = _objCloudData;
        if (record == null) return;
        _decodeProblems = 0;
        bool complete = Decode(record);
        if (_decodeProblems > ProblemsLogged)
            Log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Cloud record: {_decodeProblems - ProblemsLogged} more values were taken as their default or held to their range."));
        if (complete) _objCloudData = null;
    }

    private bool Decode(CloudRecord record)
    {
        int count = record.Count;
        var slots = CloudLayout.Slots;
        var guards = CloudLayout.Guards;
        var steps = CloudLayout.Steps;
        int g = 0, s = 0;
        int p = 1;
        while (p < slots.Count)
        {
            while (s < steps.Count && steps[s].Position <= p)
            {
                if (steps[s].Position == p) _onDecodeStep?.Invoke(steps[s].Step);
                s++;
            }
            while (g < guards.Count && guards[g].Position < p) g++;
            if (g < guards.Count && guards[g].Position == p && count < guards[g].Below)
            {
                var guard = guards[g];
                int end = g + 1 < guards.Count ? guards[g + 1].Position : slots.Count;
                switch (guard.Mode)
                {
                    case CloudGuardMode.Stop:
                        return false;
                    case CloudGuardMode.Skip:
                        p = end;
                        continue;
                    case CloudGuardMode.DefaultsGoOn:
                        WriteDefaults(p, end);
                        p = end;
                        continue;
                    default:
                        // Defaults, then the end; the following tests fail too, and those that set defaults still do.
                        WriteDefaults(p, end);
                        for (int n = g + 1; n < guards.Count && guards[n].Mode is CloudGuardMode.DefaultsGoOn or CloudGuardMode.DefaultsThenStop; n++)
                            WriteDefaults(guards[n].Position, n + 1 < guards.Count ? guards[n + 1].Position : slots.Count);
                        return false;
                }
            }
            if (p >= count) return false;
            var slot = slots[p];
            if (slot.IsRead)
            {
                DecodeFault?.Invoke(p);
                Store(slot, record[p], p);
            }
            p++;
        }
        return true;
    }

    private void WriteDefaults(int from, int to)
    {
        for (int p = from; p < to; p++)
            if (CloudLayout.Slots[p] is { Default: { } value, Set: { } set })
            {
                DecodeFault?.Invoke(p);
                set(this, value);
            }
    }

    private void Store(CloudSlot slot, CloudEntry entry, int position)
    {
        switch (slot.Kind)
        {
            case CloudValueKind.Int:
            case CloudValueKind.Long:
                long value;
                if (entry.Form == CloudEntryForm.Whole) value = entry.Integer;
                else
                {
                    value = slot.Default ?? 0;
                    Problem(position, slot, $"holds {Shorten(entry.Raw)}, not a whole number; taken as {value}");
                }
                if (slot.Kind == CloudValueKind.Int && value is < int.MinValue or > int.MaxValue)
                {
                    long held = ClampToInt(value);
                    Problem(position, slot, $"holds {value}, past the range of its value; held to {held}");
                    value = held;
                }
                slot.Set!(this, value);
                break;
            case CloudValueKind.Float:
                float f = entry.Form is CloudEntryForm.Whole or CloudEntryForm.Fraction or CloudEntryForm.Text ? entry.Single : float.NaN;
                if (!float.IsFinite(f) || f <= 0)
                {
                    Problem(position, slot, $"holds {Shorten(entry.Raw)}, no cooldown; taken as {DataRandomHero.DefaultCooldown}");
                    f = DataRandomHero.DefaultCooldown;
                }
                slot.SetFloat!(this, f);
                break;
            default:
                if (entry.Form == CloudEntryForm.Text) slot.SetText!(this, entry.Text ?? "");
                else Problem(position, slot, $"holds {Shorten(entry.Raw)}, not a text; left as it was");
                break;
        }
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    private void Problem(int position, CloudSlot slot, string what)
    {
        if (++_decodeProblems <= ProblemsLogged)
            Log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Cloud record position {position} ({slot.Name}) {what}."));
    }

    // The setters the layout stores through, with the ranges the local load holds values to.

    internal void RestorePlay(Enums.DataPlay type, long value)
    {
        int v = ClampToInt(value);
        if (RangeOf(type) is { } range) v = (int)HoldInRange(PlayKeys[(int)type].Key, v, range.Min, range.Max);
        SetDataPlay(type, v);
    }

    internal void RestoreLong(Enums.DataPlayLong type, long value)
    {
        if (type is Enums.DataPlayLong.GoldStash or Enums.DataPlayLong.DestroyerHp or Enums.DataPlayLong.DestroyerClickHp && value < 0)
            value = HoldInRange(PlayLongKeys[(int)type], value, 0, long.MaxValue);
        SetDataPlayLong(type, value);
    }

    internal void RestoreUpgrade(Enums.Upgrade type, long value) => SetDataUpgrade(type, HoldUpgradeInRange(type, ClampToInt(value)));

    internal void RestoreHeroValue(int hero, Enums.DataCreature kind, long value)
    {
        var (min, max) = DataCreature.RangeOf(kind);
        Creature.SetDataCreature(hero, kind, (int)HoldInRange($"hero {hero} {kind}", ClampToInt(value), min, max));
    }

    /// <summary>A hero reference from the record: -1 (none) or a hero of the records; anything else is none, with a log line.</summary>
    internal int RestoredHeroIndex(long value, string where)
    {
        if (value == -1 || IsValidHero((int)Math.Clamp(value, -2, int.MaxValue))) return (int)value;
        Log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Cloud record: {where} names hero {value}, which the game data lacks; left empty."));
        return -1;
    }

    /// <summary>An item reference from the record: -1 (none) or an item of the records; anything else is none, with a log line.</summary>
    internal int RestoredItemIndex(long value, string where)
    {
        if (value == -1 || Items.IsItem((int)Math.Clamp(value, -2, int.MaxValue))) return (int)value;
        Log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Cloud record: {where} names item {value}, which the game data lacks; left empty."));
        return -1;
    }

    /// <summary>A progress value as its key holds it (0 when missing), for the values the record takes from the store.</summary>
    internal int StoredInt(Enums.DataPlay type) => StoreOf(PlayKeys[(int)type].IsPlain).GetInt(PlayKeys[(int)type].Key, 0);

    // ---------- the wipe before a restore ----------

    /// <summary>
    /// Deletes every key of both preference stores except the tutorial flags (the record does not carry them, and
    /// a restored game must not replay the opening), then sets to 0 the values that records of older versions lack.
    /// The play count is this device's and the record does not carry it either: it keeps its value, in memory and
    /// in its key.
    /// </summary>
    public void PrepareDecoding()
    {
        var tutorials = new int[TutorialKeys.Length];
        for (int i = 0; i < TutorialKeys.Length; i++) tutorials[i] = Plain.GetInt(TutorialKeys[i], 0);
        int countPlay = GetDataPlay(Enums.DataPlay.CountPlay);
        Plain.DeleteAll();
        Secure.DeleteAll();
        for (int i = 0; i < TutorialKeys.Length; i++)
            if (tutorials[i] != 0) Plain.SetInt(TutorialKeys[i], tutorials[i]);
        SetDataPlay(Enums.DataPlay.CountPlay, countPlay);
        foreach (var m in new[]
                 {
                     Enums.DataPlay.StashSupportAll0, Enums.DataPlay.StashSupportAll1, Enums.DataPlay.StashSupportFame, Enums.DataPlay.StashSupportCoin,
                     Enums.DataPlay.StashSupportMedal, Enums.DataPlay.StashSupportAll2, Enums.DataPlay.StashSupportAll3, Enums.DataPlay.StashSupportAll4,
                     Enums.DataPlay.StashSupportEssence,
                 })
            SetDataPlay(m, 0);
        foreach (var u in new[]
                 {
                     Enums.Upgrade.Invasion, Enums.Upgrade.AnusPenetration, Enums.Upgrade.AnusInvasion, Enums.Upgrade.CoinAnusPenetration,
                     Enums.Upgrade.MedalAnusGold, Enums.Upgrade.LuckChanceGold, Enums.Upgrade.LuckTimesGold, Enums.Upgrade.CoinFinalDmgSlot,
                     Enums.Upgrade.MedalFinalDmgLeader, Enums.Upgrade.EssenceFinalDmgSlot, Enums.Upgrade.EssenceFinalDmgLeader, Enums.Upgrade.MedalFame,
                     Enums.Upgrade.EssenceFame, Enums.Upgrade.PieceFame,
                 })
            SetDataUpgrade(u, 0);
    }

    /// <summary>Reads every store's in-memory values from the preference stores again (after a backup was put back).</summary>
    internal void ReloadStores()
    {
        Time.LoadPlayerPrefs();
        Time.LoadTotalPlayedTime();
        Time.ReloadTimeStacks();
        var stamps = Time.LoadTimeStamp();
        while (stamps.MoveNext()) { }
        LoadCountPlay();
        LoadDataLocal();
        Creature.HoldStoredValuesInRange();
        LoadDataTutorial();
        Items.LoadDataLocal();
        RandomHeroes.LoadDataLocal();
    }
}
