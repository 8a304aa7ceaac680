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

    /// <summary>
    /// The web clients of the online services: used only when services.json gives a server's address, and compiling
    /// them would load the runtime's whole HTTP stack (sockets, TLS, its telemetry) into every game.
    /// </summary>
    public static readonly string[] WebClients = ["HttpCloud", "HttpCloudAuth", "HttpCloudDatabase", "HttpServerTimeRequest", "CloudServerConnection"];

    /// <summary>
    /// Starts compiling every method of the types whose namespace starts with one of <paramref name="namespaces"/>,
    /// except the types (with those nested in them) named in <paramref name="skip"/>.
    /// </summary>
    public static void Start(IEnumerable<Assembly> assemblies, string[] namespaces, string[] skip)
    {
        // The types are looked for on the worker as well: the start goes on meanwhile.
        Running = Task.Run(() => Parallel.ForEach(Selected(assemblies, namespaces, skip),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, Prepare));
    }

    /// <summary>The types <see cref="Start"/> compiles.</summary>
    public static Type[] Selected(IEnumerable<Assembly> assemblies, string[] namespaces, string[] skip)
        => assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && t.Namespace is string ns && namespaces.Any(n => ns.StartsWith(n, StringComparison.Ordinal))
                        && !skip.Contains(Outermost(t).Name, StringComparer.Ordinal))
            .ToArray();

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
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
