namespace Tapforge.Shell;

/// <summary>
/// What the screen overlay, the popup catcher and the tutorials ask of the play scene. The play-scene
/// controller (<c>ManagerPlay</c>) implements it, passing each call on to the component that owns it; outside
/// the play scene there is none, and every play-only step is skipped.
/// </summary>
public interface IPlayScene
{
    /// <summary><c>ManagerPlay._isPausing</c>: a tutorial or story holds the fight.</summary>
    bool IsPausing { get; set; }
    /// <summary><c>ManagerPlay._isBusy</c> or <c>ManagerItems._isBusy</c>: a long action runs.</summary>
    bool IsBusyWithAction { get; }
    /// <summary><c>ManagerMisc._isStoryAlways</c>: show story lines again on every pass.</summary>
    bool IsStoryAlways { get; }
    /// <summary><c>ManagerMisc._isRebirthStage</c> and <c>_isRebirthMember</c>: a rebirth is possible now.</summary>
    bool CanRebirth { get; }
    /// <summary>The text of the status display's stage label (<c>ManagerStatus._labelStage</c>).</summary>
    string StageText { get; }
    /// <summary><c>ManagerPlay.CloseAll</c>: closes every open popup.</summary>
    void CloseAll();
    /// <summary><c>ManagerStatus.ReturnFromPause</c>: releases a stage arrow that was held down.</summary>
    void ReturnFromPause();
    /// <summary><c>ManagerActiveness.SetActiveAll</c>: shows or hides the battle display.</summary>
    void SetActiveAll(bool isActive);
    /// <summary><c>ManagerMisc.AdjustBackground</c>: brings the stage background up to date.</summary>
    void AdjustBackground();
}
