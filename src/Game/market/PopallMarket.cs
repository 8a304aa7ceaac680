using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Market;

/// <summary>
/// The full-screen market of the play scene: ten tabs (nine with a button) selling the store products and the four
/// permanent buffs bought with coins, and the coupon entry. The purchase itself belongs to <see cref="InAppPurchase"/>;
/// this screen fills its tabs from the stores, starts purchases and is called back to redraw what a purchase changed.
/// It builds its own widgets when it is created; the play scene hands it every reference when it makes it.
/// </summary>
public sealed partial class PopallMarket : Behaviour, IPopallWindow, IMarketButtons, IPermanentBuffCells
{
    /// <summary>The tabs; <see cref="Equipment"/> sells nothing and no button selects it.</summary>
    public enum MarketState { Premium = 0, Package = 1, Equipment = 2, PermanentBuff = 3, GlimraCoin = 4, GlimraMedal = 5, Dwarf = 6, GlimraEssence = 7, Janus = 8, Coupon = 9 }

    public const int Tabs = 10, GridCells = 12, PackageCells = 4, PremiumSteps = 4;

    // ---- references, all handed over where the play scene makes the market ----
    public required IPlayWindows _managerPlay;
    public required ManagerCouponReward _managerCouponReward;
    public required ManagerGold _managerGold;
    public required ManagerUpgrade _managerUpgrade;
    public required DataPlay _dataPlay;
    public required DataStringInApp _dataStringInApp;
    public required InAppPurchase _inAppPurchase;
    public required GlobalBgm _globalBgm;
    public required ManagerActiveness _managerActiveness;
    public required DeactiveBackgrounds _deactiveBackgrounds;
    public required GlobalSfx _globalSfx;

    // ---- state ----
    /// <summary>A close was asked for; true until the first opening.</summary>
    public bool _isClose = true;
    /// <summary>The closing steps run; a further close request is ignored.</summary>
    public bool _isClosing;
    /// <summary>The tab shown; kept between openings (the first opening shows the medal boxes).</summary>
    public MarketState _state = MarketState.GlimraMedal;
    /// <summary>The premium step on offer, 1 to 4 (0 before the premium tab was first filled).</summary>
    public int _levelPremium;
    public bool _isConstTextInited;

    /// <summary>The step sequence of the last coin-bought buff's dialog (tests wait for it).</summary>
    public Sequence? _sequenceLast;

    protected override void Awake()
    {
        HireArt.Register(Engine.Art);
        MarketArt.Register(Engine.Art);
        Build();
        // The product tables are made on a worker meanwhile: their first use (the market's first texts) only reads them.
        Engine.RunJob(MarketCatalogue.WarmUp);
    }

    /// <summary>The close button, the currency counters and the back key's path: a close request, ignored while closing.</summary>
    public void RequestClose() => Close();

    public void Close()
    {
        if (_isClosing) return;
        if (_colliderClose != null) _colliderClose.Interactable = false;
        _isClose = true;
    }

    private int Coins => _dataPlay.GetDataPlay(Enums.DataPlay.GlimraCoin);
    private string T(string key) => Engine.Text.Get(key);

    /// <summary>The text the last purchase dialog showed, kept on a label that only a test build shows.</summary>
    public void SetTestLabel(string text)
    {
        if (_labelTest != null) _labelTest.Text = text;
    }

    /// <summary>Hands the coupon field's text, as typed, to the play scene's coupon manager.</summary>
    public void SubmitCoupon() => _managerCouponReward.UseCoupon(_inputCoupon.Value);
}
