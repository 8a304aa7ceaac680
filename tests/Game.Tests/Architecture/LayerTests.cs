using System.Reflection;
using Tapforge.Composition;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Architecture;

/// <summary>The layers the code is built in, checked on the compiled game.</summary>
public sealed class LayerTests
{
    private static readonly Assembly GameAssembly = typeof(GameScenes).Assembly;

    [Fact]
    public void The_game_refers_to_no_raylib_type_only_the_engine_layer_does()
    {
        var references = GameAssembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Tapforge.Platform", references);
        Assert.DoesNotContain(references, n => n != null && n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        var offenders = GameAssembly.GetTypes()
            .SelectMany(t => TypeReferences.Of(t).Where(r => r.Assembly.GetName().Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase))
                .Select(r => $"{t.FullName} -> {r.FullName}"));
        Assert.Empty(offenders);
    }

    // The namespaces the data layer may not reach up to: the game's screens, services and growth are built on it.
    public static TheoryData<string> Above => new() { "Tapforge.Shell", "Tapforge.Online", "Tapforge.Growth", "Tapforge.Screens" };

    [Theory]
    [MemberData(nameof(Above))]
    public void The_data_layer_refers_to_no_type_of_a_layer_above_it(string above)
    {
        var offenders = GameAssembly.GetTypes().Where(t => t.DeclaringType == null && IsIn(t, "Tapforge.Data"))
            .SelectMany(t => TypeReferences.Of(t)
                .Where(r => r.Assembly == GameAssembly && IsIn(TypeReferences.Outer(r), above))
                .Select(r => $"{t.FullName} -> {r.FullName}"))
            .Distinct();
        Assert.Empty(offenders);
    }

    // The game's subsystems: built on the shell and the data, below the composition that wires them.
    private static readonly string[] Subsystems =
        ["Tapforge.Economy", "Tapforge.Enemies", "Tapforge.Growth", "Tapforge.Heroes", "Tapforge.Items", "Tapforge.Market", "Tapforge.Online", "Tapforge.Screens"];

    // The game's layers, lowest first: a namespace may refer to its own layer and to those below. The subsystems share
    // a layer and refer to each other; the composition builds the scenes over all of them; the root holds the scene
    // list and the entry point.
    private static readonly string[][] GameLayers =
    [
        ["Tapforge.Data"],
        ["Tapforge.Shell"],
        Subsystems,
        ["Tapforge.Composition"],
        ["Tapforge"],
    ];

    private sealed record Reference(string From, string To, string Detail);

    private static List<Reference>? _references;

    // Every reference from one namespace of the game to another, by outermost type.
    private static List<Reference> References() => _references ??= GameAssembly.GetTypes()
        .Where(t => t.DeclaringType == null && t.Namespace != null)
        .SelectMany(t => TypeReferences.Of(t).Where(r => r.Assembly == GameAssembly).Select(TypeReferences.Outer)
            .Where(r => r.Namespace != null && r.Namespace != t.Namespace)
            .Select(r => new Reference(t.Namespace!, r.Namespace!, $"{t.FullName} -> {r.FullName}")))
        .Distinct().ToList();

    public static TheoryData<string, string> LowerAndHigher()
    {
        var rows = new TheoryData<string, string>();
        for (int low = 0; low < GameLayers.Length; low++)
            for (int high = low + 1; high < GameLayers.Length; high++)
                foreach (var lower in GameLayers[low])
                    foreach (var higher in GameLayers[high])
                        rows.Add(lower, higher);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LowerAndHigher))]
    public void A_namespace_of_the_game_refers_to_nothing_of_a_layer_above_it(string lower, string higher)
    {
        var offenders = References().Where(r => r.From == lower && r.To == higher).Select(r => r.Detail).Order(StringComparer.Ordinal).ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void Every_namespace_of_the_game_has_its_layer()
    {
        var namespaces = GameAssembly.GetTypes().Select(t => t.Namespace).OfType<string>().Where(n => n.StartsWith("Tapforge", StringComparison.Ordinal)).Distinct();
        Assert.DoesNotContain(namespaces, n => !GameLayers.Any(l => l.Contains(n)));
    }

    [Fact]
    public void Neither_the_data_the_shell_nor_the_composition_is_in_a_namespace_cycle()
    {
        var inCycles = TypeReferences.Cycles(References().Select(r => (r.From, r.To)).Distinct()).SelectMany(c => c).ToHashSet();
        Assert.DoesNotContain("Tapforge.Data", inCycles);
        Assert.DoesNotContain("Tapforge.Shell", inCycles);
        Assert.DoesNotContain("Tapforge.Composition", inCycles);
    }

    [Fact]
    public void No_subsystem_names_the_play_controller_its_windows_come_through_the_host_and_the_rest_through_small_interfaces()
    {
        var offenders = GameAssembly.GetTypes().Where(t => t.DeclaringType == null && Subsystems.Any(n => IsIn(t, n)))
            .SelectMany(t => TypeReferences.MembersUsed(t).Where(m => m.DeclaringType == typeof(ManagerPlay)).Select(m => $"{t.Name}.{m.Name}")
                .Concat(TypeReferences.Of(t).Where(r => TypeReferences.Outer(r) == typeof(ManagerPlay)).Select(_ => $"{t.Name} -> ManagerPlay")))
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void The_reference_scan_sees_calls_fields_and_signatures_inside_method_bodies()
    {
        var found = TypeReferences.Of(typeof(Probe)).ToHashSet();
        Assert.Contains(typeof(StartupLoads), found);    // a field read in a body
        Assert.Contains(typeof(Lasting), found);         // a call in a lambda's body
        Assert.Contains(typeof(BankStores), found);      // a parameter
    }

    private static class Probe
    {
        public static int Read() => StartupLoads.Order.Count;
        public static Func<GameEngine, object> Lambda() => e => Lasting.Effect(e);
        public static void Take(BankStores? s) { }
    }

    private static bool IsIn(Type t, string ns) => t.Namespace == ns || (t.Namespace?.StartsWith(ns + ".", StringComparison.Ordinal) ?? false);
}
