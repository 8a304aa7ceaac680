using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Game.Tests.Startup;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>
/// The whole game on a headless engine, played as a person plays it: from the bootstrap through the title's tap into
/// the play scene, then only taps on objects by their names. Quitting and starting again keeps the data directory.
/// State is read for the checks; nothing is changed but through taps.
/// </summary>
internal sealed class WholeGameRun : IDisposable
{
    /// <summary>A person's pace: taps a second on the enemy and on buttons.</summary>
    public const float TapsPerSecond = 6f;
    /// <summary>Answers of the dialog box, the first answer first.</summary>
    private static readonly string[] Answers =
        [ScreenOverlay.ButtonNames[0], ScreenOverlay.ButtonNames[2], ScreenOverlay.ButtonNames[3], ScreenOverlay.ButtonNames[4], ScreenOverlay.ButtonNames[1]];

    public WholeGameRun(string? dataDirectory = null) => Startup = new StartupRun(dataDirectory: dataDirectory);

    public StartupRun Startup { get; }
    public GameRig Rig => Startup.Rig;
    public GameEngine Engine => Startup.Engine;
    public DataPlay Store => Startup.Play;
    public ManagerPlay Play => Engine.FindComponent<ManagerPlay>() ?? throw new InvalidOperationException("The play scene is not running.");
    public ManagerHeroes Heroes => Play._managerHeroes;

    public int Stage => Store.GetDataPlay(Enums.DataPlay.CurrentStage);
    public int Wave => Engine.FindComponent<ManagerPlay>()?._currentWave ?? 0;
    public long Gold => Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank) + Store.GetDataPlayLong(Enums.DataPlayLong.GoldStash);

    /// <summary>The heroes on the twenty-two slots with their levels, as the roster store holds them (-1 for an empty slot).</summary>
    public IReadOnlyList<(int Hero, int Level)> Roster()
    {
        var creature = Engine.FindRequired(BootstrapScene.DataBankName).GetRequiredComponent<DataCreature>();
        return Enumerable.Range(0, Enums._totalSlots).Select(slot =>
        {
            int hero = Store.GetIndexHeroInSlot(slot);
            return (hero, hero >= 0 ? creature.GetDataCreature(hero, Enums.DataCreature.Level) : 0);
        }).ToList();
    }

    public bool InPlay => Engine.CurrentScene == GameScenes.Play && Engine.FindComponent<ManagerPlay>() is { _isGameLoaded: true };

    public bool DialogShown => ManagerScreen.Find(Engine) is { _dialog.IsShown: true };

    /// <summary>From a fresh engine to the running fight: up to the title, its tap, the play scene's start, its dialogs answered.</summary>
    public WholeGameRun ToPlay()
    {
        Startup.ToTitle();
        Rig.Tap("BtnStart");
        Until(() => InPlay, "the play scene to start", 30f);
        MissedTexts.AssertNone(Engine);
        return this;
    }

    /// <summary>Quits (the stores are saved as at a window's close) and starts the game again on the same data, into the fight.</summary>
    public WholeGameRun Restart()
    {
        Startup.Harness.Restart();
        return ToPlay();
    }

    /// <summary>Taps the object at a name or path at once; fails when it cannot take a tap.</summary>
    public void Tap(string path) => Rig.Tap(path);

    /// <summary>Whether the object at a name or path would take a tap now.</summary>
    public bool CanTap(string path)
        => Engine.FindPath(path)?.GetComponent<HitArea>() is { IsActiveAndEnabled: true, Interactable: true };

    /// <summary>Beats at a person's pace until <paramref name="condition"/> holds, answering dialogs with their first answer and otherwise tapping the enemy.</summary>
    public void Until(Func<bool> condition, string what, float maxSeconds)
    {
        int framesPerBeat = (int)MathF.Round(1f / (TapsPerSecond * Rig.Harness.FrameStep));
        float waited = 0;
        while (!condition())
        {
            if (waited > maxSeconds)
                throw new TimeoutException($"Waited {maxSeconds:0.#} s of game time for {what} (stage {Stage}, wave {Wave}, gold {Gold}, scene {Engine.CurrentScene}).\n"
                                           + string.Join("\n", Engine.Log.Recent.Where(l => l.Contains("ERROR") || l.Contains("WARN")).TakeLast(8)));
            Beat();
            Rig.Frames(framesPerBeat);
            waited += framesPerBeat * Rig.Harness.FrameStep;
        }
    }

    /// <summary>Plays on for some seconds of game time as <see cref="Until"/> does.</summary>
    public void PlayFor(float seconds)
    {
        double end = Engine.Clock.UnscaledTimeAsDouble + seconds;
        Until(() => Engine.Clock.UnscaledTimeAsDouble >= end, "the time to pass", seconds + 1);
    }

    // One tap: the dialog's first answer while one is shown, else the enemy once the fight runs.
    private void Beat()
    {
        if (DialogShown)
        {
            foreach (var answer in Answers)
                if (CanTap(answer))
                {
                    TapNoFrame(answer);
                    return;
                }
            return;
        }
        if (InPlay && CanTap("ContainerEnemy")) TapNoFrame("ContainerEnemy");
    }

    private void TapNoFrame(string path)
    {
        var (min, size) = Engine.FindPath(path)!.GetRequiredComponent<HitArea>().WorldRect;
        Engine.Pointer.InjectTap(min + size / 2);
    }

    public void Dispose() => Startup.Dispose();
}
