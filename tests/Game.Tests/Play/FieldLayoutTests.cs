/*
 * Measures texts on the running play screen by comparing world rectangles. Most tests go through
 * Start, which loads a save and waits for the roster, then take the slots in order and hand boxes
 * to AssertClear. Body gives the space a hero takes up, and Shows decides whether a label counts
 * at all. Several tests first check that enough was on screen, because an empty list of boxes
 * would pass without proving anything. Two tests look at colours and line breaks instead of
 * overlaps.
 */
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The battle's texts on the real play screen with a full field: every name, caption and floating text inside the
/// canvas, clear of the other names and of the heroes' bodies; the enemy's name clear of the wave timer.
/// </summary>
public sealed class FieldLayoutTests
{
    /// <summary>
    /// The origin is the middle of the screen and y grows upwards: x runs from -640 to 640 and y
    /// from -360 to 360.
    /// </summary>
    private static readonly RectF Canvas = new(-640, -360, 1280, 720);

    // A late run: every hero and supporter slot filled, the random-hero slots closed.
    private static readonly SavedGame FullField = SavedGame.FullField(120, 1_000_000, hero => 1000 + hero * 37);

    private static GameRig Start(SavedGame save)
    {
        // The rig is handed over still running, so the caller has to dispose it.
        var rig = new GameRig();
        rig.StartPlay(save);
        rig.Seconds(3f); // the roster loads a slot every few frames
        return rig;
    }

    /// <summary>
    /// Sorted by slot index because the tests pick slots by position: slots[3] is meant to be the
    /// container whose index is 3.
    /// </summary>
    private static ContainerHero[] Slots(GameRig rig) => rig.Engine.FindComponents<ContainerHero>().OrderBy(c => c._indexContainer).ToArray();

    // A hero's body: about the platform's width, from its feet to the top of its head.
    private static RectF Body(ContainerHero c)
    {
        // The feet are the middle of the bottom edge. With feet at x = 100 the box runs from 72 to
        // 128. The model's height is multiplied by its own scale and by the container's, so a hero
        // drawn smaller gets a lower box. The container must have a model, which callers check
        // first.
        var feet = c.Object.WorldPosition;
        var model = c._modelCreature!;
        float height = model._height * model.Object.LocalScale.Y * c.Object.WorldScale.Y;
        return new RectF(feet.X - 28f, feet.Y, 56f, height);
    }

    /// <summary>
    /// A label that is missing, switched off by itself or by a parent, or empty takes up no room
    /// and is left out of the comparisons.
    /// </summary>
    private static bool Shows(Label? l) => l is { Object.ActiveInHierarchy: true } && l.PlainText.Length > 0;

    private static void AssertClear(RectF box, string what, IEnumerable<(RectF Box, string What)> others)
    {
        // Touching the canvas edge is allowed. The caller has to leave the box itself out of the
        // others, as it would overlap itself; an empty list checks the canvas alone.
        Assert.True(box.X >= Canvas.X && box.Y >= Canvas.Y && box.Right <= Canvas.Right && box.Top <= Canvas.Top, $"{what} {box} leaves the canvas");
        foreach (var (other, name) in others)
            Assert.False(box.Overlaps(other), $"{what} {box} overlaps {name} {other}");
    }

    [Fact]
    public void Names_and_captions_stay_inside_the_canvas_clear_of_each_other_and_of_the_heroes()
    {
        using var rig = Start(FullField);
        var slots = Slots(rig);
        // Names longer than a slot is wide, as the rank colours and a long level make them.
        slots[3]._name = "Yllelle Kingsblade of the Far Marches";
        slots[3]._level = 12_345;
        // Name and level are set straight on the fields, so the label has to be written anew
        // before it is measured.
        slots[3].UpdateLvName();
        slots[4]._name = "Moressa";
        slots[4]._level = 7;
        slots[4].UpdateLvName();

        var bodies = slots.Where(c => c._stateSlot == Enums.SlotState.HasHero && c._modelCreature != null)
            .Select(c => (Body(c), "the body of slot " + c._indexContainer)).ToArray();
        // Without a floor on the number of bodies, a roster that failed to load would make the
        // overlap checks pass.
        Assert.True(bodies.Length >= 20, $"the field did not fill: {bodies.Length} heroes");
        var names = slots.Where(c => Shows(c._labelLevelvName)).Select(c => (c, c._labelLevelvName!)).ToArray();
        Assert.NotEmpty(names);
        foreach (var (c, label) in names)
        {
            var box = label.WorldRect;
            // The 0.01 leaves room for float rounding in the measured width.
            Assert.True(label.PrintedSize.X <= label.Size.X + 0.01f, $"the name of slot {c._indexContainer} is wider than its box");
            // A name is compared with the other names and with the other heroes' bodies. Its own
            // hero is left out by its description, so that string must be spelt the same here as
            // where the bodies are collected.
            AssertClear(box, "the name of slot " + c._indexContainer,
                names.Where(n => n.c != c).Select(n => (n.Item2.WorldRect, "the name of slot " + n.c._indexContainer))
                    .Concat(bodies.Where(b => b.Item2 != "the body of slot " + c._indexContainer)));
        }
        // One long and one short name together show that cutting depends on the width: a label
        // that cut every name would fail on slot 4.
        Assert.True(slots[3]._labelLevelvName!.Layout.IsEllipsised, "the long name was not cut");
        Assert.False(slots[4]._labelLevelvName!.Layout.IsEllipsised, "a short name was cut");

        // The back row's heads stay under the status panel.
        var panel = rig.Engine.FindRequired("SpriteStatus").GetComponent<Sprite>()!.WorldRect;
        foreach (var (body, what) in bodies) Assert.False(body.Overlaps(panel), $"{what} {body} is under the status panel {panel}");
    }

    [Fact]
    public void Empty_supporter_and_wildcard_places_say_what_they_are()
    {
        // Slots 0 to 9 get heroes 3 to 12 and the rest of the roster stays empty. Setting More
        // replaces the one FullField carries, so that one is called first and the two values after
        // it override what it wrote.
        using var rig = Start(FullField with
        {
            Roster = Enumerable.Range(0, 10).ToDictionary(slot => slot, slot => slot + 3),
            More = s =>
            {
                FullField.More!(s);
                s.Play.SetDataPlay(ManagerSlot.BoughtFlag(ManagerSlot.KindOf(20)), 0);
                s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, ManagerSlot.StageRandomHero0); // the first wildcard can be summoned
            },
        });
        var text = rig.Engine.Text;
        var captions = new List<(RectF, string)>();
        foreach (var c in Slots(rig).Where(c => c._typeSlot != Enums.SlotType.Hero))
        {
            // Places outside the three named cases, such as one that holds a hero or an opened
            // wildcard, are expected to have an empty caption.
            string expected = (c._typeSlot, c._stateSlot) switch
            {
                (Enums.SlotType.Supporter, Enums.SlotState.Closed) => text.Get("ScreensSupporterLocked"),
                (Enums.SlotType.Supporter, Enums.SlotState.Opened) => text.Get("ScreensSupporterFree"),
                (Enums.SlotType.RandomHero, Enums.SlotState.Closed) => text.Get("ScreensWildcardClosed"),
                _ => "",
            };
            Assert.Equal(expected, c._labelLevelvName!.Text);
            if (expected.Length > 0) captions.Add((c._labelLevelvName.WorldRect, "the caption of slot " + c._indexContainer));
        }
        // These three checks make sure that each captioned case really came up in the loop;
        // otherwise a wrong save could leave a case untested.
        Assert.Contains(Slots(rig), c => c._typeSlot == Enums.SlotType.Supporter && c._stateSlot == Enums.SlotState.Closed);
        Assert.Contains(Slots(rig), c => c._typeSlot == Enums.SlotType.Supporter && c._stateSlot == Enums.SlotState.Opened);
        Assert.Contains(Slots(rig), c => c._typeSlot == Enums.SlotType.RandomHero && c._stateSlot == Enums.SlotState.Closed);
        foreach (var (box, what) in captions) AssertClear(box, what, captions.Where(o => o.Item2 != what));

        // A hero placed in a free place takes the caption away.
        var free = Slots(rig).First(c => c._typeSlot == Enums.SlotType.Supporter && c._stateSlot == Enums.SlotState.Opened);
        free.LoadHero(20);
        Assert.Equal("", free._labelLevelvName!.Text);
    }

    [Fact]
    public void The_last_hit_text_stays_over_its_own_hero()
    {
        using var rig = Start(FullField);
        var slots = Slots(rig);
        var heroes = rig.Engine.FindComponent<ManagerHeroes>()!;
        var bodies = slots.Where(c => c._stateSlot == Enums.SlotState.HasHero && c._modelCreature != null).ToArray();
        foreach (int slot in new[] { 0, 1, 8, 9 })
        {
            heroes.LastKill(slot);
            rig.Seconds(0.35f); // past the pop
            // The fight goes on meanwhile: the text over this slot is the one looked at.
            float x = slots[slot].Object.WorldPosition.X;
            // Several last-hit texts can be in the air at once. The one wanted is nearly opaque
            // and centred within 1 unit of this slot's x. Where the tween has no label of its own,
            // the label among its children is taken.
            var shown = rig.Engine.FindComponents<TweenFloatText>().Select(t => t._label ?? t.Object.GetComponentInChildren<Label>())
                .Where(l => l != null && Shows(l) && l.PlainText == rig.Engine.Text.Get("MiscLastHitPlus") && l.Alpha > 0.9f
                            && MathF.Abs(l.WorldRect.Centre.X - x) < 1f).ToArray();
            var box = Assert.Single(shown)!.WorldRect;
            // The text may cover its own hero's body, so that slot is left out of the bodies. The
            // names are not filtered: the text has to clear the name of its own slot too.
            AssertClear(box, "the last-hit text of slot " + slot, bodies.Where(c => c._indexContainer != slot).Select(c => (Body(c), "the body of slot " + c._indexContainer))
                .Concat(slots.Where(c => Shows(c._labelLevelvName)).Select(c => (c._labelLevelvName!.WorldRect, "the name of slot " + c._indexContainer))));
            rig.Seconds(2.5f);
        }
    }

    public static TheoryData<string, string> GoldButtonCases => new()
    {
        // the caption's language, the field
        { "en", "full, every bar button and level-up-all shown" },
        { "ja", "full, every bar button and level-up-all shown" },
        { "en", "the supporter places empty" },
    };

    [Theory, MemberData(nameof(GoldButtonCases))]
    public void The_gold_button_stands_clear_of_level_up_all_the_bar_the_supporters_and_their_captions(string language, string field)
    {
        // The field is picked by its exact wording, here and again further down, so a changed case
        // text has to be changed in each place. Any other wording gets the full save with the
        // rebirth count and the three Glimra values set.
        var save = field == "the supporter places empty"
            ? FullField with { Roster = Enumerable.Range(0, 10).ToDictionary(slot => slot, slot => slot + 3) }
            : SavedGame.FullField(520, 1_000_000_000_000, hero => 1000 + hero * 37, s =>
            {
                s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 25);
                s.Play.SetDataPlay(Enums.DataPlay.GlimraMedal, 5);
                s.Play.SetDataPlay(Enums.DataPlay.GlimraEssence, 5);
                s.Play.SetDataPlay(Enums.DataPlay.GlimraPiece, 5);
            });
        using var rig = new GameRig().WithSave(save);
        // The language has to be set between loading the save and starting play, which is why this
        // test does not use Start.
        rig.Engine.App.SystemLanguage = language;
        rig.StartPlay();
        rig.Seconds(3f);
        var button = rig.Engine.FindRequired(Tapforge.Composition.BottomBarView.BtnPurchaseGold);
        Assert.True(button.ActiveInHierarchy);
        var caption = button.GetComponentInChildren<Label>()!;
        Assert.Equal(TextsPlay.Text("PurchaseGold", rig.Engine.Text.Get), caption.Text);
        // The printed text has to fit the label's box in each listed language, with 0.01 for
        // rounding.
        Assert.True(caption.PrintedSize.X <= caption.Size.X + 0.01f, "the caption is cut");

        var others = new List<(RectF, string)>();
        // Buttons that are switched off are skipped, since they take no room on the bar.
        foreach (var area in rig.Engine.FindRequired(Tapforge.Composition.BottomBarView.Bar).GetComponentsInChildren<Platform.Input.HitArea>())
            if (area.Object.ActiveInHierarchy) others.Add((Rect(area), area.Object.Name));
        if (field != "the supporter places empty")
        {
            var levelUpAll = rig.Engine.FindRequired(Tapforge.Composition.BottomBarView.BtnLevelUpAll);
            Assert.True(levelUpAll.ActiveInHierarchy, "level-up-all is not shown");
            // The minimum shows that the bar really was full; with few buttons on it, the gold
            // button would stand clear too easily.
            Assert.True(others.Count >= 13, $"only {others.Count} bar buttons show");
            others.Add((Rect(levelUpAll.GetComponent<Platform.Input.HitArea>()!), "level-up-all"));
        }
        // A supporter place can add its caption, its hero's body, both or neither, depending on
        // what it shows.
        foreach (var c in Slots(rig).Where(c => c._typeSlot == Enums.SlotType.Supporter))
        {
            if (Shows(c._labelLevelvName)) others.Add((c._labelLevelvName!.WorldRect, "the caption of slot " + c._indexContainer));
            if (c._modelCreature != null) others.Add((Body(c), "the body of slot " + c._indexContainer));
        }
        // The area that takes the touch is measured, not the picture, so two buttons cannot share
        // a spot that answers a tap.
        AssertClear(Rect(button.GetComponent<Platform.Input.HitArea>()!), "the gold button", others);
    }

    private static RectF Rect(Platform.Input.HitArea area)
    {
        // A hit area gives its lower left corner and its size as a pair, which is turned into the
        // rectangle type the overlap checks use.
        var (min, size) = area.WorldRect;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    [Fact]
    public void A_long_enemy_name_ends_before_the_wave_timer()
    {
        using var rig = Start(FullField);
        var enemy = rig.Engine.FindComponent<ContainerEnemy>()!;
        var name = enemy._labelName!;
        // The text is put straight into the label, so the result does not depend on which enemy
        // the save brings up.
        name.Text = "Crimson Reed Wolf, Devourer of the Nightroot Forest";
        var timer = enemy._containerTimer!._labelTimer!;
        Assert.True(name.PrintedSize.X <= name.Size.X + 0.01f);
        Assert.True(name.Layout.IsEllipsised, "the long name was not cut");
        AssertClear(name.WorldRect, "the enemy's name", [(timer.WorldRect, "the wave timer")]);
        // The overlap is already covered from the name's side; here the timer is checked against
        // the canvas alone.
        AssertClear(timer.WorldRect, "the wave timer", []);
    }

    /// <summary>
    /// The weights add up to 1, so with channels from 0 to 1 white gives 1, black 0 and cyan 0.701.
    /// </summary>
    private static float Brightness(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [Fact]
    public void The_caption_of_the_place_to_hire_into_reads_against_its_bright_platform_and_names_keep_white_on_the_field()
    {
        // One hero stands in slot 0 and the upgrade opens a further hero slot that stays empty.
        // That empty place carries the caption under test; with none open, First would throw.
        using var rig = Start(new SavedGame
        {
            Roster = new Dictionary<int, int> { [0] = 0 },
            More = s => s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 1),
        });
        var slots = Slots(rig);
        var open = slots.First(s => s._typeSlot == Enums.SlotType.Hero && s._stateSlot == Enums.SlotState.Opened);
        var caption = open._labelLevelvName;
        Assert.Equal(rig.Engine.Text.Get("PlayContainerHero1"), caption.Text);
        float platform = Brightness(open._spritePlatform.Color);
        // Half the brightness range has to lie between letters and platform. On a platform of 0.8
        // the caption may be 0.3 at the brightest.
        Assert.True(Math.Abs(Brightness(caption.Color) - platform) >= 0.5f, $"caption {caption.Color} on platform {open._spritePlatform.Color}");
        Assert.True(Math.Abs(Brightness(caption.EffectColor) - Brightness(caption.Color)) >= 0.5f, "the rim does not stand off the letters");

        // The leader's name stands on the field, not on a bright platform, so it is held to white
        // letters with a dark rim.
        var leader = slots[0]._labelLevelvName;
        Assert.Equal(Color.White, leader.Color);
        Assert.True(Brightness(leader.EffectColor) < 0.2f);
    }

    public static TheoryData<string> Languages => [.. Tapforge.Tools.ContentGen.Checks.LanguageChecks.Codes];

    [Theory, MemberData(nameof(Languages))]
    public void An_empty_supporter_place_keeps_each_line_of_its_caption_whole_in_every_language(string code)
    {
        var tables = Tapforge.Tools.ContentGen.Checks.LanguageChecks.LoadFolder(
            Path.Combine(Tapforge.Game.Tests.Content.ContentFixture.RepositoryRoot(), "content", "lang"), []);
        using var rig = Start(FullField);
        // One supporter label is reused for both texts, so they are laid out in the width the game
        // gives that place.
        var caption = Slots(rig).First(c => c._typeSlot == Enums.SlotType.Supporter)._labelLevelvName!;
        foreach (string key in new[] { "ScreensSupporterLocked", "ScreensSupporterFree" })
        {
            string text = tables[code][key];
            caption.Text = text;
            Assert.True(caption.LineCount <= 2, $"{code} {key}: {caption.LineCount} lines");
            // The label breaks only where the text has a space or a line break of its own: no word or bracket is cut.
            var printable = Enumerable.Range(0, text.Length).Where(i => text[i] is not (' ' or '\n')).ToArray();
            var glyphs = caption.Layout.Glyphs.ToArray().OrderBy(g => g.Index).ToArray();
            // There has to be one glyph for each character that is not a space or line break. Only
            // then does glyph k belong to printable[k], which the loop below relies on.
            Assert.Equal(printable.Length, glyphs.Length);
            // Where two neighbouring glyphs lie on different lines, the text between them must not
            // be empty. In "No one" the printable places are 0, 1, 3, 4 and 5: a break after "No"
            // leaves the space at 2 between them and passes, while a break after "N" leaves
            // nothing and fails.
            for (int k = 0; k + 1 < glyphs.Length; k++)
                if (glyphs[k].Line != glyphs[k + 1].Line)
                    Assert.True(text[(printable[k] + 1)..printable[k + 1]].Length > 0, $"{code} {key}: \"{text}\" is broken between '{text[printable[k]]}' and '{text[printable[k + 1]]}'");
        }
    }
}
