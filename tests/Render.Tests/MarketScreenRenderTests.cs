using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Market;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The market in a real window, driven by taps on its named buttons as a player would: opened from the bottom bar,
/// every tab with a button visited, a coin pack bought through the store's payment sheet, a coin-bought buff bought,
/// and closed. Saved as market-&lt;language&gt;.png (the buff tab with the bought buff) and market-closed.png.
/// </summary>
[Collection("Window")]
public sealed class MarketScreenRenderTests
{
    private const string Tabs =
        "1.5 tapobj BtnMarket\n2.5 tapobj BtnMarketTab0\n3 tapobj BtnMarketTab1\n3.5 tapobj BtnMarketTab3\n4 tapobj BtnMarketTab5\n"
        + "4.5 tapobj BtnMarketTab6\n5 tapobj BtnMarketTab7\n5.5 tapobj BtnMarketTab8\n6 tapobj BtnMarketTab9\n6.5 tapobj BtnMarketTab4\n";
    // coin_20 straight to the payment sheet, bought; its dialog answered; then the critical-chance buff for 500 coins, its dialog answered.
    private const string Buying =
        "7 tapobj BtnProduct5\n8 tapobj " + Platform.Services.LocalBilling.BuyButton + "\n12 tapobj DialogBtnA\n"
        + "13.5 tapobj BtnMarketTab3\n14 tapobj BtnProduct4\n16 tapobj DialogBtnA\n";
    private const string Closing = "18 tapobj " + PopallMarket.CloseButtonName + "\n";

    private static void Player(DataPlay play, Enums.Language language, Platform.Engine.GameEngine e)
    {
        foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
        play.SetDataPlay(Enums.DataPlay.Story, 14);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 14);
        play.SetDataPlay(Enums.DataPlay.GlimraCoin, 600);
        play.Object.GetRequiredComponent<DataString>().SetLanguage(language);
        if (language == Enums.Language.Japanese) e.Text.Language = "ja";
        // What the title does before the play scene: the store products registered.
        Lasting.Purchase(e).InitManager();
    }

    private static (PixelImage Image, Platform.Engine.GameEngine Engine, string Path) Run(string file, float seconds, string script, Enums.Language language)
        => PlayWindow.Run(file, seconds, script, e => PlayWindow.DirectStart(e, (play, _, _) => Player(play, language, e)));

    public static TheoryData<Enums.Language> Languages => new() { Enums.Language.English, Enums.Language.Japanese };

    [DisplayTheory, MemberData(nameof(Languages))]
    public void Every_tab_is_visited_and_a_coin_pack_and_a_coin_buff_are_bought(Enums.Language language)
    {
        var (img, engine, path) = Run($"market-{language}.png", 17.5f, Tabs + Buying, language);
        var market = engine.FindComponent<PopallMarket>()!;
        var data = market._dataPlay;
        Assert.True(market._state == PopallMarket.MarketState.PermanentBuff, string.Join("\n", engine.Log.Recent.TakeLast(30)));
        Assert.Equal(PopallMarket.MarketState.PermanentBuff, market._state);
        Assert.Equal(600 + 60 - 500, data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(1, data.GetDataPermanentBuff(Enums.Buff.PermanentCoinCriticalChance));
        Assert.False(market._arrayTweenBtnCommon[4]!.Object.ActiveSelf);
        Assert.True(market._arrayLabelPurchased[4]!.Object.ActiveSelf);
        Assert.False(engine.FindComponent<ManagerScreen>()!._dialog!._isOpen, $"a dialog is still open ({path})");
        // The owned buff's pink title at the second row's first cell, the store buffs' blue buttons on the first row.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-210, 35, 130, 16), c => c.R > 0.9f && c.G < 0.6f && c.B > 0.9f), $"no pink owned title ({path})");
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-260, 100, 160, 30), c => c.B > 0.7f && c.R < 0.4f), $"no blue buy button ({path})");
    }

    [DisplayFact]
    public void The_close_button_hands_the_play_screen_back()
    {
        var (img, engine, path) = Run("market-closed.png", 20f, Tabs + Buying + Closing, Enums.Language.English);
        var play = engine.FindComponent<ManagerPlay>()!;
        Assert.False(play._isPopallMarket, "the market is still open");
        Assert.False(engine.FindComponent<PopallMarket>()!.Object.ActiveSelf);
        Assert.True(play._managerEffect.MayAnimate);
        // The battle is back: bright captions along the bottom bar.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-600, -335, 1200, 20), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.8f), $"no bottom bar ({path})");
    }

    // The coupon tab, the field pressed, a code typed with a slip mended by Backspace.
    private const string Typing = "1.5 tapobj BtnMarket\n2.5 tapobj BtnMarketTab9\n3.2 tapobj " + PopallMarket.CouponInputName
        + "\n3.5 text LOCALTESX\n3.8 key backspace\n4 text T\n";

    [DisplayTheory, MemberData(nameof(Languages))]
    public void The_coupon_field_shows_the_code_typed_into_it(Enums.Language language)
    {
        var (img, engine, path) = Run($"market-coupon-{language}.png", 4.6f, Typing, language);
        var field = engine.FindComponent<PopallMarket>()!._inputCoupon;
        Assert.Equal("LOCALTEST", field.Value);
        // White text on the field's dark inside: drawn over the field, not under it.
        var inside = field.Object.GetComponent<Platform.Ui.Sprite>()!.WorldRect;
        Assert.True(PlayWindow.AnyPixel(img, new RectF(inside.X + 8, inside.Y + 8, inside.Width - 16, inside.Height - 16), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f),
            $"the typed code is not seen in the field ({path})");
    }

    [DisplayFact]
    public void Enter_in_the_coupon_field_redeems_the_code()
    {
        var (_, engine, path) = Run("market-coupon-redeemed.png", 7.5f, Typing + "4.3 key enter\n", Enums.Language.English);
        var data = engine.FindComponent<PopallMarket>()!._dataPlay;
        Assert.True(data.GetDataPlay(Enums.DataPlay.GlimraCoin) == 700, $"the coupon's 100 coins were not credited ({path})");
    }
}
