using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The inventory panel: the paged grid with the box row and the sell-all button, and the item-info panel with its
/// action buttons. It holds no item state of its own; it opens and closes with 0.25 s fades whose guards release
/// 0.26 s after they start, and a press behind the panels closes them.
/// </summary>
public sealed partial class ContainerInventoryBase : Behaviour, IInventoryPanels
{
    public const float FadeSeconds = 0.25f, GuardSeconds = 0.26f;

    public required ManagerItems _managerItem;
    public required IPlayWindows _managerPlay;
    /// <summary>The heroes whose bonuses the drop line shows; none where the panel is shown without the play scene's heroes.</summary>
    public Heroes.ManagerHeroes? _managerHeroes;
    public ManagerEffect? _managerEffect;
    public required SceneObject _goItemInfo, _goItemInfoBtns, _goInventory;
    public required ContainerInventory _containerInventory;
    public required ContainerItemInfo _containerItemInfo;
    public ContainerEquips _containerEquips = null!;
    public required ContainerEquipBoxes _containerEquipBoxes;
    public PopupForge _popupForge = null!;
    public required HitArea _boxCollider;
    public required Label _labelDropChance;
    public required SceneObject _goBtnSellAll;
    public required Panel _panelInventory, _panelItemInfo;
    public bool _isInventoryClosing, _isItemInfoClosing, _isBusyInventory;
    /// <summary>The coins sell-all would give; the button shows only above 0.</summary>
    public int _coinSellAll;

    /// <summary>The inventory button: opens the panel, or closes it when open.</summary>
    public void OpenInventory()
    {
        if (_isBusyInventory) return;
        if (_managerPlay.IsOpen(PlayPopup.Inventory))
        {
            CloseInventory();
            return;
        }
        _isBusyInventory = true;
        WatchHeroes();
        _boxCollider.Enabled = true;
        _managerPlay.SetOpen(PlayPopup.Inventory, true);
        _goInventory.SetActive(true);
        UpdateDropBonus();
        _containerInventory.InitSlots();
        _containerEquipBoxes.RefreshBoxes();
        RefreshBtnSellAll();
        Fade(_panelInventory, 0f, 1f);
        if (_managerEffect != null) StartSequence(_managerEffect.StopAndClearEnemyEffects(0f));
        StartSequence(After(GuardSeconds, () => _isBusyInventory = false));
    }

    public void CloseInventory()
    {
        if (!_managerPlay.IsOpen(PlayPopup.Inventory) || _isInventoryClosing || _managerItem._isBusy) return;
        _isBusyInventory = true;
        _boxCollider.Enabled = _managerPlay.IsOpen(PlayPopup.ItemInfo);
        _isInventoryClosing = true;
        Fade(_panelInventory, 1f, 0f);
        _containerInventory.HideArrowBtns();
        StartSequence(After(GuardSeconds, () =>
        {
            _goInventory.SetActive(false);
            _managerPlay.SetOpen(PlayPopup.Inventory, false);
            _isBusyInventory = false;
            _isInventoryClosing = false;
            KeepBackdropForOpenPanels();
            if (_managerEffect != null) StartSequence(_managerEffect.ResumeEnemyEffect(0f));
        }));
    }

    public void OpenItemInfo(int indexItem, Enums.ItemState itemState)
    {
        if (!_managerPlay.IsOpen(PlayPopup.ItemInfo))
        {
            _boxCollider.Enabled = true;
            _managerPlay.SetOpen(PlayPopup.ItemInfo, true);
            _goItemInfo.SetActive(true);
            _goItemInfoBtns.SetActive(true);
            Fade(_panelItemInfo, 0f, 1f);
            if (_managerEffect != null) StartSequence(_managerEffect.StopAndClearEnemyEffects(0f));
        }
        _managerItem.RefreshBtns();
        _containerItemInfo.AdjustItemInfo(indexItem, itemState);
    }

    public void CloseItemInfo()
    {
        if (_isItemInfoClosing || !_managerPlay.IsOpen(PlayPopup.ItemInfo)) return;
        if (!_managerPlay.IsOpen(PlayPopup.Inventory)) _boxCollider.Enabled = false;
        _popupForge.ClickChainEnchantCancel();
        _isItemInfoClosing = true;
        Fade(_panelItemInfo, 1f, 0f);
        StartSequence(After(GuardSeconds, () =>
        {
            _goItemInfo.SetActive(false);
            _goItemInfoBtns.SetActive(false);
            _managerPlay.SetOpen(PlayPopup.ItemInfo, false);
            _isItemInfoClosing = false;
            KeepBackdropForOpenPanels();
            if (_managerEffect != null) StartSequence(_managerEffect.ResumeEnemyEffect(0f));
        }));
        if (_managerPlay.IsOpen(PlayPopup.Forge)) _managerPlay.Close(PlayPopup.Forge);
    }

    // Both panels closing at once (the inventory button with the item panel open) each saw the other still open when
    // they started: the backdrop is settled once each has closed, so it never stays on with no panel to close.
    private void KeepBackdropForOpenPanels() => _boxCollider.Enabled = _managerPlay.IsOpen(PlayPopup.Inventory) || _managerPlay.IsOpen(PlayPopup.ItemInfo);

    public void RefreshBtnSellAll()
    {
        if (_containerInventory._intState == 1)
        {
            _goBtnSellAll.SetActive(false);
            return;
        }
        _coinSellAll = _managerItem.CalSellAllItem();
        _goBtnSellAll.SetActive(_coinSellAll > 0);
    }

    private Heroes.ManagerHeroes? _watchedHeroes;

    protected override void Start() => WatchHeroes();

    protected override void OnDestroy() => Heroes.HeroFigureWatch.Release(ref _watchedHeroes, OnHeroFiguresChanged);

    /// <summary>Binds the drop line to the heroes' bonuses, once: when the panel starts, at the latest when it first opens.</summary>
    public void WatchHeroes()
    {
        // A panel shown without the play scene's heroes (the item rules' own views) has no bonuses to follow.
        if (_managerHeroes is { } heroes) Heroes.HeroFigureWatch.Bind(ref _watchedHeroes, heroes, OnHeroFiguresChanged);
    }

    /// <summary>The heroes' bonuses were worked out again: the drop line follows them.</summary>
    public void OnHeroFiguresChanged(Heroes.HeroFigure figure)
    {
        if (figure == Heroes.HeroFigure.Bonuses) UpdateDropBonus();
    }

    /// <summary>An opened stage changes the drop chances: the open panel's line follows.</summary>
    public void OnStageChanged(int stage)
    {
        if (_managerPlay.IsOpen(PlayPopup.Inventory)) UpdateDropBonus();
    }

    public void UpdateDropBonus()
    {
        string template = Engine.Text.Get("PlayContainerInventory1");
        var chance = _managerItem.CalDropChance();
        float bonus = _managerItem._bonusItemDrop;
        // The bonuses are worked out again at every clock check, mostly to the same figures: the line is built only
        // when it would read otherwise.
        if (ReferenceEquals(template, _dropShown.Template) && chance.Equals(_dropShown.Chance) && bonus.Equals(_dropShown.Bonus)) return;
        _dropShown = (template, chance, bonus);
        _labelDropChance.Text = string.Format(Numbers.Culture, template, chance.ToString("#,0.##", CultureInfo.InvariantCulture),
            Numbers.Whole(bonus * 100f));
    }

    private (string? Template, float Chance, float Bonus) _dropShown;

    /// <summary>The press behind the panels: closes them (not on release, nor while an item action or the play scene is busy).</summary>
    public void OnPress(bool isDown)
    {
        if (!isDown || _managerItem._isBusy || _managerPlay.IsBusy) return;
        CloseInventory();
        CloseItemInfo();
        _containerEquips.AdjustSelection(-1);
    }

    private void Fade(Panel panel, float from, float to)
    {
        panel.Alpha = from;
        panel.TweenAlpha(to, FadeSeconds);
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
