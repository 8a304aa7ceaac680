/*
 * Plays the game up to a chosen moment of the temple's prayer, then checks both the live objects
 * and the screenshot. Progress prepares the save data before the start, and the Driver component,
 * added beside the play scene, acts as the player from frame to frame. Driver asks the engine to
 * quit once its moment has been reached and has settled, so the picture and the state examined
 * afterwards belong to that moment. What is asserted depends on the same Moment value that steered
 * the driver.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The temple in a real window (temple-*.png): open before the day's prayer, during the prayer's celebration, and
/// opened again after it with the button greyed, in English with the red jewel and in Japanese with the prayer
/// product's purple jewel. The prayer is started and answered as a player would.
/// </summary>
[Collection("Window")]
public sealed class TempleRenderTests
{
    /// <summary>
    /// Before stops at the first opened temple, Celebration while the power-up label is showing,
    /// and After once the prayer is over and the temple has been opened a second time.
    /// </summary>
    public enum Moment { Before, Celebration, After }

    private static void Progress(DataPlay play, DataCreature creature, Enums.Language language, bool product)
    {
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 171);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 170);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 170);
        play.SetDataPlay(Enums.DataPlay.Story, 2000);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 2000);
        play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 4);
        foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
        for (int slot = 0; slot < 5; slot++)
        {
            // Fills the five slots with heroes 0, 7, 14, 21 and 28, at levels 40, 50, 60, 70 and
            // 80.
            int hero = slot * 7;
            play.SetIndexHeroInSlot(slot, hero);
            creature.SetDataCreature(hero, Enums.DataCreature.Level, 40 + 10 * slot);
        }
        // The celebration check looks for this 12 in the power-up label, so the two numbers must
        // change together.
        creature.SetDataCreature(0, Enums.DataCreature.CountPowerUp, 12);
        if (product) play.SetDataProductPurchased(Enums.ProductPurchased.Prayer, 1);
        play.Object.GetRequiredComponent<DataString>().SetLanguage(language);
    }

    // Opens the temple, prays when the moment asks for it, answers Lilia, and opens the temple again afterwards.
    private sealed class Driver : Behaviour
    {
        public Moment _moment;
        /// <summary>
        /// Stages 0 to 4 run in order: wait, opened, praying, settle, opened again. Celebration
        /// branches from 2 to 9, and 10 means finished.
        /// </summary>
        private int _stage;
        /// <summary>
        /// Clock time at which the current wait began; negative until the first frame with the game
        /// loaded.
        /// </summary>
        private float _at = -1f;

        protected override void Update()
        {
            var play = Engine.FindComponent<ManagerPlay>();
            var dialog = play?._managerScreen._dialog;
            // True only while a question is unanswered and its first button can be pressed, so the
            // driver answers no earlier than a player could.
            bool asking = dialog is { } d && d._answer == Enums.DialogAnswer.Unanswered && d._buttons[0] is { } b && b.Collider.Interactable;
            // Questions that come up before the game has loaded are answered here, because the
            // next line ends the update until loading is done.
            if (play is { _isGameLoaded: false } && asking) dialog!.AnswerA();
            if (play is not { _isGameLoaded: true }) return;
            float now = Engine.Clock.Time;
            var temple = Engine.FindComponent<ManagerTemple>()!;
            switch (_stage)
            {
                case 0:
                    if (_at < 0f) _at = now;
                    if (now - _at < 1f) return;
                    play.OpenPopupTemple();
                    _stage = 1;
                    _at = now;
                    break;
                case 1:
                    // Waits for the open flag as well as 1.2 seconds since the request, so the
                    // popup has had time to settle before it is used or photographed.
                    if (!play._isPopupTempleOpen || now - _at < 1.2f) return;
                    if (_moment == Moment.Before) { Done(); return; }
                    temple.ClickPrayer();
                    _stage = 2;
                    break;
                case 2:
                    // This branch returns before the answering code below, so the driver leaves
                    // any question alone while it waits for the label.
                    if (_moment == Moment.Celebration)
                    {
                        if (play._labelPowerUp.Object.ActiveInHierarchy) { _stage = 9; _at = now; }
                        return;
                    }
                    if (asking && !play._isBusy) dialog!.AnswerA();
                    // Everything must be idle again, and the prayer must have been seen running.
                    // Without _sawPrayer, the idle frames just after the click would pass for a
                    // finished prayer.
                    if (!temple._isBusy && !play._managerScreen._isBlackScreen && !(dialog?.IsShown ?? false) && play._isGameLoaded && !play._isBusy && _sawPrayer)
                    {
                        _stage = 3;
                        _at = now;
                    }
                    // Set after the test above, so the end of the prayer is recognised at the
                    // earliest one frame after the game was seen busy.
                    _sawPrayer |= play._isBusy;
                    break;
                case 3:
                    if (now - _at < 1f) return;
                    play.OpenPopupTemple();
                    _stage = 4;
                    _at = now;
                    break;
                case 4:
                    if (play._isPopupTempleOpen && now - _at >= 1.2f) Done();
                    break;
                case 9:
                    // Lets the celebration play for 1.4 seconds before the picture; the label must
                    // still be active then, as the test asserts.
                    if (now - _at >= 1.4f) Done();
                    break;
            }
        }

        private bool _sawPrayer;

        private void Done()
        {
            // No case handles 10, so updates that still arrive before the engine stops do nothing
            // and quit is requested once.
            _stage = 10;
            Engine.RequestQuit();
        }
    }

    public static TheoryData<Moment, Enums.Language, bool> Shots => new()
    {
        { Moment.Before, Enums.Language.English, false },
        { Moment.Celebration, Enums.Language.English, false },
        { Moment.After, Enums.Language.English, false },
        { Moment.Before, Enums.Language.Japanese, true },
        { Moment.After, Enums.Language.Japanese, true },
    };

    [DisplayTheory, MemberData(nameof(Shots))]
    public void The_temple_shows_its_sword_and_the_prayer_before_during_and_after(Moment moment, Enums.Language language, bool product)
    {
        var (image, engine, path) = PlayWindow.Run($"temple-{moment}-{language}.png", 40f, null,
            e => PlayWindow.DirectStart(e, (play, creature, _) => Progress(play, creature, language, product)),
            e =>
            {
                PlayScene.Build(e);
                e.CreateObject("Driver").AddComponent(new Driver { _moment = moment });
            });
        var popup = engine.FindComponent<PopupTemple>()!;
        var play = engine.FindComponent<ManagerPlay>()!;
        var t = engine.Text;
        if (moment == Moment.Celebration)
        {
            Assert.True(play._labelPowerUp.Object.ActiveInHierarchy, $"no celebration on screen ({path})");
            Assert.Contains("12", play._labelPowerUp.Text);
        }
        else
        {
            Assert.True(play._isPopupTempleOpen, $"the temple is not open ({path})");
            Assert.Equal(t.Get(product ? "PopTempleSwordT" : "PopTempleSword"), popup._labelSwordName.Text);
            Assert.Equal(product ? TempleArt.JewelPurple : TempleArt.JewelRed, popup._spriteJewel.SpriteName);
            // The button is enabled only before the prayer; in the After shots the day's prayer
            // has been used, so it must be disabled.
            Assert.Equal(moment == Moment.Before, popup._btnPrayer._boxCollider!.Object.GetComponent<Platform.Ui.Button>()!.IsEnabled);
            // Allows half a unit of overrun, so rounding in the measured text height does not fail
            // the test.
            foreach (var label in new[] { popup._labelSwordName, popup._labelSwordDescription })
                Assert.True(label.PrintedSize.Y <= label.Size.Y + 0.5f, $"'{label.Text}' runs out of its box ({path})");
            // The sword stands bright in the middle of the panel.
            var at = popup._animSword.WorldPosition;
            // Samples 40 units below the sword's own position, read from the live object, so the
            // check follows the sword if the layout moves.
            Assert.True(Brightness(image.AtCanvas(at.X, at.Y - 40)) > 0.45f, $"no sword blade at its place ({path})");
        }
        Assert.True(image.Width > 0);
    }

    /// <summary>
    /// Plain mean of the channels, without weighting: (0.9, 0.6, 0.3) gives 0.6.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
