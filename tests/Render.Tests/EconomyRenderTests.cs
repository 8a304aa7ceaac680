using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The upgrade shop's five pages and the buff stone in a real window, over a plain battlefield with the top bar's
/// currencies. Screenshots go to screenshots/ beside the binaries.
/// </summary>

[Collection("Window")]
public sealed class EconomyRenderTests
{
    private static readonly Color Ground = new(0.32f, 0.45f, 0.38f);

    private sealed record Parts(DataPlay Play, ManagerGold Gold, ManagerUpgrade Upgrade, PopupUpgrade Shop, PopupBuffStone Stone, ManagerPlay Controller);

    // The economy's components as the play scene wires them, with a given purse.
    private static Parts Build(GameEngine e, long bank, int premium)
    {
        var root = e.CreateObject("Game");
        root.AddSprite("Ground", "white", new Vector2(1280, 720), Vector2.Zero, -10, e.Art.Atlas("system")).Color = Ground;
        root.AddSprite("TopBar", "panelDark", new Vector2(1280, 40), new Vector2(0, 345), 300);

        var bankObj = e.CreateObject("DataBank");
        var creature = bankObj.AddComponent<DataCreature>();
        var text = bankObj.AddComponent<DataString>();
        var time = bankObj.AddComponent<DataTime>();
        var play = bankObj.AddComponent(new DataPlay { _dataCreature = creature, _dataTime = time });
        creature._creatureBase.Add(new creatureBase());
        time.SetTimeStampLocal();
        var tables = GameTables.LoadFromContent(e.ContentDirectory);
        tables.Fill(play);
        ScreenOverlay.Build(e);

        // The play controller opens the pages with its window choreography; its own start belongs to the play scene.
        var controller = e.CreateObject("ManagerPlay").AddComponent(new ManagerPlay
        {
            _dataPlay = play, _isActiveMedalBtn = true, _isActiveEssenceBtn = true, _isActivePieceBtn = true, _managerEffect = Lasting.Effect(e),
        });
        controller.Enabled = false;
        var heroes = e.CreateObject("ManagerHeroes").AddComponent<ManagerHeroes>();
        var upgrade = e.CreateObject("ManagerUpgrade").AddComponent(new ManagerUpgrade { _dataPlay = play, _managerPlay = controller, _managerHeroes = heroes });
        upgrade.LoadSceneValues(tables);
        var gold = e.CreateObject("ManagerGold").AddComponent(new ManagerGold { _dataPlay = play, _managerPlay = controller, _managerUpgrade = upgrade });
        gold.Object.LocalPosition = new Vector3(0, 345, 0);
        upgrade._managerGold = gold;
        var shop = e.CreateObject("PopupUpgrade").AddComponent(new PopupUpgrade { _dataPlay = play, _dataString = text, _managerPlay = controller, _managerUpgrade = upgrade, _managerGold = gold });
        tables.Fill(shop);
        upgrade._popupUpgrade = shop;
        gold.Changed += shop.OnWalletChanged;
        controller._popupUpgrade = shop;
        var buff = e.CreateObject("ManagerBuff").AddComponent(new ManagerBuff { _dataPlay = play, _dataTime = time, _managerPlay = controller });
        var stone = e.CreateObject("PopupBuffStone").AddComponent(new PopupBuffStone { _dataPlay = play, _dataTime = time, _managerBuff = buff, _managerPlay = controller });

        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, bank);
        foreach (var c in new[] { Enums.DataPlay.GlimraCoin, Enums.DataPlay.GlimraMedal, Enums.DataPlay.GlimraEssence, Enums.DataPlay.GlimraPiece })
            play.SetDataPlay(c, premium);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 12);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 120);
        gold.UpdateGoldStash();
        gold.RefreshGoldBank();
        gold.RefreshGlimraCoin();
        gold.RefreshGlimraMedal();
        gold.RefreshMarketBlood();
        gold.RefreshMarketDark();
        return new Parts(play, gold, upgrade, shop, stone, controller);
    }

    private static (PixelImage Image, GameEngine Engine, string Path) Run(Action<GameEngine> build, string file)
        => Display.RunScene(build, file, 1.2f);

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static float SlotY(int slot) => PopupUpgrade.OpenY + PopupUpgrade.SlotTop - PopupUpgrade.SlotStep * slot;

    public static TheoryData<Enums.UpgradeType, int, int, int> Pages => new()
    {
        // page, premium purse, slot of a kind the purse covers, slot of one it cannot (the gold purse is 12,000)
        { Enums.UpgradeType.Gold, 0, 0, 5 },
        { Enums.UpgradeType.GlimraCoin, 5, 0, 3 },
        { Enums.UpgradeType.GlimraMedal, 25, 0, 1 },
        { Enums.UpgradeType.GlimraEssence, 25, 0, 2 },
        { Enums.UpgradeType.GlimraPiece, 25, 0, 2 },
    };

    [DisplayTheory]
    [MemberData(nameof(Pages))]
    public void Each_upgrade_page_shows_its_slots_with_prices_and_greys_the_buttons_the_purse_cannot_cover(Enums.UpgradeType page, int premium, int affordable, int tooDear)
    {
        Parts? parts = null;
        var (img, engine, path) = Run(e =>
        {
            parts = Build(e, bank: 12_000, premium: premium);
            parts.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 5);
            parts.Play.SetDataUpgrade(Enums.Upgrade.BuffDmg, 12);
            parts.Play.SetDataUpgrade(Enums.Upgrade.GoldBag2, 3);
            parts.Shop._stateTap = 0;
            switch (page)
            {
                case Enums.UpgradeType.Gold: parts.Controller.OpenPopupUpgrade(); break;
                case Enums.UpgradeType.GlimraCoin: parts.Controller.OpenPopupCoin(); break;
                case Enums.UpgradeType.GlimraMedal: parts.Controller.OpenPopupMedal(); break;
                case Enums.UpgradeType.GlimraEssence: parts.Controller.OpenPopupEssence(); break;
                default: parts.Controller.OpenPopupPiece(); break;
            }
        }, $"economy-upgrade-{(int)page}-{page}.png");
        using var _ = engine;

        var shop = parts!.Shop;
        Assert.True(shop.IsBuyButtonPressable(affordable), $"slot {affordable} should be affordable ({path})");
        Assert.False(shop.IsBuyButtonPressable(tooDear), $"slot {tooDear} should not be pressable ({path})");
        float x = PopupUpgrade.PanelX + 222f - 20f;
        var bright = img.AtCanvas(x, SlotY(affordable) - 19f);
        var grey = img.AtCanvas(x, SlotY(tooDear) - 19f);
        Assert.True(Brightness(bright) > Brightness(grey) + 0.08f, $"buttons {bright.ToHex()} and {grey.ToHex()} look alike ({path})");
        var panel = img.AtCanvas(PopupUpgrade.PanelX - 250f, -200f);
        Assert.True(Math.Abs(panel.G - Ground.G) > 0.1f, $"no panel over the left half: {panel.ToHex()} ({path})");
        var enemySide = img.AtCanvas(330, 40);
        Assert.True(Math.Abs(enemySide.G - Ground.G) < 0.05f, $"the panel covers the enemy's side ({path})");
    }

    [DisplayFact]
    public void The_buff_stone_shows_its_points_refill_time_and_watch_button()
    {
        Parts? parts = null;
        var (img, engine, path) = Run(e =>
        {
            parts = Build(e, 0, 0);
            parts.Play.SetDataPlay(Enums.DataPlay.AdPoint, 4);
            parts.Stone.StartSequence(parts.Stone.Open(0f));
        }, "economy-buff-stone.png");
        using var _ = engine;

        Assert.Equal("[00FF7f]4[-]/6", parts!.Stone._labelAdPoint!.Text);
        var panel = img.AtCanvas(PopupBuffStone.PanelX, -250f);
        Assert.True(Math.Abs(panel.G - Ground.G) > 0.1f, $"no panel: {panel.ToHex()} ({path})");
        int green = 0;
        for (float y = -128; y < -72; y += 2) for (float x = PopupBuffStone.PanelX - 60; x < PopupBuffStone.PanelX + 60; x += 2)
                if (img.AtCanvas(x, y) is var c && c.G > 0.8f && c.R < 0.5f) green++;
        Assert.True(green > 10, $"the points are not shown in green ({path})");
    }
}
