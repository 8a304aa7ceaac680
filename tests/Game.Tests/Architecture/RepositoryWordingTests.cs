/*
 * Reads the repository's own files from disk and fails when their wording breaks a rule. Texts
 * lists the files as paths relative to Root, which the scanning tests join to Root again to read
 * them. One test runs each pattern of Wordings over the lines, another looks for doubled summaries
 * in the C# files, and the last compares the process count stated in the README with the list in
 * the test script. The scanning tests gather their hits before asserting, so one failure reports
 * them all.
 */
using System.Text.RegularExpressions;

namespace Tapforge.Game.Tests.Architecture;

/// <summary>
/// The repository speaks in the game's own words and says only what the code does: no outside document's sections,
/// no other engine's names, no promises of work to come, no figures the scripts contradict.
/// </summary>
public sealed partial class RepositoryWordingTests
{
    private static readonly string Root = TestNamingTests.RepositoryRoot();

    // The repository's own texts: the docs, the code, the tests, the tools and their scripts (this file excepted,
    // since it names what it looks for).
    private static IEnumerable<string> Texts()
    {
        var sep = Path.DirectorySeparatorChar;
        string self = Path.Combine("tests", "Game.Tests", "Architecture", nameof(RepositoryWordingTests) + ".cs");
        foreach (string top in new[] { "README.md" })
            yield return top;
        // Each of these folders must exist: enumerating a missing one throws.
        foreach (string folder in new[] { "docs", "content", "src", "tests", "tools" })
            foreach (string file in Directory.EnumerateFiles(Path.Combine(Root, folder), "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(Root, file);
                // The separators on both sides make this match a whole folder name, so a file
                // whose name merely contains "bin" is kept.
                if (relative.Contains($"{sep}bin{sep}") || relative.Contains($"{sep}obj{sep}") || relative == self) continue;
                if (Path.GetExtension(file) is ".md" or ".cs" or ".sh") yield return relative;
            }
    }

    /// <summary>
    /// Each pattern sees one line at a time. In the first, only the leading word ignores case: "The
    /// Part" is found, "the part" is not.
    /// </summary>
    public static TheoryData<string, string> Wordings => new()
    {
        // what is said, the pattern that finds it
        { "sections of an outside document", @"\b(?i:the|a|per|by|of|each|every|this|that|which|its|their|our) Parts?\b|\bPart's\b|\bParts'|\bPart \d+\.\d+" },
        { "an outside document", @"(?i)\bspecification\b|\bthe spec\b|pieces of the design|the design names|\bhow to add a part\b|\bdescriptions? of the (?:screens|design)\b|\b(?:one|other|some) descriptions?\b(?! line)" },
        { "work promised for later", @"(?i)still to come|not here yet|to be completed|not yet found" },
        { "a design note outside the repository", @"play-screen\.md" },
        { "a game engine's name", @"Unity" },
        { "no look-ups at run time, which components still make", @"(?i)there is no service locator" },
    };

    [Theory, MemberData(nameof(Wordings))]
    public void No_text_of_the_repository_speaks_of(string what, string pattern)
    {
        var regex = new Regex(pattern, RegexOptions.CultureInvariant);
        var found = new List<string>();
        foreach (string file in Texts())
        {
            string[] lines = File.ReadAllLines(Path.Combine(Root, file));
            for (int i = 0; i < lines.Length; i++)
                if (regex.Match(lines[i]) is { Success: true } m) found.Add($"{file}:{i + 1}: \"{m.Value}\"");
        }
        Assert.True(found.Count == 0, $"{what}:\n" + string.Join("\n", found));
    }

    [GeneratedRegex(@"^\s*///\s*</summary>\s*$")]
    private static partial Regex SummaryEnd();

    [GeneratedRegex(@"^\s*///\s*<summary>")]
    private static partial Regex SummaryStart();

    [Fact]
    public void No_member_carries_two_summaries()
    {
        var found = new List<string>();
        foreach (string file in Texts().Where(f => f.EndsWith(".cs", StringComparison.Ordinal)))
        {
            string[] lines = File.ReadAllLines(Path.Combine(Root, file));
            // Starts at the second line because each opening tag is checked against the line
            // directly above it.
            for (int i = 1; i < lines.Length; i++)
                if (SummaryStart().IsMatch(lines[i]) && SummaryEnd().IsMatch(lines[i - 1])) found.Add($"{file}:{i + 1}");
        }
        Assert.Empty(found);
    }

    [GeneratedRegex(@"render checks are split over (\w+)\s+processes")]
    private static partial Regex RenderProcesses();

    [Fact]
    public void The_README_counts_the_render_check_processes_that_the_test_script_starts()
    {
        string script = File.ReadAllText(Path.Combine(Root, "tools", "test.sh"));
        // Singleline lets the dot cross line ends, and the lazy group stops at the first line that
        // begins with a closing bracket.
        var shards = Regex.Match(script, @"shards=\(\n(.*?)\n\)", RegexOptions.Singleline);
        Assert.True(shards.Success, "tools/test.sh has no shards=( … ) list");
        // The listed shards, and one more for every other check.
        int processes = shards.Groups[1].Value.Split('\n').Count(l => l.Trim().StartsWith('"')) + 1;

        // Line ends become spaces because the pattern holds literal spaces, so the sentence is
        // found even where the README wraps it.
        string readme = File.ReadAllText(Path.Combine(Root, "README.md")).ReplaceLineEndings(" ");
        var said = RenderProcesses().Match(readme);
        Assert.True(said.Success, "README does not say how many processes the render checks run in");
        string[] numbers = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve"];
        // The count may be digits or a lower-case word, whose index in the list is its value:
        // three quoted shards make four processes, matched by "4" or "four". An unknown word gives
        // -1, which never equals a count of at least one.
        int stated = int.TryParse(said.Groups[1].Value, out int n) ? n : Array.IndexOf(numbers, said.Groups[1].Value);
        Assert.Equal(processes, stated);
    }
}
