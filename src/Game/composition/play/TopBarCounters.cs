using System.Globalization;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Composition;

/// <summary>
/// The top bar's fame and recruit-point numbers. Many rules change the two values (hires, rebirths, upgrades, the
/// hourly refill, the time away), so the bar reads them a few times a second and redraws only what changed.
/// </summary>
public sealed class TopBarCounters : Behaviour
{
    public const float Interval = 0.25f;

    public ManagerHeroes _managerHeroes = null!;
    public DataPlay _dataPlay = null!;
    public Label _labelFame = null!;
    public Label _labelRecruitPoint = null!;

    private float _untilNext;
    private int _shownFame = -1, _shownPoint = -1, _shownPointMax = -1;

    protected override void Update()
    {
        _untilNext -= Engine.Clock.DeltaTime;
        if (_untilNext > 0f) return;
        _untilNext = Interval;
        Refresh();
    }

    /// <summary>Redraws the numbers that differ from what the bar shows.</summary>
    public void Refresh()
    {
        int fame = _managerHeroes.CalFameTotal();
        if (fame != _shownFame)
        {
            _shownFame = fame;
            _labelFame.SetNumber(fame, "N0");
        }
        int point = _dataPlay.GetDataPlay(Enums.DataPlay.RecruitPoint);
        int max = _managerHeroes.GetMaxRecruitPoint();
        if (point != _shownPoint || max != _shownPointMax)
        {
            (_shownPoint, _shownPointMax) = (point, max);
            // Written into the label as characters: the points refill every few seconds.
            Span<char> text = stackalloc char[32];
            point.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
            " / ".AsSpan().CopyTo(text[n..]);
            n += 3;
            max.TryFormat(text[n..], out int m, default, CultureInfo.InvariantCulture);
            _labelRecruitPoint.SetText(text[..(n + m)]);
        }
    }
}
