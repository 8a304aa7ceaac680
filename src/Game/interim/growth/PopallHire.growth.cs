using System.Collections;
using Tapforge.Data;

namespace Tapforge.Screens;

// Interim until the hire screen lands: the flags the invitation buttons respect, the candidate's record rank, and
// the recruit sequence a ticket starts (recorded; the hire screen confirms, draws and spends the ticket itself).
public sealed partial class PopallHire
{
    public bool _isBusy, _isHiring, _isRecruiting;
    public string _rankOriginal = "E";
    public readonly List<Enums.RankRecruit> _interimRecruits = new();
    public int _interimFameRefreshes, _interimRecruitBtnRefreshes;

    public IEnumerator RecruitLoop(Enums.RankRecruit rankRecruit)
    {
        _interimRecruits.Add(rankRecruit);
        yield break;
    }

    public void RefreshFame()
    {
        _interimFameRefreshes++;
        _calls.Add("RefreshFame");
    }

    public void RefreshRecruitBtn()
    {
        _interimRecruitBtnRefreshes++;
        _calls.Add("RefreshRecruitBtn");
    }
}
