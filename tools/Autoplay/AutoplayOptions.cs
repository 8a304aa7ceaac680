/*
 * Turns the command-line arguments into one settings object for an autoplay run. Parse starts from
 * the defaults set in the property initialisers and walks the arguments once, from left to right,
 * overwriting a property for each option it meets. Settings of the run itself land on this object,
 * while the player's habits go into the Strategy object it holds. Values are checked as they are
 * read, and bad input ends the parse with an ArgumentException whose message names the option.
 */
using System.Globalization;

namespace Tapforge.Autoplay;

/// <summary>The autoplay player's command line: how long to play, where, and which habits the player has.</summary>
public sealed class AutoplayOptions
{
    public double Hours { get; set; } = 1;
    /// <summary>
    /// Holds negative seeds too: the parser takes the whole int range.
    /// </summary>
    public int Seed { get; set; } = 1;
    /// <summary>Where the played game keeps its stores; a fresh temporary folder (deleted afterwards) when none is given.</summary>
    public string? DataDirectory { get; set; }
    public string Csv { get; set; } = "autoplay.csv";
    public string Svg { get; set; } = "autoplay.svg";
    /// <summary>The chart as a PNG; beside the SVG with its name unless given.</summary>
    public string? Png { get; set; }
    /// <summary>Minutes of game time between two rows of the report.</summary>
    public double EveryMinutes { get; set; } = 5;
    public bool Progress { get; set; } = true;
    public bool ShowHelp { get; set; }
    /// <summary>
    /// Created once with the options and never replaced; Parse changes its properties in place.
    /// </summary>
    public Strategy Strategy { get; } = new();

    /// <summary>
    /// The defaults and option names here are plain text, so a changed initialiser or switch case
    /// needs the same change here.
    /// </summary>
    public const string Usage = """
        Usage: Tapforge.Autoplay [options]
          --hours H          game hours to play (default 1)
          --seed N           seed of the game's random source (default 1)
          --data-dir DIR     where the game keeps its stores (default: a temporary folder, removed at the end);
                             the same folder then opens in the game: dotnet run --project src/Game -- --data-dir DIR
          --csv FILE         the table as CSV (default autoplay.csv)
          --svg FILE         the chart of stage over time (default autoplay.svg)
          --png FILE         the same chart as a PNG (default: the SVG's name with .png)
          --every MINUTES    game minutes between the report's rows (default 5)
          --taps N           taps on the enemy per second (default 6)
          --shop-every S     game seconds between two visits to the hire screen and the heroes (default 20)
          --upgrade-every S  game seconds between two visits to the upgrade shop (default 60)
          --upgrade-share F  the share of the gold that gold upgrades may take on one visit (default 0.25; 0 buys none)
          --coin-share F     past stage 100, the share of the coins that other coin upgrades may take (default 0.9)
          --market-worth F   save the coins for a market buff once the coin page's cheapest level costs this share of
                             it (default 0.1; 0 saves for the buffs from stage 100, 1 never)
          --no-hire          never hire after the first hero
          --no-levels        never level heroes
          --no-bank          never bank the gold stash
          --no-rebirth       never rebirth
          --rebirth-stall M  rebirth once the run's cleared stage has stood still for M game minutes past the best
                             stage of the cycle before (default 15), three times as long while below it
          --quiet            no progress bar
          --help             this text
        """;

    /// <summary>
    /// An empty list gives the defaults, and an option given twice keeps its last value. Nothing is
    /// returned when an argument is refused.
    /// </summary>
    public static AutoplayOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AutoplayOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option: with
            // "--taps 8 --quiet", i goes from 0 to 1 here and the loop resumes at 2. The value may
            // start with a dash, as in "--seed -5".
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            double Number(double min, double max)
            {
                string text = Next();
                // The invariant culture keeps the point as decimal sign on every machine, so "2.5"
                // parses and "2,5" is refused. NaN needs the IsFinite test because both range
                // comparisons are false for it. Both bounds are allowed.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < min || v > max)
                    throw new ArgumentException($"{a} needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
                return v;
            }
            switch (a)
            {
                // The lower bound is one game second, in hours.
                case "--hours": o.Hours = Number(1.0 / 3600, 1000); break;
                case "--seed":
                    // Text that is no whole number and a number beyond int's range both fail
                    // TryParse and throw.
                    o.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : throw new ArgumentException("--seed needs a whole number.");
                    break;
                // Made absolute against the current directory at parse time, unlike the output
                // file names, which stay as typed.
                case "--data-dir": o.DataDirectory = Path.GetFullPath(Next()); break;
                case "--csv": o.Csv = Next(); break;
                case "--svg": o.Svg = Next(); break;
                case "--png": o.Png = Next(); break;
                // From 6 game seconds to one day.
                case "--every": o.EveryMinutes = Number(0.1, 1440); break;
                case "--taps": o.Strategy.TapsPerSecond = (float)Number(0, 30); break;
                case "--shop-every": o.Strategy.ShopEverySeconds = (float)Number(1, 3600); break;
                case "--upgrade-every": o.Strategy.UpgradeEverySeconds = (float)Number(1, 3600); break;
                // Shares are fractions: a quarter is 0.25, and 25 is refused.
                case "--upgrade-share": o.Strategy.UpgradeShare = Number(0, 1); break;
                case "--coin-share": o.Strategy.CoinShare = Number(0, 1); break;
                case "--market-worth": o.Strategy.MarketWorthShare = Number(0, 1); break;
                case "--no-hire": o.Strategy.Hire = false; break;
                case "--no-levels": o.Strategy.LevelUp = false; break;
                case "--no-bank": o.Strategy.Bank = false; break;
                // Also ends the saving of gold for the forge, as SavingForForge requires Rebirth.
                case "--no-rebirth": o.Strategy.Rebirth = false; break;
                case "--rebirth-stall": o.Strategy.RebirthStallMinutes = Number(0.5, 1440); break;
                case "--quiet": o.Progress = false; break;
                // Only sets the flag; parsing goes on, so a bad argument after it still throws.
                case "--help" or "-h": o.ShowHelp = true; break;
                // Matching is exact and case-sensitive, so "--Hours" and "--hours=2" end up here.
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        return o;
    }
}
