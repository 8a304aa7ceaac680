using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Market;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>
/// A returning player in the play scene with the store connected. With <c>recordMarket</c> the purchase flow talks
/// to a recording stand-in of the market's buttons instead of the scene's market (handed over after the build), for
/// tests of what the flow asks of the market: which buttons it disables and enables and which it redraws.
/// </summary>
internal sealed class MarketRig : IDisposable
{
    private readonly bool _recordMarket;

    /// <param name="asFound">Starts on the stores <paramref name="dataDirectory"/> holds (a device after a crash) instead of the described save.</param>
    public MarketRig(bool isGlobal = false, string? dataDirectory = null, Action<GameRig>? before = null, bool recordMarket = false, bool asFound = false)
    {
        _recordMarket = recordMarket;
        Rig = new GameRig(dataDirectory: dataDirectory);
        Rig.StartPlay(asFound ? null : new SavedGame { Stage = 12, Gold = 5_000, Coins = 100, Roster = new Dictionary<int, int> { [0] = 2 } });
        // Before the play start's end, which connects the store.
        before?.Invoke(Rig);
        Settle(isGlobal);
    }

    private void Settle(bool isGlobal)
    {
        Play = Rig.Engine.FindComponent<ManagerPlay>()!;
        Purchase = Play._inAppPurchase;
        if (isGlobal)
        {
            Rig.Stores.Play._isGlobal = true;
            Purchase.InitManager();
        }
        if (_recordMarket) Purchase._popallMarket = Market;
        Rig.Until(() => Play._isGameLoaded, "the play start");
        if (!Switches.Billing.Fail) Rig.Until(() => Billing.IsConnected, "the store's connection");
        else Rig.Frames(3);
    }

    /// <summary>Quits the game (its stores saved) and starts it again into the play scene on the same device.</summary>
    public void Restart()
    {
        Rig.Harness.Restart();
        Rig.StartPlay();
        Settle(false);
    }

    public GameRig Rig { get; }
    public ManagerPlay Play { get; private set; } = null!;
    public InAppPurchase Purchase { get; private set; } = null!;
    public FakeMarket Market { get; } = new();
    public DataPlay Data => Rig.Stores.Play;
    public LocalBilling Billing => (LocalBilling)Rig.Engine.Services.Billing;
    public ServiceSwitches Switches => Rig.Engine.Services.Switches;
    public ManagerCouponReward Coupons => Play._managerCouponReward;

    /// <summary>The stored value of a cart key (essence under its own key), read from the obfuscated store.</summary>
    public int Stored(string cartKey) => Data.SecureStore.GetInt(cartKey == CartKeys.Essence ? CartKeys.EssenceStoredKey : cartKey, 0);

    public Dictionary<string, int> StoredAll()
        => CartKeys.StoreCounts.Concat(CartKeys.CouponOnlyCounts).Concat(CartKeys.Unlocks).ToDictionary(k => k, Stored);

    public void Dispose() => Rig.Dispose();

    /// <summary>Records what the purchase flow asked of the market.</summary>
    internal sealed class FakeMarket : IMarketButtons
    {
        public bool? Disabled;
        public readonly List<(Enums.ProductPurchased Product, int Value)> Refreshed = new();
        public int PremiumRefreshes;
        public string TestLabel = "";

        public void DisableAllBtns(bool isDisable) => Disabled = isDisable;
        public void RefreshProductBtn(Enums.ProductPurchased product, int value) => Refreshed.Add((product, value));
        public void RefreshPremiumStep() => PremiumRefreshes++;
        public void SetTestLabel(string text) => TestLabel = text;
    }
}

/// <summary>One market rig for a test class whose cases compare values before and after, so they can share it.</summary>
public sealed class SharedMarket : IDisposable
{
    internal MarketRig Rig { get; } = new();
    public void Dispose() => Rig.Dispose();
}
