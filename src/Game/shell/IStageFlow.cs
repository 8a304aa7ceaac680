using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The play scene's stage and wave sequencer as the fight and the long actions use it: the waves, the first-clear
/// record, the victory display, the stage buttons, and the two holds that stop the fight (a rebirth, a rewarded ad).
/// The play controller is the one implementation; the views hand it to each part where they make it.
/// </summary>
public interface IStageFlow
{
    /// <summary>The wave of the current stage: 0 while a stage opens, then 1 up.</summary>
    int CurrentWave { get; }

    /// <summary>
    /// A stage was opened (stored, its wave back at 0), with its number: the background, the ambience, the stage
    /// caption, the painting ahead and the drop line follow it, in the order they subscribed.
    /// </summary>
    event Action<int>? StageChanged;

    /// <summary>A wave is shown as the one being fought, with its stage and number, just before its timer starts.</summary>
    event Action<int, int>? WaveChanged;

    /// <summary>A rebirth (or a temple prayer's reset) is under way: the fight and the long actions stand.</summary>
    bool IsRebirthing { get; set; }

    /// <summary>A rewarded ad is playing; the return from it skips the offline progress once.</summary>
    bool IsWatchingAd { get; set; }

    /// <summary>The wave sequence, for the caller to start; false reloads the current wave.</summary>
    IEnumerator NextWave(bool isAddWave);

    /// <summary>The wave sequence started on the sequencer itself.</summary>
    void StartNextWave(bool isAddWave);

    /// <summary>The victory display after a boss's first clear, for the enemy side to wait on.</summary>
    Sequence BossClear();

    /// <summary>Records a first clear of the current stage; false, changing nothing, when it was cleared before.</summary>
    bool IsFirstClear();

    void RefreshStageBtns(bool isForcedDisable);

    /// <summary>Opens a stage: stores it, resets the wave, tells the followers and starts its first wave.</summary>
    void NavigatorStage(int stage);

    void NavigatorStageForward();

    void NavigatorStageBackward();
}
