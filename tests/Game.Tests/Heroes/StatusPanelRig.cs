using System.Reflection;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The status display without the play scene: a plain label for each of its lines and the two neighbours its
/// pop reads (the effect player's animation switch and the overlay's idle state), and the texts it writes.
/// </summary>
internal static class StatusPanelRig
{
    public static void Attach(ManagerStatus status, ManagerPlay play)
    {
        foreach (var field in typeof(ManagerStatus).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(Label) && field.GetValue(status) == null)
                field.SetValue(status, status.Object.AddLabel(field.Name, ""));
        status._managerPlay = play;
        var engine = status.Engine;
        play._managerEffect ??= ManagerEffect.FindOrCreate(engine);
        play._managerScreen ??= engine.FindComponent<ManagerScreen>() ?? ScreenOverlay.Build(engine);
    }

    /// <summary>The gold-bonus line as the display writes it.</summary>
    public static string GoldLine(GameEngine engine, float bonus)
        => engine.Text.Get("PlayStatus2") + " + " + ManagerStatus.Percent(bonus, "0") + "%";

    /// <summary>A hero effect line as the display writes it: caption, separator, percentage.</summary>
    public static string EffectLine(GameEngine engine, string key, string separator, float value)
        => engine.Text.Get(key) + separator + ManagerStatus.Percent(value, "0.##") + "%";
}
