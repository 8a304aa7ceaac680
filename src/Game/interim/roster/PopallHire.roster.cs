using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

// Interim hire screen until it lands: the flags the roster sets and clears, the stored candidate it reads, the
// invitation tickets it spends, and a record of the redraws and slides it was asked for. Nothing is drawn.
public sealed partial class PopallHire : Behaviour
{
    public ManagerHeroes? _managerHeroes;
    public bool _isHeroOpen, _isMultiple, _isStopMultiple, _isRankUp;
    public string _rank = "E";
    public float _alphaBtnStop = 1f;
    public int _shownPoint = -1, _shownPointMax = -1;
    public readonly List<string> _calls = new();

    public bool ReadHero()
    {
        int h = _dataPlay?.GetDataPlay(Enums.DataPlay.RecruitedHero) ?? -1;
        if (h < 0 || _managerHeroes is not { } heroes || heroes._dataCreature is not { } creature || h >= creature._creatureBase.Count) return false;
        _isRankUp = heroes.IsPromotion(h);
        return true;
    }

    public void OpenHero() { _isHeroOpen = true; _calls.Add("OpenHero"); }
    public void CloseHero() { _isHeroOpen = false; _calls.Add("CloseHero"); }
    public void RefreshRemainTime() => _calls.Add("RefreshRemainTime");
    public void RefreshPoint(int point, int pointMax) { _shownPoint = point; _shownPointMax = pointMax; }
    public void SetRankLabel(string rank) { _rank = _rankOriginal = rank; _calls.Add("SetRankLabel " + rank); }
    public void TweenBackRecruit() => _calls.Add("TweenBackRecruit");
    public void ClickRecruitMultiple() => _calls.Add("ClickRecruitMultiple");

    public IEnumerator TweenRecruit(bool isHeroOpen, Enums.RankRecruit rankRecruit)
    {
        _calls.Add("TweenRecruit " + rankRecruit);
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>Uses one invitation of the kind's rank, never below 0.</summary>
    public void SpendInvitationPoint(Enums.RankRecruit rankRecruit)
    {
        if (_dataPlay is not { } play || InvitationKey(rankRecruit) is not { } key) return;
        play.SetDataPlay(key, Math.Max(0, play.GetDataPlay(key) - 1));
    }

    /// <summary>The stored invitation count of an invitation kind; null for the other kinds.</summary>
    public static Enums.DataPlay? InvitationKey(Enums.RankRecruit rankRecruit) => rankRecruit switch
    {
        Enums.RankRecruit.S => Enums.DataPlay.HeroInvitationS,
        Enums.RankRecruit.A => Enums.DataPlay.HeroInvitationA,
        Enums.RankRecruit.B => Enums.DataPlay.HeroInvitationB,
        Enums.RankRecruit.C => Enums.DataPlay.HeroInvitationC,
        Enums.RankRecruit.G => Enums.DataPlay.HeroInvitationG,
        _ => null,
    };
}
