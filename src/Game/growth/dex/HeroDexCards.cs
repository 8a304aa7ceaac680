using Tapforge.Data;
using Tapforge.Platform.GameData;

namespace Tapforge.Growth;

/// <summary>
/// The cards of the hero collection book as authored (store "ManagerHeroDex" of the tables file): the form-0 hero of
/// each card in book order, and the four prices of each card, 0 on a card that is not for sale. A card's other forms
/// and their rank marks are those its hero's record names. A table that does not fit the records is refused and the
/// book falls back to one card per family in hero order, the legendary ones at <see cref="ManagerHeroDex.DefaultPrice"/>.
/// </summary>
public sealed class HeroDexCards : ITakesTables
{
    public int[] _dexHero = [];
    public int[] _dexPriceCoin = [], _dexPriceMedal = [], _dexPriceEssence = [], _dexPriceFame = [];

    public string TableStore => nameof(ManagerHeroDex);

    public void TakeTables(TableBinder tables)
    {
        tables.Ints(nameof(_dexHero), _dexHero, v => _dexHero = v);
        tables.Ints(nameof(_dexPriceCoin), _dexPriceCoin, v => _dexPriceCoin = v);
        tables.Ints(nameof(_dexPriceMedal), _dexPriceMedal, v => _dexPriceMedal = v);
        tables.Ints(nameof(_dexPriceEssence), _dexPriceEssence, v => _dexPriceEssence = v);
        tables.Ints(nameof(_dexPriceFame), _dexPriceFame, v => _dexPriceFame = v);
    }

    /// <summary>One card: its hero, its forms 1 to 3 (-1 for none) and its prices; for sale when any price is above 0.</summary>
    public readonly record struct Card(int Hero, int Form1, int Form2, int Form3, int Coin, int Medal, int Essence, int Fame)
    {
        public bool IsPurchasable => Coin > 0 || Medal > 0 || Essence > 0 || Fame > 0;
    }

    public int Count => _dexHero.Length;

    public Card this[int i] => new(_dexHero[i], -1, -1, -1, _dexPriceCoin[i], _dexPriceMedal[i], _dexPriceEssence[i], _dexPriceFame[i]);

    /// <summary>The authored cards, checked against the hero records; a damaged table gives the cards the records imply, with a log line.</summary>
    public static IReadOnlyList<Card> Load(GameTables tables, IReadOnlyList<creatureBase> heroes, Action<string> log)
    {
        try
        {
            var cards = new HeroDexCards();
            tables.Fill(cards);
            return cards.Check(heroes, tables.Source);
        }
        catch (GameDataException e)
        {
            log("Hero book cards not loaded, one card per family shown instead: " + e.Message);
            return FromRecords(heroes);
        }
    }

    /// <summary>The cards with their forms, or a refusal naming what does not fit: unequal lengths, a hero outside the records or on two cards, a form as a card of its own, a negative price.</summary>
    public IReadOnlyList<Card> Check(IReadOnlyList<creatureBase> heroes, string source)
    {
        int n = _dexHero.Length;
        foreach (var (name, table) in new[] { (nameof(_dexPriceCoin), _dexPriceCoin), (nameof(_dexPriceMedal), _dexPriceMedal), (nameof(_dexPriceEssence), _dexPriceEssence), (nameof(_dexPriceFame), _dexPriceFame) })
        {
            if (table.Length != n) throw new GameDataException($"{source}: table '{name}' has {table.Length} entries; the book has {n} cards");
            for (int i = 0; i < n; i++)
                if (table[i] < 0) throw new GameDataException($"{source}: table '{name}', card {i}: a price cannot be negative");
        }
        var seen = new HashSet<int>();
        var cards = new List<Card>(n);
        for (int i = 0; i < n; i++)
        {
            int hero = _dexHero[i];
            if ((uint)hero >= (uint)heroes.Count) throw new GameDataException($"{source}: table '_dexHero', card {i}: hero {hero} is not in the records");
            var forms = FormsOf(heroes, hero);
            if (forms.FirstOrDefault(f => f < hero, -1) is int lower and >= 0)
                throw new GameDataException($"{source}: table '_dexHero', card {i}: hero {hero} is a later form of hero {lower}, whose card it belongs on");
            foreach (int h in forms.Prepend(hero))
                if (!seen.Add(h)) throw new GameDataException($"{source}: table '_dexHero', card {i}: hero {h} is already on another card");
            cards.Add(this[i] with { Form1 = At(forms, 0), Form2 = At(forms, 1), Form3 = At(forms, 2) });
        }
        return cards;
    }

    private static int At(IReadOnlyList<int> list, int i) => i < list.Count ? list[i] : -1;

    /// <summary>The forms a hero's record names after it, up to the first entry below 1 (hero 0 is nobody's form).</summary>
    public static IReadOnlyList<int> FormsOf(IReadOnlyList<creatureBase> heroes, int hero)
    {
        var r = heroes[hero];
        var forms = new List<int>(3);
        foreach (int f in new[] { r._exclusiveID0, r._exclusiveID1, r._exclusiveID2 })
        {
            if (f < 1 || f >= heroes.Count) break;
            forms.Add(f);
        }
        return forms;
    }

    /// <summary>One card per family in hero order: a hero whose record names no lower form; legendary heroes for sale at the default price.</summary>
    public static IReadOnlyList<Card> FromRecords(IReadOnlyList<creatureBase> heroes)
    {
        var cards = new List<Card>();
        for (int h = 0; h < heroes.Count; h++)
        {
            var forms = FormsOf(heroes, h);
            if (forms.Any(f => f < h)) continue;
            int p = heroes[h]._rank == "X" ? ManagerHeroDex.DefaultPrice : 0;
            cards.Add(new Card(h, At(forms, 0), At(forms, 1), At(forms, 2), p, p, p, p));
        }
        return cards;
    }
}
