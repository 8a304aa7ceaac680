using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Interim recruit-point members the clock keeper and the upgrades call, until recruiting lands.
public sealed partial class ManagerHeroes : Behaviour
{
    /// <summary>One recruit point per 3,600 s of measured time, up to the maximum (the time store carries the rest).</summary>
    public void RefreshRecruitPoint(bool isOnlyData, int elapsedTime)
    {
        Trace($"{nameof(RefreshRecruitPoint)}({elapsedTime})");
        if (_dataPlay is not { } play || play._dataTime is not { } time) return;
        int point = play.GetDataPlay(Enums.DataPlay.RecruitPoint), max = GetMaxRecruitPoint();
        int earned = time.GetRecruitPoint(Math.Clamp(max - point, 0, max), elapsedTime);
        play.SetDataPlay(Enums.DataPlay.RecruitPoint, (int)Math.Clamp((long)point + earned, 0, Math.Max(point, max)));
    }

    public int GetMaxRecruitPoint() => Enums._recruitPointMaxBase;

    public void AddRecruitPoint(int point)
    {
        Trace($"{nameof(AddRecruitPoint)}({point})");
        _dataPlay?.SetDataPlay(Enums.DataPlay.RecruitPoint, _dataPlay.GetDataPlay(Enums.DataPlay.RecruitPoint) + point);
    }
}
