using System.Globalization;
using System.Text;

namespace Tapforge.Autoplay;

/// <summary>One row of the report: where the game stood after so many minutes of game time.</summary>
public readonly record struct Sample(double Minutes, int Stage, int BestStage, long Gold, int Heroes, int Rebirths,
    long Coins = 0, long Medals = 0, long Essence = 0, int Items = 0, int DestroyerLevel = 0, int Altar = 0, int ForgeSteps = 0, long MarketCoins = 0);

/// <summary>The rows of a run and their three forms: a table for the console and the README, CSV, and an SVG chart of the stage and the rebirths over time.</summary>
public sealed class Report
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public List<Sample> Samples { get; } = new();

    public static string Time(double minutes)
    {
        int total = (int)Math.Round(minutes * 60);
        return string.Create(Inv, $"{total / 3600}:{total / 60 % 60:00}:{total % 60:00}");
    }

    public string Table()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| game time | stage | best stage | gold | heroes | rebirths | coins | medals | essence | items | on the altar | forge steps | market coins | Destroyer level |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var s in Samples)
            sb.AppendLine(string.Create(Inv, $"| {Time(s.Minutes)} | {s.Stage} | {s.BestStage} | {s.Gold:N0} | {s.Heroes} | {s.Rebirths} | {s.Coins:N0} | {s.Medals:N0} | {s.Essence:N0} | {s.Items} | {s.Altar} | {s.ForgeSteps} | {s.MarketCoins:N0} | {s.DestroyerLevel} |"));
        return sb.ToString();
    }

    public string Csv()
    {
        var sb = new StringBuilder("minutes,stage,best_stage,gold,heroes,rebirths,coins,medals,essence,items,altar,forge_steps,market_coins,destroyer_level\n");
        foreach (var s in Samples)
            sb.Append(string.Create(Inv, $"{s.Minutes:0.##},{s.Stage},{s.BestStage},{s.Gold},{s.Heroes},{s.Rebirths},{s.Coins},{s.Medals},{s.Essence},{s.Items},{s.Altar},{s.ForgeSteps},{s.MarketCoins},{s.DestroyerLevel}\n"));
        return sb.ToString();
    }

    /// <summary>
    /// The game hours (1 = the first) in which the best stage did not rise and no rebirth was taken, as far as the
    /// rows show it: an hour counts from the last row at or before its start to the last row inside it. An hour the
    /// rows do not reach, or with no row inside it, is left out.
    /// </summary>
    public List<int> HoursWithoutProgress()
    {
        var hours = new List<int>();
        if (Samples.Count == 0) return hours;
        int last = (int)Math.Floor(Samples[^1].Minutes / 60 + 1e-9);
        for (int hour = 1; hour <= last; hour++)
        {
            double start = (hour - 1) * 60, end = hour * 60;
            int before = Samples.FindLastIndex(x => x.Minutes <= start + 1e-9);
            var inside = Samples.Where(x => x.Minutes > start + 1e-9 && x.Minutes <= end + 1e-9).ToList();
            if (before < 0 || inside.Count == 0) continue;
            var from = Samples[before];
            if (inside.Max(x => x.BestStage) <= from.BestStage && inside[^1].Rebirths == from.Rebirths) hours.Add(hour);
        }
        return hours;
    }

    /// <summary>One rebirth cycle as the rows show it: when it began, the best stage it had to pass, when it first passed it (null: never), and its best at its end.</summary>
    public readonly record struct Cycle(double StartMinutes, int BestBefore, double? PassedAfterMinutes, int BestAtEnd, double EndMinutes);

    /// <summary>The run cut at its rebirths (a row whose rebirth count differs from the row before starts a cycle).</summary>
    public List<Cycle> Cycles()
    {
        var cycles = new List<Cycle>();
        int first = 0;
        for (int i = 1; i <= Samples.Count; i++)
        {
            if (i < Samples.Count && Samples[i].Rebirths == Samples[first].Rebirths) continue;
            int bestBefore = first == 0 ? 0 : Samples[first - 1].BestStage;
            double start = first == 0 ? Samples[0].Minutes : Samples[first - 1].Minutes;
            double? passed = null;
            for (int k = first; k < i && first > 0; k++)
                if (Samples[k].BestStage > bestBefore) { passed = Samples[k].Minutes - start; break; }
            cycles.Add(new Cycle(start, bestBefore, passed, Samples[i - 1].BestStage, Samples[i - 1].Minutes));
            first = i;
        }
        return cycles;
    }

    /// <summary>The cycles in one line for the console: start, the time to pass the best before it, the best at its end.</summary>
    public string CycleLine() => string.Join("; ", Cycles().Select((c, i) => i == 0
        ? string.Create(Inv, $"first run to {c.BestAtEnd} in {Time(c.EndMinutes - c.StartMinutes)}")
        : string.Create(Inv, $"from {Time(c.StartMinutes)} past {c.BestBefore} {(c.PassedAfterMinutes is { } m ? "after " + Time(m) : "not yet")}, {c.BestAtEnd} after {Time(c.EndMinutes - c.StartMinutes)}")));

    /// <summary>
    /// The stage (and the best stage, dashed) against game minutes, with a grid and labelled axes, and the rebirths
    /// as a green step line on their own scale at the right.
    /// </summary>
    public string Svg(string title)
    {
        var c = new ChartScale(Samples);
        const double w = ChartScale.Width, h = ChartScale.Height, left = ChartScale.Left, right = ChartScale.Right, top = ChartScale.Top, bottom = ChartScale.Bottom;
        double stageStep = c.StageStep, minuteStep = c.MinuteStep, stageTop = c.StageTop, minuteEnd = c.MinuteEnd, rebirthStep = c.RebirthStep, rebirthTop = c.RebirthTop;
        int maxRebirths = c.MaxRebirths;
        double X(double minutes) => c.X(minutes);
        double Y(double stage) => c.Y(stage);
        double YR(double rebirths) => c.YR(rebirths);
        string F(double v) => v.ToString("0.#", Inv);

        var sb = new StringBuilder();
        sb.Append(string.Create(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        sb.Append(string.Create(Inv, $"<rect width=\"{w}\" height=\"{h}\" fill=\"#1d2230\"/>\n"));
        sb.Append(string.Create(Inv, $"<text x=\"{F(w / 2)}\" y=\"22\" fill=\"#f0d27a\" text-anchor=\"middle\" font-size=\"14\">{Escape(title)}</text>\n"));
        for (double s = 0; s <= stageTop + 1e-9; s += stageStep)
        {
            sb.Append(string.Create(Inv, $"<line x1=\"{F(left)}\" y1=\"{F(Y(s))}\" x2=\"{F(w - right)}\" y2=\"{F(Y(s))}\" stroke=\"#3a4256\"/>\n"));
            sb.Append(string.Create(Inv, $"<text x=\"{F(left - 6)}\" y=\"{F(Y(s) + 4)}\" fill=\"#c8cede\" text-anchor=\"end\">{F(s)}</text>\n"));
        }
        for (double m = 0; m <= minuteEnd + 1e-9; m += minuteStep)
        {
            sb.Append(string.Create(Inv, $"<line x1=\"{F(X(m))}\" y1=\"{F(top)}\" x2=\"{F(X(m))}\" y2=\"{F(h - bottom)}\" stroke=\"#3a4256\"/>\n"));
            sb.Append(string.Create(Inv, $"<text x=\"{F(X(m))}\" y=\"{F(h - bottom + 16)}\" fill=\"#c8cede\" text-anchor=\"middle\">{F(m)}</text>\n"));
        }
        sb.Append(string.Create(Inv, $"<text x=\"{F((left + w - right) / 2)}\" y=\"{F(h - 8)}\" fill=\"#c8cede\" text-anchor=\"middle\">game minutes</text>\n"));
        sb.Append(string.Create(Inv, $"<text x=\"16\" y=\"{F((top + h - bottom) / 2)}\" fill=\"#c8cede\" text-anchor=\"middle\" transform=\"rotate(-90 16 {F((top + h - bottom) / 2)})\">stage</text>\n"));
        for (double r = 0; maxRebirths > 0 && r <= rebirthTop + 1e-9; r += rebirthStep)
            sb.Append(string.Create(Inv, $"<text x=\"{F(w - right + 6)}\" y=\"{F(YR(r) + 4)}\" fill=\"#7fd48a\">{F(r)}</text>\n"));
        if (maxRebirths > 0)
        {
            sb.Append(string.Create(Inv, $"<text x=\"{F(w - 10)}\" y=\"{F((top + h - bottom) / 2)}\" fill=\"#7fd48a\" text-anchor=\"middle\" transform=\"rotate(90 {F(w - 10)} {F((top + h - bottom) / 2)})\">rebirths</text>\n"));
            var steps = new List<string>();
            for (int i = 0; i < Samples.Count; i++)
            {
                if (i > 0) steps.Add(F(X(Samples[i].Minutes)) + "," + F(YR(Samples[i - 1].Rebirths)));
                steps.Add(F(X(Samples[i].Minutes)) + "," + F(YR(Samples[i].Rebirths)));
            }
            sb.Append($"<polyline fill=\"none\" stroke=\"#7fd48a\" stroke-width=\"1.5\" points=\"{string.Join(" ", steps)}\"/>\n");
            sb.Append(string.Create(Inv, $"<text x=\"{F(left + 8)}\" y=\"{F(top + 46)}\" fill=\"#7fd48a\">rebirths (right scale)</text>\n"));
        }
        sb.Append(Line(s => s.BestStage, "#8fa3c8", "stroke-dasharray=\"5 4\" "));
        sb.Append(Line(s => s.Stage, "#f0b53c", ""));
        sb.Append(string.Create(Inv, $"<text x=\"{F(left + 8)}\" y=\"{F(top + 14)}\" fill=\"#f0b53c\">stage</text>\n"));
        sb.Append(string.Create(Inv, $"<text x=\"{F(left + 8)}\" y=\"{F(top + 30)}\" fill=\"#8fa3c8\">best stage cleared</text>\n"));
        sb.Append("</svg>\n");
        return sb.ToString();

        string Line(Func<Sample, int> value, string colour, string extra)
        {
            var points = string.Join(" ", Samples.Select(s => F(X(s.Minutes)) + "," + F(Y(value(s)))));
            return $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\" {extra}points=\"{points}\"/>\n";
        }
    }

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="rough"/>.</summary>
    internal static double NiceStep(double rough)
    {
        if (!(rough > 0)) return 1;
        double power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (double f in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (f * power >= rough - 1e-9) return f * power;
        return 10 * power;
    }

    private static string Escape(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}

/// <summary>The chart's frame and scales, shared by the SVG and the PNG: minutes across, stage up, rebirths on the right.</summary>
public sealed class ChartScale
{
    public const double Width = 720, Height = 360, Left = 60, Right = 48, Top = 36, Bottom = 44;

    public ChartScale(IReadOnlyList<Sample> samples)
    {
        double maxMinutes = Math.Max(1, samples.Count == 0 ? 1 : samples[^1].Minutes);
        int maxStage = Math.Max(10, samples.Count == 0 ? 10 : samples.Max(s => Math.Max(s.Stage, s.BestStage)));
        StageStep = Report.NiceStep(maxStage / 5.0);
        MinuteStep = Report.NiceStep(maxMinutes / 6.0);
        StageTop = Math.Ceiling(maxStage * 1.04 / StageStep) * StageStep;
        MinuteEnd = Math.Ceiling(maxMinutes / MinuteStep - 1e-3) * MinuteStep;
        MaxRebirths = samples.Count == 0 ? 0 : samples.Max(s => s.Rebirths);
        RebirthStep = Report.NiceStep(Math.Max(1, MaxRebirths) / 5.0);
        RebirthTop = Math.Max(1, Math.Ceiling(Math.Max(1, MaxRebirths) * 1.04 / RebirthStep) * RebirthStep);
    }

    public double StageStep { get; }
    public double MinuteStep { get; }
    public double StageTop { get; }
    public double MinuteEnd { get; }
    public int MaxRebirths { get; }
    public double RebirthStep { get; }
    public double RebirthTop { get; }

    public double X(double minutes) => Left + (Width - Left - Right) * minutes / MinuteEnd;
    public double Y(double stage) => Height - Bottom - (Height - Top - Bottom) * stage / StageTop;
    public double YR(double rebirths) => Height - Bottom - (Height - Top - Bottom) * rebirths / RebirthTop;
}
