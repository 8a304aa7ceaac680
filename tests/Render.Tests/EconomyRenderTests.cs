using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The upgrade shop's five pages and the buff stone on the play screen in a real window, opened through the play
/// controller as their buttons open them, with a given purse. Screenshots go to screenshots/ beside the binaries.
/// </summary>
[Collection("Window")]
public sealed class EconomyRenderTests
{
    // A returning player early in a second run, with no hero in the field (so no kill adds to the purse).
    private static void Progress(DataPlay play, long bank, int premium)
    {
        foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
        play.SetDataPlay(Enums.DataPlay.Story, 2000);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 2000);
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, bank);
        foreach (var c in new[] { Enums.DataPlay.GlimraCoin, Enums.DataPlay.GlimraMedal, Enums.DataPlay.GlimraEssence, Enums.DataPlay.GlimraPiece })
            play.SetDataPlay(c, premium);
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 13);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 12);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 120);
    }

    // Opens the popup half a second into play (again while the controller refuses) and is done once it has been open
    // a second of game time, its slide over.
    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, Action<DataPlay> save, Action<ManagerPlay> open, Func<ManagerPlay, bool> isOpen)
    {
        float openedAt = -1f;
        return PlayWindow.Play(file, 20f, (play, _) => save(play), (play, t) =>
        {
            if (t < 0.5f) return false;
            if (!isOpen(play)) { open(play); return false; }
            if (openedAt < 0f) openedAt = t;
            return t - openedAt >= 1f;
        }, quitAfterDone: 0.3f);
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static void NoErrors(GameEngine engine)
        => Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));

    public static TheoryData<Enums.UpgradeType, int, int, int> Pages => new()
    {
        // page, premium purse, slot of a kind the purse covers, slot of one it cannot (the gold purse is 12,000)
        { Enums.UpgradeType.Gold, 0, 0, 5 },
        { Enums.UpgradeType.GlimraCoin, 5, 0, 3 },
        { Enums.UpgradeType.GlimraMedal, 25, 0, 1 },
        { Enums.UpgradeType.GlimraEssence, 25, 0, 2 },
        { Enums.UpgradeType.GlimraPiece, 25, 0, 2 },
    };

    private static void Open(ManagerPlay play, Enums.UpgradeType page)
    {
        switch (page)
        {
            case Enums.UpgradeType.Gold: play.OpenPopupUpgrade(); break;
            case Enums.UpgradeType.GlimraCoin: play.OpenPopupCoin(); break;
            case Enums.UpgradeType.GlimraMedal: play.OpenPopupMedal(); break;
            case Enums.UpgradeType.GlimraEssence: play.OpenPopupEssence(); break;
            default: play.OpenPopupPiece(); break;
        }
    }

    private static bool IsOpen(ManagerPlay play, Enums.UpgradeType page) => page switch
    {
        Enums.UpgradeType.Gold => play._isPopupUpgradeOpen,
        Enums.UpgradeType.GlimraCoin => play._isPopupUpgradeCoinOpen,
        Enums.UpgradeType.GlimraMedal => play._isPopupUpgradeMedalOpen,
        Enums.UpgradeType.GlimraEssence => play._isPopupUpgradeEssenceOpen,
        _ => play._isPopupUpgradePieceOpen,
    };

    [DisplayTheory]
    [MemberData(nameof(Pages))]
    public void Each_upgrade_page_shows_its_slots_with_prices_and_greys_the_buttons_the_purse_cannot_cover(Enums.UpgradeType page, int premium, int affordable, int tooDear)
    {
        var (img, engine, path) = Run($"economy-upgrade-{(int)page}-{page}.png", play =>
        {
            Progress(play, bank: 12_000, premium: premium);
            play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 5);
            play.SetDataUpgrade(Enums.Upgrade.BuffDmg, 12);
            play.SetDataUpgrade(Enums.Upgrade.GoldBag2, 3);
        }, play => Open(play, page), play => IsOpen(play, page));
        using var _ = engine;
        NoErrors(engine);

        var play = engine.FindComponent<ManagerPlay>()!;
        var shop = engine.FindComponent<PopupUpgrade>()!;
        Assert.True(IsOpen(play, page), $"the {page} page did not open ({path})");
        Assert.Equal(0, shop._stateTap);
        Assert.True(shop.IsBuyButtonPressable(affordable), $"slot {affordable} should be affordable ({path})");
        Assert.False(shop.IsBuyButtonPressable(tooDear), $"slot {tooDear} should not be pressable ({path})");
        // Each slot's price is printed on its button.
        foreach (int slot in new[] { affordable, tooDear })
            Assert.Matches("[0-9]", shop._arrayLabelPrice[slot].Text);
        // Below the price, left of the centre of each button: the one the purse covers is brighter.
        var bright = ButtonPoint(img, shop, affordable);
        var grey = ButtonPoint(img, shop, tooDear);
        Assert.True(Brightness(bright) > Brightness(grey) + 0.08f, $"buttons {bright.ToHex()} and {grey.ToHex()} look alike ({path})");

        // The button the purse covers shows in its page's colour, where the panel puts it.
        Assert.True(MathF.Max(bright.R, MathF.Max(bright.G, bright.B)) - MathF.Min(bright.R, MathF.Min(bright.G, bright.B)) > 0.25f,
            $"no coloured button at slot {affordable}: {bright.ToHex()} ({path})");

        // The panel stands over the left half and ends short of the enemy: inside its right edge and just outside
        // it the screen differs, and the enemy's tap area lies right of it.
        var panel = shop._transformThis.WorldPosition;
        Assert.Equal(PopupUpgrade.OpenY, panel.Y, 1f);
        float edge = panel.X + shop._transformThis.GetComponent<Panel>()!.Size.X / 2f;
        var (enemyMin, _) = play._containerEnemy._hitArea!.WorldRect;
        Assert.True(edge < enemyMin.X, $"the panel, to {edge}, covers the enemy's tap area from {enemyMin.X} ({path})");
        int unlike = 0;
        for (float y = -200f; y <= 200f; y += 20f)
            if (Difference(img.AtCanvas(edge - 30f, y), img.AtCanvas(edge + 30f, y)) > 0.15f) unlike++;
        Assert.True(unlike >= 15, $"the screen right of the panel's edge looks like the panel ({unlike} of 21 heights differ) ({path})");
    }

    private static Color ButtonPoint(PixelImage img, PopupUpgrade shop, int slot)
    {
        var at = shop._arrayTweenBtn[slot].Object.WorldPosition;
        return img.AtCanvas(at.X - 20f, at.Y - 19f);
    }

    [DisplayFact]
    public void The_buff_stone_shows_its_points_refill_time_and_watch_button()
    {
        var (img, engine, path) = Run("economy-buff-stone.png", play =>
        {
            Progress(play, 0, 0);
            play.SetDataPlay(Enums.DataPlay.AdPoint, 4);
        }, play => play.OpenPopupBuffStone(), play => play._isPopupBuffStoneOpen);
        using var _ = engine;
        NoErrors(engine);

        var stone = engine.FindComponent<PopupBuffStone>()!;
        Assert.True(engine.FindComponent<ManagerPlay>()!._isPopupBuffStoneOpen, $"the buff stone did not open ({path})");
        Assert.Equal("[00FF7f]4[-]/6", stone._labelAdPoint!.Text);
        Assert.False(string.IsNullOrWhiteSpace(stone._labelRemainTime!.Text), $"no refill time ({path})");
        // The points in green, the refill time in light text below them, the watch button in green under both.
        Assert.True(Count(img, stone._labelAdPoint, c => c.G > 0.8f && c.R < 0.5f) > 10, $"the points are not shown in green ({path})");
        Assert.True(Count(img, stone._labelRemainTime, c => c.R + c.G + c.B > 2.2f) > 10, $"the refill time does not show ({path})");
        var watch = engine.FindPath(PopupBuffStone.WatchAdButtonName)!.WorldPosition;
        Assert.True(Count(img, watch.X - 120f, watch.Y - 30f, 240f, 60f, c => c.G > c.R + 0.15f && c.G > c.B + 0.1f) > 100, $"no green watch button at {watch} ({path})");
    }

    private static int Count(PixelImage img, Label label, Func<Color, bool> test)
    {
        var at = label.Object.WorldPosition;
        return Count(img, at.X - label.Size.X / 2, at.Y - label.Size.Y / 2, label.Size.X, label.Size.Y, test);
    }

    private static int Count(PixelImage img, float x0, float y0, float width, float height, Func<Color, bool> test)
    {
        int n = 0;
        for (float y = y0; y < y0 + height; y += 2)
            for (float x = x0; x < x0 + width; x += 2)
                if (test(img.AtCanvas(x, y))) n++;
        return n;
    }
}
