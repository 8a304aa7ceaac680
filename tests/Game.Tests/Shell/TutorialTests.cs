/*
 * Drives the tutorial manager of a running play scene and checks the dialog, the hold on the fight
 * and the stored progress. Most tests set the progress store first, then ask for a tutorial or a
 * story stage, run frames on the manual clock and answer through a tapped button. The order
 * matters, because the manager decides from the store at the moment it is asked. The test runner
 * builds a new instance for each case, so each has its own rig and store.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

/// <summary>When tutorials and story lines are due, who speaks them and what they leave behind in the progress store.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Tutorials are left undone here; with the rig's default they would count as shown already.
    /// </summary>
    private readonly ShellRig _rig = new(tutorialsDone: false);
    private readonly DataPlay _store;
    private readonly ManagerTutorial _tutorial;

    public TutorialTests()
    {
        _store = _rig.Rig.Stores.Play;
        _tutorial = _rig.Rig.Play._managerTutorial;
    }

    public void Dispose() => _rig.Dispose();

    private Dialog Dialog => _rig.Dialog;

    /// <summary>
    /// Answers the current line with its first button. The second that follows gives the dialog and
    /// overlay time to close, so callers can check the state left behind.
    /// </summary>
    private void Answer()
    {
        _rig.UntilPressable();
        _rig.TapButton(0);
        _rig.Seconds(1f);
    }

    /// <summary>
    /// The world rectangle comes as its lowest corner and its size, so a corner of (10, 20) with a
    /// size of (80, 40) gives (50, 40).
    /// </summary>
    private static Vector2 Centre(HitArea area)
    {
        var (min, size) = area.WorldRect;
        return min + size / 2;
    }

    /// <summary>
    /// The last number is the first cleared stage at which the tutorial no longer shows. For Skill
    /// it is 15: with 15 cleared nothing happens, with 14 it shows.
    /// </summary>
    [Theory]
    [InlineData(Enums.Tutorial.Beginning, "tutorial0", Enums.DialogCharacter.Xarfax, 2)]
    [InlineData(Enums.Tutorial.Beginning2, "tutorial1", Enums.DialogCharacter.Jaina, 2)]
    [InlineData(Enums.Tutorial.IntroduceDizod, "tutorial2", Enums.DialogCharacter.Dizod, 2)]
    [InlineData(Enums.Tutorial.Click, "tutorial3", Enums.DialogCharacter.Dizod, 2)]
    [InlineData(Enums.Tutorial.LevelUp, "tutorial4", Enums.DialogCharacter.Dizod, 2)]
    [InlineData(Enums.Tutorial.Skill, "tutorial5", Enums.DialogCharacter.Dizod, 15)]
    [InlineData(Enums.Tutorial.Regenerate, "tutorial6", Enums.DialogCharacter.Dizod, 25)]
    [InlineData(Enums.Tutorial.Runaway, "tutorial7", Enums.DialogCharacter.Dizod, 35)]
    [InlineData(Enums.Tutorial.FailedToKillBoss, "tutorial8", Enums.DialogCharacter.Dizod, 45)]
    [InlineData(Enums.Tutorial.Resist, "tutorial9", Enums.DialogCharacter.Dizod, 55)]
    public void A_tutorial_shows_once_below_its_stage_and_is_marked_before_it_shows(Enums.Tutorial tutorial, string key, Enums.DialogCharacter speaker, int belowStage)
    {
        _store.SetDataPlay(Enums.DataPlay.ClearedStageMax, belowStage);
        _tutorial.Tutorial(tutorial, false);
        Assert.False(Dialog.IsBusy());
        // A tutorial refused for its stage must stay unmarked, or the second call below could not
        // show it.
        Assert.Equal(0, _store.GetDataTutorial(tutorial));

        _store.SetDataPlay(Enums.DataPlay.ClearedStageMax, belowStage - 1);
        _tutorial.Tutorial(tutorial, true);
        // Read while the line is still open, so the mark cannot depend on an answer.
        Assert.Equal(1, _store.GetDataTutorial(tutorial));
        Assert.True(_rig.Play.IsPausing);
        Assert.Equal(speaker, Dialog._character);
        Assert.Equal(_rig.Engine.Text.Get(key), Dialog._labelQuestion!.Text);
        // Equality alone would also pass if the lookup merely gave the key back.
        Assert.NotEqual(key, Dialog._labelQuestion.Text);
        Assert.Equal("OK", Dialog._buttons[0]!.Label.Text);
        Assert.False(Dialog._buttons[1]!.Object.ActiveSelf);
        _rig.Seconds(8f);
        Assert.True(Dialog.IsBusy()); // a tutorial has no time-out
        Answer();
        Assert.False(_rig.Play.IsPausing);

        // The cleared stage is still below the limit, so only the stored mark can keep it from
        // showing.
        _tutorial.Tutorial(tutorial, false);
        Assert.False(Dialog.IsBusy());
    }

    [Fact]
    public void The_item_slot_tutorial_is_never_shown()
    {
        // Asks for the hold as the shown tutorials do, so a hold taken without a dialog would be
        // caught below.
        _tutorial.Tutorial(Enums.Tutorial.ItemSlot, true);
        Assert.False(Dialog.IsBusy());
        Assert.False(_rig.Play.IsPausing);
    }

    /// <summary>
    /// Progress moves even where no line is told, as at stage 4. Stage 550 tells story50 again, but
    /// 340 has a line of its own, and 503 does not repeat the line of stage 3. On a later pass
    /// (StoryMax 600) stage 550 speaks only with the setting on; with it off even Story stays at 1.
    /// StoryMax never drops: 600 remains 600.
    /// </summary>
    [Theory]
    // stage, Story, StoryMax, story always, key told (null: none), Story after, StoryMax after
    [InlineData(3, 2, 2, false, "story3", 3, 3)]
    [InlineData(4, 3, 3, false, null, 4, 4)]
    [InlineData(503, 502, 502, false, null, 503, 503)]
    [InlineData(550, 549, 549, false, "story50", 550, 550)]
    [InlineData(550, 1, 600, true, "story50", 550, 600)]
    [InlineData(550, 1, 600, false, null, 1, 600)]
    [InlineData(3, 1, 100, true, null, 3, 100)]
    [InlineData(340, 339, 339, false, "story340", 340, 340)]
    [InlineData(1050, 1049, 1049, false, null, 1050, 1050)]
    [InlineData(50, 50, 50, true, null, 50, 50)]
    public void A_story_line_is_told_by_its_band_position_pass_and_setting(int stage, int story, int storyMax, bool always, string? key, int storyAfter, int storyMaxAfter)
    {
        _store.SetDataPlay(Enums.DataPlay.Story, story);
        _store.SetDataPlay(Enums.DataPlay.StoryMax, storyMax);
        _rig.Play.IsStoryAlways = always;
        _tutorial.Story(stage, false);
        Assert.Equal(key != null, Dialog.IsBusy());
        // Stages without a line may have no table entry, so the lookup is made only when a line is
        // expected.
        if (key != null)
        {
            Assert.Equal(StoryTable.GetLine(stage)!.Value.Speaker, Dialog._character);
            Assert.Equal(_rig.Engine.Text.Get(key), Dialog._labelQuestion!.Text);
            Answer();
        }
        Assert.Equal(storyAfter, _store.GetDataPlay(Enums.DataPlay.Story));
        Assert.Equal(storyMaxAfter, _store.GetDataPlay(Enums.DataPlay.StoryMax));
        // The running flag has to be released on the silent paths too, since a request made while
        // a story runs is dropped.
        Assert.False(_tutorial._isStory);
    }

    [Fact]
    public void Speakers_of_the_story_follow_the_table()
    {
        Assert.Equal(Enums.DialogCharacter.Dizod, StoryTable.GetLine(3)!.Value.Speaker);
        Assert.Equal(Enums.DialogCharacter.Xarfax, StoryTable.GetLine(550)!.Value.Speaker);
        Assert.Equal(Enums.DialogCharacter.Jaina, StoryTable.GetLine(826)!.Value.Speaker);
        Assert.Equal(Enums.DialogCharacter.Rne, StoryTable.GetLine(341)!.Value.Speaker);
        Assert.True(StoryTable.GetLine(6)!.Value.IsGuide);
        Assert.False(StoryTable.GetLine(275)!.Value.IsGuide);
        // GetLine gives null for a stage without a line: 1003 has none although 3 has one.
        Assert.Null(StoryTable.GetLine(1003));
        // Pins the size of the table, so adding or removing a line means changing this number.
        Assert.Equal(46, StoryTable.All.Count);
    }

    /// <summary>
    /// Both conditions are needed. Stage 50 holds with StoryMax 49 but not with 50, as it has then
    /// been reached; 51 is new after 50, yet does not hold.
    /// </summary>
    [Theory]
    [InlineData(50, 49, true)]
    [InlineData(50, 50, false)]
    [InlineData(550, 549, true)]
    [InlineData(51, 50, false)]
    [InlineData(1050, 1000, false)]
    public void A_stage_holds_the_fight_only_when_it_is_new_and_its_line_pauses(int stage, int storyMax, bool expected)
    {
        _store.SetDataPlay(Enums.DataPlay.StoryMax, storyMax);
        Assert.Equal(expected, _tutorial.IsPause(stage));
    }

    [Fact]
    public void A_pausing_story_holds_the_fight_and_ends_by_itself_and_a_second_request_meanwhile_is_dropped()
    {
        // One below the stage asked for, which makes 50 new.
        _store.SetDataPlay(Enums.DataPlay.Story, 49);
        _store.SetDataPlay(Enums.DataPlay.StoryMax, 49);
        _tutorial.Story(50, true);
        Assert.True(_rig.Play.IsPausing);
        // Asked while the line of 50 is open. Had it been queued or accepted, Story would read 51
        // in the next check.
        _tutorial.Story(51, false);
        Assert.Equal(50, _store.GetDataPlay(Enums.DataPlay.Story));
        // Nobody presses anything here: the line has to run out within this time and let the fight
        // go.
        _rig.Seconds(5.2f);
        Assert.False(Dialog.IsBusy());
        Assert.False(_rig.Play.IsPausing);
        Assert.Equal(Enums.DialogAnswer.Timeout, Dialog._answer);
        // The overlay is still given time to fade after the dialog itself has ended.
        _rig.Seconds(1f);
        Assert.False(_rig.OverlayShown);
    }

    [Fact]
    public void A_story_line_due_under_the_hire_screen_waits_until_the_battle_is_in_view()
    {
        // The rig's save already stands at 12 for both, so they go back by one to make stage 12
        // due again.
        _store.SetDataPlay(Enums.DataPlay.Story, 11);
        _store.SetDataPlay(Enums.DataPlay.StoryMax, 11);
        _rig.Play.IsBattleCovered = true;
        _tutorial.Story(12, false);
        _rig.Seconds(3f);
        Assert.False(Dialog.IsBusy());
        // Progress is stored when the line is requested, not when it is finally shown.
        Assert.Equal(12, _store.GetDataPlay(Enums.DataPlay.Story));

        // No second request is made: the waiting story must notice by itself that the window has
        // gone.
        _rig.Play.IsBattleCovered = false;
        _rig.Seconds(0.1f);
        Assert.True(Dialog.IsBusy());
        Assert.Equal(_rig.Engine.Text.Get("story12"), Dialog._labelQuestion!.Text);
        Answer();
        Assert.False(_tutorial._isStory);
    }

    [Theory]
    [InlineData("a story line that holds the fight", "DialogBtnA")]
    [InlineData("a guide line", "DialogBtnA")]
    [InlineData("a tutorial", "DialogBtnA")]
    [InlineData("a guide line", "DialogFrame")]
    public void A_press_on_the_answer_of_a_line_still_typing_answers_it_at_once_and_a_press_on_the_box_shows_the_rest(string line, string pressed)
    {
        // Makes stage 3 due for the guide line; the case that holds the fight sets its own values
        // for stage 50.
        _store.SetDataPlay(Enums.DataPlay.Story, 2);
        _store.SetDataPlay(Enums.DataPlay.StoryMax, 2);
        switch (line)
        {
            case "a story line that holds the fight":
                _store.SetDataPlay(Enums.DataPlay.Story, 49);
                _store.SetDataPlay(Enums.DataPlay.StoryMax, 49);
                _tutorial.Story(50, true);
                break;
            case "a guide line": _tutorial.Story(3, false); break;
            default: _tutorial.Tutorial(Enums.Tutorial.Skill, false); break;
        }
        // The buttons take presses before the text is typed out, and this gap is what the test
        // needs.
        _rig.UntilPressable();
        Assert.True(Dialog.IsTyping);

        _rig.Harness.Tap(pressed);
        if (pressed == "DialogFrame")
        {
            // The box only completes the text. The line stays open through the next two seconds
            // and still needs its button.
            Assert.False(Dialog.IsTyping);
            Assert.Equal(Enums.DialogAnswer.Unanswered, Dialog._answer);
            _rig.Seconds(2f);
            Assert.True(Dialog.IsBusy());
            _rig.TapButton(0);
        }
        Assert.Equal(Enums.DialogAnswer.AnsweredA, Dialog._answer);
        // A line that was answered must not keep a time-out running, which matters for the story
        // that ends by itself.
        Assert.Equal(0f, Dialog._timeout);
        _rig.Seconds(1f);
        Assert.False(Dialog.IsBusy());
        Assert.False(_tutorial._isStory);
        Assert.False(_rig.Rig.Play._isPausing);
    }

    [Fact]
    public void An_ordinary_question_still_answers_at_the_first_press_while_it_is_typed()
    {
        var answers = new List<Enums.DialogAnswer>();
        // The text is long enough that typing is still under way once the buttons can be pressed.
        _rig.Ask(answers, question: new string('a', 400));
        _rig.UntilPressable();
        Assert.True(Dialog.IsTyping);
        _rig.TapButton(0);
        _rig.Seconds(1f);
        Assert.Equal([Enums.DialogAnswer.AnsweredA], answers);
    }

    [Fact]
    public void A_click_begun_before_a_line_showed_lands_where_it_began_and_the_next_press_on_the_answer_answers_it()
    {
        var play = _rig.Rig.Play;
        play.OpenPopupUpgrade();
        _rig.Seconds(1.5f);
        var window = (Tapforge.Economy.PopupUpgrade)play._popupUpgrade;
        // Located before the line opens, so press and release fall on the very same point.
        var tab = Centre(_rig.Engine.Find("BtnTap2")!.GetComponent<HitArea>()!);
        // The finger goes down before the tutorial is asked for and comes up only after its
        // buttons are live.
        _rig.Engine.Pointer.InjectDown(tab);
        _rig.Harness.Frames(1);
        _tutorial.Tutorial(Enums.Tutorial.Skill, false);
        _rig.UntilPressable();
        _rig.Engine.Pointer.InjectUp(tab);
        _rig.Harness.Frames(1);
        // The tab still received its click, and the dialog did not take the release for an answer.
        Assert.Equal(1, window._stateTap);
        Assert.Equal(Enums.DialogAnswer.Unanswered, Dialog._answer);

        // A press begun once the line shows is the line's: it answers at once, typed out or not.
        Assert.True(Dialog.IsTyping);
        // Down and up both happen with the line open, in contrast to the split press above.
        var ok = Centre(Dialog._buttons[0]!.Collider);
        _rig.Engine.Pointer.InjectDown(ok);
        _rig.Harness.Frames(1);
        _rig.Engine.Pointer.InjectUp(ok);
        _rig.Harness.Frames(1);
        Assert.Equal(Enums.DialogAnswer.AnsweredA, Dialog._answer);
        _rig.Seconds(1f);
        Assert.False(Dialog.IsBusy());
    }

    /// <summary>
    /// The first boss stage is found from the game data, so moving the boss or the guide line in
    /// content is checked here.
    /// </summary>
    [Fact]
    public void The_guide_line_on_the_boss_wave_comes_before_the_first_boss()
    {
        var records = GameDataLoader.LoadFromContent(_rig.Engine.ContentDirectory);
        // Stages count from 1 while the records count from 0: nine ordinary records before the
        // first boss make it stage 10.
        int firstBoss = records._stage.TakeWhile(stage => !stage._isBoss).Count() + 1;
        Assert.True(firstBoss > 1);
        // Among the guide lines a new player meets, the ones that explain the boss's long wave.
        var boss = StoryTable.All.Values.Where(l => l.IsGuide && _rig.Engine.Text.Get(StoryTable.Key(l.Position)).Contains("one long wave", StringComparison.Ordinal)).ToArray();
        // Assert.All passes on an empty set, so a reworded text that matches nothing has to fail
        // here.
        Assert.NotEmpty(boss);
        Assert.All(boss, l => Assert.True(l.Position < firstBoss, $"the boss wave is explained at stage {l.Position}, after the boss of stage {firstBoss}"));
    }
}
