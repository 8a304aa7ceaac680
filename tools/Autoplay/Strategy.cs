namespace Tapforge.Autoplay;

/// <summary>The player's habits: how fast it taps, how often it shops and what it buys.</summary>
public sealed class Strategy
{
    /// <summary>Taps a second, on the enemy and on buttons alike: a person's pace.</summary>
    public float TapsPerSecond { get; set; } = 6f;
    public float ShopEverySeconds { get; set; } = 20f;
    /// <summary>The upgrade shop is visited at most this often: its tabs take beats that the enemy would get.</summary>
    public float UpgradeEverySeconds { get; set; } = 60f;
    public bool Hire { get; set; } = true;
    public bool LevelUp { get; set; } = true;
    public bool Bank { get; set; } = true;
    /// <summary>At most this share of the gold held goes to gold upgrades on one visit to the shop.</summary>
    public double UpgradeShare { get; set; } = 0.25;
    /// <summary>Past stage 100, at most this share of the coins goes to coin upgrades other than hero slots and the rebirth's member limit.</summary>
    public double CoinShare { get; set; } = 0.9;
    public bool Rebirth { get; set; } = true;
    public double RebirthStallMinutes { get; set; } = 15;
    /// <summary>A stall below the best stage ever lasts this many times as long before the player rebirths.</summary>
    public double BelowBestPatience { get; set; } = 3;
    /// <summary>A market buff bought with coins is saved for once the coin page's cheapest level costs at least this share of it.</summary>
    public double MarketWorthShare { get; set; } = 0.1;
    /// <summary>The stash is banked once it is this full.</summary>
    public double BankAt { get; set; } = 0.8;
}
