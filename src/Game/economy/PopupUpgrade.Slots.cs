using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Drawing a page: its switches and tabs, each slot's texts, price and button, and the stage requirements.
public sealed partial class PopupUpgrade
{
    private static readonly string[] PageNameKeys = ["PopUpgGold", "PopUpgCoin", "PopUpgMedal", "PopUpgEssence", "PopUpgPiece"];
    private static readonly string[] ButtonFace = ["btnYellow", "btnPurple", "btnOrange", "btnRed", "btnGreen"];
    private static readonly string[] ButtonDeco = ["gold", "coin", "medal", "essence", "piece"];
    private static readonly Enums.ColorTypeString[] PageColour =
        [Enums.ColorTypeString.Gold, Enums.ColorTypeString.Coin, Enums.ColorTypeString.Medal, Enums.ColorTypeString.Red, Enums.ColorTypeString.Piece];
    private static readonly Color[] MaxLevelColour =
        [new(1f, 0.85f, 0f), new(1f, 0.5f, 1f), new(1f, 0.5f, 0f), new(1f, 0f, 0f), new(0f, 0.4f, 0.25f)];
    private static readonly Color TabCurrent = new(0.5f, 1f, 0.5f);

    private int Page => (int)_upgradeType;

    /// <summary>The page's button faces, currency marks and icon atlas; its tabs; the page switches (those of the locked currencies hidden).</summary>
    public void DisplayType()
    {
        if (!IsPage(_upgradeType)) return;
        var atlas = Engine.Art.Atlas(EconomyArt.AtlasUpgrade[Page]);
        for (int i = 0; i < SlotCount; i++)
        {
            _arraySprite[i].Set(atlas, _arraySprite[i].SpriteName);
            if (_arraySpriteBtn[i] is { } face) face.SpriteName = ButtonFace[Page];
            if (_arraySpriteBtnDeco[i] is { } deco) deco.SpriteName = ButtonDeco[Page];
        }
        int tabs = TabsOfPage[Page];
        var tabIcons = TabIconsOf(_upgradeType);
        for (int i = 0; i < SlotCount; i++)
        {
            bool shown = i < tabs;
            _arrayLabelTap[i].Object.Parent?.SetActive(shown);
            if (!shown) continue;
            _arrayLabelTap[i].Text = GetTapName(i, _upgradeType);
            _arrayTapSprite[i].Set(atlas, At(tabIcons, i, null) ?? "upgBag");
        }
        bool[] unlocked =
        [
            true, true, _glimraButtons is { IsActiveMedalBtn: true }, _glimraButtons is { IsActiveEssenceBtn: true }, _glimraButtons is { IsActivePieceBtn: true },
        ];
        for (int i = 0; i < PageCount; i++)
        {
            _arrayTapTypeSprite[i].Object.SetActive(unlocked[i]);
            if (_arrayTapTypeLabel[i] is not { } label) continue;
            string name = Engine.Text.Get(PageNameKeys[i]);
            label.Text = i == Page ? Enums.ColorString(name, PageColour[i]) : name;
            if (_arrayTapTypeSprite[i] is { } sprite) sprite.SpriteName = i == Page ? "panelDark" : "btnGray";
        }
    }

    /// <summary>A tab's text: the tab's name, a line break and the page's currency name.</summary>
    public string GetTapName(int index, Enums.UpgradeType type)
    {
        var sb = _stringBuilder.Clear();
        if (index >= 0 && index < SlotCount) sb.Append(Engine.Text.Get("PopUpg" + index.ToString(CultureInfo.InvariantCulture)));
        sb.Append('\n');
        if (IsPage(type)) sb.Append(Engine.Text.Get(PageNameKeys[(int)type]));
        return sb.ToString();
    }

    /// <summary>Clamps the tab to the page, marks the current tab and redraws every slot.</summary>
    public void DisplayTap()
    {
        if (IsPage(_upgradeType)) _stateTap = Math.Clamp(_stateTap, 0, TabsOfPage[Page] - 1);
        for (int i = 0; i < SlotCount; i++)
            if (_arrayLabelTap[i] is { } label) label.Color = i == _stateTap ? TabCurrent : Color.White;
        InitUpgradeSlots();
    }

    public void InitUpgradeSlots()
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            if (KindAt(slot) == Enums.Upgrade.Nothing) continue;
            RefreshSlot(slot);
            RefreshSlotBtn(slot);
        }
        RefreshRequireLevel();
    }

    /// <summary>Redraws one slot: name, level, price or the cap mark, icon (grey before the first level) and effect now and next.</summary>
    public void RefreshSlot(int index)
    {
        if ((uint)index >= SlotCount) return;
        int p = Position(index);
        var kind = KindAt(index);
        if (kind == Enums.Upgrade.Nothing) return;
        var upgrades = Upgrades;
        int level = Play.GetDataUpgrade(kind);
        bool isMax = _arrayIsMaxLevel[index] = upgrades.IsMaxLevel(kind, level);

        if (_arrayLabelName[index] is { } name) name.Text = _dataString.GetUpgradeName(p, _upgradeType) ?? "";
        _arrayLabelLevel[index].SetNumber(level, "0", Engine.Text.Get("PopUpgLevel"));
        if (isMax)
        {
            if (_arrayContainerBtn[index] is { } group) group.Alpha = 0f;
            if (_arrayLabelMaxLevel[index] is { } max) max.Color = MaxLevelColour[Page] with { A = 1f };
        }
        else
        {
            if (_arrayLabelMaxLevel[index] is { } max) max.Alpha = 0f;
            _arrayRequirePrice[index] = upgrades.GetUpgradePrice(kind);
            _arrayLabelPrice[index].SetNumber(_arrayRequirePrice[index], "N0");
        }
        if (_arraySprite[index] is { } icon)
        {
            icon.SpriteName = At(IconsOf(_upgradeType), p, null) ?? "upgBag";
            icon.Color = level < 1 ? new Color(0.45f, 0.45f, 0.45f) : Color.White;
        }

        var format = At(FormatsOf(_upgradeType), p, FormatType.Int);
        var sb = _stringBuilder.Clear();
        sb.Append(_dataString.GetUpgradeStory(p, _upgradeType)).Append('\n')
          .Append(Engine.Text.Get(isMax ? "MiscEffect" : "MiscNow")).Append(" : [00FF7f]");
        float now = upgrades.GetUpgradeEffect(kind, level);
        float next = isMax ? now : upgrades.GetUpgradeEffect(kind, level + 1);
        int extra = ExtraDecimals(now, next, format);
        AppendValue(sb, now, format, extra);
        if (!isMax)
        {
            sb.Append("[-], ").Append(Engine.Text.Get("MiscNext")).Append(" [00FF7f]");
            AppendValue(sb, next, format, extra);
        }
        _arrayLabelDescription[index].SetText(sb);
    }

    /// <summary>
    /// How an effect value reads; the two point formats print one and two decimals of the percentage, and
    /// <paramref name="extraDecimals"/> more where a row needs them to show its gain.
    /// </summary>
    public static void AppendValue(System.Text.StringBuilder sb, float effect, FormatType format, int extraDecimals = 0)
    {
        var c = CultureInfo.InvariantCulture;
        string more = new('0', Math.Clamp(extraDecimals, 0, MaxExtraDecimals));
        switch (format)
        {
            case FormatType.Int: sb.Append(effect.ToString("N0", c)).Append("[-]"); break;
            case FormatType.DPS: sb.Append((effect * Enums._dpsMultiplier).ToString("#,0.###", c)).Append("[-]"); break;
            case FormatType.Float: sb.Append(effect.ToString("#,0.###", c)).Append("[-]"); break;
            case FormatType.Percent: sb.Append((effect * 100f).ToString("#,0.##" + new string('#', more.Length), c)).Append("%[-]"); break;
            case FormatType.PercentPointOne: sb.Append((effect * 100f).ToString("#,0.0" + more, c)).Append("%[-]"); break;
            case FormatType.PercentPointTwo: sb.Append((effect * 100f).ToString("#,0.00" + more, c)).Append("%[-]"); break;
        }
    }

    private const int MaxExtraDecimals = 4;

    /// <summary>
    /// The decimals a percentage row adds so that its value now and its value at the next level read differently:
    /// a gain of a thousandth of a percent a level shows as one ("0.0010%, next 0.0020%"), not as "0.0%, next 0.0%".
    /// </summary>
    public static int ExtraDecimals(float now, float next, FormatType format)
    {
        int shown = format switch { FormatType.Percent or FormatType.PercentPointTwo => 2, FormatType.PercentPointOne => 1, _ => -1 };
        if (shown < 0 || now == next) return 0;
        var c = CultureInfo.InvariantCulture;
        for (int extra = 0; extra < MaxExtraDecimals; extra++)
        {
            string f = "F" + (shown + extra).ToString(c);
            if ((now * 100f).ToString(f, c) != (next * 100f).ToString(f, c)) return extra;
        }
        return MaxExtraDecimals;
    }

    /// <summary>The wallet's change: the open page priced in that value refreshes its buy buttons.</summary>
    public void OnWalletChanged(WalletValue value)
    {
        if (_managerPlay is not { } play) return;
        bool open = value switch
        {
            WalletValue.Gold => play.IsOpen(PlayPopup.Gold),
            WalletValue.Coins => play.IsOpen(PlayPopup.Coin),
            WalletValue.Medals => play.IsOpen(PlayPopup.Medal),
            WalletValue.Essence => play.IsOpen(PlayPopup.Essence),
            _ => play.IsOpen(PlayPopup.Piece),
        };
        if (open)
            for (int i = 0; i < SlotCount; i++) RefreshSlotBtn(i);
    }

    /// <summary>The slot's buy button is pressable only while the page's currency covers the slot's price.</summary>
    public void RefreshSlotBtn(int index)
    {
        if ((uint)index >= SlotCount || !IsPage(_upgradeType) || _arrayTweenBtn[index] is not { } button) return;
        bool affordable = _managerGold is { } gold && gold.IsPurchaseableIn(_upgradeType, _arrayRequirePrice[index]);
        button.Disable(!affordable);
    }

    /// <summary>
    /// Empty positions hidden; slots at the cap without a button; slots above the compared stage (this run's cleared
    /// stage on the gold page, the best ever elsewhere) at half opacity with the requirement and no button.
    /// </summary>
    public void RefreshRequireLevel()
    {
        int stage = Play.GetDataPlay(_upgradeType == Enums.UpgradeType.Gold ? Enums.DataPlay.ClearedStage : Enums.DataPlay.ClearedStageMax);
        var stages = StagesOf(_upgradeType);
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var container = _arrayContainerUpgrade[slot];
            var require = _arrayLabelRequireStage[slot];
            int required = At(stages, Position(slot), 0);
            if (KindAt(slot) == Enums.Upgrade.Nothing)
            {
                if (container != null) container.Alpha = 0f;
                SetButtonGroup(slot, false);
                continue;
            }
            if (_arrayIsMaxLevel[slot])
            {
                if (container != null) container.Alpha = 1f;
                if (require != null) require.Alpha = 0f;
                SetButtonGroup(slot, false);
            }
            else if (stage < required)
            {
                if (container != null) container.Alpha = 0.5f;
                if (require != null)
                {
                    require.Alpha = 1f;
                    require.Text = string.Format(Numbers.Culture, Engine.Text.Get("PopUpgReq"), required);
                }
                SetButtonGroup(slot, false);
            }
            else
            {
                if (container != null) container.Alpha = 1f;
                if (require != null) require.Alpha = 0f;
                SetButtonGroup(slot, true);
            }
            if (_arrayLabelMaxLevel[slot] is { } max) max.Alpha = _arrayIsMaxLevel[slot] ? 1f : 0f;
        }
    }

    // A transparent button group is also switched off, so a hidden button can never be pressed.
    private void SetButtonGroup(int slot, bool isShown)
    {
        if (_arrayContainerBtn[slot] is not { } group) return;
        group.Alpha = isShown ? 1f : 0f;
        group.Object.SetActive(isShown);
    }

    /// <summary>After a purchase: the pressed slot shows its new level, effect and next price.</summary>
    public void RefreshCurrentSlot()
    {
        RefreshSlot(_currentUpgrade);
        RefreshSlotBtn(_currentUpgrade);
        RefreshRequireLevel();
    }

    /// <summary>Whether the buy button of a slot can be pressed now (shown, and affordable).</summary>
    public bool IsBuyButtonPressable(int slot)
        => (uint)slot < SlotCount && _arrayContainerBtn[slot] is { } group && group.Object.ActiveInHierarchy
           && _arrayTweenBtn[slot].Object.GetComponent<Tapforge.Platform.Ui.Button>() is { IsEnabled: true };
}
