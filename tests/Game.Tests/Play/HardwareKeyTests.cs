/*
 * Presses and releases the back and menu keys through the engine's pointer on a running play
 * screen. The down and up events are injected apart, with time passing between them, to show which
 * of the two triggers the action. Sounds are read from a recording audio and the action from the
 * dialog or the settings flag.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Game.Tests.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>The back and menu keys on the play screen: a click down as the key goes down; a click up and the key's action as it is let go.</summary>
public sealed class HardwareKeyTests
{
    /// <summary>
    /// The second text also selects what the test looks for, so it has to match the wording
    /// compared in Acted.
    /// </summary>
    public static TheoryData<Key, string> Keys => new()
    {
        // the key, what its action brings up
        { Key.Back, "the exit question" },
        { Key.Menu, "the settings" },
    };

    [Theory, MemberData(nameof(Keys))]
    public void The_key_clicks_down_as_it_goes_down_and_acts_only_as_it_is_let_go(Key key, string action)
    {
        var sound = new RecordingAudio();
        using var rig = new GameRig().WithSave(new SavedGame
        {
            // No story line comes up meanwhile.
            Stage = 3, Roster = new Dictionary<int, int> { [0] = 3 }, More = s => s.Play.SetDataPlay(Enums.DataPlay.Story, 2000),
        });
        rig.Engine.Audio.Use(sound);
        rig.StartPlay();
        rig.HoldFight();
        var play = rig.Play;
        var dialog = play._managerScreen._dialog;
        // Looks at the screen anew on each call. The question's text is compared too, so some
        // other dialog does not count as the exit question.
        bool Acted() => action == "the exit question"
            ? dialog.IsShown && dialog._labelQuestion!.Text == rig.Engine.Text.Get("PlayQuit")
            : play._isPopupConfigOpen;
        // Sounds from the start are dropped, so the list begins with the key's own.
        sound.Shots.Clear();

        rig.Engine.Pointer.InjectKey(key);
        rig.Frames(1);
        Assert.Equal(["sfxBtnPress"], sound.ShotNames);
        // Held down, the key does nothing more.
        rig.Seconds(1.5f);
        Assert.False(Acted(), action + " came up while the key was held");
        Assert.Equal(["sfxBtnPress"], sound.ShotNames);

        rig.Engine.Pointer.InjectKeyUp(key);
        rig.Frames(1);
        // The press is still first in the list. Just the first two sounds are checked, as the
        // action may add its own after them.
        Assert.Equal("sfxBtnPress", sound.ShotNames.First());
        Assert.Equal("sfxBtnUp", sound.ShotNames.ElementAt(1));
        rig.Seconds(1.5f);
        Assert.True(Acted(), action + " did not come up when the key was let go");
    }

    [Fact]
    public void A_waiting_question_is_answered_no_as_the_back_key_is_let_go_and_nothing_else_is_asked()
    {
        using var rig = new GameRig().StartPlay(new SavedGame
        {
            Stage = 3, Roster = new Dictionary<int, int> { [0] = 3 }, More = s => s.Play.SetDataPlay(Enums.DataPlay.Story, 2000),
        });
        rig.HoldFight();
        var screen = rig.Play._managerScreen;
        screen.BeforeOpenDialog(true);
        var ticket = screen._dialog.DialogLoop(Enums.DialogCharacter.Dizod, "?", "Yes", "No", true, true);
        rig.Until(() => rig.IsAsking, "the question");

        rig.Engine.Pointer.InjectKey(Key.Back);
        rig.Seconds(1f);
        // A full second of holding has to leave the question open.
        Assert.Equal(Enums.DialogAnswer.Unanswered, ticket.Answer);
        rig.Engine.Pointer.InjectKeyUp(Key.Back);
        rig.Frames(1);
        Assert.Equal(Enums.DialogAnswer.AnsweredB, ticket.Answer);
        screen.AfterCloseDialog(true);
        // Waits after the close, so that an exit question raised late by the same release would be
        // seen.
        rig.Seconds(1.5f);
        Assert.False(screen._dialog.IsShown, "the back key asked something more");
    }
}
