using System.Globalization;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// What each row shows and offers, and buying a place.
public sealed partial class PopupHeroStash
{
    private static readonly Color TabOn = new(0.5f, 1f, 0.5f), Locked = new(0.3f, 0.3f, 0.3f);
    private static readonly string[] AttackTypeIcons = ["decoSword", "decoWand", "decoMix", "decoChaos", "decoPure", "decoHoly", "decoTrinity"];

    /// <summary>Colours the current tab and redraws its 8 rows.</summary>
    public void DisplayTap()
    {
        for (int i = 0; i < Tabs; i++)
            if (_arrayLabelTap[i] is { } label) label.Color = i == _tap ? TabOn : Color.White;
        RefreshAllSlots();
    }

    /// <summary>Redraws the 8 rows of the current tab, and a page that shows none of them says why.</summary>
    public void RefreshAllSlots()
    {
        for (int row = 0; row < Rows; row++) RefreshSlot(row);
        RefreshPageNote();
    }

    /// <summary>
    /// A page whose places are all still hidden (they open only after the places before them) says so, and what opens
    /// the kinds of place it holds: a rank-X hero for each rank-X place, the essence places bought one after another.
    /// </summary>
    public void RefreshPageNote()
    {
        bool empty = true;
        foreach (var slot in _arrayGoSlot)
            if (slot.ActiveSelf) { empty = false; break; }
        _labelPageNote.Object.SetActive(empty);
        if (!empty) return;
        var text = Engine.Text;
        var sb = _stringBuilder.Clear().Append(text.Get("ScreensStashPageEmpty"));
        bool rankX = false, essence = false;
        for (int row = 0; row < Rows; row++)
        {
            var type = _arrayStashType[Position(row)];
            rankX |= type == StashType.RankX;
            essence |= type == StashType.Essence;
        }
        if (rankX)
            sb.Append("\n\n").Append(string.Format(Numbers.Culture, text.Get("ScreensStashPageRankX"),
                Numbers.Whole(Math.Min(CountRankX(), Enums._countHeroStashXH)), Numbers.Whole(Enums._countHeroStashXH)));
        if (essence)
            sb.Append("\n\n").Append(string.Format(Numbers.Culture, text.Get("ScreensStashPageEssence"), Numbers.Whole(PageOfNext(StashType.Essence) + 1)));
        _labelPageNote.Text = sb.ToString();
    }

    // The tab (0 to 7) that shows the next place of a bought kind: the first of its places not bought yet.
    private int PageOfNext(StashType type)
    {
        int c = Counter(type);
        for (int p = 0; p < Places; p++)
            if (_arrayStashType[p] == type && _arrayCountStash[p] == c) return p / _size;
        return Tabs - 1;
    }

    /// <summary>How many places of a currency type are bought; the type's stored counter.</summary>
    public int Counter(StashType type) => type switch
    {
        StashType.Gold => Play.GetDataPlay(Enums.DataPlay.HeroStashGold),
        StashType.Coin => Play.GetDataPlay(Enums.DataPlay.HeroStashCoin),
        StashType.Medal => Play.GetDataPlay(Enums.DataPlay.HeroStashMedal),
        StashType.Essence => Play.GetDataPlay(Enums.DataPlay.HeroStashEssence),
        _ => 0,
    };

    private int[] PriceTable(StashType type) => type switch
    {
        StashType.Gold => Play._arrayHeroSlotPrice,
        StashType.Coin => Play._arrayHeroSlotPriceCoin,
        StashType.Medal => Play._arrayHeroSlotPriceMedal,
        _ => Play._arrayHeroSlotPriceEssence,
    };

    private int Cap(StashType type) => type switch
    {
        StashType.Gold => _levelMaxSlotGold,
        StashType.Coin => _levelMaxSlotCoin,
        StashType.Medal => _levelMaxSlotMedal,
        _ => _levelMaxSlotEssence,
    };

    // The price of a place's ordinal; a table shorter than the layout prices the missing places out of reach.
    private int PriceOf(StashType type, int k)
    {
        int[] table = PriceTable(type);
        return k >= 0 && k < table.Length ? table[k] : int.MaxValue;
    }

    /// <summary>The owned rank-X heroes: hired ones of ranks X and Z and the random heroes of rank X; each opens a place.</summary>
    public int CountRankX() => Creature._countHiredRankX + Creature._countHiredRankH + (Creature._dataRandomHero?.CountRankX() ?? 0);

    /// <summary>
    /// Shows or hides a row and marks its place open or closed: the bought places and the next one to buy show, packed
    /// from the top.
    /// </summary>
    public void RefreshSlot(int row)
    {
        if (row is < 0 or >= Rows) return;
        int p = Position(row);
        var type = _arrayStashType[p];
        int k = _arrayCountStash[p];
        bool shown;
        switch (type)
        {
            case StashType.Gold or StashType.Coin or StashType.Medal or StashType.Essence:
                int c = Counter(type);
                shown = k <= c;
                _arrayIsOpen[p] = k < c;
                if (k == c) _arrayPrice[row] = PriceOf(type, k);
                break;
            case StashType.Money:
                bool bought = Play.GetDataProductPurchased(Enums.ProductPurchased.HeroStash) > 0;
                shown = bought ? k < MoneyPlaces : k == 0;
                _arrayIsOpen[p] = bought;
                break;
            case StashType.RankX:
                int n = CountRankX();
                shown = k <= n;
                _arrayIsOpen[p] = k < n;
                break;
            default:
                shown = false;
                break;
        }
        _arrayGoSlot[row].SetActive(shown);
        PackRows();
        if (!shown) return;
        AdjustSlot(row);
        RefreshSlotBtn(row);
    }

    // The shown rows stand one under the other from the top, so the places not yet bought leave no gaps between them.
    private void PackRows()
    {
        int shown = 0;
        foreach (var slot in _arrayGoSlot)
        {
            if (slot is null || !slot.ActiveSelf) continue;
            var at = slot.LocalPosition;
            float y = RowTop - RowStep * shown++;
            if (at.Y != y) slot.LocalPosition = at with { Y = y };
        }
    }

    /// <summary>The row's icon, status text, price and captions for its place.</summary>
    public void AdjustSlot(int row)
    {
        int p = Position(row);
        var text = Engine.Text;
        var atlas = Engine.Art.Atlas(HireArt.Atlas);
        var icon = _arraySpriteAttackType[row];
        if (_arrayIsOpen[p])
        {
            int h = Play.GetIndexHeroInStash(p);
            if (!IsHero(h))
            {
                _arrayGoBtn[row].SetActive(false);
                ShowPrice(row, false);
                SetStatus(row, text.Get("PopStashEmpty"));
                icon.Set(atlas, "decoLock");
                if (icon != null) icon.Color = Color.White;
                return;
            }
            _arrayGoBtn[row].SetActive(true);
            SetCaption(row, text.Get("MiscReturn"));
            ShowPrice(row, false);
            _arraySpriteBtn[row].Set(atlas, "btn");
            var creature = Creature;
            var record = creature._creatureBase[h];
            int level = creature.GetDataCreature(h, Enums.DataCreature.Level);
            int grade = creature.GetDataCreature(h, Enums.DataCreature.IsG);
            int powerUps = creature.GetDataCreature(h, Enums.DataCreature.CountPowerUp);
            int maxLevel = creature.GetDataCreature(h, Enums.DataCreature.MaxLevel);
            int items = _dataItem.CountItemInHero(h);
            string rank = grade > 0 && record._rank == "S" ? "G" : record._rank;
            _arrayGoBtnDismiss[row].SetActive(items == 0 && rank is not ("X" or "Z"));
            _arrayGoBtnSupporter[row].SetActive(EmptySupporterSlot() != -1);
            if (icon != null)
            {
                icon.Color = Color.White;
                if (record._attackType >= 0 && record._attackType < AttackTypeIcons.Length) icon.Set(atlas, AttackTypeIcons[record._attackType]);
            }
            var strings = _dataString ?? throw NotWired(nameof(_dataString));
            SetStatus(row, string.Format(Numbers.Culture, text.Get("PopStashStatus"),
                Enums.ColorInt(powerUps, Enums.ColorTypeString.PowerUp), Enums.ColorInt(level, Enums.ColorTypeString.Fame),
                strings.GetHeroClass(h, record._rank, grade), Enums.ColorName(strings.GetHeroName(h, grade), rank),
                Enums.ColorInt(items, Enums.ColorTypeString.Medal), Enums.ColorInt(maxLevel, Enums.ColorTypeString.Blue)));
            return;
        }

        _arrayGoBtn[row].SetActive(true);
        icon.Set(atlas, "decoLock");
        if (icon != null) icon.Color = Locked;
        SetCaption(row, null);
        var type = _arrayStashType[p];
        switch (type)
        {
            case StashType.Gold or StashType.Coin or StashType.Medal or StashType.Essence:
                ShowPrice(row, true);
                if (_arrayLabelCost[row] is { } cost) cost.Text = _arrayPrice[row].ToString("N0", CultureInfo.InvariantCulture);
                _arraySpriteGold[row].Set(atlas, type switch
                {
                    StashType.Gold => "decoGold", StashType.Coin => "decoGlimraCoin", StashType.Medal => "decoGlimraMedal", _ => "decoGlimraEssence",
                });
                _arraySpriteBtn[row].Set(atlas, type == StashType.Coin ? "btnPurple" : "btn");
                SetStatus(row, text.Get("PopStashOpen"));
                break;
            case StashType.Money:
                ShowPrice(row, false);
                SetCaption(row, text.Get("MiscShop"));
                _arraySpriteBtn[row].Set(atlas, "btn");
                SetStatus(row, text.Get("PopStashOpen"));
                break;
            default:
                ShowPrice(row, false);
                _arrayGoBtn[row].SetActive(false);
                SetStatus(row, text.Get("PopStashX"));
                break;
        }
    }

    private int EmptySupporterSlot() => _managerSlot.GetEmptySupporterSlot();

    private void SetStatus(int row, string value)
    {
        if (_arrayLabelName[row] is { } label) label.Text = value;
    }

    // The caption on the main button; null hides it.
    private void SetCaption(int row, string? caption)
    {
        if (_arrayLabelWithdraw[row] is not { } label) return;
        label.Object.SetActive(caption != null);
        if (caption != null) label.Text = caption;
    }

    private void ShowPrice(int row, bool shown)
    {
        _arrayGoUI[row].SetActive(shown);
        _arraySpriteGold[row].Object.SetActive(shown);
        _arrayLabelCost[row].Object.SetActive(shown);
    }

    /// <summary>Which of the row's buttons can be pressed: withdraw with a free hero slot, a purchase with the balance for it.</summary>
    /// <summary>The wallet's change: the open stash's gold-priced row buttons refresh.</summary>
    public void OnWalletChanged(Economy.WalletValue value)
    {
        if (value != Economy.WalletValue.Gold || _managerPlay?.IsOpen(PlayPopup.Stash) != true) return;
        for (int i = 0; i < Rows; i++) RefreshSlotBtn(i);
    }

    public void RefreshSlotBtn(int row)
    {
        if (row is < 0 or >= Rows) return;
        int p = Position(row);
        var button = _arrayTweenBtn[row];
        if (_arrayIsOpen[p])
        {
            if (IsHero(Play.GetIndexHeroInStash(p)))
            {
                button.Disable(Roster.GetEmptySlot() == -1);
                _arrayGoBtnSupporter[row].SetActive(EmptySupporterSlot() != -1);
                return;
            }
            _arrayGoBtnDismiss[row].SetActive(false);
            _arrayGoBtnSupporter[row].SetActive(false);
            return;
        }
        _arrayGoBtnDismiss[row].SetActive(false);
        _arrayGoBtnSupporter[row].SetActive(false);
        var gold = _managerGold;
        int price = _arrayPrice[row];
        switch (_arrayStashType[p])
        {
            case StashType.Gold: button.Disable(gold == null || !gold.IsPurchaseable(price)); break;
            case StashType.Coin: button.Disable(gold == null || !gold.IsPurchaseableCoin(price)); break;
            case StashType.Medal: button.Disable(gold == null || !gold.IsPurchaseableMedal(price)); break;
            case StashType.Essence: button.Disable(gold == null || !gold.IsPurchaseableEssence(price)); break;
            case StashType.Money: button.Disable(false); break;
        }
    }

    /// <summary>Buys the row's place with its currency, below the type's cap and with the balance for it; the product's places go to the market.</summary>
    public void UpgradeSlot(int row)
    {
        if (row is < 0 or >= Rows) return;
        int p = Position(row);
        var type = _arrayStashType[p];
        int k = _arrayCountStash[p];
        if (type == StashType.Money)
        {
            if (Play.GetDataProductPurchased(Enums.ProductPurchased.HeroStash) > 0) return;
            Scene.Close(PlayPopup.Stash);
            Scene.Open(PlayPopup.Market);
            return;
        }
        if (type is not (StashType.Gold or StashType.Coin or StashType.Medal or StashType.Essence) || _managerGold is not { } gold) return;
        int c = Counter(type);
        if (c >= Cap(type)) return;
        int price = PriceOf(type, k);
        bool paid = type switch
        {
            StashType.Gold => gold.IsPurchaseable(price) && gold.SpendGold(price),
            StashType.Coin => gold.IsPurchaseableCoin(price) && gold.SpendCoin(price, false),
            StashType.Medal => gold.IsPurchaseableMedal(price) && gold.SpendMedal(price),
            _ => gold.IsPurchaseableEssence(price) && gold.SpitBlood(price),
        };
        if (!paid) return;
        var key = type switch
        {
            StashType.Gold => Enums.DataPlay.HeroStashGold, StashType.Coin => Enums.DataPlay.HeroStashCoin,
            StashType.Medal => Enums.DataPlay.HeroStashMedal, _ => Enums.DataPlay.HeroStashEssence,
        };
        Play.SetDataPlay(key, c + 1);
        if (_managerEffect != null && _arraySpriteAttackType[row] is { } icon)
            StartSequence(_managerEffect.PlayEffect(Enums.Effect.Upgrade, icon.Object.WorldPosition, 0f, 0));
        RefreshAllSlots();
    }
}
