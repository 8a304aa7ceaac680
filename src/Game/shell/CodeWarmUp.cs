using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tapforge.Shell;

/// <summary>
/// Compiles the title's code on worker threads while the window opens and the bootstrap runs, so that the title's
/// first frame does not compile it on the main thread. Changes nothing the game does, only when the compiler runs.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>The warm-up under way, or null when none was started (tests, tools).</summary>
    public static Task? Running { get; private set; }

    /// <summary>Starts compiling every method of the types whose namespace starts with one of <paramref name="namespaces"/>.</summary>
    public static void Start(IEnumerable<Assembly> assemblies, params string[] namespaces)
    {
        var types = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && t.Namespace is string ns && namespaces.Any(n => ns.StartsWith(n, StringComparison.Ordinal)))
            .ToArray();
        Running = Task.Run(() => Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, Prepare));
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void Prepare(Type type)
    {
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
            try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException) { }
        }
    }
}
