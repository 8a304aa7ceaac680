using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// Which characters the fonts the game draws with can show: the union of the character sets (as fontconfig
/// reports them) of the files <see cref="FontLocator.FindChain"/> picks, so a text can be checked for glyphs no
/// font has before a player meets an empty box.
/// </summary>
public sealed class FontCoverage
{
    private readonly List<(int First, int Last)> _ranges;

    private FontCoverage(List<(int, int)> ranges, IReadOnlyList<string> files)
    {
        ranges.Sort();
        _ranges = ranges;
        Files = files;
    }

    /// <summary>The font files behind the coverage, in the order the game tries them.</summary>
    public IReadOnlyList<string> Files { get; }

    public bool Covers(int codepoint)
    {
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var (first, last) = _ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>
    /// The coverage of the fonts this machine gives the game, or null with the reason when it cannot be told (no
    /// fontconfig, no font at all, or no font for Korean, Japanese and Chinese, which the game would draw as boxes).
    /// </summary>
    public static FontCoverage? FromSystem(Logger? log, out string? why)
    {
        var chain = FontLocator.FindChain(log);
        if (chain.Count == 0)
        {
            why = "no font was found through fontconfig (fc-match, fc-list)";
            return null;
        }
        var ranges = new List<(int, int)>();
        foreach (string file in chain)
            foreach (string line in FontLocator.Run("fc-query", log, "-i", "0", "-f", "%{charset}\n", file).Take(1))
                ranges.AddRange(ParseCharset(line));
        var coverage = new FontCoverage(ranges, chain);
        if (ranges.Count == 0) { why = "fc-query did not report the fonts' character sets"; return null; }
        if (!coverage.Covers('한') || !coverage.Covers('あ') || !coverage.Covers('國') || !coverage.Covers('国'))
        {
            why = "no installed font covers Korean, Japanese and Chinese (Debian: fonts-wqy-microhei)";
            return null;
        }
        why = null;
        return coverage;
    }

    /// <summary>A coverage from fontconfig's charset text ("20-7e a0-17f 3000"), for a font set known in advance.</summary>
    public static FontCoverage FromCharset(string charset, params string[] files) => new(ParseCharset(charset).ToList(), files);

    private static IEnumerable<(int, int)> ParseCharset(string charset)
    {
        foreach (string part in charset.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] ends = part.Split('-');
            if (ends.Length is < 1 or > 2) continue;
            if (!int.TryParse(ends[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int first)) continue;
            int last = first;
            if (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out last)) continue;
            if (last >= first) yield return (first, last);
        }
    }
}
