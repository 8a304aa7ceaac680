/*
 * Checks that the parts read from a `GameEngine` belong to that engine alone, that a second part
 * of a type is refused, and that an engine without parts still runs. The theory takes its rows
 * from the keys of `Parts` and looks up the reading function by that name. The first two tests use
 * `EngineHarness`, whose engine has its parts in place, while the last builds a bare engine on a
 * temporary directory.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>The engine's parts: each in a slot numbered per part type, its contents every engine's own.</summary>
public sealed class EnginePartsTests
{
    public static TheoryData<string> Accessors() => new(Parts.Keys);

    // Every accessor of a part, by the name it is read by.
    private static readonly Dictionary<string, Func<GameEngine, object>> Parts = new()
    {
        ["Pointer"] = e => e.Pointer,
        ["Stores"] = e => e.Stores,
        ["Text"] = e => e.Text,
        ["Ui"] = e => e.Ui,
        ["Tweens"] = e => e.Tweens,
        ["Art"] = e => e.Art,
        ["Particles"] = e => e.Particles,
        ["Audio"] = e => e.Audio,
        ["Services"] = e => e.Services,
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void A_part_is_its_engines_own_and_the_same_at_every_read(string accessor)
    {
        var read = Parts[accessor];
        using var first = new EngineHarness();
        using var second = new EngineHarness();
        // The second engine was made before the first asked for anything; either may ask first.
        var ofSecond = read(second.Engine);
        var ofFirst = read(first.Engine);
        // Stepping in between shows that a part outlives frames, not just two reads in a row.
        first.Frames(2);
        Assert.Same(ofFirst, read(first.Engine));
        Assert.Same(ofSecond, read(second.Engine));
        Assert.NotSame(ofFirst, ofSecond);
    }

    [Fact]
    public void An_engine_takes_one_part_of_each_type()
    {
        using var h = new EngineHarness();
        var text = h.Engine.Text;
        // The refused part must not displace the one in place, so the same text part is read again
        // afterwards.
        Assert.Throws<InvalidOperationException>(() => h.Engine.AddPart(new Localization(h.Engine.Log)));
        Assert.Same(text, h.Engine.Text);
    }

    [Fact]
    public void The_engine_alone_runs_its_frames_and_quits_and_names_a_part_it_was_not_given()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-bare-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The engine is disposed on leaving the `try` block, which is before the `finally`
            // deletes its directory.
            using var bare = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false });
            bare.Step(1f / 60f);
            bare.ApplicationPause(true);
            bare.Quit();
            // A missing part makes the accessor throw instead of returning null, and the message
            // has to say which part it was.
            var missing = Assert.Throws<InvalidOperationException>(() => bare.Stores);
            Assert.Contains("Stores", missing.Message, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
