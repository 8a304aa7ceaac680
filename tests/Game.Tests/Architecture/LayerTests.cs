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

    // The fight and the wallet, the heroes and their growth: the four subsystems that call each other's rules, and
    // the one layer of the game whose namespaces refer to each other.
    private static readonly string[] FightAndGrowth = ["Tapforge.Economy", "Tapforge.Enemies", "Tapforge.Growth", "Tapforge.Heroes"];

    // The pairs of that layer that refer to each other both ways, each for the reason docs/architecture.md gives it
    // ("The subsystems in an order"); a new one is a reference to turn into a role of the shell, or to name there.
    public static readonly TheoryData<string, string> TwoWayPairs = new()
    {
        { "Tapforge.Economy", "Tapforge.Enemies" },
        { "Tapforge.Economy", "Tapforge.Heroes" },
        { "Tapforge.Enemies", "Tapforge.Heroes" },
        { "Tapforge.Growth", "Tapforge.Heroes" },
    };

    // The game's layers, lowest first: a namespace may refer to its own layer and to those below. The subsystems stand
    // in an order of their own: the items above the fight and the heroes whose bonuses they feed, the market, the
    // hero screens over all of these, and the service layer, which hands ads' rewards and coupons to the screens and
    // managers below it, at the top; a subsystem that tells one above it does so through a role of the shell
    // (SubsystemRoles.cs, HeroScreenRoles.cs, AltarSums). The composition builds the scenes over all of them; the
    // root holds the scene list and the entry point.
    private static readonly string[][] GameLayers =
    [
        ["Tapforge.Data"],
        ["Tapforge.Shell"],
        FightAndGrowth,
        ["Tapforge.Items"],
        ["Tapforge.Market"],
        ["Tapforge.Screens"],
        ["Tapforge.Online"],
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
    public void The_one_namespace_cycle_of_the_game_is_the_fight_the_wallet_the_heroes_and_their_growth()
    {
        var cycles = TypeReferences.Cycles(References().Select(r => (r.From, r.To)).Distinct())
            .Select(c => string.Join(", ", c.Order(StringComparer.Ordinal))).ToList();
        var cycle = Assert.Single(cycles);
        Assert.Equal(string.Join(", ", FightAndGrowth.Order(StringComparer.Ordinal)), cycle);
        Assert.True(FightAndGrowth.Length <= 4, cycle);
    }

    [Fact]
    public void The_namespaces_that_refer_to_each_other_are_the_pairs_the_architecture_names()
    {
        var edges = References().Select(r => (r.From, r.To)).ToHashSet();
        var found = edges.Where(e => string.CompareOrdinal(e.From, e.To) < 0 && edges.Contains((e.To, e.From)))
            .Select(e => $"{e.From} <-> {e.To}").Order(StringComparer.Ordinal);
        var named = TwoWayPairs.Select(row => $"{row[0]} <-> {row[1]}").Order(StringComparer.Ordinal);
        Assert.Equal(named, found);
    }

    // A constant or an enum member is copied into the method that reads it, so the compiled body names neither its
    // type nor its field: the scan of the compiled game above cannot see such a read across layers. The source can.
    [Fact]
    public void No_file_of_the_game_names_a_constant_or_an_enum_member_of_a_layer_above_its_own()
    {
        var offenders = TypeReferences.ConstantReads(GameAssembly, Path.Combine(TestNamingTests.RepositoryRoot(), "src", "Game"))
            .Where(r => LayerOf(r.FromNamespace) is int from and >= 0 && LayerOf(TypeReferences.Outer(r.Holder).Namespace) > from)
            .Select(r => r.Detail).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void A_constant_read_leaves_no_trace_in_the_compiled_body_and_the_source_scan_finds_it()
    {
        Assert.DoesNotContain(typeof(ProbeConstants), TypeReferences.Of(typeof(Probe)));
        var reads = TypeReferences.ConstantReads(typeof(LayerTests).Assembly, Path.Combine(TestNamingTests.RepositoryRoot(), "tests", "Game.Tests", "Architecture"));
        Assert.Contains(reads, r => r.Holder == typeof(ProbeConstants) && r.Detail.EndsWith("ProbeConstants.Answer", StringComparison.Ordinal));
        Assert.DoesNotContain(reads, r => r.Detail.EndsWith("ProbeConstants.Quoted", StringComparison.Ordinal));
    }

    private static int LayerOf(string? ns) => Array.FindIndex(GameLayers, l => l.Any(n => ns == n || (ns?.StartsWith(n + ".", StringComparison.Ordinal) ?? false)));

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

    private static class ProbeConstants
    {
        public const int Answer = 42;
        public const string Quoted = "ProbeConstants.Answer";
    }

    private static class Probe
    {
        public static int Read() => StartupLoads.Order.Count;
        // "ProbeConstants.Quoted" in a comment or a text is no read.
        public static int Constant() => ProbeConstants.Answer + "ProbeConstants.Quoted".Length;
        public static Func<GameEngine, object> Lambda() => e => Lasting.Effect(e);
        public static void Take(BankStores? s) { }
    }

    private static bool IsIn(Type t, string ns) => t.Namespace == ns || (t.Namespace?.StartsWith(ns + ".", StringComparison.Ordinal) ?? false);
}
