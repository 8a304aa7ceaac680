using System.Reflection;
using Tapforge.Composition;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>The start's warm-up compiles the title's code, and none of the web clients that only a configured server uses.</summary>
public sealed class CodeWarmUpTests
{
    private static readonly Assembly[] GameAssemblies = [typeof(Program).Assembly, typeof(GameEngine).Assembly];

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // The types a type's fields, method signatures and bodies' local variables name.
    private static IEnumerable<Type> Named(Type type)
    {
        foreach (var f in type.GetFields(All)) yield return f.FieldType;
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            if (m.GetMethodBody() is { } body)
                foreach (var local in body.LocalVariables) yield return local.LocalType;
        }
    }

    private static bool IsWeb(Type t)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        return t.Assembly.GetName().Name is "System.Net.Http" or "System.Net.Sockets" || (t.IsGenericType && t.GetGenericArguments().Any(IsWeb));
    }

    [Fact]
    public void No_warmed_type_names_the_web_stack_and_the_title_code_is_warmed_and_every_skipped_name_is_a_type()
    {
        var warmed = CodeWarmUp.Selected(GameAssemblies, Program.WarmedNamespaces, CodeWarmUp.WebClients);
        var web = warmed.Where(t => Named(t).Any(IsWeb)).Select(t => t.FullName).ToArray();
        Assert.Empty(web);
        Assert.Contains(typeof(TitleScene), warmed);
        Assert.Contains(typeof(Platform.Services.HttpServerTime), warmed);
        // Each name skipped is a type of the game's (a renamed client would be warmed again).
        var all = CodeWarmUp.Selected(GameAssemblies, Program.WarmedNamespaces, []);
        Assert.All(CodeWarmUp.WebClients, name => Assert.Contains(all, t => t.Name == name && t.DeclaringType == null));
    }
}

/// <summary>The warm-up's second half finds the runtime's generic code the game makes for its own value types.</summary>
public sealed class CodeWarmUpInstantiationTests
{
    private enum Shade { Dark, Light }

    private static class Fixture
    {
        public static Dictionary<Shade, string> Names() => new() { [Shade.Dark] = "dark" };
        public static (Shade, float)[] Weights(IEnumerable<Shade> shades) => shades.Select(s => (s, 1f)).ToArray();
        public static List<string> Words() => ["a"];
    }

    private static readonly MethodBase[] Roots = typeof(Fixture).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);

    [Fact]
    public void The_closed_generics_over_value_types_are_found_with_what_they_call_and_reference_only_ones_are_not()
    {
        var found = CodeWarmUp.Instantiations(Roots, CodeWarmUp.InstantiationDepth);
        string[] names = [.. found.Select(m => $"{m.DeclaringType}::{m.Name}")];
        // What the bodies name, and what those call in turn (the dictionary's insert, the iterator's steps).
        Assert.Contains(names, n => n.StartsWith("System.Collections.Generic.Dictionary`2[", StringComparison.Ordinal) && n.Contains("Shade", StringComparison.Ordinal) && n.EndsWith("::.ctor", StringComparison.Ordinal));
        Assert.Contains(names, n => n.Contains("Shade", StringComparison.Ordinal) && n.EndsWith("::TryInsert", StringComparison.Ordinal));
        Assert.Contains(found, m => m is MethodInfo { Name: "Select", IsGenericMethod: true } s && s.GetGenericArguments()[1] == typeof((Shade, float)));
        Assert.Contains(names, n => n.Contains("Shade", StringComparison.Ordinal) && n.EndsWith("::MoveNext", StringComparison.Ordinal));
        // Shared code over reference types alone is precompiled.
        Assert.DoesNotContain(found, m => m.DeclaringType == typeof(List<string>));
        Assert.All(found, m => Assert.False(m.ContainsGenericParameters));
    }

    [Fact]
    public void The_later_warm_up_over_the_whole_game_ends_without_a_fault_and_reaches_the_play_screens_tables()
    {
        // A fault would end the worker silently, leaving the rest to the main thread: the whole of it runs here.
        var assemblies = new[] { typeof(Program).Assembly, typeof(GameEngine).Assembly };
        CodeWarmUp.WarmLater(assemblies, CodeWarmUp.WebClients, Program.WarmedLaterNamespaces, Program.WalkedLaterNamespaces, Program.InitialisedLater);
        // The hero containers' bonus tables, which the play screen's build reads first, are among what it compiles.
        var roots = CodeWarmUp.Selected(assemblies, Program.WarmedLaterNamespaces, CodeWarmUp.WebClients)
            .Where(t => t == typeof(Tapforge.Heroes.ContainerHero)).Select(t => t.TypeInitializer!);
        Assert.Contains(CodeWarmUp.Instantiations(roots, 1), m => m.DeclaringType == typeof(Dictionary<int, float>));
    }
}
