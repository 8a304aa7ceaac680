/*
 * Runs the title screen on a data folder that already holds a cloud save and checks that the
 * restore boxes and the summary question fit. SeedDevice writes that save with a first engine,
 * which is disposed before the test starts a second one on the same folder. A scripted tap then
 * presses either the load or the sign-in button, and an Until condition keeps the window running
 * until the expected result is on screen. The labels are measured on the live objects, and the
 * screenshot is checked only for its size.
 */
using Tapforge.Composition;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Render.Tests;

/// <summary>
/// The title's cloud boxes in a real window: a saved game on the device shows the platform copy's box with its date,
/// a sign-in switches the sign-in box to its load button, and the platform copy's load button asks with the summary.
/// Saved as title-cloud-LANG.png and title-cloud-summary-LANG.png.
/// </summary>
[Collection("Window")]
public sealed class TitleCloudRenderTests
{
    public static TheoryData<string, bool> Shots => new()
    {
        { "en", false }, { "en", true }, { "ja", false }, { "ja", true },
    };

    // A short copy with a stamp of 2025-12-18 12:00 UTC, written as "MySave" before the game starts.
    private static void SeedDevice(string dir)
    {
        Directory.CreateDirectory(dir);
        // Written before either engine is created on this folder, with automatic consent switched
        // on, as the script taps only one title button and answers no consent question.
        File.WriteAllText(Path.Combine(dir, "services.json"), """{ "switches": { "social": { "autoConsent": true } } }""");
        using var pre = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false });
        bool saved = false;
        var games = pre.Services.GameServices;
        var record = PlayGameServiceSavedGames.GetBytes("""{"TimeStampSave":1766059200,"1":1,"2":1}""");
        games.Authenticate(_ => games.SaveGame(PlayGameServiceSavedGames.SaveName, record, r => saved = r.Success));
        // The service answers through callbacks, so the engine is stepped until the save is
        // confirmed. The limit is 600 steps of 1/60 second, 10 simulated seconds, after which the
        // assertion fails instead of the loop hanging.
        for (int i = 0; i < 600 && !saved; i++) pre.Step(1f / 60f);
        Assert.True(saved);
    }

    [DisplayTheory]
    [MemberData(nameof(Shots))]
    public void The_restore_boxes_and_the_summary_fit_their_frames(string language, bool summary)
    {
        string dir = Display.DataDirectory();
        string shot = Display.ShotPath($"title-cloud-{(summary ? "summary-" : "")}{language}.png");
        // Removes an older picture, so the one loaded at the end must come from this run.
        File.Delete(shot);
        try
        {
            SeedDevice(dir);
            using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 11, SystemLanguage = language });
            GameScenes.Register(engine);
            // Registered after the game's own scenes so that the title is built through this
            // callback, which adds the scripted player to it.
            engine.Scenes.Register(GameScenes.Title, e =>
            {
                TitleScene.Build(e);
                // Types the question out almost at once: 200 characters take 0.04 seconds, so the
                // wait is not spent on the typing effect.
                e.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!._labelQuestion!.CharactersPerSecond = 5000f;
                // The tap waits for TitleFinished, since the buttons are not to be pressed while
                // the title is still coming in.
                e.CreateObject("Player").AddComponent(new PlayWindow.Steps(PlayWindow.Step.Tap(summary ? "BtnLoadSave" : "BtnFBLogin", "the finished title", PlayWindow.TitleFinished))
                    { OnPlayScreen = false });
            });
            // A moment after the answer: the summary asked, or the sign-in box switched to its load button.
            var done = summary
                ? new Until("the summary's question", e => e.FindComponent<Dialog>()?._labelQuestion?.Text?.EndsWith(e.Text.Get("OpeningLoad1"), StringComparison.Ordinal) == true)
                : new Until("the sign-in's load button", e => e.FindComponent<ManagerOpening>() is { _goFBLoad.ActiveSelf: true });
            Display.Show(engine, dir, shot, 90f, script: null, done.For(1f));
            var opening = engine.FindComponent<ManagerOpening>()!;
            Assert.True(opening._goContainerSave.ActiveSelf, "the platform copy's box did not show");
            Assert.StartsWith(engine.Text.Get("OpeningLastTime"), opening._labelSaveDate.Text);
            if (summary)
            {
                var question = engine.FindComponent<Dialog>()!._labelQuestion!;
                Assert.EndsWith(engine.Text.Get("OpeningLoad1"), question.Text);
                Assert.True(question.PrintedSize.Y <= question.Size.Y + 0.5f, "the summary runs out of its box");
            }
            else
            {
                // The two buttons share the sign-in box, so the load button has to be shown and
                // the login button hidden.
                Assert.True(opening._goFBLoad.ActiveSelf, "the sign-in did not switch the box to its load button");
                Assert.False(opening._goFBLogin.ActiveSelf);
            }
            // Covers the date label and every label inside both boxes. Hidden or empty ones are
            // skipped, and the rest must fit in width and height with half a unit to spare for
            // rounding.
            foreach (var label in new[] { opening._labelSaveDate }
                .Concat(new[] { opening._goContainerSave, opening._goFB }.SelectMany(o => o.GetComponentsInChildren<Tapforge.Platform.Ui.Label>())))
                if (label.Object.ActiveInHierarchy && label.Text.Length > 0)
                    Assert.True(label.PrintedSize.X <= label.Size.X + 0.5f && label.PrintedSize.Y <= label.Size.Y + 0.5f, $"'{label.Text}' does not fit its label");
            MissedTexts.AssertNone(engine);
        }
        finally
        {
            // The second engine is disposed by now, as it was declared inside the try block. A
            // folder that still cannot be removed does not fail the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        var img = PixelImage.Load(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
    }
}
