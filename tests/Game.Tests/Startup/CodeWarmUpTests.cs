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
