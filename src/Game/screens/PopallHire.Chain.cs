using System.Collections;
using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Screens;

// Chain recruits (their types, the chain button and the stop button) and the recruit after a rewarded ad.
public sealed partial class PopallHire
{
    public const string KeyTypeRecruitMultiple = "typeRecruitMultiple";
    public const int ChainTypes = 6, ChainFromStage = 101, CoinsForChainCoin5 = 10;
    /// <summary>The hand-off number of the ads shown for this screen.</summary>
    public const int AdNumber = IAdRewards.RewardHire;

    /// <summary>The five stop ranks of each chain type; the first is what the chain-type label names.</summary>
    public static readonly string[][] StopRanks =
    [
        ["A", "S", "G", "X", "X"], ["S", "G", "X", "X", "X"], ["G", "X", "X", "X", "X"],
        ["X", "X", "X", "X", "X"], ["C", "B", "A", "S", "G"], ["B", "A", "S", "G", "X"],
    ];

    /// <summary>A chain step's recruit runs inside the recruit loop: its call for the next step is taken by the loop.</summary>
    public bool _isChainStep;
    /// <summary>The kind of the recruit the heroes manager runs for this screen now; null between recruits.</summary>
    public Enums.RankRecruit? _rankRecruitRunning;
    /// <summary>The running chain step asked for another step.</summary>
    public bool _isChainNext;

    /// <summary>The last recruit or ad offer this screen started, for whoever waits on its end (the tests, an autoplay).</summary>
    public Sequence? _sequenceLast;

    private Sequence Run(IEnumerator routine) => _sequenceLast = StartSequence(routine);

    /// <summary>The chain button; also how the heroes manager asks for the next step of a running chain.</summary>
    public void ClickRecruitMultiple()
    {
        if (_isBusy || _isHiring || _isRecruiting) return;
        if (_isChainStep)
        {
            _isChainNext = true;
            return;
        }
        if (!_isClose && ChainKind(out var kind)) Run(RecruitLoop(kind));
    }

    /// <summary>
    /// The recruit a chain press takes from the type filter, the recruit points and the coins: a chain kind while
    /// two or more draws can be paid, the single recruit of that payment for the last one; false when nothing can
    /// be paid (the next press would do nothing).
    /// </summary>
    public bool ChainKind(out Enums.RankRecruit kind)
    {
        int points = RecruitPoint, coins = Coins;
        if (Roster._typeSelected == HeroInvitationManager.TypeAll)
        {
            kind = points >= 2 ? Enums.RankRecruit.Multiple : points == 1 ? Enums.RankRecruit.Random
                : coins >= 2 ? Enums.RankRecruit.MultipleCoin : Enums.RankRecruit.Coin1;
            return points >= 1 || coins >= 1;
        }
        kind = coins >= CoinsForChainCoin5 ? Enums.RankRecruit.MultipleCoin5 : Enums.RankRecruit.Coin5;
        return coins >= CoinsForCoin5;
    }

    /// <summary>The stop button: the running step finishes and the chain ends at its stop check.</summary>
    public void StopMultiple() => _isStopMultiple = true;

    /// <summary>Shows (alpha 1, pressable) or hides the stop button.</summary>
    public void ShowBtnStop(bool isShown)
    {
        if (_widgetBtnStop == null) return;
        _widgetBtnStop.Alpha = isShown ? 1f : 0f;
        foreach (var label in _widgetBtnStop.Object.GetComponentsInChildren<Platform.Ui.Label>()) label.Alpha = _widgetBtnStop.Alpha;
        if (_widgetBtnStop.Object.GetComponent<Platform.Input.HitArea>() is { } area) area.Interactable = isShown;
        _heroInvitationManager?.RefreshCaption();
    }

    /// <summary>Whether the stop button shows.</summary>
    public bool IsBtnStopShown => _widgetBtnStop is { Alpha: > 0f };

    /// <summary>The chain-type button: cycles 0 to 5 and remembers the type.</summary>
    public void ClickChangeTypeRecruitMultiple()
    {
        if (_isHiring || _isRecruiting || _isBusy) return;
        _typeRecruitMultiple = (Math.Clamp(_typeRecruitMultiple, 0, ChainTypes - 1) + 1) % ChainTypes;
        Engine.Prefs.SetInt(KeyTypeRecruitMultiple, _typeRecruitMultiple);
        AdjustTypeRecruitMultiple();
    }

    /// <summary>Labels the chain type and hands its stop ranks to the heroes manager; an unknown type changes nothing.</summary>
    public void AdjustTypeRecruitMultiple()
    {
        if (_typeRecruitMultiple is < 0 or >= ChainTypes) return;
        string[] ranks = StopRanks[_typeRecruitMultiple];
        if (_labelRecruitMultipleRank != null) _labelRecruitMultipleRank.Text = Format("PopHireDisplay", ranks[0]);
        var roster = Roster;
        (roster._stringOptionMultiple1, roster._stringOptionMultiple2, roster._stringOptionMultiple3, roster._stringOptionMultiple4, roster._stringOptionMultiple5) =
            (ranks[0], ranks[1], ranks[2], ranks[3], ranks[4]);
    }

    /// <summary>Shows the chain button once the hundredth stage has been cleared.</summary>
    public void RefreshRecruitMultipleBtn()
    {
        bool shown = Play.GetDataPlay(Enums.DataPlay.ClearedStageMax) >= ChainFromStage;
        _goBtnMultipleRecruit.SetActive(shown);
        // The chain type and the stop button belong to the chain.
        _goBtnChainType.SetActive(shown);
        _widgetBtnStop.Object.SetActive(shown);
    }

    /// <summary>The ad button.</summary>
    public void ClickRecruitAd()
    {
        if (_isBusy || _isHiring || _isClose || _isRecruiting) return;
        Run(RecruitAd());
    }

    /// <summary>Offers a free recruit for a rewarded ad; on a yes, shows a loaded ad (none loaded: nothing more happens, one is loading).</summary>
    public IEnumerator RecruitAd()
    {
        _isBusy = true;
        try
        {
            var yes = new bool[1];
            yield return Ask(Engine.Text.Get("PopRecruitAd"), yes);
            if (!yes[0]) yield break;
            if (_orrendalManager is not { } online || !online.ChkRewardAds() || _stageFlow is null or { IsWatchingAd: true }) yield break;
            _stageFlow.IsWatchingAd = true;
            online.CallAds(AdNumber);
        }
        finally { _isBusy = false; }
    }

    /// <summary>The reward of a watched ad: one free recruit, which may still ask its warning.</summary>
    public void AdReward() => Run(RecruitLoop(Enums.RankRecruit.AdReward));
}
