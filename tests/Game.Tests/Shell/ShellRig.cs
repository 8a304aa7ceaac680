using System.Collections;
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

/// <summary>
/// What the overlay, the catcher and the tutorials see of the real play scene, as tests set and read it: the tutorials'
/// hold on the fight, the story setting, a window over the battle, the rebirth readiness, the battle display and a
/// held stage arrow. Outside the play scene there is none of it: setting does nothing and reading finds nothing.
/// </summary>
internal sealed class PlaySceneView(ManagerPlay? play)
{
    public bool IsPausing
    {
        get => play is { _isPausing: true };
        set { if (play != null) play._isPausing = value; }
    }

    /// <summary>The hire screen's flag: the full-screen window over the battle.</summary>
    public bool IsBattleCovered { set { if (play != null) play._isPopallHire = value; } }

    public bool IsStoryAlways { set { if (play != null) play._managerMisc._isStoryAlways = value; } }

    public bool CanRebirth
    {
        set { if (play != null) (play._managerMisc._isRebirthStage, play._managerMisc._isRebirthMember) = (value, value); }
    }

    /// <summary>The stage label of the status display ("" outside the play scene).</summary>
    public string StageText => play?._managerStatus.StageText ?? "";

    /// <summary>Whether the battle is shown (the hero field, one of the groups the idle screen turns off).</summary>
    public bool BattleShown => play is { _managerActiveness._goSlots.ActiveSelf: true };

    /// <summary>Holds the stage arrow down, as a finger on it does; <see cref="ArrowHeld"/> until it is let go.</summary>
    public void HoldStageArrow()
    {
        if (play != null) play._managerStatus._isStageBackPressed = true;
    }

    public bool ArrowHeld => play is { _managerStatus._isStageBackPressed: true };

    /// <summary>The stage background the options keep, and the one a stage calls for.</summary>
    public Enums.Background Background => play!._managerMisc._stateBackground;
    public Enums.Background BackgroundOf(int stage) => play!._managerMisc.TargetBackground(stage);
}

/// <summary>An effect player stand-in that records every call, the step sequences when they run.</summary>
internal sealed class FakeEffects : IIdleScreenEffects
{
    public readonly List<string> Calls = new();
    public bool IsAnimationOn { get; set; } = true;
    public void StopAmbience() => Calls.Add("StopAmbience");
    public void ResumeAmbience() => Calls.Add("ResumeAmbience");
    public void StopAndClearAllParticales() => Calls.Add("StopAndClearAllParticales");
    public void ResumeLoop() => Calls.Add("ResumeLoop");
    public void AnimationOnOff(bool isOn) => Calls.Add($"AnimationOnOff({isOn})");
    public void OnOffMagicCircle(bool isOn) => Calls.Add($"OnOffMagicCircle({isOn})");
    public IEnumerator StopAndClearSlotEffects(float delay) => Record("StopAndClearSlotEffects");
    public IEnumerator StopAndClearEnemyEffects(float delay) => Record("StopAndClearEnemyEffects");
    public IEnumerator ResumeSlotEffects(float delay) => Record("ResumeSlotEffects");
    public IEnumerator ResumeEnemyEffect(float delay) => Record("ResumeEnemyEffect");

    private IEnumerator Record(string name)
    {
        Calls.Add(name);
        yield break;
    }

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>
/// The overlay of the real play scene, started through <see cref="GameRig"/> on stage 12 with the fight held (or, without
/// the play scene, the overlay alone as a scene without play builds it), with a recording effect player in place of
/// the lasting one: these tests count what the overlay asks of it. <see cref="Ask"/> runs one caller's whole bracket
/// as the game's callers do.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public ShellRig(bool playScene = true, bool tutorialsDone = true)
    {
        Rig = new GameRig();
        if (playScene)
        {
            Rig.StartPlay(new SavedGame
            {
                Stage = 12, TutorialsDone = tutorialsDone,
                // A returning player whose story has reached the stage: the start tells nothing.
                More = s =>
                {
                    s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 11);
                    s.Play.SetDataPlay(Enums.DataPlay.Story, 12);
                    s.Play.SetDataPlay(Enums.DataPlay.StoryMax, 12);
                },
            });
            Rig.HoldFight();
            Screen = Rig.Play._managerScreen;
            Play = new PlaySceneView(Rig.Play);
            // A key the game has no use for, as a touch: the idle wait starts again from here.
            Rig.Key(Key.Other);
        }
        else
        {
            Screen = ScreenOverlay.Build(Engine);
            Play = new PlaySceneView(null);
        }
        // Replaced after the build: the tests observe the overlay's calls to the effect player.
        Screen._managerEffect = Effects;
        Caller = Engine.CreateObject("Caller").AddComponent<Runner>();
        Harness.Frames(1);
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public GameEngine Engine => Harness.Engine;
    public ManagerScreen Screen { get; }
    public Dialog Dialog => Screen._dialog!;
    public FakeEffects Effects { get; } = new();
    public PlaySceneView Play { get; }
    /// <summary>A component to run callers' step sequences on.</summary>
    public Runner Caller { get; }

    public sealed class Runner : Behaviour;

    public bool OverlayShown => Screen._tweenScreenBlack!.Root.ActiveSelf;
    public float OverlayAlpha => Screen._tweenScreenBlack!._tweenAlpha!._widget!.Alpha;
    public bool BoxShown => Dialog.IsShown;

    /// <summary>
    /// One caller's bracket: open, ask, record the answer into <paramref name="answers"/>, close. With
    /// <paramref name="withTimeout"/> the dialog gets the time-out, as a pausing story does.
    /// </summary>
    public Sequence Ask(List<Enums.DialogAnswer> answers, Enums.DialogCharacter speaker = Enums.DialogCharacter.Dizod,
        string? answerB = "No", bool isTween = true, bool withTimeout = false, string question = "Really?")
        => Caller.StartSequence(AskRoutine(answers, speaker, answerB, isTween, withTimeout, question));

    private IEnumerator AskRoutine(List<Enums.DialogAnswer> answers, Enums.DialogCharacter speaker, string? answerB, bool isTween, bool withTimeout, string question)
    {
        Screen.BeforeOpenDialog(isTween);
        if (withTimeout) Dialog.SetTimeout();
        var ticket = Dialog.DialogLoop(speaker, question, "Yes", answerB, true, isTween);
        yield return ticket;
        answers.Add(ticket.Answer);
        Screen.AfterCloseDialog(isTween);
    }

    /// <summary>Runs frames until the current dialog waits with its buttons pressable.</summary>
    public void UntilPressable() => Harness.Until(() => Dialog._answer == Enums.DialogAnswer.Unanswered && Dialog._buttons[0]!.Collider.Interactable);

    public void TapButton(int index) => Harness.Tap(ScreenOverlay.ButtonNames[index]);

    public void Seconds(float s) => Harness.Seconds(s);

    public void Drag(Vector2 from, Vector2 to, bool release)
    {
        var p = Engine.Pointer;
        p.InjectDown(from);
        p.InjectMove(Vector2.Lerp(from, to, 0.5f));
        p.InjectMove(to);
        if (release) p.InjectUp(to);
        Harness.Frames(1);
    }

    public void Dispose() => Rig.Dispose();
}
