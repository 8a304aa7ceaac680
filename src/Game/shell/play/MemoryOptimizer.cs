using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The play screen's version label: the version, and once the player's rebirths and power-ups reach 50 in all,
/// their counts in a colour that climbs with the total through the rank colours.
/// </summary>
public sealed class MemoryOptimizer : Behaviour
{
    public DataPlay _dataPlay = null!;
    public DataCreature _dataCreature = null!;
    public DataRandomHero _dataRandomHero = null!;
    public Label _labelVersion = null!;
    public readonly StringBuilder _stringBuilder = new();

    /// <summary>Lower bounds of the total's bands and their openers, highest first.</summary>
    public static readonly (int From, string Opener)[] Bands =
    [
        (6000, "[646464]("), (4500, "[FF7F00]("), (3000, "[9B37FF]("), (1500, "[FF0000]("),
        (800, "[FFD700]("), (400, "[649BFF]("), (150, "[64FF64]("), (50, "[FFFFFF]("),
    ];

    public void InitVersionOnPlay() => _labelVersion.Text = VersionText(Engine.App.Version,
        _dataPlay.GetDataPlay(Enums.DataPlay.RebirthCount), _dataPlay.GetDataPlay(Enums.DataPlay.CountMedalPowerUp),
        _dataPlay.GetDataPlay(Enums.DataPlay.CountDailyPowerUp), _stringBuilder);

    public static string VersionText(string version, int rebirths, int medalPowerUps, int dailyPowerUps, StringBuilder sb)
    {
        sb.Clear().Append("v.").Append(version).Append("a ");
        long total = (long)rebirths + medalPowerUps + dailyPowerUps;
        foreach (var (from, opener) in Bands)
        {
            if (total < from) continue;
            sb.Append(opener).Append(Numbers.Whole(rebirths));
            long powerUps = (long)medalPowerUps + dailyPowerUps;
            if (powerUps >= 1) sb.Append(" +").Append(Numbers.Whole(powerUps));
            sb.Append(")[-]");
            break;
        }
        return sb.ToString();
    }
}
