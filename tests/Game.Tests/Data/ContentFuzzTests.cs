using Tapforge.Data;
using Tapforge.Platform.GameData;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Data;

/// <summary>
/// The game-data asset and the tables file, fed a few thousand seeded mutations of the test fixtures: each start
/// either loads or is refused with a <see cref="GameDataException"/> (the fault screen's message), never with another
/// exception, a hang or a huge allocation.
/// </summary>
public sealed class ContentFuzzTests
{
    private const int Cases = 3000;
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static TheoryData<string> Files => new() { GameDataLoader.AssetFileName, "progress-tables.json" };

    [Theory, MemberData(nameof(Files))]
    public async Task A_damaged_content_file_is_refused_with_a_message_naming_it(string file)
    {
        byte[] good = File.ReadAllBytes(Fixture(file));
        Action<byte[]> load = file == GameDataLoader.AssetFileName
            ? b => GameDataLoader.Load(GameDataStore.LoadJson(b, file))
            : b => GameTables.LoadJson(b, file).Fill(new DataPlay());
        // A refusal names the file (the record getters say "Game data:" for the asset).
        bool Refusal(Exception e) => e is GameDataException g && (g.Message.Contains(file, StringComparison.Ordinal) || g.Message.StartsWith("Game data:", StringComparison.Ordinal));
        var run = Task.Run(() => new ByteMutator(file.Length).Fuzz(good, Cases, load, Refusal));
        Assert.True(await Task.WhenAny(run, Task.Delay(HangGuard)) == run, $"{file}: the loader did not finish (a hang)");
        string? failure = await run;
        Assert.True(failure == null, $"{file}, {failure}");
    }
}
