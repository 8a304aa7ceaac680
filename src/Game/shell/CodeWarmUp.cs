using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tapforge.Shell;

/// <summary>
/// Compiles the title's code on worker threads once the window's first frame is up, while the bootstrap runs, so that
/// the title's first frame does not compile it on the main thread, then, while the title waits on the player, the play
/// screen's. Changes nothing the game does, only when the compiler runs. A native build has no compiler to run: there
/// only the static tables are made ahead.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Tapforge.Platform.Engine.NativeBuild.KeptWhole)]
[UnconditionalSuppressMessage("Trimming", "IL2059", Justification = Tapforge.Platform.Engine.NativeBuild.KeptWhole)]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Tapforge.Platform.Engine.NativeBuild.KeptWhole)]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Tapforge.Platform.Engine.NativeBuild.KeptWhole)]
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
    /// except the types (with those nested in them) named in <paramref name="skip"/>; then, once that has ended and
    /// the title stands (<see cref="BeginLater"/>), on one worker and waited for by nobody, the later warm-up
    /// (<see cref="WarmLater"/>): the play screen's code, compiled while the title waits on the player, so that the
    /// frames that build the play screen do not compile it (or load its types) on the main thread.
    /// </summary>
    public static void Start(IEnumerable<Assembly> assemblies, string[] namespaces, string[] skip, string[] later, string[] walked, Type[] initialiseLater)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            Running = Task.CompletedTask;
            if (later.Length > 0) Volatile.Write(ref _later, () => Task.Run(() => RunClassConstructors(initialiseLater)));
            return;
        }
        var list = assemblies.ToArray();
        // The types are looked for on the worker as well: the start goes on meanwhile.
        var title = Task.Run(() => Parallel.ForEach(Selected(list, namespaces, skip),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, Prepare));
        Running = title;
        if (later.Length > 0)
            Volatile.Write(ref _later, () => title.ContinueWith(_ => WarmLater(list, skip, later, walked, initialiseLater), TaskScheduler.Default));
    }

    // The later warm-up, until it is begun.
    private static Action? _later;

    /// <summary>
    /// Begins the later warm-up once the title's has ended (at most once; nothing when none was started): asked when
    /// the title stands, so that its walk's allocations and the full collection after it do not land in the title's
    /// first frames, which the player waits on.
    /// </summary>
    public static void BeginLater() => Interlocked.Exchange(ref _later, null)?.Invoke();

    /// <summary>
    /// The later warm-up itself: the static tables of <paramref name="initialiseLater"/>, every method of the types of
    /// <paramref name="later"/>, then the generic code over value types that these and the types of <paramref name="walked"/>
    /// call (the play screen's wiring and windows; the rest of the title's code ran on the title, and compiling all that
    /// it could call would cost the memory of thousands of methods never run).
    /// </summary>
    public static void WarmLater(Assembly[] assemblies, string[] skip, string[] later, string[] walked, Type[] initialiseLater)
    {
        RunClassConstructors(initialiseLater);
        var types = Selected(assemblies, later, skip);
        foreach (var type in types) Prepare(type);
        // The precompiled images hold none of the runtime's generic code made for the game's value types (a
        // dictionary keyed by one of its enums, a list of its tuples): compiled here too.
        foreach (var method in Instantiations(types.Concat(Selected(assemblies, walked, skip)).SelectMany(Methods), InstantiationDepth)) PrepareClosed(method);
        // Reading the bodies left garbage, and the collector's room grew for it: handed back before the title's own
        // loads, so that the game's high water stays where it was without the walk (one pause on the title).
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>How many calls deep <see cref="Instantiations"/> follows the generic code it finds.</summary>
    public const int InstantiationDepth = 6;

    /// <summary>
    /// The closed generic methods and constructors over value types that <paramref name="roots"/> call, construct or
    /// take the address of, and those these call in turn, up to <paramref name="depth"/> calls deep: code that only the
    /// compiler on the spot makes, since a precompiled image holds the runtime's generics for its own types alone.
    /// Generic code over reference types alone is shared, and precompiled, so it is not listed.
    /// </summary>
    public static List<MethodBase> Instantiations(IEnumerable<MethodBase> roots, int depth)
    {
        var found = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        var pending = new Queue<(MethodBase Method, int Depth)>();
        foreach (var root in roots) pending.Enqueue((root, 0));
        while (pending.Count > 0)
        {
            var (method, level) = pending.Dequeue();
            foreach (var (callee, constructs) in Callees(method))
            {
                if (!OverValueTypes(callee) || !seen.Add(callee)) continue;
                found.Add(callee);
                if (level + 1 >= depth) continue;
                pending.Enqueue((callee, level + 1));
                // What is made is then used through its interfaces and overrides, which no body names: an iterator's
                // steps, an enumerator's, a comparer's.
                if (constructs && callee.DeclaringType is { } made)
                    foreach (var dispatched in made.GetMethods(All))
                        if (dispatched.IsVirtual && OverValueTypes(dispatched) && seen.Add(dispatched))
                        {
                            found.Add(dispatched);
                            pending.Enqueue((dispatched, level + 1));
                        }
            }
        }
        return found;
    }

    // A type's methods and constructors with its class constructor, where the static tables are made.
    private static IEnumerable<MethodBase> Methods(Type type)
        => type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)).Append(type.TypeInitializer)
            .OfType<MethodBase>().Where(m => !m.IsAbstract && !m.ContainsGenericParameters);

    // Is this a closed generic method (or one of a closed generic type) with a value type among its type arguments,
    // whose code can be compiled here (a body in IL of its own, read only when it is walked; not the web stack, which
    // only a configured server loads)?
    private static bool OverValueTypes(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.DeclaringType is not { } type) return false;
        if (type.Namespace is { } ns && ns.StartsWith("System.Net", StringComparison.Ordinal)) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.CodeTypeMask | MethodImplAttributes.InternalCall)) != MethodImplAttributes.IL
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var args = Arguments(method);
        return args.Length > 0 && args.Any(HoldsValueType);
    }

    private static Type[] Arguments(MethodBase method)
    {
        Type[] own = method.IsGenericMethod ? method.GetGenericArguments() : [];
        return method.DeclaringType is { IsGenericType: true } t ? [.. t.GetGenericArguments(), .. own] : own;
    }

    private static bool HoldsValueType(Type t) => t.IsValueType || (t.IsGenericType && t.GetGenericArguments().Any(HoldsValueType)) || (t.HasElementType && HoldsValueType(t.GetElementType()!));

    private static void PrepareClosed(MethodBase method)
    {
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. Arguments(method).Select(a => a.TypeHandle)]); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException or NotSupportedException) { }
    }

    // The methods and constructors a body calls, constructs or takes the address of, resolved in its own generic context.
    private static IEnumerable<(MethodBase Callee, bool Constructs)> Callees(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException or NotSupportedException) { yield break; }
        if (il == null) yield break;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE && i + 1 < il.Length) { op = TwoByte[il[i + 1]]; i += 2; }
            else { op = OneByte[il[i]]; i++; }
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                MethodBase? callee = null;
                try { callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
                if (callee != null) yield return (callee, op.Value == OpCodes.Newobj.Value);
            }
            i += OperandSize(op, il, i);
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        // A switch: its count, then that many targets.
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static CodeWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            ushort value = (ushort)op.Value;
            if (op.Size == 1) OneByte[value] = op;
            else TwoByte[value & 0xFF] = op;
        }
    }

    /// <summary>
    /// Makes the static tables of <paramref name="types"/> (their class constructors) on a worker: tables the start
    /// reads before its first frame, which the main thread then finds made (or waits only for the rest).
    /// </summary>
    public static void Initialise(Type[] types) => Task.Run(() => RunClassConstructors(types));

    private static void RunClassConstructors(Type[] types)
    {
        // A table that fails to be made fails the same way where the main thread first reads it: nothing is lost here.
        foreach (var type in types)
        {
            try { RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
            catch (TypeInitializationException) { }
        }
    }

    /// <summary>The types a warm-up compiles.</summary>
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
