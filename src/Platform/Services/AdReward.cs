namespace Tapforge.Platform.Services;

/// <summary>The reward the ad service reports for a watched ad (its amount and kind as set up for the ad unit).</summary>
public readonly record struct AdReward(double Amount, string Type);
