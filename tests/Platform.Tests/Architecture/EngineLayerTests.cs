using System.Reflection;
using System.Runtime.CompilerServices;
using Tapforge.Game.Tests.Architecture;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Architecture;

/// <summary>
/// The engine's layers, checked on the compiled engine with every reference counted: the primitives (the engine's
/// core, components, scene objects, sequences, the clocks, the log, hashing) at the bottom, the subsystems on them,
/// the setup that makes an engine with its subsystems above those, the hosts on top. Each subsystem's accessor on the
/// engine is declared in the subsystem's own namespace, so naming the engine is a reference down, from anywhere.
/// </summary>
public sealed class EngineLayerTests
{
    private const string Platform = "Tapforge.Platform.";
    private static readonly Assembly EngineAssembly = typeof(GameEngine).Assembly;

    // Each part of the engine by its layer, lowest first; a part may refer to its own layer and to those below.
    private static readonly string[][] Layers =
    [
        ["Engine"],
        ["GameData"],
        ["Text", "Storage"],
        ["Input", "Audio", "Rendering", "Rendering.Art"],
        ["Ui"],
        ["Tweens", "Rendering.Particles", "Services", "Rendering.Backend"],
        ["Setup"],
        ["Hosting"],
    ];

    public static TheoryData<string, string> LowerAndHigher()
    {
        var rows = new TheoryData<string, string>();
        for (int low = 0; low < Layers.Length; low++)
            for (int high = low + 1; high < Layers.Length; high++)
                foreach (var lower in Layers[low])
                    foreach (var higher in Layers[high])
                        rows.Add(lower, higher);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LowerAndHigher))]
    public void A_part_of_the_engine_refers_to_nothing_of_a_layer_above_it(string lower, string higher)
    {
        var offenders = References().Where(r => r.From == lower && r.To == higher).Select(r => r.Detail).Distinct();
        Assert.Empty(offenders);
    }

    [Fact]
    public void Every_part_of_the_engine_has_its_layer()
    {
        var parts = References().SelectMany(r => new[] { r.From, r.To }).Distinct();
        Assert.DoesNotContain(parts, p => !Layers.Any(l => l.Contains(p)));
    }

    [Fact]
    public void Every_layer_names_parts_the_engine_has()
    {
        var parts = EngineAssembly.GetTypes().Where(t => t.Namespace != null).Select(PartOf).ToHashSet();
        Assert.All(Layers.SelectMany(l => l), p => Assert.Contains(p, parts));
    }

    [Fact]
    public void No_part_of_the_engine_is_in_a_cycle()
    {
        var inCycles = TypeReferences.Cycles(References().Select(r => (r.From, r.To))).Select(c => string.Join(", ", c.Order(StringComparer.Ordinal)));
        Assert.Empty(inCycles);
    }

    // A constant or an enum member is copied into the method that reads it, so the scan of the compiled engine cannot
    // see such a read across layers; the source can.
    [Fact]
    public void No_file_of_the_engine_names_a_constant_or_an_enum_member_of_a_layer_above_its_own()
    {
        static int LayerOf(string part) => Array.FindIndex(Layers, l => l.Contains(part));
        var offenders = TypeReferences.ConstantReads(EngineAssembly, Path.Combine(RepositoryRoot(), "src", "Platform"))
            .Where(r => r.FromNamespace.StartsWith(Platform, StringComparison.Ordinal))
            .Where(r => LayerOf(r.FromNamespace[Platform.Length..]) is int from and >= 0 && LayerOf(PartOf(TypeReferences.Outer(r.Holder))) > from)
            .Select(r => r.Detail).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tapforge.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (with Tapforge.slnx) was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_data_readers_the_texts_and_the_stores_know_the_engine_by_their_accessor_alone()
    {
        // Their types are handed a log, never the engine: only the extensions that read the engine's slots name it.
        var offenders = References()
            .Where(r => r.From is "GameData" or "Text" or "Storage" && r.Target == typeof(GameEngine) && !r.Source.IsDefined(typeof(ExtensionAttribute)))
            .Select(r => r.Detail);
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_engine_names_no_subsystem_and_its_setup_and_its_save_notice_sit_above_the_subsystems()
    {
        Assert.Equal("Setup", PartOf(EngineAssembly.GetType("Tapforge.Platform.Setup.EngineSetup")!));
        Assert.Equal("Setup", PartOf(EngineAssembly.GetType("Tapforge.Platform.Setup.SaveWatch")!));
        Assert.DoesNotContain(References(), r => r.Source == typeof(GameEngine));
    }

    [Fact]
    public void The_cycle_check_finds_a_cycle_and_leaves_a_chain_alone()
    {
        var found = TypeReferences.Cycles([("a", "b"), ("b", "c"), ("c", "a"), ("c", "d"), ("d", "e")]);
        Assert.Equal(["a", "b", "c"], Assert.Single(found).Order(StringComparer.Ordinal));
    }

    private sealed record Reference(string From, string To, Type Source, Type Target, string Detail);

    private static List<Reference>? _references;

    // Every reference from one part of the engine to another, by outermost type.
    private static List<Reference> References() => _references ??= EngineAssembly.GetTypes()
        .Where(t => t.DeclaringType == null && t.Namespace != null)
        .SelectMany(t => TypeReferences.Of(t).Where(r => r.Assembly == EngineAssembly)
            .Select(TypeReferences.Outer)
            .Where(r => r.Namespace != null && PartOf(r) != PartOf(t))
            .Select(r => new Reference(PartOf(t), PartOf(r), t, r, $"{t.FullName} -> {r.FullName}")))
        .ToList();

    private static string PartOf(Type t) =>
        t.Namespace!.StartsWith(Platform, StringComparison.Ordinal) ? t.Namespace[Platform.Length..] : t.Namespace;
}
