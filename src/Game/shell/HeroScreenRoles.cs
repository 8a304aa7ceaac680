using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// What the heroes' rules and their growth ask of the two hero screens above them: the hire screen, whose recruit
// and hire the roster carries out and shows step by step, and the hero popup, which a learned skill, an awakening
// or a random hero's new roll redraws. The screens implement them with their own operations; the flags the rules
// raise and lower are the screens' fields, reached through the properties.

/// <summary>The hire screen (<c>PopallHire</c>) as the roster's recruit and hire and the invitations drive it.</summary>
public interface IHireScreen
{
    /// <summary><c>_isBusy</c>: a dialog of the screen's own runs (the ad offer, the ticket exchange).</summary>
    bool IsBusy { get; set; }
    /// <summary><c>_isRecruiting</c>: a recruit runs.</summary>
    bool IsRecruiting { get; set; }
    /// <summary><c>_isHiring</c>: a hire runs.</summary>
    bool IsHiring { get; set; }
    /// <summary><c>_isMultiple</c>: a chain recruit runs.</summary>
    bool IsMultiple { get; set; }
    /// <summary><c>_isStopMultiple</c>: the player asked the chain to stop.</summary>
    bool IsStopMultiple { get; set; }
    /// <summary><c>_isHeroOpen</c>: the candidate's card is in.</summary>
    bool IsHeroOpen { get; }
    /// <summary><c>_rank</c>: the shown rank.</summary>
    string Rank { get; set; }
    /// <summary><c>_rankOriginal</c>: the rank letter of the candidate's record.</summary>
    string RankOriginal { get; set; }
    bool IsBtnStopShown { get; }

    void Close(bool isForce);
    bool ReadHero();
    void OpenHero();
    void CloseHero();
    IEnumerator TweenRecruit(bool isHeroOpen, Enums.RankRecruit rankRecruit);
    void TweenBackRecruit();
    void SetRankLabel(string rank);
    void ShowBtnStop(bool isShown);
    void ClickRecruitMultiple();
    IEnumerator RecruitLoop(Enums.RankRecruit rankRecruit);
    Sequence StartSequence(IEnumerator routine);
    void SpendInvitationPoint(Enums.RankRecruit rankRecruit);
    void RefreshFame();
    void RefreshRemainTime();
    void RefreshPoint(int point, int pointMax);
    void RefreshHireBtn();
    void RefreshRecruitBtn();
    void RefreshRecruitBtnCoin();
}

/// <summary>The hero popup (<c>PopupHero</c>) as the roster's skills, the awakening and the random heroes redraw it.</summary>
public interface IHeroPopup : IHeroWindow
{
    /// <summary><c>_isBusy</c>: a step of the popup's own runs; the roster's moves wait for it.</summary>
    bool IsBusy { get; set; }

    void RefreshStatus();
    void RefreshSkillIcons();
    void RefreshColliderSkills();
    void ClickSkill1();
    void ClickSkill2();
    void ClickSkill3();
    void ClickSkill4();
    void PlayModelAnimation(Enums.Animation animation);
    void RefrershBtnSaveSkill();
}
