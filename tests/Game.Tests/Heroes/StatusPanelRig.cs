using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>The texts the status display of the play scene writes.</summary>
internal static class StatusPanelRig
{
    /// <summary>The gold-bonus line as the display writes it.</summary>
    public static string GoldLine(GameEngine engine, float bonus)
        => engine.Text.Get("PlayStatus2") + " + " + ManagerStatus.Percent(bonus, "0") + "%";

    /// <summary>A hero effect line as the display writes it: caption, separator, percentage.</summary>
    public static string EffectLine(GameEngine engine, string key, string separator, float value)
        => engine.Text.Get(key) + separator + ManagerStatus.Percent(value, "0.##") + "%";
}
