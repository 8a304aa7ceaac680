/*
 * Finds test methods by running a regular expression over the source text under the tests folder,
 * then checks each captured name against a second one. RepositoryRoot supplies the starting folder
 * here and to other tests that read the sources.
 */
using System.Text.RegularExpressions;

namespace Tapforge.Game.Tests.Architecture;

/// <summary>Every test of every test project is named as a sentence: its first word capitalised, words joined by underscores.</summary>
public sealed partial class TestNamingTests
{
    [GeneratedRegex(@"\[(?:\w*Fact|\w*Theory)\b[^\]]*\](?:\s*\[[^\]]*\])*\s*public\s+(?:async\s+Task|void)\s+(\w+)\s*\(")]
    private static partial Regex TestMethod();

    /// <summary>
    /// At least one underscore is needed, and the first word has a single capital:
    /// "The_README_counts" passes, "README_counts" does not.
    /// </summary>
    [GeneratedRegex(@"^[A-Z][a-z0-9]*(_[A-Za-z0-9]+)+$")]
    private static partial Regex Sentence();

    internal static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in to the nearest one holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tapforge.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no Tapforge.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_test_method_is_named_as_a_sentence_with_underscores()
    {
        var tests = Path.Combine(RepositoryRoot(), "tests");
        var sep = Path.DirectorySeparatorChar;
        var found = Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}"))
            .SelectMany(f => TestMethod().Matches(File.ReadAllText(f)).Select(m => (File: Path.GetRelativePath(tests, f), Name: m.Groups[1].Value)))
            .ToList();
        // An empty list would pass the name check below, so a pattern that matches nothing has to
        // fail here.
        Assert.NotEmpty(found);
        Assert.Empty(found.Where(t => !Sentence().IsMatch(t.Name)).Select(t => $"{t.File}: {t.Name}"));
    }
}
