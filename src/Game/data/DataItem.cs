using System.Collections;
using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// The player's items: where each item is (inventory place, altar place, a hero's or a random hero's equipment
/// slot, or nowhere), who holds it, which items can still drop, and how many of each rank the player holds. Every
/// item exists once: an item index names one particular item, and a held item is out of the drop pools until it
/// is sold. Stored item references hold the item index plus one, so 0 is an empty place. Lives on "DataBank".
/// </summary>
public sealed partial class DataItem : Behaviour
{
    /// <summary>Equipment slots a hero or random hero can have.</summary>
    public const int EquipSlots = 6;

    /// <summary>Owner code of an item nobody holds.</summary>
    public const int OwnerNone = -1;
    /// <summary>Owner code of inventory place 0; place n is this plus n.</summary>
    public const int OwnerInventory = 1000;
    /// <summary>Owner code of altar place 0; place n is this plus n.</summary>
    public const int OwnerAltar = 1000000;
    /// <summary>Owner code of random hero 0; random hero n is this plus n.</summary>
    public const int OwnerRandomHero = 1000000000;

    // Rank letters in pool order; an item of any other rank takes part in no pool and no count.
    private const int RankCount = 8;

    public DataCreature? _dataCreature;
    public DataPlay? _dataPlay;
    public DataRandomHero _dataRandomHero = null!;
    public DataString? _dataString;

    /// <summary>The item records by item index; their count bounds every valid item index.</summary>
    public IReadOnlyList<item> _items = Array.Empty<item>();

    /// <summary>
    /// Names of the two item-icon atlases: the first holds the icons up to <see cref="Enums._atlasEquipIndex0"/>,
    /// the second those above. Set on the scene.
    /// </summary>
    public string[] _atlasEquips = ["equips0", "equips1"];

    /// <summary>Stored values (item index + 1, 0 empty) of the 70 inventory places.</summary>
    public int[] _arrayItemInventory = new int[Enums._totalItemStash];
    /// <summary>Stored values (item index + 1, 0 empty) of the 70 altar places.</summary>
    public int[] _arrayItemAltar = new int[Enums._totalItemAltar];
    /// <summary>
    /// Owner code of every item: -1 nobody, a hero index, 1000 + inventory place, 1000000 + altar place,
    /// 1000000000 + random-hero number. Rebuilt by <see cref="RemoveItems"/> at game start; the item actions keep
    /// it current afterwards.
    /// </summary>
    public int[] _arrayItemOwner = Array.Empty<int>();

    private readonly HashSet<int> _listItemsChecker = new();
    private readonly List<int>[] _pools = Enumerable.Range(0, RankCount).Select(_ => new List<int>()).ToArray();
    private readonly int[] _countHiredRank = new int[RankCount];
    private readonly int[] _countTotalRank = new int[RankCount];

    // Items held per rank, and item records per rank (the pool sizes right after the pools are built).
    public int _countHiredRankE => _countHiredRank[0];
    public int _countTotalRankE => _countTotalRank[0];
    public int _countHiredRankD => _countHiredRank[1];
    public int _countTotalRankD => _countTotalRank[1];
    public int _countHiredRankC => _countHiredRank[2];
    public int _countTotalRankC => _countTotalRank[2];
    public int _countHiredRankB => _countHiredRank[3];
    public int _countTotalRankB => _countTotalRank[3];
    public int _countHiredRankA => _countHiredRank[4];
    public int _countTotalRankA => _countTotalRank[4];
    public int _countHiredRankS => _countHiredRank[5];
    public int _countTotalRankS => _countTotalRank[5];
    public int _countHiredRankG => _countHiredRank[6];
    public int _countTotalRankG => _countTotalRank[6];
    public int _countHiredRankX => _countHiredRank[7];
    public int _countTotalRankX => _countTotalRank[7];

    private int ItemCount => _items.Count;
    private int HeroCount => Creature._creatureBase.Count;
    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private DataCreature Creature => _dataCreature ?? throw NotWired(nameof(_dataCreature));
    private DataRandomHero RandomHero => _dataRandomHero ?? throw NotWired(nameof(_dataRandomHero));
    private DataString Strings => _dataString ?? throw NotWired(nameof(_dataString));

    private static InvalidOperationException NotWired(string field)
        => new($"DataItem.{field} is not set: the stores must be wired before items are used.");

    // Usable places: counts above the 70 places are used as 70.
    private int UsableInventory => Math.Clamp(Play.CountItemSlotInventory(), 0, Enums._totalItemStash);
    private int UsableAltar => Math.Clamp(Play.CountItemSlotAltar(), 0, Enums._totalItemAltar);
    private int UsableEquips => Math.Clamp(Play.CountItemSlotHero(), 0, EquipSlots);

    /// <summary>Whether an item index names an item record.</summary>
    public bool IsItem(int item) => item >= 0 && item < ItemCount;

    // A stored reference (item index + 1) that names no item record reads as empty.
    private int Clean(int stored) => stored >= 1 && stored <= ItemCount ? stored : 0;

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static string KeyInventory(int place) => "itemInventory" + N(place);
    private static string KeyAltar(int place) => "itemAltar" + N(place);
    private static string KeyHeroSlot(int hero, int slot) => "item" + N(slot) + "index" + N(hero);

    // ---------- records and pools ----------

    /// <summary>Takes the item records (loaded once with the other records) and gives every item "nobody" as owner.</summary>
    public void LoadItem(GameRecords records)
    {
        _items = records._items;
        _arrayItemOwner = new int[_items.Count];
        Array.Fill(_arrayItemOwner, OwnerNone);
    }

    /// <summary>
    /// Builds the eight drop pools from the records (each record's index appended to its rank's pool) and sets the
    /// per-rank totals; the held counts are not touched. Runs on a worker thread at start, and nothing else touches
    /// the pools until it has ended. Building again starts from empty pools.
    /// </summary>
    public void OrganizeItemRanks()
    {
        foreach (var pool in _pools) pool.Clear();
        foreach (var record in _items)
        {
            int rank = RankOf(record.rank);
            if (rank >= 0) _pools[rank].Add(record.index);
        }
        for (int r = 0; r < RankCount; r++) _countTotalRank[r] = _pools[r].Count;
    }

    // Pool position of an item rank letter; -1 for the hero-only Z and anything else.
    private static int RankOf(string? rank)
    {
        int p = Enums.RankPosition(rank);
        return p < RankCount ? p : -1;
    }

    private int RankOfItem(int item) => IsItem(item) ? RankOf(_items[item].rank) : -1;

    /// <summary>The drop pool of a rank (0 E … 7 X), for the item book and tests.</summary>
    internal IReadOnlyList<int> GetPool(int rank) => _pools[rank];

    /// <summary>True while the drop pool of the rank letter holds an item; false for any other text or null.</summary>
    public bool CanDropItem(string? rank)
    {
        int r = RankOf(rank);
        return r >= 0 && _pools[r].Count > 0;
    }

    /// <summary>
    /// A uniformly drawn item of the rank's pool, or -1 for an empty pool or another text. The item stays in the
    /// pool; the caller removes it when the item is really earned.
    /// </summary>
    public int PickItem(string? rank)
    {
        int r = RankOf(rank);
        if (r < 0 || _pools[r].Count == 0) return -1;
        return _pools[r][Engine.Random.Range(0, _pools[r].Count)];
    }

    /// <summary>
    /// Takes an earned item out of its rank's pool and counts it as held. An item that is not in the pool (already
    /// held) is not counted again, so an item met in two places counts once.
    /// </summary>
    public void RemoveItemInPool(int item)
    {
        int r = RankOfItem(item);
        if (r < 0) return;
        if (_pools[r].Remove(item)) _countHiredRank[r]++;
    }

    /// <summary>
    /// Puts a sold item back into its rank's pool and counts one held item less. An item already in the pool is
    /// left alone, so selling twice cannot make it drop twice.
    /// </summary>
    public void AddItem(int item)
    {
        int r = RankOfItem(item);
        if (r < 0 || _pools[r].Contains(item)) return;
        _pools[r].Add(item);
        _countHiredRank[r] = Math.Max(_countHiredRank[r] - 1, 0);
    }

    // ---------- places ----------

    /// <summary>
    /// Reads the 70 inventory and 70 altar places from the obfuscated store. A stored reference that names no item
    /// record (a damaged file) is held as empty; the stored key is left as it is.
    /// </summary>
    public void LoadDataLocal()
    {
        var prefs = Engine.SecurePrefs;
        for (int n = 0; n < _arrayItemInventory.Length; n++) _arrayItemInventory[n] = Clean(prefs.GetInt(KeyInventory(n), 0));
        for (int n = 0; n < _arrayItemAltar.Length; n++) _arrayItemAltar[n] = Clean(prefs.GetInt(KeyAltar(n), 0));
    }

    /// <summary>The item in an inventory place, -1 for empty or a place outside 0 to 69.</summary>
    public int GetIndexItemInventory(int place) => ReadPlace(_arrayItemInventory, place);

    /// <summary>The item on an altar place, -1 for empty or a place outside 0 to 69.</summary>
    public int GetIndexItemAltar(int place) => ReadPlace(_arrayItemAltar, place);

    private static int ReadPlace(int[] places, int place) => place >= 0 && place < places.Length ? places[place] - 1 : -1;

    /// <summary>Puts an item (-1 empties) in an inventory place and stores it; refused for a place or item that does not exist.</summary>
    public void SetIndexItemInventory(int place, int item) => WritePlace(_arrayItemInventory, place, item, KeyInventory);

    /// <summary>Puts an item (-1 empties) on an altar place and stores it; refused for a place or item that does not exist.</summary>
    public void SetIndexItemAltar(int place, int item) => WritePlace(_arrayItemAltar, place, item, KeyAltar);

    private void WritePlace(int[] places, int place, int item, Func<int, string> key)
    {
        if (place < 0 || place >= places.Length || !IsItemOrEmpty(item)) return;
        Engine.SecurePrefs.SetInt(key(place), item + 1);
        places[place] = item + 1;
    }

    private bool IsItemOrEmpty(int item) => item == -1 || IsItem(item);

    private bool IsHero(int hero) => hero >= 0 && hero < HeroCount;

    /// <summary>
    /// The item in equipment slot 0 to 5 of a hero, read from the store on every call; -1 for empty, for a hero
    /// or slot that does not exist, and for a stored reference that names no item record.
    /// </summary>
    public int GetIndexItemInHero(int hero, int slot)
    {
        if (!IsHero(hero) || slot < 0 || slot >= EquipSlots) return -1;
        return Clean(Engine.SecurePrefs.GetInt(KeyHeroSlot(hero, slot), 0)) - 1;
    }

    /// <summary>Stores an item (-1 empties) in a hero's equipment slot; refused for a hero, slot or item that does not exist.</summary>
    public void SetIndexItemInHeroSlot(int hero, int slot, int item)
    {
        if (!IsHero(hero) || slot < 0 || slot >= EquipSlots || !IsItemOrEmpty(item)) return;
        Engine.SecurePrefs.SetInt(KeyHeroSlot(hero, slot), item + 1);
    }

    /// <summary>The first empty usable inventory place, or -1 when the usable places are full.</summary>
    public int FindEmptySlot() => FirstEmpty(_arrayItemInventory, UsableInventory);

    /// <summary>The first empty usable altar place, or -1.</summary>
    public int FindEmptySlotAltar() => FirstEmpty(_arrayItemAltar, UsableAltar);

    private static int FirstEmpty(int[] places, int usable)
    {
        for (int n = 0; n < usable; n++)
            if (places[n] == 0) return n;
        return -1;
    }

    /// <summary>The first empty usable equipment slot of a hero, or -1.</summary>
    public int FindEmptySlotEquips(int hero)
    {
        int usable = UsableEquips;
        for (int s = 0; s < usable; s++)
            if (GetIndexItemInHero(hero, s) == -1) return s;
        return -1;
    }

    /// <summary>True when the item already lies in a usable inventory place.</summary>
    public bool IsCopied(int item)
    {
        if (!IsItem(item)) return false;
        int usable = UsableInventory;
        for (int n = 0; n < usable; n++)
            if (_arrayItemInventory[n] == item + 1) return true;
        return false;
    }

    /// <summary>How many of the hero's usable equipment slots hold an item.</summary>
    public int CountItemInHero(int hero)
    {
        int count = 0, usable = UsableEquips;
        for (int s = 0; s < usable; s++)
            if (GetIndexItemInHero(hero, s) != -1) count++;
        return count;
    }

    // ---------- start-up repairs ----------

    /// <summary>
    /// Leaves every item in one place only, clearing (and storing) every further place that holds it. The first
    /// place found keeps it, in this order: usable inventory places, usable altar places, every hero's six slots,
    /// the two random heroes' six slots, then the inventory and altar places the player cannot use yet. Because the
    /// hidden places come last, a copy the player can see is always the one kept.
    /// </summary>
    public void DuplicationChecker()
    {
        _listItemsChecker.Clear();
        int usableInventory = UsableInventory, usableAltar = UsableAltar;
        ClearRepeatedPlaces(_arrayItemInventory, 0, usableInventory, SetIndexItemInventory);
        ClearRepeatedPlaces(_arrayItemAltar, 0, usableAltar, SetIndexItemAltar);
        for (int h = 0; h < HeroCount; h++)
            for (int s = 0; s < EquipSlots; s++)
                if (IsRepeated(GetIndexItemInHero(h, s))) SetIndexItemInHeroSlot(h, s, -1);
        var randomHero = RandomHero;
        for (int r = 0; r < Enums._totalRandomHeroes; r++)
            for (int s = 0; s < EquipSlots; s++)
                if (IsRepeated(randomHero.GetIndexItem(r, s))) randomHero.SetIndexItem(r, s, -1);
        ClearRepeatedPlaces(_arrayItemInventory, usableInventory, _arrayItemInventory.Length, SetIndexItemInventory);
        ClearRepeatedPlaces(_arrayItemAltar, usableAltar, _arrayItemAltar.Length, SetIndexItemAltar);
        _listItemsChecker.Clear();
    }

    private void ClearRepeatedPlaces(int[] places, int from, int to, Action<int, int> set)
    {
        for (int n = from; n < to; n++)
            if (IsRepeated(places[n] - 1)) set(n, -1);
    }

    // True when the item was already met; an item met for the first time is remembered.
    private bool IsRepeated(int item) => item >= 0 && !_listItemsChecker.Add(item);

    /// <summary>
    /// At game start: records the owner of every stored item and takes it out of the drop pools, visiting all 70
    /// inventory and altar places (usable or not), every hero's six slots, and the random heroes' slots
    /// interleaved by slot. One step; run it as a nested sequence.
    /// </summary>
    public IEnumerator RemoveItems()
    {
        Array.Fill(_arrayItemOwner, OwnerNone);
        for (int n = 0; n < _arrayItemInventory.Length; n++) TakeOwner(GetIndexItemInventory(n), OwnerInventory + n);
        for (int n = 0; n < _arrayItemAltar.Length; n++) TakeOwner(GetIndexItemAltar(n), OwnerAltar + n);
        for (int h = 0; h < HeroCount; h++)
            for (int s = 0; s < EquipSlots; s++) TakeOwner(GetIndexItemInHero(h, s), h);
        var randomHero = RandomHero;
        for (int s = 0; s < EquipSlots; s++)
            for (int r = 0; r < Enums._totalRandomHeroes; r++) TakeOwner(randomHero.GetIndexItem(r, s), OwnerRandomHero + r);
        yield break;
    }

    private void TakeOwner(int item, int owner)
    {
        if (!IsItem(item)) return;
        _arrayItemOwner[item] = owner;
        RemoveItemInPool(item);
    }
}
