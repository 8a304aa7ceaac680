using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The play screen in a real window, started straight from stored progress (the title's loading skipped): the
/// battle with its status panel and bars, and the settings popup over the battle. Saved as play.png and settings.png.
/// </summary>
[Collection("Window")]
public sealed class PlayScreenTests
{
    // A returning player on stage 12.
    private static void DirectStart(GameEngine e) => PlayWindow.DirectStart(e, (play, _, _) =>
    {
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 12);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 14);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 14);
        play.SetDataPlay(Enums.DataPlay.Story, 14);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 14);
    });

    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, string? script, bool busyStatus = false)
        => PlayWindow.Run(file, seconds, script, DirectStart, busyStatus
            ? e =>
            {
                PlayScene.Build(e);
                e.CreateObject("StatusFiller").AddComponent<StatusFiller>();
            }
            : null);

    private static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test) => PlayWindow.AnyPixel(img, area, test);

    [DisplayFact]
    public void The_battle_shows_the_status_panel_the_bars_and_the_hero_field()
    {
        var (img, engine, path) = Run("play.png", 3f, null);
        var play = engine.FindComponent<ManagerPlay>();
        Assert.NotNull(play);
        Assert.True(play._isGameLoaded, "the play start did not finish");
        Assert.StartsWith("Stage 12 ", play._managerStatus._labelStage.Text);
        // The stage caption in white on the dark panel, the gold arrows beside it, and bright labels along the bottom bar.
        Assert.True(AnyPixel(img, new RectF(-520, 290, 160, 16), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"no stage caption ({path})");
        Assert.True(AnyPixel(img, new RectF(-610, 290, 20, 16), c => c.R > 0.8f && c.G > 0.6f && c.B < 0.5f), $"no gold back arrow ({path})");
        Assert.True(AnyPixel(img, new RectF(-600, -335, 1200, 20), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.8f), $"no bottom bar captions ({path})");
    }

    [DisplayFact]
    public void The_settings_popup_opens_over_the_battle()
    {
        var (img, engine, path) = Run("settings.png", 3.5f, "1.5 tapobj BtnConfig\n");
        var play = engine.FindComponent<ManagerPlay>()!;
        Assert.True(play._isPopupConfigOpen, "the settings popup did not open");
        Assert.True(AnyPixel(img, new RectF(-420, 258, 200, 20), c => c.R > 0.8f && c.G > 0.6f && c.B < 0.6f), $"no gold title on the popup ({path})");
    }

    [DisplayFact]
    public void The_items_panel_hides_the_battle_behind_it()
    {
        var (img, engine, path) = PlayWindow.Run("items.png", 5f, "3.5 tapobj BtnInventory\n", e => PlayWindow.DirectStart(e, (play, _, _) =>
        {
            play.SetDataPlay(Enums.DataPlay.CurrentStage, 12);
            play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 14);
            play.SetDataPlay(Enums.DataPlay.Story, 14);
            play.SetDataPlay(Enums.DataPlay.StoryMax, 14);
            play.SetDataUpgrade(Enums.Upgrade.Inventory, 3);
        }));
        Assert.True(engine.FindComponent<ManagerPlay>()!._isOpenInventory, "the inventory did not open");
        // The enemy's red hit-point bar runs under the panel's top right, right of its title: none of its red shows through.
        var bar = new RectF(330, 256, 110, 12);
        Assert.False(AnyPixel(img, bar, c => c.R > c.B + 0.08f && c.R > c.G + 0.08f), $"the hit-point bar shows through the items panel ({path})");
    }

    [DisplayFact]
    public void Every_status_line_reads_during_a_fight_with_many_effects()
    {
        var (img, engine, path) = Run("status.png", 2.5f, null, busyStatus: true);
        var status = engine.FindComponent<ManagerPlay>()!._managerStatus;
        Assert.True(status._labelEnemyTerror.Object.ActiveSelf && status._labelOvercome.Object.ActiveSelf);
        Assert.True(AnyPixel(img, new RectF(500, 200, 130, 40), c => c.R > 0.9f && c.G > 0.9f), $"no hero effect lines ({path})");
    }

    /// <summary>Fills the status display with large figures and every effect line, as a late-game fight would.</summary>
    private sealed class StatusFiller : Behaviour
    {
        private bool _done;

        protected override void Update()
        {
            var play = Engine.FindComponent<ManagerPlay>();
            if (_done || play is not { _isGameLoaded: true }) return;
            _done = true;
            var s = play._managerStatus;
            s.RefreshStatus(123456789f, 98765432f, 1234567f, 9876543f, 0.4567f, 5f);
            s.UpdateGoldBonus(12.34f);
            s.UpdateMaxHpBonus(0.25f); s.UpdateAmplifyP(0.1234f); s.UpdateAmplifyM(0.3f); s.UpdateAmplifyC(0.05f);
            s.UpdatePenetration(0.2f); s.UpdateAmplifyChaos(0.15f); s.UpdatePrecision(0.33f); s.UpdateOvercome(0.4f);
            var enemy = play._managerEnemy;
            (enemy._resistPhysical, enemy._resistMagical, enemy._resistClick) = (0.75f, 1.3f, 0.9f);
            (enemy._block, enemy._evasion, enemy._terror, enemy._essence, enemy._chanceAttackAll) = (0.1f, 0.2f, 0.3f, 0.05f, 0.25f);
            play._managerHeroes._cooldownAttackEnemyMax = 4.5f;
            s.UpdateEnemyAmplify(12);
        }
    }
}
