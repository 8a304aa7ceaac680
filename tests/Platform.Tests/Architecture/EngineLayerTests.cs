using System.Reflection;
using Tapforge.Game.Tests.Architecture;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Architecture;

/// <summary>
/// The engine's layers, checked on the compiled engine: the primitives (components, scene objects, sequences, the
/// clocks, the log, hashing) and the data readers at the bottom, the subsystems on them, the engine's facade over the
/// subsystems (<see cref="GameEngine"/> and the parts it wires together), the hosts on top. The facade shares its
/// namespace with the primitives, so it is told apart by its types. Every component and subsystem is handed the engine
/// it runs in (<see cref="Behaviour.Engine"/>, the subsystems' constructors): those references to the facade are the
/// engine handle, set aside here; every other reference goes down.
/// </summary>
public sealed class EngineLayerTests
{
    private const string Platform = "Tapforge.Platform.";
    private const string Facade = "the facade";
    private static readonly Assembly EngineAssembly = typeof(GameEngine).Assembly;

    // The facade's own types: the engine and the save notice it builds from what the stores tell.
    private static readonly HashSet<string> FacadeTypes = ["Tapforge.Platform.Engine.GameEngine", "Tapforge.Platform.Engine.SaveWatch"];

    // Each part of the engine by its layer, lowest first; a part may refer to its own layer and to those below.
    private static readonly string[][] Layers =
    [
        ["Engine", "GameData"],
        ["Text", "Storage"],
        ["Input", "Audio", "Rendering", "Rendering.Art"],
        ["Ui"],
        ["Tweens", "Rendering.Particles", "Services"],
        [Facade],
        ["Hosting"],
    ];

    // References up that stay, each with its reason: the renderer gives the widgets back their fixed font when its
    // window closes (the widgets' font is the renderer's to set).
    private static readonly HashSet<(string From, string To)> Kept = [("Rendering", "Ui")];

    public static TheoryData<string, string> LowerAndHigher()
    {
        var rows = new TheoryData<string, string>();
        for (int low = 0; low < Layers.Length; low++)
            for (int high = low + 1; high < Layers.Length; high++)
                foreach (var lower in Layers[low])
                    foreach (var higher in Layers[high])
                        if (higher != Facade && !Kept.Contains((lower, higher))) rows.Add(lower, higher);
        // The data readers, the texts and the stores are not even handed the engine.
        foreach (var lower in new[] { "GameData", "Text", "Storage" }) rows.Add(lower, Facade);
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
    public void What_the_facade_wires_is_named_by_nothing_below_it()
    {
        var offenders = References().Where(r => r.To == Facade && r.From != Facade && r.Target != typeof(GameEngine)).Select(r => r.Detail).Distinct();
        Assert.Empty(offenders);
    }

    [Fact]
    public void No_part_of_the_engine_is_in_a_cycle_but_the_renderer_its_art_and_the_widgets()
    {
        // The engine handle aside. The renderer and its sprite art share their colours and rectangles both ways.
        var edges = References().Where(r => r.To != Facade).Select(r => (r.From, r.To)).ToHashSet();
        var inCycles = TypeReferences.Cycles(edges).Select(c => string.Join(", ", c.Order(StringComparer.Ordinal))).ToList();
        Assert.Equal(["Rendering, Rendering.Art, Ui"], inCycles);
    }

    [Fact]
    public void The_facade_is_found()
    {
        Assert.All(FacadeTypes, name => Assert.NotNull(EngineAssembly.GetType(name)));
    }

    [Fact]
    public void The_cycle_check_finds_a_cycle_and_leaves_a_chain_alone()
    {
        var found = TypeReferences.Cycles([("a", "b"), ("b", "c"), ("c", "a"), ("c", "d"), ("d", "e")]);
        Assert.Equal(["a", "b", "c"], Assert.Single(found).Order(StringComparer.Ordinal));
    }

    private sealed record Reference(string From, string To, Type Target, string Detail);

    private static List<Reference>? _references;

    // Every reference from one part of the engine to another, by outermost type.
    private static List<Reference> References() => _references ??= EngineAssembly.GetTypes()
        .Where(t => t.DeclaringType == null && t.Namespace != null)
        .SelectMany(t => TypeReferences.Of(t).Where(r => r.Assembly == EngineAssembly)
            .Select(TypeReferences.Outer)
            .Where(r => r.Namespace != null && PartOf(r) != PartOf(t))
            .Select(r => new Reference(PartOf(t), PartOf(r), r, $"{t.FullName} -> {r.FullName}")))
        .ToList();

    private static string PartOf(Type t) =>
        FacadeTypes.Contains(t.FullName!) ? Facade
        : t.Namespace!.StartsWith(Platform, StringComparison.Ordinal) ? t.Namespace[Platform.Length..]
        : t.Namespace;
}
