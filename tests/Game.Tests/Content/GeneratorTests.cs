/*
 * Runs the content generator and holds its output against the committed files, against a second
 * run and against ContentChecker. The first test goes through the disk to compare bytes, while the
 * others compare strings or pass content straight to the checker. A change to the generator
 * therefore needs the content folder regenerated in the same step, or the byte comparison fails.
 */
using Tapforge.Tools.ContentGen;
using Tapforge.Tools.ContentGen.Checks;

namespace Tapforge.Game.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class GeneratorTests(ContentFixture content)
{
    [Fact]
    public void Regenerating_writes_the_committed_files_byte_for_byte()
    {
        // A new Guid in the name keeps parallel or earlier runs from sharing the folder.
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var generated = ContentGenerator.Generate();
            ContentGenerator.Write(generated, dir);
            // Files() decides what is compared, so a stray file in the content folder goes
            // unnoticed here.
            foreach (var (rel, _) in generated.Files())
            {
                var fresh = File.ReadAllBytes(Path.Combine(dir, rel));
                var committed = File.ReadAllBytes(Path.Combine(content.ContentDir, rel));
                Assert.True(fresh.AsSpan().SequenceEqual(committed), $"{rel} differs from a fresh run of the generator; regenerate with: dotnet run --project tools/ContentGen -- --out content");
            }
        }
        finally
        {
            // Generate can throw before the folder exists, and deleting a missing folder would
            // hide that first error.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Two_runs_give_the_same_text()
    {
        var a = ContentGenerator.Generate();
        var b = ContentGenerator.Generate();
        Assert.Equal(a.AssetJson, b.AssetJson);
        Assert.Equal(a.TablesJson, b.TablesJson);
        Assert.Equal(a.TextsJson, b.TextsJson);
        Assert.Equal(a.ModelsJson, b.ModelsJson);
        Assert.Equal(a.IconsJson, b.IconsJson);
        Assert.Equal(a.LocalTexts, b.LocalTexts);
    }

    /// <summary>The same run as <c>--check content</c>: the texts of all five languages and the installed fonts included.</summary>
    [Fact]
    public void The_committed_content_passes_every_check()
    {
        // The joined messages below show the whole list of problems in one failed run.
        var problems = ContentChecker.Check(ContentFiles.Load(content.ContentDir, readFonts: true));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The facts are built in, not the luck of one seed: other seeds give content that passes too.</summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(777UL)]
    public void Other_seeds_also_give_content_that_passes_every_check(ulong seed)
    {
        var g = ContentGenerator.Generate(seed);
        // The generated content goes to the checker from memory, so nothing is written for these
        // seeds.
        var problems = ContentChecker.Check(ContentFiles.FromGenerated(g));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
