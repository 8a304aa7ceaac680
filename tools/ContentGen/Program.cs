/*
 * Runs the content generator from the command line: it reads the arguments, then writes, checks
 * and reports, in that order, as far as each was asked for. The first step to fail ends the run,
 * so --out and --check on one folder verify what was just written. Writing and reporting generate
 * content from the seed, while checking reads files and ignores the seed. The exit code is 0 for
 * success, 1 for failed content or unreadable files and 2 for wrong usage.
 */
using System.Globalization;
using Tapforge.Tools.ContentGen;
using Tapforge.Tools.ContentGen.Balance;
using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Design;

string? outDir = null, checkDir = null;
ulong seed = BalanceDesign.Seed;
bool report = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a following argument, so a final --out with no folder falls through to
        // the unknown-argument case. The ++i consumes the value.
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        // Must stay above the plain --check case, which would otherwise hide it. In "--check
        // --report" the next word is an option, so the folder falls back to "content".
        case "--check" when i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal): checkDir = args[++i]; break;
        case "--check": checkDir = "content"; break;
        case "--seed" when i + 1 < args.Length: seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--report": report = true; break;
        case "--help" or "-h":
            Console.WriteLine("""
                Tapforge content generator.
                  --out DIR      write the generated files (gde_data.json, tables.json, the record and economy texts
                                 of every language under lang/) under DIR (the content folder)
                  --check [DIR]  verify the content under DIR (default: content), the texts of all five languages
                                 included; exits 1 naming every broken fact
                  --seed N       generate from another seed (the committed content uses the default)
                  --report       print the balance model's run through the first stages
                """);
            return 0;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'; see --help.");
            return 2;
    }
}
// A seed alone asks for no action, so it also ends here.
if (outDir is null && checkDir is null && !report)
{
    Console.Error.WriteLine("Nothing to do; see --help.");
    return 2;
}

if (outDir is not null)
{
    var content = ContentGenerator.Generate(seed);
    // The check runs on the content in memory before anything is written, so a failure leaves the
    // files already in the folder untouched.
    var problems = ContentChecker.Check(ContentFiles.FromGenerated(content));
    if (problems.Count > 0)
    {
        foreach (var p in problems) Console.Error.WriteLine(p);
        Console.Error.WriteLine($"The generated content breaks {problems.Count} fact(s); nothing was written.");
        return 1;
    }
    ContentGenerator.Write(content, outDir);
    Console.WriteLine($"Wrote {GeneratedContent.AssetFile}, {GeneratedContent.TablesFile} and {GeneratedContent.TextsFile} under {outDir}.");
}

if (checkDir is not null)
{
    ContentFiles files;
    // Missing, locked or malformed files are reported as one line with exit code 1; other
    // exceptions are let through.
    try { files = ContentFiles.Load(checkDir, readFonts: true); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
    var problems = ContentChecker.Check(files);
    // A skipped glyph check only prints a note and does not change the exit code. Without a note,
    // Glyphs is taken to be loaded.
    if (files.GlyphNote is { } note) Console.WriteLine($"Note: the glyph check was skipped: {note}.");
    else Console.WriteLine($"Glyphs checked against {string.Join(", ", files.Glyphs!.Files.Select(Path.GetFileName))}.");
    foreach (var p in problems) Console.Error.WriteLine(p);
    if (problems.Count > 0)
    {
        Console.Error.WriteLine($"{problems.Count} fact(s) broken.");
        return 1;
    }
    Console.WriteLine($"All facts hold for the content under {checkDir}.");
}

if (report)
{
    var content = ContentGenerator.Generate(seed);
    Console.Write(ProgressModel.Report(ProgressModel.RunMany(content.Catalog)));
}
return 0;
