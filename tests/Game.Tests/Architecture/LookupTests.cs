using System.Reflection;
using Tapforge.Composition;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Architecture;

/// <summary>
/// No component searches the engine for its collaborators: it is given them where it is made. Only the code that
/// makes the scenes and the lasting objects looks objects up by name or type, each caller listed with its reason.
/// </summary>
public sealed class LookupTests
{
    private static readonly Assembly GameAssembly = typeof(GameScenes).Assembly;

    // The engine's searches of its objects, by name, by path or by component type.
    private static readonly string[] EngineSearches =
        [nameof(GameEngine.Find), nameof(GameEngine.FindPath), nameof(GameEngine.FindRequired), nameof(GameEngine.FindComponent), nameof(GameEngine.FindComponents)];

    /// <summary>The game's own look-ups: the lasting objects by name, a scene's context, the running overlay.</summary>
    private static bool IsGameLookup(MethodBase m)
        => m.DeclaringType == typeof(Lasting)
           || (m.DeclaringType == typeof(SceneContext) && m.Name == nameof(SceneContext.Resolve))
           || (m.DeclaringType == typeof(ManagerScreen) && m.Name == nameof(ManagerScreen.Find));

    private static bool IsLookup(MethodBase m) => (m.DeclaringType == typeof(GameEngine) && EngineSearches.Contains(m.Name)) || IsGameLookup(m);

    // The callers that may look up, by type and by the method the call is written in ("*": any of the type's).
    private static readonly (Type Type, string Method, string Reason)[] Allowed =
    [
        (typeof(Lasting), "*", "makes each lasting object once and finds it again by its name: the one registry of them"),
        (typeof(SceneContext), nameof(SceneContext.Resolve), "resolves the bank and the lasting objects once, as a scene starts"),
        (typeof(SceneContext), "get_" + nameof(SceneContext.ScreenRotation), "makes the rotation switch the first time a scene asks for it"),
        (typeof(BootstrapScene), nameof(BootstrapScene.BuildStores), "builds the data bank and hands the time store the service layer"),
        (typeof(TitleScene), nameof(TitleScene.Build), "a scene builder: resolves its context"),
        (typeof(PlayScene), nameof(PlayScene.Parts), "a scene builder: resolves its context"),
        (typeof(BookScenes), "Parts", "the books' scene builder: resolves its context"),
        (typeof(FightShowcase), nameof(FightShowcase.Build), "builds a fight without its scene for render checks and the benchmark, with the lasting players"),
        (typeof(FightShowcase), "HandOver", "wires the fight it has just built as a scene builder does: every component made there is handed its parts"),
        (typeof(ScenePainter), "Update", "paints ahead every sprite of the scene just built: no collaborator is looked for"),
        (typeof(StartupFault), nameof(StartupFault.Show), "replaces its own panel when a second fault is shown"),
        (typeof(ManagerScreen), nameof(ManagerScreen.Find), "for the tools and checks that drive the game from outside; no game method calls it"),
    ];

    private static bool IsAllowed(MethodBase caller)
    {
        var outer = TypeReferences.Outer(caller.DeclaringType!);
        string method = TypeReferences.WrittenIn(caller);
        return Allowed.Any(a => a.Type == outer && (a.Method == "*" || a.Method == method));
    }

    private static IEnumerable<Type> GameTypes => GameAssembly.GetTypes().Where(t => t.DeclaringType == null);

    // The type a body was written in: a compiler-made type (a lambda's, an iterator's) counts as the one it is made for.
    private static Type WrittenInType(MethodBase m)
    {
        var t = m.DeclaringType!;
        while (t.Name.StartsWith('<') && t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>The look-ups made outside the allowed callers, in the given types and the types nested in them.</summary>
    private static IEnumerable<string> Offenders(IEnumerable<Type> types) => types
        .SelectMany(TypeReferences.Calls)
        .Where(c => IsLookup(c.Callee) && !IsAllowed(c.Caller))
        .Select(c => $"{WrittenInType(c.Caller).FullName}.{TypeReferences.WrittenIn(c.Caller)} -> {c.Callee.DeclaringType!.Name}.{c.Callee.Name}")
        .Distinct()
        .Order();

    [Fact]
    public void No_game_type_looks_up_a_collaborator_at_run_time_only_the_listed_builders_do()
    {
        var offenders = Offenders(GameTypes).ToList();
        Assert.True(offenders.Count == 0, "Look-ups outside the builders:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void Every_allowed_look_up_is_still_made_so_the_list_names_no_caller_that_has_gone()
    {
        var callers = GameTypes.SelectMany(TypeReferences.Calls)
            .Where(c => IsLookup(c.Callee))
            .Select(c => (TypeReferences.Outer(c.Caller.DeclaringType!), TypeReferences.WrittenIn(c.Caller)))
            .ToHashSet();
        var unused = Allowed.Where(a => !callers.Any(c => c.Item1 == a.Type && (a.Method == "*" || a.Method == c.Item2)))
            .Select(a => $"{a.Type.Name}.{a.Method}");
        Assert.True(!unused.Any(), "Allowed but no longer made: " + string.Join(", ", unused));
    }

    // Components as they looked before they were handed their collaborators: each kind of look-up the scan must see.
    private static class Probe
    {
        public sealed class ByName : Behaviour
        {
            protected override void Start() => Engine.Find(Lasting.DataBankName);
        }

        public sealed class ByTypeInALambda : Behaviour
        {
            public Func<ManagerScreen?> Later() => () => Engine.FindComponent<ManagerScreen>();
        }

        public sealed class ThroughTheRegistry : Behaviour
        {
            public object Online() => Lasting.Orrendal(Engine);
        }

        public sealed class TheRunningOverlay : Behaviour
        {
            private ManagerScreen? _screen;

            protected override void Update() => _screen ??= ManagerScreen.Find(Engine);
        }

        public sealed class InAnIterator : Behaviour
        {
            public System.Collections.IEnumerable Paths()
            {
                yield return Engine.FindPath("ContainerHero3/BtnLevelUp");
            }
        }

        public sealed class Given(ManagerScreen screen) : Behaviour
        {
            protected override void Update() => screen.Object.SetActive(true);
        }
    }

    [Fact]
    public void The_scan_sees_a_look_up_by_name_by_type_through_the_registry_and_of_the_overlay_in_any_body()
    {
        var offenders = Offenders([typeof(Probe)]).ToList();
        Assert.Equal(5, offenders.Count);
        foreach (var probe in new[] { nameof(Probe.ByName), nameof(Probe.ByTypeInALambda), nameof(Probe.ThroughTheRegistry), nameof(Probe.TheRunningOverlay), nameof(Probe.InAnIterator) })
            Assert.Contains(offenders, o => o.Contains("+" + probe, StringComparison.Ordinal));
        Assert.DoesNotContain(offenders, o => o.Contains(nameof(Probe.Given), StringComparison.Ordinal));
    }
}
