using System.Text;
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Screens;

/// <summary>
/// The hire screen in the real play scene under taps that land where a player's would: a recruit, a ticket or a
/// chain tapped while the screen closes, and seeded sequences of random taps on every button of the screen, its
/// dialogs, the way in and the field. Whatever was tapped, once the taps stop and the questions are answered the
/// screen opens and closes again and nothing covers the battle.
/// </summary>
public sealed class HireTapSequenceTests : IDisposable
{
    // Points, coins and tickets for every kind of recruit, the chain unlocked, gold for a few hires into two slots.
    private readonly PlayRun _run = new(save: p =>
    {
        p.SetDataPlay(Enums.DataPlay.ClearedStageMax, 120);
        p.SetDataPlay(Enums.DataPlay.ClearedStage, 120);
        p.SetDataPlay(Enums.DataPlay.Story, 2000);
        p.SetDataPlay(Enums.DataPlay.StoryMax, 2000);
        p.SetDataUpgrade(Enums.Upgrade.HeroSlot, 1);
        p.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 50_000_000);
        p.SetDataPlay(Enums.DataPlay.RecruitPoint, 5);
        p.SetDataPlay(Enums.DataPlay.GlimraCoin, 120);
        p.SetDataPlay(Enums.DataPlay.HeroInvitationG, 1);
        p.SetDataPlay(Enums.DataPlay.HeroInvitationS, 1);
        p.SetDataPlay(Enums.DataPlay.HeroInvitationA, 2);
        p.SetDataPlay(Enums.DataPlay.HeroInvitationB, 12);
        p.SetDataPlay(Enums.DataPlay.HeroInvitationC, 3);
    });

    public void Dispose() => _run.Dispose();

    private PopallHire Hire => _run.Play._popallRecruit;
    private Dialog Dialog => _run.Play._managerScreen._dialog!;
    private bool Asking => Dialog._answer == Enums.DialogAnswer.Unanswered && Dialog._buttons[0]!.Collider.Interactable;

    // A candidate of rank A waits: a recruit over it asks first (the warning of the first chain type).
    private void CandidateOfRankA()
    {
        var heroes = _run.Play._dataCreature._listHeroesA;
        _run.Store.SetDataPlay(Enums.DataPlay.RecruitedHero, heroes[0]);
    }

    private void Open()
    {
        _run.Harness.Tap("BtnHireScreen");
        _run.Until(() => _run.Play._isPopallHire && Hire._colliderClose!.Interactable, 3f);
    }

    /// <summary>Taps the middle of the object's hit area where the pointer finds it (whatever lies on top takes it); false when it is not shown.</summary>
    private bool TapAt(string path)
    {
        if (_run.Engine.FindPath(path)?.GetComponent<HitArea>() is not { IsActiveAndEnabled: true } area) return false;
        var (min, size) = area.WorldRect;
        _run.Engine.Pointer.InjectTap(min + size / 2);
        return true;
    }

    // What the pointer finds over the middle of the object's hit area, for the messages.
    private string Top(string path)
    {
        var area = _run.Engine.FindPath(path)!.GetComponent<HitArea>()!;
        var (min, size) = area.WorldRect;
        var top = _run.Engine.Pointer.HitTest(min + size / 2);
        return $"{top?.Object.Name ?? "nothing"} (own area {(area.Interactable ? "takes taps" : "off")})";
    }

    // What is tapped how long after the close: the recruits, the chain and two tickets (a question comes first) as the
    // screen fades, and an empty slot just after the fade, as the scene is about to switch the screen off.
    public static TheoryData<string, float> TapsDuringTheClose => new()
    {
        { PopallHire.RecruitButtonName, 0.05f }, { PopallHire.ChainButtonName, 0.05f }, { "btnInvitationB", 0.05f }, { "btnInvitationS", 0.05f },
        { "ContainerHero1", 0.52f },
    };

    [Theory, MemberData(nameof(TapsDuringTheClose))]
    public void A_tap_while_the_screen_closes_leaves_nothing_over_the_battle_and_the_screen_closed(string button, float after)
    {
        _run.UntilFighting();
        CandidateOfRankA();
        Open();
        Assert.True(TapAt(PopallHire.CloseButtonName));
        _run.Harness.Seconds(after);
        Assert.True(TapAt(button), $"{button} is not shown");
        // The player reads a question, if one comes, for longer than the screen takes to go.
        _run.Harness.Seconds(1.5f);
        Settle();
        AssertFree($"after {button} tapped {after} s into the close");
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    // The taps of a sequence: every button of the screen, the dialog's answers, the back key, the ways in and the enemy.
    private static readonly string[] Targets =
    [
        "BtnHireScreen", "ContainerHero1", PopallHire.RecruitButtonName, PopallHire.CoinButtonName, PopallHire.ChainButtonName,
        PopallHire.ChainTypeButtonName, PopallHire.StopButtonName, PopallHire.AdButtonName, PopallHire.ToggleButtonName,
        PopallHire.TypeButtonName, "btnInvitationG", "btnInvitationS", "btnInvitationA", "btnInvitationB", "btnInvitationC",
        PopallHire.HireButtonName, PopallHire.CloseButtonName, ScreenOverlay.ButtonNames[0], ScreenOverlay.ButtonNames[1],
        "ContainerEnemy", "back", AdClose,
    ];

    // The close button of the services' rewarded ad, which an ad offer answered yes shows over everything.
    private const string AdClose = "ServiceAdClose";

    [Theory, MemberData(nameof(Seeds))]
    public void Random_taps_never_leave_the_screen_stuck(int seed)
    {
        _run.UntilFighting();
        CandidateOfRankA();
        var random = new System.Random(seed);
        for (int round = 0; round < 6; round++)
        {
            var log = new StringBuilder();
            for (int i = 0; i < 40; i++)
            {
                string target = Targets[random.Next(Targets.Length)];
                // The back key on the battle itself asks whether to quit: it is pressed only over the screen or a question.
                if (target == "back")
                {
                    if (!_run.Play._isPopallHire && !Dialog.IsShown) continue;
                    _run.Engine.Pointer.InjectKeyStroke(Key.Back);
                }
                else if (!TapAt(target)) continue;
                // Often two taps in one frame or the next, as a quick player's; sometimes a wait through an animation.
                int frames = random.Next(4) switch { 0 => 0, 1 => 1, 2 => random.Next(2, 20), _ => random.Next(20, 120) };
                log.Append(target).Append(" +").Append(frames).Append(", ");
                _run.Harness.Frames(frames);
            }
            _run.Harness.Frames(1);
            Settle();
            AssertFree($"seed {seed}, round {round}: {log}");
            // Points and coins come back, so the next round can recruit again.
            _run.Store.SetDataPlay(Enums.DataPlay.RecruitPoint, 5);
            _run.Store.SetDataPlay(Enums.DataPlay.GlimraCoin, 120);
        }
    }

    // The player stops tapping anything but what a question asks: every question answered no, and a rewarded ad
    // watched to its end and closed, until nothing has run for a second and a half (a minute at most).
    private void Settle()
    {
        float watched = 0f, quiet = 0f;
        for (float t = 0f; t < 60f && quiet < 1.5f; t += _run.Harness.FrameStep)
        {
            if (Asking) TapAt(ScreenOverlay.ButtonNames[Dialog._buttons[1]!.Object.ActiveSelf ? 1 : 0]);
            bool ad = _run.Engine.Find(AdClose) is { ActiveInHierarchy: true };
            if (ad && (watched += _run.Harness.FrameStep) > 6f) TapAt(AdClose);
            _run.Harness.Frames(1);
            bool running = ad || Dialog.IsShown || Dialog.IsBusy() || Hire._isRecruiting || Hire._isBusy || Hire._isMultiple || _run.Play._isOpeningUI
                           || _run.Play._isPopallHire && !Hire._colliderClose!.Interactable && Hire.Object.ActiveSelf;
            quiet = running ? 0f : quiet + _run.Harness.FrameStep;
        }
    }

    // Nothing covers the battle, and the screen opens from its button and closes from its own.
    private void AssertFree(string what)
    {
        var play = _run.Play;
        string State() => $" [question '{Dialog._labelQuestion!.Text}', {Dialog._answer}, box {(Dialog.IsShown ? "shown" : "hidden")}, dark "
            + $"{(play._managerScreen._tweenScreenBlack.Root.ActiveSelf ? "up" : "off")}; screen {(Hire.Object.ActiveSelf ? "on" : "off")}, scene's flag "
            + $"{play._isPopallHire}, recruiting {Hire._isRecruiting}, busy {Hire._isBusy}, chain {Hire._isMultiple}, close {Hire._isClose}; "
            + $"on the hire button {Top("BtnHireScreen")}]";
        Assert.False(Dialog.IsShown, $"a question's box stays up {what}{State()}");
        Assert.False(play._managerScreen._tweenScreenBlack.Root.ActiveSelf, $"the dark overlay stays over the battle {what}{State()}");
        Assert.True(play._isPopallHire == Hire.Object.ActiveSelf, $"the scene and the screen disagree on whether it is open {what}{State()}");
        // A popup the taps opened takes the first tap beside it to close itself, as it does for a player: a few tries.
        for (int tries = 0; tries < 3 && !play._isPopallHire; tries++)
        {
            Assert.True(TapAt("BtnHireScreen"), $"the hire button is gone {what}{State()}");
            _run.Harness.Seconds(1.5f);
        }
        // A free recruit earned by an ad watched after the screen had closed runs now, and may ask first.
        Settle();
        Assert.True(play._isPopallHire && Hire._colliderClose!.Interactable, $"the hire button does not open the screen {what}{State()}");
        Assert.True(TapAt(PopallHire.CloseButtonName), $"the close button is gone {what}{State()}");
        Settle();
        Assert.False(play._isPopallHire, $"the close button does not close the screen {what}{State()}");
        Assert.False(Hire.Object.ActiveSelf, $"the screen stays on after its close {what}{State()}");
        Assert.True(play._managerActiveness._goSlots.ActiveSelf, $"the field stays hidden {what}{State()}");
    }
}
