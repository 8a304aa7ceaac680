namespace Tapforge.Shell;

// Small seams owned by the shell components that outlive or precede the play scene (the overlay, the popup
// catcher, the tutorials). Each is implemented by the play-scene component that owns the state it names; outside
// the play scene there is none, and every play-only step is skipped.

/// <summary>The tutorials' hold on the fight (<c>ManagerPlay._isPausing</c>).</summary>
public interface IFightHold
{
    bool IsPausing { get; set; }
    /// <summary>A full-screen window (the hire screen, the market) covers the battle a story line talks about.</summary>
    bool IsBattleCovered { get; }
}

/// <summary>The story setting the tutorials read (<c>ManagerMisc._isStoryAlways</c>).</summary>
public interface IStorySettings
{
    bool IsStoryAlways { get; }
}

/// <summary>What the popup catcher asks of the play controller.</summary>
public interface IPopupCloser
{
    /// <summary><c>ManagerPlay._isBusy</c> or <c>ManagerItems._isBusy</c>: a long action runs.</summary>
    bool IsBusyWithAction { get; }
    /// <summary><c>ManagerPlay.CloseAll</c>: closes every open popup.</summary>
    void CloseAll();
}

/// <summary>What the overlay asks of the status display (<c>ManagerStatus</c>).</summary>
public interface IIdleStage
{
    /// <summary>The text of the stage label (<c>ManagerStatus._labelStage</c>).</summary>
    string StageText { get; }
    /// <summary>Releases a stage arrow that was held down.</summary>
    void ReturnFromPause();
}

/// <summary>The battle display switch the idle screen uses (<c>ManagerActiveness.SetActiveAll</c>).</summary>
public interface IIdleScene
{
    void SetActiveAll(bool isActive);
}

/// <summary>What the idle screen asks of the play options (<c>ManagerMisc</c>).</summary>
public interface IIdleBackground
{
    /// <summary><c>ManagerMisc._isRebirthStage</c> and <c>_isRebirthMember</c>: a rebirth is possible now.</summary>
    bool CanRebirth { get; }
    /// <summary>Brings the stage background up to date.</summary>
    void AdjustBackground();
}
