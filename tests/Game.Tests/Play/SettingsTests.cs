/*
 * Checks the settings popup in a running game: what each switch shows for a stored preference,
 * what a click stores, the graphic modes, the captions, the fan site button and the opening and
 * closing. WithPrefs writes preferences before the title is reached, because lasting objects read
 * them when they are made. The switch, mode and caption tests find fields and methods by name
 * through reflection, so those names are part of what is tested. The last tests check the aspect
 * scale as a plain function and the rotation lock on its component.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>The settings popup: its fourteen switches and their stored forms, the graphic modes, the rows it shows, the screen adapters.</summary>
public class SettingsTests
{
    /// <summary>
    /// Uses beforeStart and not save, which runs only after the title, too late for lasting
    /// objects. Called without arguments it stores nothing, so the defaults apply.
    /// </summary>
    private static PlayRun WithPrefs(params (string Key, int Value)[] prefs)
        => new(beforeStart: e =>
        {
            foreach (var (key, value) in prefs) e.Prefs.SetInt(key, value);
        });

    /// <summary>
    /// The stored forms differ by switch. Sfx and Music store 0 for on and -1 for off; AutoSave,
    /// SmartRecruit, EarlyRebirth and StoryAlways are on only at 1. ScreenSaver also stores 1 for
    /// on, but counts as on when never stored. From Ambience down the sense is turned round: a
    /// click to off stores 1 and a click to on stores 0. The odd values, such as 7 or -3, show that
    /// an unexpected number reads as off.
    /// </summary>
    public static readonly TheoryData<string, int?, bool, int> Switches = new()
    {
        // switch, stored before the start (null: never stored) → shown on, stored after one click
        { "Sfx", null, true, -1 }, { "Sfx", -1, false, 0 },
        { "Music", null, true, -1 }, { "Music", -1, false, 0 },
        { "Rotation", null, true, 3 }, { "Rotation", 4, false, 0 },
        { "AutoSave", null, false, 1 }, { "AutoSave", 2, false, 1 }, { "AutoSave", 1, true, 0 },
        { "SmartRecruit", null, false, 1 }, { "SmartRecruit", 1, true, 0 },
        { "ScreenSaver", null, true, 0 }, { "ScreenSaver", 0, false, 1 }, { "ScreenSaver", 7, false, 1 },
        { "EarlyRebirth", null, false, 1 }, { "EarlyRebirth", 1, true, 0 },
        { "StoryAlways", null, false, 1 }, { "StoryAlways", -3, false, 1 },
        { "Ambience", null, true, 1 }, { "Ambience", 1, false, 0 }, { "Ambience", 5, false, 0 },
        { "Effect", null, true, 1 }, { "Effect", 1, false, 0 },
        { "DamageText", null, true, 1 }, { "DamageText", 2, false, 0 },
        { "HeroText", null, true, 1 }, { "HeroText", 1, false, 0 },
        { "Animation", null, true, 1 }, { "Animation", 1, false, 0 },
        { "Background", null, true, 1 }, { "Background", -1, false, 0 },
    };

    /// <summary>
    /// Needed because the keys do not all follow the switch names: Music is kept under "isBgmOn",
    /// and Rotation takes its key from the component that reads it.
    /// </summary>
    private static readonly Dictionary<string, string> Keys = new()
    {
        ["Sfx"] = "isSfxOn", ["Music"] = "isBgmOn", ["Rotation"] = AdjustScreenRotation.Key, ["AutoSave"] = "isAutoSave",
        ["SmartRecruit"] = "isSmartRecruit", ["ScreenSaver"] = "isScreenSaver", ["EarlyRebirth"] = "isEarlyRebirth",
        ["StoryAlways"] = "isStoryAlways", ["Ambience"] = "isAmbienceOn", ["Effect"] = "isEffectOn", ["DamageText"] = "isDamageTextOn",
        ["HeroText"] = "isHeroTextOn", ["Animation"] = "isAnimationOn", ["Background"] = "isBackgroundOn",
    };

    [Theory, MemberData(nameof(Switches))]
    public void Each_switch_shows_its_stored_state_and_a_click_stores_the_other(string name, int? stored, bool on, int after)
    {
        string key = Keys[name];
        // A null row writes no preference at all, which is not the same as storing 0: ScreenSaver
        // is on when missing and off at 0.
        using var run = stored is { } value ? WithPrefs((key, value)) : WithPrefs();
        var config = run.Play._popupConfig;
        // "Sfx" leads to the field _goSfx and, below, to the method ClickSfx. Renaming either
        // member still compiles and fails only when the test runs.
        var mark = (Platform.Engine.SceneObject)typeof(PopupConfig).GetField("_go" + name)!.GetValue(config)!;
        Assert.Equal(on, mark.ActiveSelf);
        typeof(PopupConfig).GetMethod("Click" + name)!.Invoke(config, null);
        // The fallback 99 is in none of the rows, so a click that stored nothing cannot pass.
        Assert.Equal(after, run.Engine.Prefs.GetInt(key, 99));
        Assert.Equal(!on, mark.ActiveSelf);
    }

    [Fact]
    public void Switching_the_screen_saver_on_raises_the_idle_screen_at_once_and_off_does_not_end_it()
    {
        // 0 is the stored form of off, so the first click switches the saver on.
        using var run = WithPrefs(("isScreenSaver", 0));
        var config = run.Play._popupConfig;
        config.ClickScreenSaver();
        run.Seconds(0.1f);
        Assert.True(run.Play._managerScreen._isIdle);
        config.ClickScreenSaver();
        run.Seconds(0.1f);
        Assert.True(run.Play._managerScreen._isIdle);
    }

    [Theory]
    [InlineData(Enums.ModeGraphic.Normal, "Normal")]
    [InlineData(Enums.ModeGraphic.Leader, "Leader")]
    [InlineData(Enums.ModeGraphic.PowerUp, "100")]
    [InlineData(Enums.ModeGraphic.Awaken, "Awaken")]
    public void Exactly_one_graphic_mode_mark_shows(Enums.ModeGraphic mode, string mark)
    {
        using var run = WithPrefs();
        var config = run.Play._popupConfig;
        typeof(PopupConfig).GetMethod("ClickMode" + mark)!.Invoke(config, null);
        Assert.Equal((int)mode, run.Engine.Prefs.GetInt("modeGraphic", -1));
        // Must stand in the order of the enum's values, because the index of the visible mark is
        // compared with the number of the mode.
        var marks = new[] { config._goModeNormal, config._goModeLeader, config._goMode100, config._goModeAwaken };
        Assert.Equal([(int)mode], marks.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).Select(x => x.i));
        // A number outside the four modes must leave the current mark showing.
        config.AdjustMode((Enums.ModeGraphic)9);
        Assert.True(marks[(int)mode].ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(0.1f, 0, true)]
    public void The_early_rebirth_row_shows_only_with_a_rebirth_stage_bonus(float bonus, int stored, bool shown)
    {
        // The stored switch is the opposite of the expected row in both cases, so the row's
        // visibility cannot come from the switch itself.
        using var run = WithPrefs(("isEarlyRebirth", stored));
        // Set before the popup is opened, so that the opening already sees the bonus.
        run.Play._managerHeroes._bonusRebirthStage = bonus;
        run.Play.OpenPopupConfig();
        run.Seconds(0.6f);
        Assert.Equal(shown, run.Play._popupConfig._goContainerEarlyRebirth.ActiveSelf);
    }

    [Fact]
    public void A_sign_in_switches_the_buttons_and_shows_the_user_code()
    {
        using var run = WithPrefs();
        var config = run.Play._popupConfig;
        config.Refresh();
        Assert.True(config._goFBLogin.ActiveSelf);
        Assert.False(config._goFBSave.ActiveSelf);
        var online = Lasting.Orrendal(run.Engine);
        // Refresh is not called again after this, so the popup must follow the sign-in by itself.
        online.SignedIn("AB12");
        Assert.False(config._goFBLogin.ActiveSelf);
        Assert.True(config._goFBSave.ActiveSelf);
        Assert.Equal("User Code : AB12", config._labelUserCode.Text);
    }

    [Fact]
    public void The_popup_grows_in_and_out_and_the_catcher_closes_it()
    {
        using var run = WithPrefs();
        var play = run.Play;
        play.OpenPopupConfig();
        // After this time the popup has grown to full scale, checked to three decimals, and the
        // catcher behind it takes presses.
        run.Seconds(0.6f);
        Assert.Equal(1f, play._popupConfig._transformThis.LocalScale.X, 3);
        Assert.True(play._screenCollider._collider!.Interactable);
        play._screenCollider.OnPress(false);
        // The object is hidden only at the end of the shrinking, so that time has to pass before
        // ActiveSelf is read.
        run.Seconds(0.6f);
        Assert.False(play._isPopupConfigOpen);
        Assert.False(play._popupConfig.Object.ActiveSelf);
    }

    [Fact]
    public void The_fan_site_button_opens_the_community_page()
    {
        using var run = WithPrefs();
        // Keeps the test from opening a real browser; the address is still recorded in
        // LastOpenedUrl.
        run.Engine.App.SuppressOpenUrl = true;
        var config = run.Play._popupConfig;
        Assert.NotNull(config._goComunity);
        run.Play.OpenPopupConfig();
        run.Seconds(0.6f);
        run.Harness.Tap("BtnFansite");
        Assert.Equal(config._urlCommunity, run.Engine.App.LastOpenedUrl);
        Assert.Null(run.Engine.FindComponent<Platform.Ui.AlertBox>());
    }

    public static readonly TheoryData<string?, string, bool> Unopenable = new()
    {
        // the page's address, the opener (null: the system's) → the alert's message key, and whether the address is shown
        { "https://tapforge.example/community", "no-such-opener", true },
        { "", "", false },
        { "   ", "", false },
        { "file:///etc/passwd", "", true },
    };

    [Theory, MemberData(nameof(Unopenable))]
    public void A_community_page_that_cannot_be_opened_is_told_in_an_alert(string? url, string opener, bool addressShown)
    {
        using var run = WithPrefs();
        // The first row names an opener that does not exist in the run's data directory, so
        // starting it fails. The others suppress opening, so their alerts must come from the
        // address being refused.
        if (opener.Length > 0) run.Engine.App.Opener = Path.Combine(run.Harness.DataDirectory, opener);
        else run.Engine.App.SuppressOpenUrl = true;
        var config = run.Play._popupConfig;
        config._urlCommunity = url!;
        config.ClickFansite();
        var alert = run.Engine.FindComponent<Platform.Ui.AlertBox>();
        Assert.NotNull(alert);
        Assert.Equal(run.Engine.Text.Get(PopupConfig.FansiteTitleKey), alert.Title.Text);
        // An address of nothing but spaces counts as no address, like the empty one; any other
        // gets the message for a page that could not be opened, with the address on a line of its
        // own at the end.
        string key = url!.Trim().Length == 0 ? PopupConfig.FansiteNoAddressKey : PopupConfig.FansiteUnopenedKey;
        Assert.StartsWith(run.Engine.Text.Get(key), alert.Message.Text);
        Assert.Equal(addressShown, alert.Message.Text.EndsWith("\n" + url, StringComparison.Ordinal));
    }

    /// <summary>
    /// Spelled out in pairs because the caption cannot be derived from the field: _labelCafe holds
    /// ConfigFansite, _labelEarlyRebirth holds ConfigRebirthEarly and _labelModeAwaken holds
    /// ConfigAwaken.
    /// </summary>
    public static readonly TheoryData<string, string> CaptionFields = new()
    {
        // the popup's field, the caption it holds
        { "_labelRanking", "ConfigRanking" }, { "_labelHeroDex", "ConfigHeroDex" }, { "_labelCafe", "ConfigFansite" },
        { "_labelCloudSave", "ConfigSave" }, { "_labelFBLogin", "ConfigFBLogin" }, { "_labelFBSave", "ConfigFBSave" },
        { "_labelExit", "ConfigExit" }, { "_labelSfx", "ConfigSfx" }, { "_labelMusic", "ConfigMusic" }, { "_labelRotation", "ConfigRotation" },
        { "_labelAutoSave", "ConfigAutoSave" }, { "_labelSmartRecruit", "ConfigSmartRecruit" }, { "_labelScreenSaver", "ConfigScreenSaver" },
        { "_labelEarlyRebirth", "ConfigRebirthEarly" }, { "_labelStoryAlways", "ConfigStoryAlways" }, { "_labelAmbience", "ConfigAmbience" },
        { "_labelEffect", "ConfigEffect" }, { "_labelDamageText", "ConfigDamageText" }, { "_labelHeroText", "ConfigHeroText" },
        { "_labelAnimation", "ConfigAnimation" }, { "_labelModeNormal", "ConfigModeNormal" }, { "_labelModeLeader", "ConfigModeLeader" },
        { "_labelMode100", "ConfigMode100" }, { "_labelModeAwaken", "ConfigAwaken" },
    };

    [Theory, MemberData(nameof(CaptionFields))]
    public void Each_caption_of_the_popup_is_held_in_its_named_field_and_shows_its_text(string field, string caption)
    {
        using var run = new PlayRun();
        var config = run.Play._popupConfig;
        var label = (Platform.Ui.Label?)typeof(PopupConfig).GetField(field)!.GetValue(config);
        Assert.NotNull(label);
        // A label may be set and still sit elsewhere in the scene, so the parents are climbed
        // until the popup is met; reaching null means it is not on the popup.
        var above = label.Object.Parent;
        while (above != null && above != config.Object) above = above.Parent;
        Assert.True(above == config.Object, field + " is not on the popup");
        Assert.Equal(TextsPlay.Text(caption, run.Engine.Text.Get), label.Text);
    }

    [Fact]
    public void The_play_controller_holds_the_prayer_the_hire_screen_s_collection_counts_and_the_store_s_promotion()
    {
        using var run = new PlayRun();
        var play = run.Play;
        // Same compares references: the controller and the window must share one object, as equal
        // copies would drift apart once one of them changed.
        Assert.Same(((Tapforge.Items.PopupTemple)play._popupTemple)._managerTemple, play._managerTemple);
        Assert.Same(play._popallRecruit._heroDexCounts, play._heroDexCounts);
        Assert.Same(play._inAppPurchase.Object.GetComponent<Tapforge.Economy.ManagerPromotion>(), play._managerPromotion);
        Assert.Same(run.Store, play._managerPromotion._dataPlay);
    }

    [Fact]
    public void In_the_global_edition_the_popup_has_no_fan_site_button()
    {
        // The edition flag is set in the save callback, before the start tap, so it is in place
        // when the play scene builds the popup.
        using var run = new PlayRun(save: s => s._isGlobal = true);
        Assert.Null(run.Play._popupConfig._goComunity);
        Assert.Null(run.Play._popupConfig._labelCafe);
        run.Seconds(0.1f);
        // The button must be missing from the scene altogether and not just hidden behind an empty
        // field.
        Assert.Null(run.Engine.Find("BtnFansite"));
    }

    /// <summary>
    /// The rows fit the standard's width-to-height ratio divided by the screen's. For 2340 by 1080
    /// that is 1.7778 / 2.1667 = 0.8205, for 1024 by 768 it is 1.7778 / 1.3333 = 1.3333; equal
    /// ratios give 1 at any size.
    /// </summary>
    public static readonly TheoryData<float, float, float, float, float> Scales = new()
    {
        // screen width, height, standard width, height → scale
        { 1280, 720, 1280, 720, 1f }, { 1920, 1080, 1280, 720, 1f }, { 2340, 1080, 1280, 720, 0.8205f }, { 1024, 768, 1280, 720, 1.3333f },
        { 720, 1280, 720, 1280, 1f },
    };

    [Theory, MemberData(nameof(Scales))]
    public void The_aspect_scale_follows_the_screen_against_the_standard(float w, float h, float sw, float sh, float scale)
        => Assert.Equal(scale, AdjustScaleForResolution.Scale(w, h, sw, sh), 3);

    [Fact]
    public void Locking_the_rotation_without_a_known_orientation_stores_nothing()
    {
        using var run = WithPrefs();
        var rotation = run.Play._popupConfig._adjustScreenRotation;
        rotation._current = AdjustScreenRotation.Orientation.Unknown;
        // There is no orientation to lock to, so automatic rotation has to stay on.
        rotation.AutoRotationOn(false);
        Assert.True(rotation._isAutoRotation);
        // GetInt returns the fallback only when the key is absent, so getting -9 back shows that
        // nothing was written.
        Assert.Equal(-9, run.Engine.Prefs.GetInt(AdjustScreenRotation.Key, -9));
    }
}
