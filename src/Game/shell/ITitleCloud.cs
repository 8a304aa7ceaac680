using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The title's side of the cloud copies, as the service layer and the saved-games carrier answer it: a copy found in
/// the cloud database or the saved games is offered for loading, the sign-out is reported, and the title is freed.
/// The title's controller is the one implementation; it registers itself while the title runs.
/// </summary>
public interface ITitleCloud
{
    void SetBusy(bool isBusy);

    /// <summary>A signed-in player may now load the cloud database's copy: its button is shown.</summary>
    void ActiveFBLoad();

    /// <summary>A saved-games copy was found: its button is shown.</summary>
    void ActiveCloudLoad();

    void LogoutCompleted(bool isSuccess);

    /// <summary>The cloud database's copy was read with this save time: the question whether to load it.</summary>
    Sequence FBLoad(DateTime savedAt);

    /// <summary>The cloud database holds no copy for the player.</summary>
    Sequence WarningFBSaveNone();
}
