using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The forge popup, on "PopupForge": the selected inventory item with its options and enchant level, the prices of
/// the imbue and the enchant, and the buttons of the forge's operations, each offered only where it applies and
/// enabled only when it can be paid. The operations themselves are <see cref="ManagerItems"/>'s; the popup starts them
/// and plays the hammer and the shake they ask for.
/// </summary>
public sealed partial class PopupForge : SlidingPopup
{
    /// <summary>What the medal-enchant button does.</summary>
    public enum StateEnchant { Nothing = 0, Medal = 1, RankG = 2, RankX = 3 }

    public const float MaulRaised = -45f, MaulDown = -90f, MaulSwingSeconds = 0.09f, MaulBeatSeconds = 0.1f;
    public const float ShakeSeconds = 1f, ShakeStrength = 10f, ShakeRandomness = 90f;
    public const int ShakeVibrato = 50;

    public DataItem _dataItem = null!;
    public DataString? _dataString;
    public IPlayWindows _managerPlay = null!;
    /// <summary>The unlocks: the forge's empty text tells whether the inventory is unlocked yet.</summary>
    public ManagerMisc? _managerMisc;
    /// <summary>The upgrade screen: where the upgrades the forge's empty text names are listed, and from which stage.</summary>
    public PopupUpgrade _popupUpgrade = null!;
    public ManagerGold? _managerGold;
    public ManagerItems? _managerItem;

    public SceneObject? _goMaul, _transformMaul;
    public Label _labelEnchantCostGold = null!, _labelEnchantCostCoin = null!, _labelChainEnchantCostGold = null!, _labelChainEnchantCostCoin = null!, _labelDescriptionLevelUp = null!, _labelLevelUpCostCoin = null!, _labelLevelUpChances = null!;
    public Label? _labelEnchantText;
    /// <summary>The item's option lines, as many as its rank has places.</summary>
    public Label _labelOption0 = null!, _labelOption1 = null!, _labelOption2 = null!;
    /// <summary>
    /// The forge's message line: what the last imbue step did, or why a greyed button takes no press, for the item shown
    /// then (hidden for another item and at each opening).
    /// </summary>
    public Label _labelImbueOutcome = null!;
    private int _outcomeItem = -1;
    public Sprite _spriteItem = null!;
    public Sprite? _spriteFrame;
    public TweenColorSprite _tweenColorSprite = null!;
    public TweenButton _tweenBtnEnchantGold = null!, _tweenBtnEnchantCoin = null!, _tweenBtnChainGold = null!, _tweenBtnChainCoin = null!, _tweenBtnLevelUpCoin = null!;
    public SceneObject _goBtnChainGold = null!, _goBtnChainCoin = null!, _goBtnChainCancel = null!, _goBtnResetLevelUp = null!;
    public readonly StringBuilder _stringBuilder = new();

    public int _indexItem = -1;
    public string _rank = "";
    public Enums.ItemOptionRank _rankOption;
    public bool _cantPowerUp;
    public int _levelEnchant;
    public float _chanceDown;
    public bool _isMedalEnchant;
    public int _costEnchantGold = Enums._priceGoldEnchantE, _costEnchantCoin = Enums._priceCoinEnchantE, _costLevelUpCoin;

    public SceneObject? _transformEnchant;
    /// <summary>The enchant block's resting place on the panel (a scene value).</summary>
    public Vector3 _positionEnchant = new(0, -130, 0);

    public SceneObject _goBtnMedalEnchant = null!, _goBtnMedalUpgrade = null!, _goBtnOptionChange = null!;
    public Label? _labelBtnMedalEnchant;
    public StateEnchant _stateEnchant;
    public int _itemOption0 = -1, _itemOption1 = -1, _itemOption2 = -1;
    public int _itemOptionTo, _itemOptionIndex, _itemOptionFrom;

    /// <summary>Set while the popup is closed or opening: every button is refused.</summary>
    public bool _isBusy = true;

    private Tween _tweenMaul, _tweenShake;

    private bool IsOpen => _managerPlay.IsOpen(PlayPopup.Forge);

    // ---------- opening and closing ----------

    /// <summary>Fills the popup, waits <paramref name="delay"/>, then slides in; the buttons answer once it has arrived. A step sequence.</summary>
    public IEnumerator Open(float delay) => Opening(delay);

    protected override void Fill()
    {
        if (_managerItem != null) _managerItem._hasAnsweredForCoin = false;
        HideImbueOutcome();
        RefreshItem();
        ShowChainButtons(true);
        RefreshForgeBtnsGold();
        RefreshForgeBtnsCoin();
    }

    protected override IEnumerator Shown()
    {
        _tweenColorSprite.PlayPingPong(new Color(1f, 1f, 1f, 0.5f), new Color(1f, 0.5f, 0f, 0.75f), 2f);
        yield return Wait.Seconds(SlideSeconds);
        _isBusy = false;
    }

    /// <summary>Refuses the buttons and stops the glow; the popup then reports itself closed and slides down out of sight.</summary>
    protected override bool Closing()
    {
        _isBusy = true;
        _tweenColorSprite.Stop();
        return true;
    }

    /// <summary>The close button: the play controller closes the forge (not while an item action runs).</summary>
    public void ClickClose()
    {
        if (!_isBusy) _managerPlay.Close(PlayPopup.Forge);
    }

    /// <summary>The wallet changed: while the forge is open, its gold or coin buttons follow (not while an operation runs).</summary>
    public void OnWalletChanged(WalletValue value)
    {
        if (!IsOpen) return;
        if (value == WalletValue.Gold) RefreshForgeBtnsGold();
        else if (value == WalletValue.Coins) RefreshForgeBtnsCoin();
    }

    // ---------- the shown item ----------

    /// <summary>Reads the selected item and fills every label and the medal and enchant buttons.</summary>
    public void RefreshItem()
    {
        if (_managerItem is not { } rules || _dataItem is not { } items) return;
        int item = _indexItem = rules.ForgeableItem;
        if (item != _outcomeItem) HideImbueOutcome();
        if (item < 0)
        {
            ShowNothing();
            return;
        }
        _spriteItem.Object.SetActive(true);
        var record = items._items[item];
        _rank = record.rank;
        _cantPowerUp = record._cantPowerUp;
        _levelEnchant = rules.StoredEnchant(item) + 1;
        _rankOption = (Enums.ItemOptionRank)items.GetItemOptionRank(item);

        RefreshForgeBtnMedal();
        RefreshBtnResetLevelUp();
        if (ManagerItems.ImbuePrices(_rank) is { } prices) (_costEnchantGold, _costEnchantCoin) = prices;
        _labelEnchantCostGold.SetNumber(_costEnchantGold);
        _labelChainEnchantCostGold.SetNumber(_costEnchantGold);
        _labelEnchantCostCoin.SetNumber(_costEnchantCoin);
        _labelChainEnchantCostCoin.SetNumber(_costEnchantCoin);

        string name = items.GetStringItemName(item, _rank, _levelEnchant);
        if (_labelEnchantText != null)
        {
            PlaceEnchantText(hint: false);
            _labelEnchantText.Text = Engine.Text.Get("PopForge0") + name;
        }
        ShowOptions(items, item);
        ShowIcon(items, item);

        if (_tweenBtnLevelUpCoin != null) _tweenBtnLevelUpCoin.Object.SetActive(_levelEnchant < DataItem.MaxEnchantLevel && !_cantPowerUp);
        _labelLevelUpChances.Object.SetActive(_levelEnchant < DataItem.MaxEnchantLevel);
        _chanceDown = items.GetItemLevelDownChance(_levelEnchant);
        _costLevelUpCoin = items.GetItemLevelUpCoin(_levelEnchant, _rank);
        _labelLevelUpCostCoin.SetNumber(_costLevelUpCoin);

        var text = Engine.Text;
        var sb = _stringBuilder.Clear();
        sb.Append(text.Get("PopForge1")).Append(" : [64FF64]").Append(Percent(1f - _chanceDown)).Append("[-]%\n\n")
            .Append(text.Get("PopForge2")).Append(" : [FF0000]").Append(Percent(_chanceDown)).Append("[-]%");
        _labelLevelUpChances.SetText(sb);

        sb.Clear();
        if (_cantPowerUp) sb.Append(text.Get("PopForge3"));
        else
        {
            sb.Append(text.Get("PopForge4")).Append(name).Append("\n\n").Append(text.Get("PopForge5")).Append(" : ")
                .Append(Percent(items.GetItemBonusEffect(_levelEnchant))).Append('%');
            if (_levelEnchant < DataItem.MaxEnchantLevel)
                sb.Append("\n\n[64FF64]").Append(text.Get("PopForge6")).Append(" : ").Append(Percent(items.GetItemBonusEffect(_levelEnchant + 1))).Append("%[-]");
        }
        _labelDescriptionLevelUp.SetText(sb);
    }

    /// <summary>
    /// What the forge says with no item chosen: where to choose one, and before the inventory has its button, how that
    /// button comes (the gold upgrades that bring the first equipment slot or inventory place, by their shown names, their
    /// tab and the stage each opens at, as the upgrade screen lists them).
    /// </summary>
    public string NothingText()
    {
        var text = Engine.Text;
        if (_managerMisc is not { _isActiveInventoryBtn: false }) return text.Get("PopForgeNone");
        var hooks = Listed(Enums.Upgrade.ItemSlot);
        var bags = Listed(Enums.Upgrade.Inventory);
        string Name(int position) => position < 0 ? "" : _dataString?.GetUpgradeName(position, Enums.UpgradeType.Gold) ?? "";
        return string.Format(Numbers.Culture, text.Get("PopForgeNoInventory"), text.Get("PlayUiInventory"), text.Get("PlayUiUpgrade"),
            text.Get("PopUpg" + hooks.Tab.ToString(CultureInfo.InvariantCulture)), Name(hooks.Position), Name(bags.Position),
            Numbers.Whole(hooks.Stage), Numbers.Whole(bags.Stage));
    }

    // An upgrade the gold page does not list (damaged tables) is named by nothing rather than by another's name.
    private (int Position, int Tab, int Stage) Listed(Enums.Upgrade kind) => _popupUpgrade.PlaceOf(Enums.UpgradeType.Gold, kind) ?? (-1, 0, 0);

    /// <summary>The item's line: one line above its three options, or for the hint the room of all four (the options are hidden then).</summary>
    public static readonly (Vector2 At, Vector2 Size, float Font) ItemLine = (new(80, 204), new(380, 34), 24f), HintLines = (new(80, 162), new(380, 118), 19f);

    private void PlaceEnchantText(bool hint)
    {
        var (at, size, font) = hint ? HintLines : ItemLine;
        var label = _labelEnchantText!;
        label.Object.LocalPosition = new Vector3(at, 0f);
        label.Size = size;
        label.FontSize = font;
        label.VerticalAlignment = hint ? VerticalAlignment.Top : VerticalAlignment.Middle;
    }

    // Opened from the bottom bar with no inventory item in the item panel: a hint, and nothing to press.
    private void ShowNothing()
    {
        _rank = "";
        _rankOption = Enums.ItemOptionRank.Nothing;
        _levelEnchant = 0;
        _isMedalEnchant = false;
        _stateEnchant = StateEnchant.Nothing;
        if (_labelEnchantText != null)
        {
            PlaceEnchantText(hint: true);
            _labelEnchantText.Text = NothingText();
        }
        foreach (var label in new[] { _labelOption0, _labelOption1, _labelOption2 }) label.Object.SetActive(false);
        foreach (var o in new[] { _goBtnMedalEnchant, _goBtnMedalUpgrade, _goBtnOptionChange, _goBtnResetLevelUp, _labelLevelUpChances.Object, _tweenBtnLevelUpCoin.Object })
            o.SetActive(false);
        _spriteItem.Object.SetActive(false);
        if (_spriteFrame != null)
        {
            _spriteFrame.Color = Color.White;
            _spriteFrame.SpriteName = ItemIconArt.FrameBack;
        }
        _labelDescriptionLevelUp.SetText(_stringBuilder.Clear());
    }

    private static string Percent(float share) => (share * 100f).ToString("#,0.##", CultureInfo.InvariantCulture);

    private static readonly Color OutcomeSame = new(0.80f, 0.80f, 0.86f), OutcomeBetter = new(0.45f, 1f, 0.45f),
        OutcomeWorse = new(1f, 0.45f, 0.4f), OutcomeChanged = new(1f, 0.86f, 0.45f);

    /// <summary>Says under the options what the imbue step just done to <paramref name="item"/> did.</summary>
    public void ShowImbueOutcome(int item, ManagerItems.ImbueOutcome outcome)
    {
        var (key, colour) = outcome switch
        {
            ManagerItems.ImbueOutcome.Better => ("ForgeImbueBetter", OutcomeBetter),
            ManagerItems.ImbueOutcome.Worse => ("ForgeImbueWorse", OutcomeWorse),
            ManagerItems.ImbueOutcome.Changed => ("ForgeImbueChanged", OutcomeChanged),
            _ => ("ForgeImbueSame", OutcomeSame),
        };
        _outcomeItem = item;
        _refusalShown = null;
        _labelImbueOutcome.Text = Engine.Text.Get(key);
        _labelImbueOutcome.Color = colour;
        _labelImbueOutcome.Object.SetActive(true);
    }

    private void HideImbueOutcome()
    {
        _outcomeItem = -1;
        _refusalShown = null;
        _labelImbueOutcome.Object.SetActive(false);
    }

    private void ShowOptions(DataItem items, int item)
    {
        int rows = ManagerItems.ImbuedOptions(_rank);
        ShowOption(_labelOption0, items, item, 0, rows);
        ShowOption(_labelOption1, items, item, 1, rows);
        ShowOption(_labelOption2, items, item, 2, rows);
    }

    private void ShowOption(Label? label, DataItem items, int item, int k, int rows)
    {
        if (label == null) return;
        label.Object.SetActive(k < rows);
        if (k < rows) label.Text = (items.GetOptionString(items.GetItemOption(item, k), _rankOption) ?? Engine.Text.Get(DataItem.KeyOptionNone));
    }

    private void ShowIcon(DataItem items, int item)
    {
        var record = items._items[item];
        if (_spriteFrame != null && ContainerItem.FrameOf(record.rank, items.IsItemUpgraded(item)) is { } frame)
        {
            _spriteFrame.Color = frame.Colour;
            _spriteFrame.SpriteName = frame.Sprite;
        }
        _spriteItem.Set(Engine.Art.Atlas(ItemIconArt.AtlasOf(items, record.icon)), ItemIconArt.SpriteName(record.icon));
    }

    /// <summary>
    /// Whether a medal enchant can make the shown item's options agree (the forge's rule,
    /// <see cref="ManagerItems.MedalEnchantPair"/>); then the enchant's arguments name the pair's option, the odd place
    /// and its value.
    /// </summary>
    public bool IsMedalEnchant()
    {
        if (_rankOption != Enums.ItemOptionRank.Nothing || _dataItem is not { } items) return false;
        _itemOption0 = items.GetItemOption(_indexItem, 0);
        _itemOption1 = items.GetItemOption(_indexItem, 1);
        _itemOption2 = items.GetItemOption(_indexItem, 2);
        return ManagerItems.MedalEnchantPair(_rank, _itemOption0, _itemOption1, _itemOption2, ref _itemOptionTo, ref _itemOptionIndex, ref _itemOptionFrom);
    }

    /// <summary>The medal buttons: the medal enchant (or the option-rank step to G or X), the option change and the rank upgrade.</summary>
    public void RefreshForgeBtnMedal()
    {
        if (_dataItem is not { } items) return;
        var text = Engine.Text;
        if (IsMedalEnchant())
        {
            _goBtnMedalEnchant.SetActive(true);
            _isMedalEnchant = true;
            SetMedalLabel(text.Get("PopForgeMedal"));
            _stateEnchant = StateEnchant.Medal;
        }
        else
        {
            _goBtnMedalEnchant.SetActive(false);
            _isMedalEnchant = false;
        }
        _goBtnMedalUpgrade.SetActive(_rank == "S" && items.IsItem(_indexItem) && items._items[_indexItem].isAvailableG && !items.IsItemUpgraded(_indexItem));
        switch (_rankOption)
        {
            case Enums.ItemOptionRank.S:
            case Enums.ItemOptionRank.G:
                bool toG = _rankOption == Enums.ItemOptionRank.S;
                _goBtnMedalEnchant.SetActive(true);
                SetMedalLabel(text.Get(toG ? "PopForgeG" : "PopForgeX"));
                _stateEnchant = toG ? StateEnchant.RankG : StateEnchant.RankX;
                _goBtnOptionChange.SetActive(true);
                break;
            case Enums.ItemOptionRank.X:
                _goBtnMedalEnchant.SetActive(false);
                _goBtnOptionChange.SetActive(true);
                break;
            default:
                _goBtnOptionChange.SetActive(false);
                break;
        }
    }

    private void SetMedalLabel(string text)
    {
        if (_labelBtnMedalEnchant != null) _labelBtnMedalEnchant.Text = text;
    }

    /// <summary>The reset button shows only above enchant level 0.</summary>
    public void RefreshBtnResetLevelUp() => _goBtnResetLevelUp.SetActive(_levelEnchant > 0);

    /// <summary>The gold imbue buttons: off for option rank G or X and when the gold does not cover a step.</summary>
    public void RefreshForgeBtnsGold()
    {
        if (_managerItem is not { _isBusy: false } || _managerGold == null) return;
        bool off = Refusal(ForgeButton.ImbueGold) != null;
        _tweenBtnEnchantGold.Disable(off);
        _tweenBtnChainGold.Disable(off);
        DropReasonGone();
    }

    /// <summary>The coin imbue buttons (option rank Nothing or S, affordable, not every option at level 4) and the enchant button (affordable).</summary>
    public void RefreshForgeBtnsCoin()
    {
        if (_managerItem is not { _isBusy: false } || _managerGold == null) return;
        bool off = Refusal(ForgeButton.ImbueCoin) != null;
        _tweenBtnEnchantCoin.Disable(off);
        _tweenBtnChainCoin.Disable(off);
        _tweenBtnLevelUpCoin.Disable(Refusal(ForgeButton.Enchant) != null);
        DropReasonGone();
    }

    /// <summary>The forge's priced buttons, by what greys them: the imbues (once and as a chain) of each currency and the enchant.</summary>
    public enum ForgeButton { ImbueGold, ImbueCoin, Enchant }

    /// <summary>
    /// What greys a priced button now: the text key of the reason with the price and what the player holds; null while
    /// the button can be pressed. The one rule both the buttons and their explanations follow.
    /// </summary>
    public (string Key, long Price, long Held)? Refusal(ForgeButton button)
    {
        if (_indexItem < 0) return ("ForgeRefusedNoItem", 0, 0);
        if (_managerGold is not { } gold || _managerItem is not { } rules) return ("ForgeRefusedNoItem", 0, 0);
        bool rankDone = _rankOption is Enums.ItemOptionRank.G or Enums.ItemOptionRank.X;
        switch (button)
        {
            case ForgeButton.ImbueGold:
                if (rankDone) return ("ForgeRefusedOptionRank", 0, 0);
                return gold.IsPurchaseable(_costEnchantGold) ? null : ("ForgeRefusedGold", _costEnchantGold, gold.GoldTotal);
            case ForgeButton.ImbueCoin:
                if (rankDone) return ("ForgeRefusedOptionRank", 0, 0);
                if (rules._enchantLevel0 == 4 && rules._enchantLevel1 == 4 && rules._enchantLevel2 == 4) return ("ForgeRefusedTop", 0, 0);
                return gold.IsPurchaseableCoin(_costEnchantCoin) ? null : ("ForgeRefusedCoins", _costEnchantCoin, gold.CoinBalance);
            default:
                return gold.IsPurchaseableCoin(_costLevelUpCoin) ? null : ("ForgeRefusedEnchantCoins", _costLevelUpCoin, gold.CoinBalance);
        }
    }

    public static readonly Color RefusedColour = new(1f, 0.55f, 0.45f);
    // The button whose reason the message line shows; the line goes once that button can be pressed.
    private ForgeButton? _refusalShown;

    private void DropReasonGone()
    {
        if (_refusalShown is { } shown && Refusal(shown) == null) HideImbueOutcome();
    }

    /// <summary>
    /// A press on a greyed priced button: the forge's message line (between the options and the imbue buttons) says
    /// why. Nothing while the forge slides or an operation runs, which grey the buttons for their own time.
    /// </summary>
    public void ExplainRefusal(ForgeButton button)
    {
        if (Refused || _managerItem!._isBusy || Refusal(button) is not { } why) return;
        string line = string.Format(Numbers.Culture, Engine.Text.Get(why.Key), Numbers.Whole(why.Price), Numbers.Whole(why.Held));
        _outcomeItem = _indexItem;
        _refusalShown = button;
        _labelImbueOutcome.Text = line;
        _labelImbueOutcome.Color = RefusedColour;
        _labelImbueOutcome.Object.SetActive(true);
    }

    // ---------- what the operations ask of the popup ----------

    /// <summary>While an imbue runs: the imbue and enchant buttons off; a chain trades its two buttons for the stop button.</summary>
    public void DisableImbueButtons(bool isChain)
    {
        _tweenBtnEnchantGold.Disable(true);
        _tweenBtnEnchantCoin.Disable(true);
        if (isChain) ShowChainButtons(false);
        else
        {
            _tweenBtnChainGold.Disable(true);
            _tweenBtnChainCoin.Disable(true);
        }
        _tweenBtnLevelUpCoin.Disable(true);
    }

    /// <summary>While the enchant level changes: the enchant, chain and imbue buttons off.</summary>
    public void DisableAllButtons()
    {
        _tweenBtnLevelUpCoin.Disable(true);
        _tweenBtnChainGold.Disable(true);
        _tweenBtnChainCoin.Disable(true);
        _tweenBtnEnchantGold.Disable(true);
        _tweenBtnEnchantCoin.Disable(true);
    }

    /// <summary>The two chain buttons, or (false) the stop button in their place.</summary>
    public void ShowChainButtons(bool show)
    {
        _goBtnChainGold.SetActive(show);
        _goBtnChainCoin.SetActive(show);
        _goBtnChainCancel.SetActive(!show);
    }

    /// <summary>The hammer strikes twice. A step sequence.</summary>
    public IEnumerator PlayAnimationMaul()
    {
        if (_goMaul == null || _transformMaul == null) yield break;
        _goMaul.SetActive(true);
        yield return Swing(MaulDown, Ease.InBack, false);
        yield return Swing(MaulRaised, Ease.OutBack, true);
        yield return Swing(MaulDown, Ease.InBack, true);
        yield return Swing(MaulRaised, Ease.OutBack, false);
        _goMaul.SetActive(false);
    }

    // One swing of the hammer; the impact sounds as it starts (the first blow's as the hammer rises off the item).
    private IEnumerator Swing(float to, Ease ease, bool impact)
    {
        if (impact) _globalSfx.PlaySfx(Enums.Sfx.Impact0);
        _tweenMaul.Kill();
        _tweenMaul = _transformMaul!.TweenRotate(to, MaulSwingSeconds).SetEase(ease);
        yield return Wait.Seconds(MaulBeatSeconds);
    }

    /// <summary>Shakes the enchant block for a second and puts it back in its place.</summary>
    public void PlayAnimationEnchant()
    {
        if (_transformEnchant is not { } block) return;
        _tweenShake.Kill();
        block.LocalPosition = _positionEnchant;
        _tweenShake = block.TweenShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
            .OnComplete(() => block.LocalPosition = _positionEnchant);
    }

    // ---------- buttons ----------

    private bool Refused => _isBusy || _managerItem == null;

    private void Run(IEnumerator operation) => _managerItem!.StartSequence(operation);

    public void ClickEnchantGold()
    {
        if (!Refused) Run(_managerItem!.Enchant(false, false));
    }

    public void ClickEnchantCoin()
    {
        if (!Refused) Run(_managerItem!.Enchant(true, false));
    }

    public void ClickChainEnchantGold()
    {
        if (!Refused) Run(_managerItem!.Enchant(false, true));
    }

    public void ClickChainEnchantCoin()
    {
        if (!Refused) Run(_managerItem!.Enchant(true, true));
    }

    /// <summary>Stops a running chain at the end of its step; also sent when the item info closes.</summary>
    public void ClickChainEnchantCancel()
    {
        if (_managerItem != null) _managerItem._isChainEnchantCanceled = true;
    }

    public void ClickLevelUp()
    {
        if (Refused || _managerItem!._isBusy || _cantPowerUp || _indexItem < 0) return;
        _managerItem._isBusy = true;
        Run(_managerItem.LevelUpItem(_indexItem, _costLevelUpCoin, _chanceDown));
    }

    public void ClickResetLevelUp()
    {
        if (Refused || _managerItem!._isBusy || _indexItem < 0) return;
        _managerItem._isBusy = true;
        Run(_managerItem.ResetLevelUpItem(_indexItem));
    }

    public void ClickMedalEnchant()
    {
        if (Refused) return;
        switch (_stateEnchant)
        {
            case StateEnchant.Medal: Run(_managerItem!.EnchantMedal(_itemOptionTo, _itemOptionIndex, _itemOptionFrom)); break;
            case StateEnchant.RankG: Run(_managerItem!.EnchantRankGX(true)); break;
            case StateEnchant.RankX: Run(_managerItem!.EnchantRankGX(false)); break;
        }
    }

    public void ClickOptionChange()
    {
        if (!Refused) Run(_managerItem!.ChangeOption());
    }

    public void ClickMedalUpgrade()
    {
        if (!Refused) Run(_managerItem!.UpgradeMedal());
    }
}
