using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Screens;

// Opening, waiting and closing, the fame, recruit-point and waiting-time labels, and the speech.
public sealed partial class PopallHire
{
    public const float OpeningSeconds = 0.6f;
    public const int CountsFromStage = 75;

    /// <summary>
    /// Hands the screen's own parts (the invitation tickets, the collection counts) the references the play scene
    /// gives the screen; called once the scene's objects exist.
    /// </summary>
    public void WireParts(ManagerScreen screen, ContainerEnemy? enemy)
    {
        _managerScreen = screen;
        if (_tweenProgressBar != null) _tweenProgressBar._managerScreen = screen;
        if (_heroInvitationManager is { } tickets)
        {
            tickets._managerPlay = _managerPlay;
            tickets._dataPlay = _dataPlay;
            tickets._managerHero = _managerHeroes;
            tickets._managerScreen = screen;
            tickets._containerEnemy = enemy;
        }
        if (_heroDexCounts is { } counts) counts._dataCreature = _dataCreature;
    }

    /// <summary>The opening, the wait for a close request and the closing, as one step sequence on the screen.</summary>
    public Sequence PopallLoop()
    {
        // The scene switches a closed screen off a moment after its close; an opening asked for in those frames (a tap on
        // an empty slot) comes a frame after it and finds the screen off: it comes back on rather than the scene taking
        // a screen for open that is not there.
        if (!Object.ActiveSelf) Object.SetActive(true);
        return StartSequence(Loop());
    }

    private IEnumerator Loop()
    {
        Open();
        yield return Wait.Seconds(OpeningSeconds);
        if (_colliderClose != null) _colliderClose.Interactable = true;
        _managerActiveness.SetActivePopAll(false);
        while (!_isClose) yield return null;

        _managerActiveness.SetActivePopAll(true);
        _isClosing = true;
        _deactiveBackgrounds.SetActiveAllAfterDelay(true, 0f, false);
        yield return Wait.Seconds(0.15f);
        _tweenScaleScreen.Stop();
        CloseHero();
        _tweenAlphaScreen.Play(1f, 0f, 0.35f, 0f, true);
        if (_colliderScreen != null) _colliderScreen.Interactable = false;
        _managerPlay.Close(PlayPopup.Recruit);
        yield return Wait.Seconds(0.35f);
        if (_isClose) _panelScreen.Object.SetActive(false);
    }

    // The first step of the opening, all at once.
    private void Open()
    {
        if (_colliderClose != null) _colliderClose.Interactable = false;
        if (_colliderScreen != null) _colliderScreen.Interactable = true;
        _panelScreen.Object.SetActive(true);
        if (_heroInvitationManager is { _managerHero: not null } tickets)
        {
            tickets.InitTypeSelected();
            tickets.RefreshAll();
        }
        RefreshFame();
        RefreshRecruitMultipleBtn();
        bool counts = Play.GetDataPlay(Enums.DataPlay.ClearedStageMax) >= CountsFromStage;
        _goCounts.SetActive(counts);
        if (counts && _heroDexCounts is { _dataCreature: not null } dex) dex.RefreshCounts();
        // A damaged stored type would switch the warnings off without a word: it reads as the first type.
        int type = Engine.Prefs.GetInt(KeyTypeRecruitMultiple, 0);
        _typeRecruitMultiple = type is >= 0 and < ChainTypes ? type : 0;
        AdjustTypeRecruitMultiple();
        if (ReadHero()) OpenHero();
        _managerTime.CheckLocalTime();
        Roster.RefreshRecruitPoint(true, 0);
        RefreshRemainTime();
        RefreshHireBtn();
        RefreshRecruitBtn();
        RefreshRecruitBtnCoin();
        _tweenAlphaScreen.Play(0f, 1f, 0.35f, 0f, true);
        StartSpeech();
        _tweenScaleScreen.PlayPingPong(Vector3.One, new Vector3(0.98f, 0.98f, 0.98f), 1.75f);
        _deactiveBackgrounds.SetActiveAllAfterDelay(false, 0.5f, false);
        _isClose = false;
        _isClosing = false;
    }

    /// <summary>
    /// Asks the screen to close; unless <paramref name="isForce"/>, refused while anything runs, one of its questions
    /// waits or it already closes. From then on its buttons start nothing (see <see cref="IfOpen"/>).
    /// </summary>
    public void Close(bool isForce)
    {
        if (!isForce && (_isBusy || _isHiring || _isRecruiting || _isClosing || _question != null)) return;
        if (_colliderClose != null) _colliderClose.Interactable = false;
        _isClose = true;
        // A forced close comes from a hire, which places the hero at once: the field must be live to take it.
        if (isForce) _managerActiveness.SetActivePopAll(true);
    }

    /// <summary>The total fame in green and the stored fame in brackets.</summary>
    public void RefreshFame()
    {
        if (_labelFame == null) return;
        _labelFame.Text = _stringBuilder.Clear().Append("[00FF7F]").Append(N(Roster.CalFameTotal())).Append("[-] (")
            .Append(N(Play.GetDataPlay(Enums.DataPlay.FameStack))).Append(')').ToString();
    }

    /// <summary>"PopHire1h" while nothing has gathered, else the whole minutes to the next recruit point in blue.</summary>
    public void RefreshRemainTime()
    {
        if (_labelRecruitRemainTime == null) return;
        int s = _dataTime.GetTimeStackRecruitPoint();
        if (s == 0)
        {
            _labelRecruitRemainTime.Text = Engine.Text.Get("PopHire1h");
            return;
        }
        double minutes = 60.0 - s / 60.0;
        string m = Numbers.Whole(minutes);
        _labelRecruitRemainTime.Text = string.Format(Numbers.Culture, Engine.Text.Get("PopHireM"), Enums.ColorString(m, Enums.ColorTypeString.Blue));
    }

    /// <summary>The recruit points out of the maximum: green, or a red 0.</summary>
    public void RefreshPoint(int point, int pointMax)
    {
        if (_labelRecruitTimes == null) return;
        var sb = _stringBuilder.Clear();
        if (point != 0) sb.Append("[00FF7f]").Append(N(point));
        else sb.Append("[FF0000]").Append('0');
        _labelRecruitTimes.Text = sb.Append("[-]/").Append(N(pointMax)).ToString();
    }

    /// <summary>Types the recruiter's speech again from its first letter.</summary>
    public void StartSpeech() => _labelSpeech.RestartTypewriter();

    private static string N(int value) => Numbers.Whole(value);
}
