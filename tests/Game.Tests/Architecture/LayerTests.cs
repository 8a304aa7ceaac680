using System.Reflection;
using Tapforge.Composition;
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

    // The game's subsystems: built on the shell and the data, below the composition that wires them.
    private static readonly string[] Subsystems =
        ["Tapforge.Economy", "Tapforge.Enemies", "Tapforge.Growth", "Tapforge.Heroes", "Tapforge.Items", "Tapforge.Market", "Tapforge.Online", "Tapforge.Screens"];

    // The play controller's window and busy state: which window is open, opening and closing them, the busy and pause
    // flags and the screen's click catcher. The window host takes these over.
    private static readonly System.Text.RegularExpressions.Regex WindowMember = new(
        "^(_isBusy|_isOpeningUI|_isPausing|_isPopup\\w*|_isPopall\\w*|_isOpenInventory|_isOpenItemInfo|OpenPopup\\w*|ClosePopup\\w*|OpenPopall\\w*"
        + "|ClosePopall\\w*|CloseAll|get_AnyPageOpen|get_IsBattleCovered|get_IsBusyWithAction|_screenCollider)$");

    // Two uses that stay for now: the settings popup's look-up by the service layer, and the effect player read on the
    // line of the store client that asks whether the stash popup is open.
    private static readonly string[] Staying = ["InAppPurchase._managerEffect"];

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

    // References up that are still there, each named with the work that removes it. A subsystem's reference to the play
    // controller (ManagerPlay) is its window and busy state, kept to that by the check below, until the window host
    // (PlayWindows behind IPlayWindows) takes those members over.
    private const string ThePlayController = "Tapforge.Composition.ManagerPlay";
    // The others are the run-time look-ups of the lasting objects, which go when each component is given them where it is made.
    private static readonly HashSet<string> Pending =
    [
    ];

    private sealed record Reference(string From, string To, string Detail);

    private static List<Reference>? _references;

    // Every reference from one namespace of the game to another, by outermost type, without the pending ones.
    private static List<Reference> References() => _references ??= GameAssembly.GetTypes()
        .Where(t => t.DeclaringType == null && t.Namespace != null)
        .SelectMany(t => TypeReferences.Of(t).Where(r => r.Assembly == GameAssembly).Select(TypeReferences.Outer)
            .Where(r => r.Namespace != null && r.Namespace != t.Namespace)
            .Select(r => new Reference(t.Namespace!, r.Namespace!, $"{t.FullName} -> {r.FullName}")))
        .Where(r => !Pending.Contains(r.Detail) && !(Subsystems.Contains(r.From) && r.Detail.EndsWith(" -> " + ThePlayController, StringComparison.Ordinal)))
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
    public void Every_namespace_of_the_game_has_its_layer_and_every_pending_reference_is_still_there()
    {
        var all = GameAssembly.GetTypes().Where(t => t.DeclaringType == null && t.Namespace != null)
            .SelectMany(t => TypeReferences.Of(t).Where(r => r.Assembly == GameAssembly).Select(TypeReferences.Outer)
                .Where(r => r.Namespace != null).Select(r => $"{t.FullName} -> {r.FullName}")).ToHashSet();
        Assert.DoesNotContain(Pending, k => !all.Contains(k));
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
    public void The_subsystems_reach_the_play_controller_only_for_its_windows_and_take_the_rest_through_small_interfaces()
    {
        var offenders = GameAssembly.GetTypes().Where(t => t.DeclaringType == null && Subsystems.Any(n => IsIn(t, n)))
            .SelectMany(t => TypeReferences.MembersUsed(t)
                .Where(m => m.DeclaringType == typeof(ManagerPlay) && !WindowMember.IsMatch(m.Name))
                .Select(m => $"{t.Name}.{m.Name}"))
            .Distinct().Except(Staying).Order(StringComparer.Ordinal).ToList();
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
