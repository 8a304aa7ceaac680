/*
 * Builds the hero window's action buttons once, then shows, hides and relabels them for the
 * current hero. What a button offers depends on shared window state: the page flag
 * _isToggleInfoOn, the container index, the rank and whether the hero is a random one. The refresh
 * methods turn that state into active flags, and LayoutActions then packs the row, so it has to
 * run after them. A click first passes the Refused test and then goes to the heroes manager or,
 * for the random hero's re-rolls, through StartSequence. The awaken and demigod refreshes also
 * store whether the step can be taken now, and their clicks hand that stored answer on.
 */
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

// The action row (page switch, leader, dismiss, stash and slot moves, transfer, take, the leader's medal power-up,
// the random hero's re-rolls) and the awakening and demigod buttons that stand in the level-up button's place.
public sealed partial class PopupHero
{
    public const int RandomBtnSkill = 0, RandomBtnStat = 1, RandomBtnRank = 2, RandomBtnModel = 3;

    public Label _labelToggle = null!;
    public Panel _panelLeader = null!;
    public SceneObject _goBtnDismiss = null!, _goBtnStash = null!, _goBtnTrans = null!, _goBtnTake = null!, _goBtnMedalPowerUp = null!;
    public Sprite _spriteStash = null!, _spriteTrans = null!;
    public Label _labelStash = null!, _labelTrans = null!;
    public SceneObject _goBtnRandomSkill = null!, _goBtnRandomStat = null!, _goBtnRandomRank = null!, _goBtnRandomModel = null!;
    public SceneObject _goBtnPreviousSkill = null!, _goBtnSaveSkill = null!;
    public SceneObject _goBtnAwaken = null!, _goBtnG = null!, _goOverlayAwaken = null!, _goOverlayG = null!;
    public Sprite _spriteAwaken = null!, _spriteG = null!, _spriteOverlayAwaken = null!, _spriteOverlayG = null!;
    public Label _labelAwaken = null!, _labelG = null!;

    private SceneObject _goBtnToggle = null!;
    /// <summary>
    /// The array order is the left-to-right order on screen. It is empty until BuildActionRow fills
    /// it, so a button missing from it would never be placed by LayoutActions.
    /// </summary>
    private SceneObject[] _actionRow = [];

    /// <summary>
    /// Each button is created at position zero, because LayoutActions gives it its real place once
    /// it is known which buttons are shown.
    /// </summary>
    private (SceneObject Button, Label Label) ActionButton(SceneObject row, string name, string sprite, string key, Action onClick)
    {
        var button = row.AddButton(name, sprite, "", new Vector2(98, 40), Vector2.Zero, onClick, 0);
        var label = button.Object.AddLabel("Label", Engine.Text.Get(key), 14, Vector2.Zero, new Vector2(90, 34), 2);
        label.Effect = TextEffect.Shadow;
        label.LineSpacing = 0.9f;
        button.AddTinted(label);
        return (button.Object, label);
    }

    /// <summary>
    /// The label is narrowed from 90 to 70 and moved 10 to the right to make room for the icon at
    /// -34. The text set here is only a start value: RefreshStash and RefreshTrans choose text and
    /// icon by page.
    /// </summary>
    private (SceneObject Button, Sprite Icon, Label Label) IconButton(SceneObject row, string name, string icon, Action onClick)
    {
        var (button, label) = ActionButton(row, name, "btnBlue", "PopHeroShelter", onClick);
        var sprite = button.AddSprite("Icon", icon, new Vector2(22, 22), new Vector2(-34, 0), 2);
        label.Object.LocalPosition = new Vector3(10, 0, 0);
        label.Size = new Vector2(70, 34);
        return (button, sprite, label);
    }

    /// <summary>
    /// Has to run before any refresh, since it fills the button, sprite and label fields they write
    /// to. ShowPages is called last, when all of these are set.
    /// </summary>
    private void BuildActionRow(SceneObject root)
    {
        var row = Engine.CreateObject("ContainerActions", root);
        row.LocalPosition = new Vector3(0, ActionRowY, 0);
        (_goBtnToggle, _labelToggle) = ActionButton(row, ToggleButtonName, "btnGray", "PopInfo", ToggleInfo);
        var leader = ActionButton(row, "BtnLeader", "btnYellow", "PopLeader", ChangeLeader).Button;
        // Only the panel is kept in a field; SetLeaderButton reaches the button through the
        // panel's object.
        _panelLeader = leader.AddComponent(new Panel { Size = new Vector2(98, 40) });
        _goBtnDismiss = ActionButton(row, "BtnDismiss", "btnRed", "PopDismiss", Dismiss).Button;
        (_goBtnStash, _spriteStash, _labelStash) = IconButton(row, "BtnDeposit", PopupHeroArt.DecoLock, ClickStash);
        (_goBtnTrans, _spriteTrans, _labelTrans) = IconButton(row, "BtnTrans", PopupHeroArt.PowerUpTrans, ClickTrans);
        _goBtnTake = ActionButton(row, "BtnTake", "btnOrange", "PopTake", ClickTake).Button;
        _goBtnMedalPowerUp = ActionButton(row, "BtnMedalPowerUp", "btnOrange", "PopMedalPowerUp", ClickMedalPowerUp).Button;
        _goBtnRandomSkill = ActionButton(row, "BtnRandomSkill", "btnPurple", "PopRandomSkill", ClickRandomSkill).Button;
        _goBtnRandomStat = ActionButton(row, "BtnRandomStat", "btnPurple", "PopRandomStat", ClickRandomStat).Button;
        _goBtnRandomRank = ActionButton(row, "BtnRandomRank", "btnPurple", "PopRandomRank", ClickRandomRank).Button;
        _goBtnRandomModel = ActionButton(row, "BtnRandomModel", "btnPurple", "PopRandomModel", ClickRandomModel).Button;
        _goBtnPreviousSkill = ActionButton(row, "BtnPreviousSkill", "btnOrange", "PopPreviousSkill", ClickPreviousSkill).Button;
        _goBtnSaveSkill = ActionButton(row, "BtnSaveSkill", "btnGreen", "PopSaveSkill", ClickSaveSkill).Button;
        _actionRow = [_goBtnToggle, leader, _goBtnDismiss, _goBtnStash, _goBtnTrans, _goBtnTake, _goBtnMedalPowerUp, _goBtnRandomSkill,
            _goBtnRandomStat, _goBtnRandomRank, _goBtnRandomModel, _goBtnPreviousSkill, _goBtnSaveSkill];
        // Only the page switch starts visible; the others wait until a refresh finds that they
        // apply to the hero.
        foreach (var b in _actionRow) b.SetActive(b == _goBtnToggle);

        (_goBtnAwaken, _spriteAwaken, _labelAwaken, _goOverlayAwaken, _spriteOverlayAwaken) = GrowthButton(root, "BtnAwaken", new Vector2(181, 0), ClickAwaken);
        (_goBtnG, _spriteG, _labelG, _goOverlayG, _spriteOverlayG) = GrowthButton(root, "BtnG", new Vector2(263, 0), ClickG);
        ShowPages();
    }

    /// <summary>
    /// Both growth buttons start hidden with the same awakening sprite; RefreshBtnAwaken and
    /// RefreshBtnG set the right one when they show them. The overlay is 8 larger than the button
    /// each way, so it stands out around the edge. The order of the returned tuple must match the
    /// two assignments in BuildActionRow.
    /// </summary>
    private (SceneObject, Sprite, Label, SceneObject, Sprite) GrowthButton(SceneObject root, string name, Vector2 position, Action onClick)
    {
        var button = root.AddButton(name, PopupHeroArt.BtnAwakenBefore, "", new Vector2(78, 58), position, onClick, 20);
        var sprite = button.Object.GetComponent<Sprite>()!;
        // Depths are the panel's: the overlay and the label lie over the button's own sprite.
        var overlay = button.Object.AddSprite("Overlay", PopupHeroArt.OverlayAble, new Vector2(86, 66), Vector2.Zero, 21);
        var label = button.Object.AddLabel("Label", "", 14, new Vector2(0, -16), new Vector2(74, 22), 23);
        label.Effect = TextEffect.Outline;
        button.AddTinted(label);
        overlay.Object.SetActive(false);
        button.Object.SetActive(false);
        return (button.Object, sprite, label, overlay.Object, overlay);
    }

    // The shown buttons of the row stand side by side from the left edge, in their fixed order.
    private void LayoutActions()
    {
        // A step of 102 is the button width of 98 plus a gap of 4. With three buttons shown they
        // stand at -254, -152 and -50; a hidden one takes no step, so the next closes the gap.
        float x = -254f;
        foreach (var b in _actionRow)
        {
            if (!b.ActiveSelf) continue;
            b.LocalPosition = new Vector3(x, 0, 0);
            x += 102f;
        }
    }

    /// <summary>
    /// This does not move the other buttons; they close up or make room at the next LayoutActions.
    /// </summary>
    private void SetLeaderButton(bool isShown)
    {
        _panelLeader.Alpha = isShown ? 1f : 0f;
        // An invisible leader button takes no taps and leaves its place in the row to the others.
        _panelLeader.Object.SetActive(isShown);
    }

    // The buttons the page switch and the opening refresh together.
    private void RefreshPageButtons()
    {
        // The layout reads the active flags, so it comes after the refreshes. RefreshTrans,
        // RefreshStash, RefreshDismiss, RefreshTake and RefreshRandomBtns do not lay out the row
        // themselves, so calling one alone needs a LayoutActions after it.
        RefreshTrans();
        RefreshStash();
        RefreshDismiss();
        RefreshTake();
        RefreshRandomBtns();
        RefrershBtnSaveSkill();
        LayoutActions();
    }

    private int ProgressValue(Enums.DataPlay kind) => _dataPlay.GetDataPlay(kind);

    /// <summary>
    /// Container 0 is the leader, who gets no dismiss button. Dismiss tests the X and Z ranks again
    /// at the click.
    /// </summary>
    public void RefreshDismiss()
        => _goBtnDismiss.SetActive(!_isToggleInfoOn && _indexContainer != 0 && !IsRandom && _rank is not ("X" or "Z"));

    /// <summary>
    /// One button serves three moves: into the stash on the first page, and on the info page into a
    /// hero slot (containers from 12 up) or a supporter slot. The searches return -1 when nothing
    /// is free, so the button shows only when there is a place to move to.
    /// </summary>
    public void RefreshStash()
    {
        bool shown;
        if (_indexContainer == 0 || IsRandom) shown = false;
        else if (!_isToggleInfoOn)
        {
            shown = _dataPlay.IsHeroStashOpen && _dataCreature.GetEmptyHeroStashSlot() != -1;
            _spriteStash.SpriteName = PopupHeroArt.DecoLock;
            _labelStash.Text = Engine.Text.Get("PopHeroShelter");
        }
        else if (_indexContainer >= 12)
        {
            shown = _managerHeroes.GetEmptySlot() != -1;
            _spriteStash.SpriteName = PopupHeroArt.SlotHero;
            _labelStash.Text = Engine.Text.Get("PopHeroSlot");
        }
        else
        {
            shown = _managerSlot.GetEmptySupporterSlot() != -1;
            _spriteStash.SpriteName = PopupHeroArt.SupporterSlot;
            _labelStash.Text = Engine.Text.Get("PopSupporterSlot");
        }
        _goBtnStash.SetActive(shown);
    }

    // The shown hero's last hits, demigod level and power-ups, from the random-hero store for a random hero.
    private (int LastHits, int DemiGod, int PowerUps) GrowthCounts()
    {
        // A random hero's counts are stored under its own index, not under _indexHero. For other
        // heroes the demigod level comes from the container, and reads 0 without one.
        if (IsRandom)
            return (_dataRandomHero._countLastHit[_indexRandomHero], _dataRandomHero._demiGod[_indexRandomHero], _dataRandomHero._countPowerUp[_indexRandomHero]);
        int g = Container?._demiGod ?? 0;
        return (_dataCreature.GetDataCreature(_indexHero, Enums.DataCreature.CountLastHit), g, _dataCreature.GetDataCreature(_indexHero, Enums.DataCreature.CountPowerUp));
    }

    public void RefreshTrans()
    {
        // The two counts together must reach 25: 20 rebirths and 5 medal power-ups are enough, 20
        // and 4 are not.
        bool shown = _indexContainer != 0 && ProgressValue(Enums.DataPlay.RebirthCount) + ProgressValue(Enums.DataPlay.CountMedalPowerUp) > 24;
        if (shown)
        {
            var (lastHits, d, p) = GrowthCounts();
            // The info page transfers last hits and needs two of them. The other page transfers
            // power-ups: without a demigod level one is enough, else the count must exceed the
            // entry for that level. Level 2 reads entry 1, and levels past the table's end use its
            // last entry.
            if (_isToggleInfoOn) shown = lastHits >= 2;
            else shown = d >= 1 ? p > _managerHeroesImprove._demiGodRequirePowerUp[Math.Min(d, _managerHeroesImprove._demiGodRequirePowerUp.Length) - 1] : p >= 1;
        }
        _spriteTrans.SpriteName = _isToggleInfoOn ? PopupHeroArt.LastHitTrans : PopupHeroArt.PowerUpTrans;
        _labelTrans.Text = Engine.Text.Get(_isToggleInfoOn ? "PopTransLastHit" : "PopTransPowerUp");
        _goBtnTrans.SetActive(shown);
    }

    public void RefreshTake()
    {
        bool shown = _isToggleInfoOn && _indexContainer != 0
            && ProgressValue(Enums.DataPlay.RebirthCount) + ProgressValue(Enums.DataPlay.CountMedalPowerUp) + ProgressValue(Enums.DataPlay.CountDailyPowerUp) >= 100;
        if (shown && _managerHeroes.GetContainer(0) is { } leader)
        {
            int a = leader._countAwaken;
            var require = _dataPlay._arrayAwakenRequirePowerUp;
            // The floor is what the last awakening asked for: RefreshBtnAwaken tests entry a for
            // the next step, so a leader awakened 3 times reads entry 2 here. A demigod who is not
            // awakened has a floor of 50, any other leader 0. The leader must hold
            // _amountTakePowerUp on top of it.
            int r = a >= 1 ? require[Math.Min(a, require.Length) - 1] : leader._demiGod >= 1 ? 50 : 0;
            shown = leader._countPowerUp >= r + Enums._amountTakePowerUp;
        }
        _goBtnTake.SetActive(shown);
    }

    public void RefreshRandomBtns()
    {
        bool skillsPage = IsRandom && !_isToggleInfoOn, infoPage = IsRandom && _isToggleInfoOn;
        _goBtnRandomSkill.SetActive(skillsPage);
        _goBtnRandomStat.SetActive(skillsPage);
        _goBtnRandomRank.SetActive(infoPage && _rank != "X");
        _goBtnRandomModel.SetActive(infoPage);
    }

    /// <summary>
    /// The button for the previous skills appears only when all five stored skills are set (1 or
    /// more) and at least one differs from the present one. Previous 3, 4, 5, 6, 7 against 3, 4, 5,
    /// 6, 8 shows it; a 0 among the previous ones hides it.
    /// </summary>
    public void RefrershBtnSaveSkill()
    {
        _countRefreshSaveSkill++;
        bool shown = IsRandom && !_isToggleInfoOn && Container != null;
        _goBtnSaveSkill.SetActive(shown);
        bool previous = false;
        if (shown)
        {
            var r = _dataRandomHero;
            int n = _indexRandomHero;
            int[][] now = [r._skill0, r._skill1, r._skill2, r._skill3, r._skill4];
            int[][] before = [r._previousSkill0, r._previousSkill1, r._previousSkill2, r._previousSkill3, r._previousSkill4];
            bool differs = false, allSet = true;
            for (int k = 0; k < now.Length; k++)
            {
                differs |= before[k][n] != now[k][n];
                allSet &= before[k][n] >= 1;
            }
            previous = differs && allSet;
        }
        _goBtnPreviousSkill.SetActive(previous);
        // The row is laid out here too, so this method can be called on its own.
        LayoutActions();
    }

    public void RefreshBtnAwaken(bool isShow)
    {
        var record = IsRandom ? null : Record;
        bool shown = isShow && (IsRandom || record is { _canAwaken: true });
        _goBtnAwaken.SetActive(shown);
        if (!shown)
        {
            // Cleared with the button, so that no yes from an earlier hero stays behind for
            // ClickAwaken.
            _isAbleAwaken = false;
            return;
        }
        // A damaged store can hold a negative count: it reads as none.
        var (awakened, p) = Container is { } c ? (c._countAwaken, c._countPowerUp) : (0, 0);
        int a = Math.Max(0, awakened);
        _labelAwaken.Text = a < 1 ? Engine.Text.Get("PopAwaken") : Engine.Text.Get("PopAwaken") + a.ToString(CultureInfo.InvariantCulture);
        _spriteAwaken.SpriteName = a < 1 ? PopupHeroArt.BtnAwakenBefore : PopupHeroArt.BtnAwaken;
        // The count is also the index of the next step's requirement and prices: 0 reads entry 0
        // for the first awakening, 15 reads the last one used. The three tables therefore need 16
        // entries, and 16 awakenings count as the maximum. Power-ups, medals and essence must all
        // suffice.
        if (a > 15) _isAbleAwaken = false;
        else
        {
            var dp = _dataPlay;
            _isAbleAwaken = p >= dp._arrayAwakenRequirePowerUp[a] && _managerGold.IsPurchaseableMedal(dp._arrayAwakenPriceMedal[a])
                && _managerGold.IsPurchaseableEssence(dp._arrayAwakenPriceEssence[a]);
        }
        ShowOverlay(_goOverlayAwaken, _spriteOverlayAwaken, a > 15, _isAbleAwaken);
    }

    public void RefreshBtnG(bool isShow)
    {
        var record = IsRandom ? null : Record;
        bool shown = isShow && (IsRandom || record is { _canG: true });
        _goBtnG.SetActive(shown);
        if (!shown)
        {
            _isAbleG = false;
            return;
        }
        int g = Container?._demiGod ?? 0;
        _labelG.Text = g <= 0 ? Engine.Text.Get("PopBecomG") : Engine.Text.Get("PopDemigod") + g.ToString(CultureInfo.InvariantCulture);
        _spriteG.SpriteName = g <= 0 ? PopupHeroArt.BtnGBefore : PopupHeroArt.BtnG;
        // At the top level the manager is not asked at all, so the overlay shows the stamp and the
        // click passes on false.
        _isAbleG = g != Enums._demiGodMax && _managerHeroesImprove.CanDemiGod(_indexContainer, _indexHero);
        ShowOverlay(_goOverlayG, _spriteOverlayG, g == Enums._demiGodMax, _isAbleG);
    }

    // The overlay has two looks: a glow when the step can be taken now, a stamp once the last step is reached.
    private static void ShowOverlay(SceneObject overlay, Sprite sprite, bool isMax, bool isAble)
    {
        overlay.SetActive(isMax || isAble);
        sprite.SpriteName = isMax ? PopupHeroArt.OverlayMax : PopupHeroArt.OverlayAble;
    }

    /// <summary>
    /// The cast turns a negative index such as -1 into a huge number, so one comparison rejects
    /// both ends of the range and the result is null.
    /// </summary>
    private creatureBase? Record => (uint)_indexHero < (uint)_dataCreature._creatureBase.Count ? _dataCreature._creatureBase[_indexHero] : null;

    /// <summary>
    /// Read afresh at each click, because a sequence may have begun or the container gone since the
    /// buttons were last drawn.
    /// </summary>
    private bool Refused => _isBusy || IsSceneBusy || Container == null;

    public void ChangeLeader() { if (!Refused) _managerHeroes.StartChangeLeader(_indexContainer); }

    public void Dismiss() { if (!Refused && _rank is not ("X" or "Z")) _managerHeroes.StartDismiss(_indexContainer); }

    public void ClickStash()
    {
        if (Refused) return;
        if (!_isToggleInfoOn) _managerHeroes.StartDepositHero(_indexContainer);
        else if (_indexContainer > 9) _managerHeroes.StartMoveToHeroSlot(_indexContainer);
        else _managerHeroes.StartMoveToSupporterSlot(_indexContainer);
    }

    /// <summary>
    /// The last argument tells the manager what to move: true for power-ups on the first page,
    /// false for last hits on the info page, matching the label set in RefreshTrans.
    /// </summary>
    public void ClickTrans() { if (!Refused) _managerHeroes.StartTrans(_indexHero, _indexContainer, _indexRandomHero, _typeSlot, !_isToggleInfoOn); }

    public void ClickTake() { if (!Refused) _managerHeroes.StartTake(_indexHero, _indexRandomHero, _typeSlot, _indexContainer); }

    /// <summary>
    /// The click is passed on even when the step cannot be taken; the manager receives that answer
    /// as the last argument.
    /// </summary>
    public void ClickAwaken() { if (!Refused) _managerHeroes.StartAwaken(_indexHero, _indexContainer, _isAbleAwaken); }

    public void ClickG() { if (!Refused) _managerHeroes.StartG(_indexHero, _indexContainer, _isAbleG); }

    public void ClickMedalPowerUp() { if (!Refused) _managerHeroes.StartPowerUpMedal(); }

    /// <summary>
    /// Takes the method rather than a started sequence, so a refused click, or one for a hero that
    /// is not random, never calls it.
    /// </summary>
    private void StartRandom(Func<int, System.Collections.IEnumerator> sequence)
    {
        if (Refused || !IsRandom) return;
        StartSequence(sequence(_indexRandomHero));
    }

    public void ClickRandomSkill() => StartRandom(_managerRandomHeroes.RandomSkill);
    public void ClickRandomStat() => StartRandom(_managerRandomHeroes.RandomStat);
    public void ClickRandomRank() => StartRandom(_managerRandomHeroes.RankUp);
    public void ClickRandomModel() => StartRandom(_managerRandomHeroes.RandomModel);
    public void ClickPreviousSkill() => StartRandom(_managerRandomHeroes.PreviousSkill);
    public void ClickSaveSkill() => StartRandom(_managerRandomHeroes.SaveSkill);
}
