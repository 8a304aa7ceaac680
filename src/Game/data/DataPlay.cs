using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// The player's progress store, one component on the lasting "DataBank" object: stage counters, currencies,
/// counters and switches, the hero in each slot and stash place, tutorial flags, upgrade levels, permanent
/// buffs, stage rewards and purchase flags, each addressed by its enumeration.
/// </summary>
/// <remarks>
/// Every value lives in memory and under a fixed key in the plain or the obfuscated preference store. A setter
/// writes the key and the memory value together; a getter reads memory only (except <see cref="Enums.DataPlay.NewRules"/>
/// and the stage rewards, which have no memory copy). The local load fills memory from the keys once at start.
/// Setting a currency, an item-box count, an invitation count or a stage reward also saves both stores to the
/// device at once; every other value reaches the device at the periodic clock check, on pause and on quit.
/// Main thread only, except <see cref="ComputeLevelUpCosts"/>.
/// </remarks>
public sealed partial class DataPlay : Behaviour
{
    /// <summary>Highest coin, medal, essence and piece balance; balances are kept within 0 and this.</summary>
    public const int MaxCurrency = 2_120_000_000;
    /// <summary>Highest gold bank; the bank is kept within 0 and this.</summary>
    public const long MaxGoldBank = 9_999_999_999_999;

    // ---------- references, set on the scene or by the title's first loading step ----------

    /// <summary>The hero records: their count bounds every stored hero index.</summary>
    public DataCreature? _dataCreature;
    public DataTime? _dataTime;
    public DataItem? _dataItem;
    public DataRandomHero _dataRandomHero = null!;

    // ---------- values set on the scene or by other parts of the game ----------

    /// <summary>The global edition of the game (store ids, ads, coupons); fixed for the run.</summary>
    public bool _isGlobal;
    /// <summary>The application version as a number, set by the title scene (0 when the version text is no integer).</summary>
    public int _versionApp;
    /// <summary>Set by the title's version check; gates the leaderboards. Never saved.</summary>
    public bool _versionChecked;
    /// <summary>The recorded maximum of the gold bank; nothing sets it, the cloud record carries it.</summary>
    public long _goldBankMax;
    /// <summary>Piece-upgrade slots that no upgrade addresses; nothing sets them, the cloud record carries them.</summary>
    public int _pieceUpg12, _pieceUpg13, _pieceUpg14, _pieceUpg15, _pieceUpg16, _pieceUpg17, _pieceUpg18, _pieceUpg19, _pieceUpg20;
    /// <summary>Which leaderboard submission runs next (plain key "typeSubmitLeaderboard"), read by the leaderboard service.</summary>
    public int _typeSubmitLeaderboard;

    // ---------- hero placement ----------

    /// <summary>Hero index in each of the 22 slots (0 leader, 1-9 heroes, 10-11 random heroes, 12-21 supporters), -1 for none.</summary>
    public int[] _arrayHeroInContainer = Filled(Enums._totalSlots, -1);
    /// <summary>Hero index in each of the 64 stash places, -1 for none.</summary>
    public int[] _arrayHeroInStash = Filled(Enums._totalHeroStash, -1);

    // ---------- progress values in memory, by enumeration ----------

    private readonly int[] _values = new int[PlayKeys.Length];
    private readonly long[] _valuesLong = new long[PlayLongKeys.Length];
    private readonly int[] _tutorials = new int[TutorialKeys.Length];

    private IPrefs? _plain, _secure;

    /// <summary>
    /// Hands the store the plain and the obfuscated preference store it keeps its values in (the bootstrap hands
    /// it the engine's). Until then it uses its engine's; a store given both works without an engine.
    /// </summary>
    public void UsePrefs(IPrefs plain, IPrefs secure) => (_plain, _secure) = (plain, secure);

    private IPrefs Plain => _plain ?? Engine.Prefs;
    private IPrefs Secure => _secure ?? Engine.SecurePrefs;
    private IPrefs StoreOf(bool isPlain) => isPlain ? Plain : Secure;

    /// <summary>Saves both preference stores to the device, the plain one first.</summary>
    private void Flush()
    {
        Plain.Save();
        Secure.Save();
    }

    private static int[] Filled(int length, int value)
    {
        var a = new int[length];
        Array.Fill(a, value);
        return a;
    }

    // ---------- integer values ----------

    /// <summary>
    /// Stores the stage being played. Every part that sets the current stage (the stage navigator, a rebirth's reset,
    /// the journal that finishes a cut-off rebirth, a fight shown on its own) writes it here; the play scene tells its
    /// parts when a stage opens (<c>IStageFlow.StageChanged</c>).
    /// </summary>
    public void SetCurrentStage(int stage) => SetDataPlay(Enums.DataPlay.CurrentStage, stage);

    /// <summary>
    /// Stores a progress value and writes it through to its key. Currencies are kept within 0 and
    /// <see cref="MaxCurrency"/>; a recruited hero above the last hero index becomes the last hero index.
    /// Currencies, item boxes and invitations then save both stores. A member outside the enumeration does nothing.
    /// </summary>
    public void SetDataPlay(Enums.DataPlay type, int value)
    {
        if (!IsMember(type)) return;
        var entry = PlayKeys[(int)type];
        value = ApplyRule(type, value);
        StoreOf(entry.IsPlain).SetInt(entry.Key, value);
        _values[(int)type] = value;
        if (entry.Flushes) Flush();
    }

    /// <summary>The progress value; a recruited hero beyond the hero records reads -1; <c>NewRules</c> reads its key; 0 outside the enumeration.</summary>
    public int GetDataPlay(Enums.DataPlay type)
    {
        if (!IsMember(type)) return 0;
        if (type == Enums.DataPlay.NewRules) return Secure.GetInt(PlayKeys[(int)type].Key, 0);
        int value = _values[(int)type];
        if (type == Enums.DataPlay.RecruitedHero && value > LastHeroIndex) return -1;
        return value;
    }

    private static bool IsMember(Enums.DataPlay type) => (uint)type < (uint)PlayKeys.Length;

    // The range rules of the setter (the local load holds values to the wider ranges of DataPlay.Ranges.cs).
    private int ApplyRule(Enums.DataPlay type, int value) => type switch
    {
        Enums.DataPlay.RecruitedHero => Math.Min(value, LastHeroIndex),
        Enums.DataPlay.GlimraCoin or Enums.DataPlay.GlimraMedal or Enums.DataPlay.GlimraEssence or Enums.DataPlay.GlimraPiece
            => Math.Clamp(value, 0, MaxCurrency),
        _ => value,
    };

    /// <summary>Number of hero records; valid hero indices are 0 to this minus 1.</summary>
    private int HeroCount => (_dataCreature ?? throw new InvalidOperationException("DataPlay needs its DataCreature (the hero records) before it is used."))._creatureBase.Count;

    private int LastHeroIndex => HeroCount - 1;

    private bool IsValidHero(int index) => index >= 0 && index < HeroCount;

    // ---------- 64-bit values ----------

    /// <summary>
    /// Stores a 64-bit value and writes it through; the gold bank is kept within 0 and <see cref="MaxGoldBank"/> and
    /// stored as decimal text. Never saves the stores. A member outside the enumeration does nothing.
    /// </summary>
    public void SetDataPlayLong(Enums.DataPlayLong type, long value)
    {
        if ((uint)type >= (uint)PlayLongKeys.Length) return;
        string key = PlayLongKeys[(int)type];
        if (type == Enums.DataPlayLong.GoldBank)
        {
            value = Math.Clamp(value, 0, MaxGoldBank);
            // Stored as text, made only when saved or read: a bank that moves makes no string.
            Secure.SetNumberText(key, value);
        }
        else Secure.SetLong(key, value);
        _valuesLong[(int)type] = value;
    }

    /// <summary>The 64-bit value; 0 outside the enumeration.</summary>
    public long GetDataPlayLong(Enums.DataPlayLong type)
        => (uint)type < (uint)PlayLongKeys.Length ? _valuesLong[(int)type] : 0;

    // ---------- hero slots and stash ----------

    /// <summary>Places a hero (or -1, none) in a slot 0-21 and stores it; a slot outside that range is refused.</summary>
    public void SetIndexHeroInSlot(int indexSlot, int indexHero) => SetPlacement(SlotKeys, _arrayHeroInContainer, indexSlot, indexHero);

    /// <summary>The hero in a slot, -1 for none or a slot outside 0-21.</summary>
    public int GetIndexHeroInSlot(int indexSlot) => GetPlacement(_arrayHeroInContainer, indexSlot);

    /// <summary>Places a hero (or -1, none) in a stash place 0-63 and stores it; a place outside that range is refused before anything is written.</summary>
    public void SetIndexHeroInStash(int indexStash, int indexHero) => SetPlacement(StashKeys, _arrayHeroInStash, indexStash, indexHero);

    /// <summary>The hero in a stash place, -1 for none or a place outside 0-63.</summary>
    public int GetIndexHeroInStash(int indexStash) => GetPlacement(_arrayHeroInStash, indexStash);

    // Hero indices are not checked here: callers place heroes they hold, and the load treats unknown ones as none.
    private void SetPlacement(string[] keys, int[] places, int index, int hero)
    {
        if ((uint)index >= (uint)keys.Length) return;
        Secure.SetInt(keys[index], hero);
        places[index] = hero;
    }

    private static int GetPlacement(int[] places, int index) => (uint)index < (uint)places.Length ? places[index] : -1;

    // ---------- tutorials ----------

    /// <summary>Marks a tutorial done (there is no way back); ItemSlot and values outside the enumeration do nothing.</summary>
    public void SetDataTutorial(Enums.Tutorial tutorial)
    {
        if ((uint)tutorial >= (uint)TutorialKeys.Length) return;
        Plain.SetInt(TutorialKeys[(int)tutorial], 1);
        _tutorials[(int)tutorial] = 1;
    }

    /// <summary>1 when the tutorial is done, else 0; ItemSlot and values outside the enumeration give 0.</summary>
    public int GetDataTutorial(Enums.Tutorial tutorial)
        => (uint)tutorial < (uint)TutorialKeys.Length ? _tutorials[(int)tutorial] : 0;
}
