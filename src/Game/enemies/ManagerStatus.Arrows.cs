using Tapforge.Data;

namespace Tapforge.Enemies;

public sealed partial class ManagerStatus
{
    /// <summary>Time held before a press counts as a hold, and between leaps.</summary>
    public const float HoldSeconds = 1f, LeapSeconds = 0.11f;

    public int _maxStage;
    public bool _isStageBackPressed, _isStageNextPressed, _flagGoingBack, _flagGoingForward, _isTweeningBack, _isTweeningForward;
    /// <summary>Countdown of the hold; left as it is by a new press, so a press right after a hold waits out its rest.</summary>
    public float _timerForPress;
    public int _leapStageAmount;

    public void StageBackPress()
    {
        _flagGoingBack = false;
        _isTweeningBack = false;
        _isStageBackPressed = true;
        _maxStage = _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage) + 1;
    }

    public void StageForwardPress()
    {
        _flagGoingForward = false;
        _isTweeningForward = false;
        _isStageNextPressed = true;
        _maxStage = _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage) + 1;
    }

    protected override void Update()
    {
        if (_isStageBackPressed) Hold(ref _flagGoingBack, back: true);
        else if (_isStageNextPressed) Hold(ref _flagGoingForward, back: false);
    }

    private void Hold(ref bool recognised, bool back)
    {
        if (_timerForPress > 0f)
        {
            _timerForPress -= Engine.Clock.DeltaTime;
            return;
        }
        if (!recognised)
        {
            _timerForPress = HoldSeconds;
            recognised = true;
            _managerHeroes._isPlaying = false;
            return;
        }
        int stage = _tweenStage;
        if (back)
        {
            if (_tweenStage > 1)
            {
                _isTweeningBack = true;
                _leapStageAmount = _tweenStage % 5 == 0 ? 5 : _tweenStage % 5;
                stage = _tweenStage - 4 - _leapStageAmount;
            }
        }
        else if (_tweenStage < _maxStage)
        {
            _isTweeningForward = true;
            _leapStageAmount = 5 - _tweenStage % 5;
            stage = _tweenStage + _leapStageAmount + 1;
        }
        SetStage(Math.Clamp(stage, 1, Math.Max(1, _maxStage)), true);
        _timerForPress = LeapSeconds;
    }

    /// <summary>
    /// The release: after a hold with a leap the stage shown opens, otherwise it is one stage back. A press that a new
    /// wave has cancelled (<see cref="NormalizeStage"/>) ends with its release doing nothing.
    /// </summary>
    public void StageBackUp()
    {
        if (!_isStageBackPressed) return;
        _isStageBackPressed = false;
        if (_flagGoingBack && _isTweeningBack) _stageFlow.NavigatorStage(_tweenStage);
        else _stageFlow.NavigatorStageBackward();
    }

    public void StageForwardUp()
    {
        if (!_isStageNextPressed) return;
        _isStageNextPressed = false;
        if (_flagGoingForward && _isTweeningForward) _stageFlow.NavigatorStage(_tweenStage);
        else _stageFlow.NavigatorStageForward();
    }

    /// <summary>A pause or a dialog ends a hold as a release would.</summary>
    public void ReturnFromPause()
    {
        if (_isStageBackPressed) StageBackUp();
        else if (_isStageNextPressed) StageForwardUp();
    }

    public void NormalizeStage()
    {
        _isStageBackPressed = _isStageNextPressed = false;
        _flagGoingBack = _flagGoingForward = false;
        _isTweeningBack = _isTweeningForward = false;
    }
}
