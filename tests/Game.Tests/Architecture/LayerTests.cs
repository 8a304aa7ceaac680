using System.Reflection;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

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
