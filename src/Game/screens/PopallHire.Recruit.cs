using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Screens;

// Hiring, the recruit buttons, the recruit sequence with its warnings and confirmations, the tickets it spends and
// the enable rules of the buttons.
public sealed partial class PopallHire
{
    public const int CoinsForCoin5 = 5, CoinsForChain5 = 6;

    /// <summary>The record ranks that make a recruit ask before the shown candidate is replaced, by chain type; none for an unknown type.</summary>
    public static IReadOnlyList<string> WarningRanks(int typeRecruitMultiple) => typeRecruitMultiple switch
    {
        0 => ["A", "S", "G", "X", "Z"],
        1 => ["S", "G", "X", "Z"],
        2 => ["G", "X", "Z"],
        3 => ["X", "Z"],
        4 => ["C", "B", "A", "S", "G", "X", "Z"],
        5 => ["B", "A", "S", "G", "X", "Z"],
        _ => [],
    };

    /// <summary>The hire button: the heroes manager checks, pays and hires; a refusal leaves the screen free again.</summary>
    public void ClickHire()
    {
        if (_isClose || _isBusy || _isHiring || _question != null) return;
        _isHiring = true;
        Roster.CheckAndHire(_requireGold, _indexHero, _isRankUp);
        // The hire runs to its end within the call; a refused one must not leave the screen locked.
        _isHiring = false;
    }

    /// <summary>The recruit button: a recruit point, else one coin.</summary>
    public void ClickRecruit()
    {
        if (_isClose || _isBusy || _isHiring || _isRecruiting || IsLockedRank(_rankOriginal)) return;
        if (RecruitPoint >= 1) Run(RecruitLoop(Enums.RankRecruit.Random));
        else if (Coins >= 1) Run(RecruitLoop(Enums.RankRecruit.Coin1));
    }

    /// <summary>The 5-coin button.</summary>
    public void ClickRecruitCoin()
    {
        if (_isClose || _isBusy || _isHiring || _isRecruiting || Coins < CoinsForCoin5) return;
        Run(RecruitLoop(Enums.RankRecruit.Coin5));
    }

    /// <summary>
    /// Asks, then recruits through the heroes manager. A chain runs here as a loop: when a chain step calls for the
    /// next one (<see cref="ClickRecruitMultiple"/>), the loop takes the next kind from the balances and goes round
    /// again, so a long chain builds no depth.
    /// </summary>
    public IEnumerator RecruitLoop(Enums.RankRecruit rankRecruit)
    {
        var kind = rankRecruit;
        var yes = new bool[1];
        while (true)
        {
            if (WarningRanks(_typeRecruitMultiple).Contains(_rankOriginal))
            {
                yield return Ask(Format("PopHireWarn", _labelTitle.Text ?? _name), yes);
                if (!yes[0])
                {
                    EndDeclinedChain();
                    yield break;
                }
            }
            if (ConfirmationOf(kind) is { } question)
            {
                yield return Ask(question, yes);
                if (!yes[0])
                {
                    EndDeclinedChain();
                    yield break;
                }
            }

            _isRecruiting = true;
            RefreshHireBtn();
            RefreshRecruitBtn();
            RefreshRecruitBtnCoin();
            switch (kind)
            {
                case Enums.RankRecruit.Random or Enums.RankRecruit.Coin1 or Enums.RankRecruit.Coin5:
                    ShowBtnStop(false);
                    break;
                case Enums.RankRecruit.Multiple:
                    _isMultiple = true;
                    ShowBtnStop(true);
                    break;
                case Enums.RankRecruit.MultipleCoin or Enums.RankRecruit.MultipleCoin5:
                    if (!_isMultiple)
                    {
                        _isMultiple = true;
                        yield return Ask(Engine.Text.Get(kind == Enums.RankRecruit.MultipleCoin ? "PopHireChain" : "PopHireChain5"), yes);
                        if (!yes[0])
                        {
                            _isRecruiting = false;
                            _isMultiple = false;
                            RefreshRecruitBtn();
                            RefreshRecruitBtnCoin();
                            yield break;
                        }
                    }
                    ShowBtnStop(true);
                    break;
            }

            _isChainNext = false;
            _isChainStep = true;
            _rankRecruitRunning = kind;
            try { yield return Roster.Recruit(kind); }
            finally
            {
                _isChainStep = false;
                _rankRecruitRunning = null;
            }
            if (!_isChainNext) yield break;
            _isChainNext = false;
            if (!ChainKind(out kind))
            {
                EndDeclinedChain();
                yield break;
            }
        }
    }

    // A question declined while a chain was running (the 5-coin recruit that ends a filtered chain): the chain is
    // over, so its flag and stop button go and the stored candidate shows again, as after any chain.
    private void EndDeclinedChain()
    {
        if (!_isMultiple) return;
        _isMultiple = false;
        ShowBtnStop(false);
        if (ReadHero()) OpenHero();
        RefreshHireBtn();
        RefreshRecruitBtn();
        RefreshRecruitBtnCoin();
    }

    private string? ConfirmationOf(Enums.RankRecruit kind)
    {
        if (kind == Enums.RankRecruit.Coin5) return Format("PopHireCoin5", 20);
        if (InvitationKey(kind) == null) return null;
        var (name, fame) = kind switch
        {
            Enums.RankRecruit.S => ("MiscInvitationS", Enums._bonusFameInvitationS),
            Enums.RankRecruit.A => ("MiscInvitationA", Enums._bonusFameInvitationA),
            Enums.RankRecruit.B => ("MiscInvitationB", Enums._bonusFameInvitationB),
            Enums.RankRecruit.C => ("MiscInvitationC", Enums._bonusFameInvitationC),
            _ => ("MiscInvitationG", Enums._bonusFameInvitationG),
        };
        return Format("PopHireCards", Engine.Text.Get(name), Enums.ColorString(N(fame), Enums.ColorTypeString.Fame));
    }

    private string Format(string key, params object[] args) => string.Format(Numbers.Culture, Engine.Text.Get(key), args);

    // One question of this screen through the dialog bracket, spoken by Dizod; only the first answer is a yes. While
    // it waits the screen neither closes nor hires (see also OnDisable).
    private IEnumerator Ask(string question, bool[] yes)
    {
        yes[0] = false;
        var screen = _managerScreen ?? Roster._managerScreen;
        if (screen is not { _dialog: { } dialog }) yield break;
        screen.BeforeOpenDialog(true);
        var ticket = dialog.DialogLoop(Enums.DialogCharacter.Dizod, question, Engine.Text.Get("DialogAnswerYes"), Engine.Text.Get("DialogAnswerNo"), true, true);
        (_question, _questionScreen) = (ticket, screen);
        yield return ticket;
        (_question, _questionScreen) = (null, null);
        screen.AfterCloseDialog(true);
        yes[0] = ticket.IsYes;
    }

    // A question of the screen still waiting when the screen is switched off (its sequence stops there, so its own end
    // never runs): answered no, and its bracket closed, so the dark does not stay over the battle.
    private void WithdrawQuestion()
    {
        var (ticket, screen) = (_question, _questionScreen);
        (_question, _questionScreen) = (null, null);
        if (ticket is not { IsDone: false } || screen is not { IsDestroyed: false, _dialog: { IsDestroyed: false } dialog }) return;
        if (ticket.Answer == Enums.DialogAnswer.Unanswered) dialog.AnswerB();
        screen.AfterCloseDialog(true);
    }

    /// <summary>Uses one invitation of the kind's rank, never below 0, and redraws its ticket button.</summary>
    public void SpendInvitationPoint(Enums.RankRecruit rankRecruit)
    {
        if (InvitationKey(rankRecruit) is not { } key) return;
        Play.SetDataPlay(key, Math.Max(0, Play.GetDataPlay(key) - 1));
        if (_heroInvitationManager is not { } tickets) return;
        switch (rankRecruit)
        {
            case Enums.RankRecruit.S: tickets.RefreshS(true); break;
            case Enums.RankRecruit.A: tickets.RefreshA(true); break;
            case Enums.RankRecruit.B: tickets.RefreshB(true); break;
            case Enums.RankRecruit.C: tickets.RefreshC(true); break;
            default: tickets.RefreshG(true); break;
        }
    }

    /// <summary>The stored invitation count of an invitation kind; null for the other kinds.</summary>
    public static Enums.DataPlay? InvitationKey(Enums.RankRecruit rankRecruit) => ManagerHeroes.InvitationKey(rankRecruit);

    /// <summary>Whether the hire button can be pressed: free for a rank-up, else the gold and a free place.</summary>
    public bool IsHireAble() => _isRankUp || CanPayHire() && HasFreePlace();

    private bool CanPayHire() => (_managerGold ?? Roster._managerGold) is { } wallet && wallet.IsPurchaseable(_requireGold);

    // A hero slot, a bought supporter place or a stash place is free for the new hero.
    private bool HasFreePlace()
    {
        var roster = Roster;
        var slots = _managerSlot ?? roster._managerSlot;
        var creature = _dataCreature ?? roster._dataCreature;
        return roster.GetEmptySlot() != -1 || (slots != null && slots.GetEmptySupporterSlot() != -1)
               || (creature != null && creature.GetEmptyHeroStashSlot() != -1);
    }

    // Hiring is also refused while a recruit runs: the card on show is about to be replaced.
    /// <summary>The wallet's change: the open screen's hire button (gold) or coin recruit button refreshes.</summary>
    public void OnWalletChanged(Economy.WalletValue value)
    {
        if (_managerPlay?.IsOpen(PlayPopup.Recruit) != true) return;
        if (value == Economy.WalletValue.Gold) RefreshHireBtn();
        else if (value == Economy.WalletValue.Coins) RefreshRecruitBtnCoin();
    }

    public void RefreshHireBtn()
    {
        _tweenBtnHire.Disable(_isRecruiting || _indexHero < 0 || !IsHireAble());
        if (_labelHireReason is { } reason)
        {
            string? key = _isRecruiting || _indexHero < 0 || _isRankUp ? null : !HasFreePlace() ? "ScreensHireNoPlace" : !CanPayHire() ? "ScreensHireNoGold" : null;
            reason.Text = key == null ? "" : Engine.Text.Get(key);
        }
    }

    public void RefreshRecruitBtnCoin() => _tweenBtnRecruitCoin.Disable(_isRecruiting || Coins < CoinsForCoin5 || IsLockedRank(_rankOriginal));

    /// <summary>The recruit and chain buttons by the type filter, the recruit points and the coins; both off for a candidate of rank X or Z.</summary>
    public void RefreshRecruitBtn()
    {
        var text = Engine.Text;
        int filter = Roster._typeSelected;
        var atlas = Engine.Art.Atlas(HireArt.Atlas);
        SetSpeech(filter != Growth.HeroInvitationManager.TypeAll ? "HireReasonTypeFilter" : "PlayUiRecruitSpeech");
        if (filter != Growth.HeroInvitationManager.TypeAll)
        {
            _tweenBtnRecruit.Disable(true);
            _spriteBtnRecruitMultiple.Set(atlas, "btnPurple");
            if (_labelBtnRecruitMultiple != null) _labelBtnRecruitMultiple.Text = text.Get("PopHireContinueC5");
            _tweenBtnRecruitMultiple.Disable(_isRecruiting || Coins < CoinsForChain5);
        }
        else
        {
            bool points = RecruitPoint >= 1;
            bool disabled = _isRecruiting || (!points && Coins < 1);
            _spriteBtnRecruit.Set(atlas, points ? "btn" : "btnPurple");
            if (_labelBtnRecruit != null) _labelBtnRecruit.Text = text.Get(points ? "PopHireNew" : "PopHireNewC");
            _tweenBtnRecruit.Disable(disabled);
            _spriteBtnRecruitMultiple.Set(atlas, points ? "btn" : "btnPurple");
            if (_labelBtnRecruitMultiple != null) _labelBtnRecruitMultiple.Text = text.Get(points ? "PopHireContinue" : "PopHireContinueC");
            _tweenBtnRecruitMultiple.Disable(disabled);
        }
        if (IsLockedRank(_rankOriginal))
        {
            _tweenBtnRecruit.Disable(true);
            _tweenBtnRecruitMultiple.Disable(true);
        }
    }

    private string? _speechKey;

    // Dodev says why the recruit button is greyed while a type is chosen (points recruit only with every type allowed),
    // and his greeting again once it is not; a new line is typed out afresh.
    private void SetSpeech(string key)
    {
        if (_speechKey == key || _labelSpeech == null) return;
        bool first = _speechKey == null;
        _speechKey = key;
        _labelSpeech.Text = Engine.Text.Get(key);
        if (!first) _labelSpeech.RestartTypewriter();
    }
}
