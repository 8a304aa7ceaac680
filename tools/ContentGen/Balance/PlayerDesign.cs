namespace Tapforge.Tools.ContentGen.Balance;

/// <summary>The player the balance model plays: how fast they tap and how they spend.</summary>
public static class PlayerDesign
{
    /// <summary>Taps per second while the player is at the screen (the game accepts at most 25).</summary>
    public const double TapsPerSecond = 5;

    /// <summary>Seconds a normal wave costs besides the fight: its start and the death of the enemy.</summary>
    public const double WaveOverhead = 0.75 + 0.42;

    /// <summary>Seconds of a boss wave besides the fight: its start, and on a first clear the prizes and the victory show.</summary>
    public const double BossOverhead = 2.25 + 0.42, BossFirstClearShow = 7.5;

    /// <summary>A wave whose enemy needs longer than this is given up: the player goes back a stage to earn gold.</summary>
    public const double GiveUpSeconds = 40;

    /// <summary>
    /// The share of the computed damage a real fight delivers: the leader holds its attacks while the player taps,
    /// a hero's first attack of a wave waits for its cooldown, the last hit of a wave is mostly overkill. Fitted to the
    /// game itself as the autoplay player measures it (content/balance.md, "Measured by the autoplay player").
    /// </summary>
    public const double FightEfficiency = 0.7;

    /// <summary>How many model players (each with its own recruit luck) the report plays.</summary>
    public const int Players = 9;

    /// <summary>Stages the model plays.</summary>
    public const int Stages = 100;
}
