using System.Globalization;
using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;

namespace Tapforge.Market;

/// <summary>
/// The product texts of the market, on "InAppPurchase": the printed reward cart, the permanent buffs' effect lines
/// and the price labels. Prices are the game's own, one column per display currency, chosen by the language
/// (tables "_priceIds", "_priceUsd", "_priceKrw", "_priceJpy", "_priceTwd" of content/tables.json); the store's own
/// prices are never shown. A global store id costs what its local id costs.
/// </summary>
public sealed class DataStringInApp : Behaviour, ITakesTables
{
    public const string GlobalPrefix = "glimra_glo_";
    private const string FakePremium = "fakePremium";

    public InAppPurchase? _inAppPurchase;
    public DataString? _dataString;

    /// <summary>The local product ids of the price table (and the premium tab's four comparison prices), one per row.</summary>
    public string[] _priceIds = [];
    public float[] _priceUsd = [], _priceKrw = [], _priceJpy = [], _priceTwd = [];

    private readonly StringBuilder _builder = new();

    public string TableStore => nameof(DataStringInApp);

    public void TakeTables(TableBinder tables)
    {
        tables.Texts(nameof(_priceIds), _priceIds, v => _priceIds = v);
        tables.Floats(nameof(_priceUsd), _priceUsd, v => _priceUsd = v);
        tables.Floats(nameof(_priceKrw), _priceKrw, v => _priceKrw = v);
        tables.Floats(nameof(_priceJpy), _priceJpy, v => _priceJpy = v);
        tables.Floats(nameof(_priceTwd), _priceTwd, v => _priceTwd = v);
    }

    /// <summary>Takes the price table; a damaged or missing one is logged and every price reads 0.</summary>
    public void LoadPrices(GameTables tables)
    {
        try
        {
            tables.Fill(this);
            int rows = _priceIds.Length;
            if (_priceUsd.Length != rows || _priceKrw.Length != rows || _priceJpy.Length != rows || _priceTwd.Length != rows)
                throw new GameDataException("the price columns differ in length from the product ids");
        }
        catch (GameDataException e)
        {
            Engine.Log.Error("Market prices not loaded: " + e.Message);
            _priceIds = [];
            _priceUsd = _priceKrw = _priceJpy = _priceTwd = [];
        }
    }

    private Enums.Language Language => _dataString?._language ?? Enums.Language.English;

    private string T(string key) => Engine.Text.Get(key);

    // ---------- carts ----------

    /// <summary>The text of one cart entry; empty for a key without one.</summary>
    public string GetEntryText(string key, int count)
    {
        string? counted = key switch
        {
            CartKeys.Coin => "MiscCoin",
            CartKeys.Medal => "MiscMedal",
            CartKeys.Essence => "MiscEssence",
            CartKeys.InvitationS => "MiscInvitationS",
            CartKeys.InvitationG => "MiscInvitationG",
            CartKeys.InvitationA => "MiscInvitationA",
            CartKeys.InvitationB => "MiscInvitationB",
            CartKeys.InvitationC => "MiscInvitationC",
            CartKeys.EquipBox0 => "MiscEquipBox0",
            CartKeys.EquipBox1 => "MiscEquipBox1",
            CartKeys.EquipBox2 => "MiscEquipBox2",
            CartKeys.EquipBox3 => "MiscEquipBox3",
            CartKeys.EquipBox4 => "MiscEquipBox4",
            CartKeys.EquipBox9 => "MiscEquipBox9",
            _ => null,
        };
        if (counted != null)
            return T(counted) + " x " + Enums.ColorString(count.ToString(CultureInfo.InvariantCulture), Enums.ColorTypeString.Fame);
        (string Word, string Name)? item = key switch
        {
            CartKeys.Portion => ("InAppBuff", "InAppBuffPotion"),
            CartKeys.Rune => ("InAppBuff", "InAppBuffRune"),
            CartKeys.Stone => ("InAppBuff", "InAppBuffStone"),
            CartKeys.Helm => ("InAppBuff", "InAppBuffHelm"),
            CartKeys.PermanentCriticalTimes => ("InAppBuff", "InAppBuffCriticalTimes"),
            CartKeys.PermanentBashTimes => ("InAppBuff", "InAppBuffCBashTimes"),
            CartKeys.PermanentDouble => ("InAppBuff", "InAppBuffDouble"),
            CartKeys.PermanentMaxLevel => ("InAppBuff", "InAppBuffMaxLevel"),
            CartKeys.HeroStash => ("InAppDwarf", "InAppDwarfStash"),
            CartKeys.SupporterStash => ("InAppDwarf", "InAppDwarfSlot"),
            CartKeys.Inventory => ("InAppDwarf", "InAppDwarfInventory"),
            CartKeys.Altar => ("InAppDwarf", "InAppDwarfAltar"),
            CartKeys.Prayer => ("InAppDwarf", "InAppDwarfPrayer"),
            _ => null,
        };
        return item is { } i ? T(i.Word) + " " + T(i.Name) : "";
    }

    /// <summary>
    /// The text of a cart: with <paramref name="isSuccess"/> one line per entry, each ending in a line break (the
    /// dialogs); otherwise two entries to a line, ",  " between them and no separator after the last (the market).
    /// </summary>
    public string GetStringProduct(bool isSuccess, IEnumerable<KeyValuePair<string, int>> dicCart)
    {
        _builder.Clear();
        var entries = dicCart as ICollection<KeyValuePair<string, int>> ?? dicCart.ToList();
        int total = entries.Count, k = 0;
        foreach (var (key, count) in entries)
        {
            _builder.Append(GetEntryText(key, count));
            if (isSuccess) { _builder.Append('\n'); continue; }
            k++;
            if (k < total) _builder.Append(k % 2 == 1 ? ",  " : "\n");
        }
        return _builder.ToString();
    }

    /// <summary>The description of a product: a permanent buff's effect lines, or the printed cart of what it grants.</summary>
    public string GetStringDescription(string? idProduct)
    {
        string? local = idProduct == null ? null : LocalId(idProduct);
        string? buff = local switch
        {
            Enums.PERMANENT_BUFF_FAME => Effect(49, Enums._effectPermanentFame, true) + "\n" + Effect(49, Enums._effectPermanentFameConst, false),
            Enums.PERMANENT_BUFF_GOLD => Effect(46, Enums._effectPermanentGold, true),
            Enums.PERMANENT_BUFF_DPS => Effect(1, Enums._effectPermanentDPS, true) + "\n" + Effect(84, Enums._effectPermanentBaseDmg, true),
            Enums.PERMANENT_BUFF_CLICK => Effect(15, Enums._effectPermanentClick, true) + "\n" + Effect(84, Enums._effectPermanentBaseDmg, true),
            Enums.PERMANENT_BUFF_CRITICALCHANCE => Effect(38, Enums._effectPermanentCriticalChance, true),
            Enums.PERMANENT_BUFF_ITEMDROP => Effect(48, Enums._effectPermanentItemDrop, true),
            Enums.PERMANENT_BUFF_STASH => Effect(47, Enums._effectPermanentGoldStash, true),
            Enums.PERMANENT_BUFF_COOLDOWN => Effect(9, Enums._effectPermanentCooldown, true),
            Enums.PERMANENT_BUFF_CRITICALTIMES => Effect(39, Enums._effectPermanentCriticalTimes, false),
            Enums.PERMANENT_BUFF_BASHTIMES => Effect(26, Enums._effectPermanentBashTimes, false),
            Enums.PERMANENT_BUFF_DOUBLE => Effect(32, Enums._effectPermanentDouble, true),
            Enums.PERMANENT_BUFF_MAXLEVEL => Effect(18, Enums._effectPermanentMaxLevel, false),
            _ => null,
        };
        // Only the local ids carry a buff description; a global buff id is described by its cart, as any other product.
        if (buff != null && local == idProduct) return buff;
        if (_inAppPurchase is not { } purchase) return "";
        purchase.SetCart(idProduct);
        return GetStringProduct(false, purchase._dicCart);
    }

    /// <summary>
    /// The product as the market shows it, for the store's payment screen, as plain text: its name on the market (a box,
    /// an expansion, a buff) over what it grants or does; a product the market shows by its cart alone (the coin packs,
    /// the premium steps) is its cart. Null for an id the market has no words for.
    /// </summary>
    public string? GetStringListing(string idProduct)
    {
        string local = LocalId(idProduct);
        string? name = null, body = null;
        foreach (var tab in PopallMarket.PackageTabs.Values)
        {
            int i = Array.IndexOf(tab.Products, local);
            if (i < 0) continue;
            name = T(tab.Titles[i]);
            if (tab.Descriptions is { } keys) body = T(keys[i]);
            break;
        }
        if (name == null)
            foreach (var cell in PopallMarket.BuffCells)
                if (cell.Product == local) name = T(cell.Title);
        body ??= GetStringDescription(idProduct);
        string text = name == null ? body : body.Length == 0 ? name : name + "\n" + body;
        text = TextMarkup.Strip(text).Trim();
        return text.Length == 0 ? null : text;
    }

    private string Effect(int kind, float value, bool isPercent) => _dataString?.GetSkillEffect(kind, value, isPercent, false) ?? "";

    // ---------- prices ----------

    /// <summary>The local id behind a global one ("glimra_glo_…", the supporter slot's ending in "slot1"); other ids as they are.</summary>
    public static string LocalId(string idProduct)
    {
        if (idProduct == Enums.GLOBAL_PERMANENT_SUPPORTER_SLOT) return Enums.PERMANENT_SUPPORTER_SLOT;
        return idProduct.StartsWith(GlobalPrefix, StringComparison.Ordinal) ? idProduct[GlobalPrefix.Length..] : idProduct;
    }

    private static bool IsCoinBought(string idProduct) => idProduct is Enums.PERMANENT_BUFF_CRITICALCHANCE or Enums.PERMANENT_BUFF_COOLDOWN
        or Enums.PERMANENT_BUFF_STASH or Enums.PERMANENT_BUFF_ITEMDROP;

    /// <summary>The product's price in the currency of the current language (dollars for English and Simplified Chinese); 0 for an unknown id.</summary>
    public float GetFloatPrice(string? idProduct)
    {
        if (idProduct == null) return 0f;
        string local = LocalId(idProduct);
        // A global id is "glimra_glo_" + a local id; the comparison prices have no global form.
        if (local != idProduct && local.StartsWith(FakePremium, StringComparison.Ordinal)) return 0f;
        int row = Array.IndexOf(_priceIds, local);
        if (row < 0) return 0f;
        float[]? column = Language switch
        {
            // Simplified Chinese shows the dollar prices, as English does: the store sells there in dollars.
            Enums.Language.English or Enums.Language.Chinese => _priceUsd,
            Enums.Language.Korean => _priceKrw,
            Enums.Language.Japanese => _priceJpy,
            Enums.Language.Taiwanese => _priceTwd,
            _ => null,
        };
        return column == null || row >= column.Length ? 0f : column[row];
    }

    /// <summary>"KRW", "JPY" or "TWD" for Korean, Japanese and Taiwanese, "USD" for every other language.</summary>
    public string GetIdCurrency() => Language switch
    {
        Enums.Language.Korean => "KRW",
        Enums.Language.Japanese => "JPY",
        Enums.Language.Taiwanese => "TWD",
        _ => "USD",
    };

    /// <summary>
    /// The price label of a market entry: the "InAppCoin" template with 500 for a coin-bought buff, else the
    /// "InAppPrice" template with the price (English: its shortest decimal form; other languages: grouped, no
    /// decimals); a comparison price is struck through.
    /// </summary>
    public string GetStringPrice(string? idProduct)
    {
        if (idProduct != null && IsCoinBought(idProduct))
            return Fill(T("InAppCoin"), 500f.ToString("N0", CultureInfo.InvariantCulture));
        string label = Fill(T("InAppPrice"), PriceNumber(GetFloatPrice(idProduct)));
        return idProduct != null && idProduct.StartsWith(FakePremium, StringComparison.Ordinal) ? "[s]" + label + Enums.ColorEnd : label;
    }

    /// <summary>The price as the store's payment sheet shows it: the label without the widget kit's marks.</summary>
    public string GetStringPriceText(string idProduct) => Fill(T("InAppPrice"), PriceNumber(GetFloatPrice(idProduct)));

    private string PriceNumber(float price) => Language is Enums.Language.English or Enums.Language.Chinese
        ? price.ToString(CultureInfo.InvariantCulture)
        : price.ToString("N0", CultureInfo.InvariantCulture);

    private static string Fill(string template, string number) => template.Replace("{0}", number, StringComparison.Ordinal);
}
