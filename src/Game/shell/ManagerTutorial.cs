using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The one-time character dialogs of the play scene: tutorials that explain a mechanic the first time it
/// matters, and story lines told as the player reaches new stages (<see cref="StoryTable"/>). Both go through
/// the dialog bracket and may hold the fight while they are open.
/// </summary>
public sealed class ManagerTutorial : Behaviour
{
    public DataString? _dataString;
    public IFightHold? _managerPlay;
    /// <summary>The play options, for the story-always setting.</summary>
    public IStorySettings? _managerMisc;
    /// <summary>The scene's overlay, whose dialog box tells the lines.</summary>
    public ManagerScreen? _managerScreen;
    public DataPlay? _dataPlay;
    /// <summary>A story is being handled; another story request meanwhile is dropped.</summary>
    public bool _isStory;

    private IFightHold? Play => ShellRefs.Live(_managerPlay);

    // A story cut off by the scene switching this object off must not block every later one.
    protected override void OnDisable() => _isStory = false;

    /// <summary>
    /// Shows a tutorial if it is due: not done yet and the best cleared stage still below its limit. It is
    /// marked done before it shows, so leaving the game with it open does not bring it back. With
    /// <paramref name="isPause"/> the fight is held until it is answered. Yield the result to wait for it.
    /// </summary>
    public Sequence Tutorial(Enums.Tutorial tutorial, bool isPause) => StartSequence(TutorialRoutine(tutorial, isPause));

    private IEnumerator TutorialRoutine(Enums.Tutorial tutorial, bool isPause)
    {
        var store = _dataPlay;
        var screen = _managerScreen;
        if (store == null || screen?._dialog == null)
        {
            Engine.Log.Warning("ManagerTutorial: no progress store or dialog box; tutorial skipped.");
            yield break;
        }
        if (store.GetDataTutorial(tutorial) == 1) yield break;
        if (StoryTable.GetTutorial(tutorial) is not { } line) yield break;
        if (store.GetDataPlay(Enums.DataPlay.ClearedStageMax) >= line.BelowStage) yield break;
        var play = Play;
        if (isPause && play != null) play.IsPausing = true;
        store.SetDataTutorial(tutorial);
        yield return Tell(screen, line.Speaker, line.Key, false);
        if (isPause && Play is { } after) after.IsPausing = false;
    }

    /// <summary>
    /// Tells the story line of a stage if it is due. <c>Story</c> and <c>StoryMax</c> move up to the stage
    /// whenever the request gets that far, whether or not the stage has a line. With <paramref name="isPause"/>
    /// the fight is held and the line ends by itself after the dialog time-out.
    /// </summary>
    public Sequence Story(int stage, bool isPause) => StartSequence(StoryRoutine(stage, isPause));

    /// <summary>
    /// <see cref="Story"/> without holding the fight, asked at every wave: a stage whose line was told before
    /// (most waves), or one asked while another story runs, starts nothing, as the story would end at once.
    /// </summary>
    public void TellStory(int stage)
    {
        if (_isStory || IsTold(stage)) return;
        Story(stage, false);
    }

    // The stage's line has been told, or need not be again: the story changes nothing for it.
    private bool IsTold(int stage)
    {
        var store = _dataPlay;
        if (store == null || _managerScreen?._dialog == null) return true;
        if (store.GetDataPlay(Enums.DataPlay.Story) >= stage) return true;
        bool always = ShellRefs.Live(_managerMisc)?.IsStoryAlways ?? false;
        return !always && store.GetDataPlay(Enums.DataPlay.StoryMax) >= stage;
    }

    private IEnumerator StoryRoutine(int stage, bool isPause)
    {
        if (_isStory) yield break;
        _isStory = true;
        try
        {
            var store = _dataPlay;
            var screen = _managerScreen;
            if (IsTold(stage) || store == null || screen?._dialog == null) yield break;
            int storyMax = store.GetDataPlay(Enums.DataPlay.StoryMax);
            store.SetDataPlay(Enums.DataPlay.Story, stage);
            if (storyMax < stage) store.SetDataPlay(Enums.DataPlay.StoryMax, stage);
            if (StoryTable.GetLine(stage) is not { } line) yield break;
            if (line.IsGuide && (stage > StoryTable.StagesPerBand || stage <= storyMax)) yield break;
            // A line about the battle waits until the player is back at it: over the hire screen it would talk of a
            // timer and a foe nobody can see.
            while (Play is { IsBattleCovered: true }) yield return null;
            if (Play is { } play) play.IsPausing = isPause;
            yield return Tell(screen, line.Speaker, StoryTable.Key(line.Position), isPause);
            if (Play is { } after) after.IsPausing = false;
        }
        finally
        {
            _isStory = false;
        }
    }

    /// <summary>
    /// An opened stage whose story line is still to be told: its speaker's portrait is painted on a worker and put on its
    /// page over the frames before the line opens (the wave start comes first), so the dialog's first frame only draws it.
    /// </summary>
    public void PaintAheadStory(int stage)
    {
        if (!Engine.Art.Paints || _dataPlay == null || _dataPlay.GetDataPlay(Enums.DataPlay.Story) >= stage) return;
        if (StoryTable.GetLine(stage) is { } line) PaintAheadPortrait(line.Speaker);
    }

    /// <summary>
    /// The play screen's start: the portraits of the tutorials still due (a new game opens on three lines at once) and
    /// of the current stage's line go first to the workers, ahead of the art of the screen's hidden windows, so that
    /// the dialog's first frame only draws them.
    /// </summary>
    protected override void Start()
    {
        if (!Engine.Art.Paints || _dataPlay is not { } store) return;
        int cleared = store.GetDataPlay(Enums.DataPlay.ClearedStageMax);
        foreach (var (tutorial, line) in StoryTable.AllTutorials)
            if (store.GetDataTutorial(tutorial) != 1 && cleared < line.BelowStage) PaintAheadPortrait(line.Speaker);
        PaintAheadStory(store.GetDataPlay(Enums.DataPlay.CurrentStage));
    }

    /// <summary>
    /// Runs on a worker, while the play screen is built in a window, what the start reads of the story and tutorial
    /// tables (their tables made, their code compiled), so that the screen's first frame only reads them.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        foreach (var (_, line) in StoryTable.AllTutorials) DialogCast.Get(line.Speaker);
        for (int stage = 1; stage <= StoryTable.LastStoryStage; stage += StoryTable.StagesPerBand)
            if (StoryTable.GetLine(stage) is { } story) DialogCast.Get(story.Speaker);
    });

    private void PaintAheadPortrait(Enums.DialogCharacter who)
    {
        if (DialogCast.Get(who) is { } speaker && Engine.Art.Atlas(DialogCast.AtlasNames[speaker.Atlas]).TryGet(speaker.Sprite, out var portrait))
            Engine.Art.PaintAhead([portrait], hold: true);
    }

    /// <summary>True when the stage is new (above <c>StoryMax</c>) and its story holds the fight.</summary>
    public bool IsPause(int stage)
    {
        if (_dataPlay == null || stage <= _dataPlay.GetDataPlay(Enums.DataPlay.StoryMax)) return false;
        return StoryTable.PausingPositions.Contains(StoryTable.Position(stage));
    }

    private IEnumerator Tell(ManagerScreen screen, Enums.DialogCharacter speaker, string key, bool withTimeout)
    {
        var dialog = screen._dialog!;
        screen.BeforeOpenDialog(true);
        if (withTimeout) dialog.SetTimeout();
        yield return dialog.DialogLoop(speaker, Engine.Text.Get(key), Engine.Text.Get("DialogAnswerOk"), null, true, true);
        screen.AfterCloseDialog(true);
    }
}
