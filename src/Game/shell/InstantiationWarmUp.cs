using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tapforge.Shell;

/// <summary>
/// Compiles ahead, on a worker, the library generics the game's code instantiates over its own types (a dictionary
/// keyed by one of its enums, a query over its tuples, a sorted map of its records). The precompiled images hold the
/// game's own methods, but the library's code for such an instantiation can only be compiled at run time, the first
/// time it runs: on the main thread, in the middle of a scene's build, some hundreds of methods at a tenth of a
/// millisecond each. This reads the code of the game's methods, finds the instantiated library methods they call and,
/// following those, the ones these call in turn, and compiles each once. Changes nothing the game does, only when
/// the compiler runs.
/// </summary>
public static class InstantiationWarmUp
{
    /// <summary>How deep the calls are followed into the library's code from the game's own call.</summary>
    public const int Depth = 10;

    /// <summary>
    /// Starts the warm-up of the types of <paramref name="assemblies"/> whose namespace starts with one of
    /// <paramref name="namespaces"/> (except the types named in <paramref name="skip"/>, with those nested in them) on a
    /// background thread of low priority; the task ends with the number of methods compiled.
    /// </summary>
    public static Task<int> Start(IEnumerable<Assembly> assemblies, string[] namespaces, string[] skip)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(Run(CodeWarmUp.Selected(assemblies, namespaces, skip))); }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Instantiation warm-up" };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles the instantiations the methods of <paramref name="types"/> reach; returns how many were compiled.</summary>
    public static int Run(IEnumerable<Type> types)
    {
        var walk = new Walk();
        foreach (var type in types)
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                if (!method.ContainsGenericParameters) walk.Scan(method, 0);
        return walk.Compiled;
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private sealed class Walk
    {
        private readonly HashSet<MethodBase> _seen = new();
        public int Compiled;

        /// <summary>Reads the calls in <paramref name="method"/>'s code; compiles and follows each instantiated one.</summary>
        public void Scan(MethodBase method, int depth)
        {
            byte[]? code;
            try { code = method.GetMethodBody()?.GetILAsByteArray(); }
            catch (Exception e) when (e is InvalidOperationException or BadImageFormatException or NotSupportedException) { return; }
            if (code == null) return;
            var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            var module = method.Module;
            for (int at = 0; at < code.Length;)
            {
                var op = Read(code, ref at);
                if (op is not { } opcode) return; // a byte that is no instruction: the rest cannot be read
                int size = OperandSize(opcode.OperandType, code, at);
                if (opcode.OperandType == OperandType.InlineMethod && at + 4 <= code.Length)
                {
                    int token = BitConverter.ToInt32(code, at);
                    MethodBase? callee = null;
                    try { callee = module.ResolveMethod(token, typeArgs, methodArgs); }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException
                                                  or FileNotFoundException or NotSupportedException) { }
                    if (callee != null) Follow(callee, depth);
                }
                at += size;
            }
        }

        private void Follow(MethodBase callee, int depth)
        {
            if (callee.ContainsGenericParameters || callee.IsAbstract) return;
            bool instantiated = callee.IsGenericMethod || callee.DeclaringType is { IsConstructedGenericType: true };
            if (!instantiated || depth >= Depth || !_seen.Add(callee)) return;
            var handles = (callee.DeclaringType is { IsConstructedGenericType: true } t ? t.GetGenericArguments() : Type.EmptyTypes)
                .Concat(callee.IsGenericMethod ? callee.GetGenericArguments() : Type.EmptyTypes)
                .Select(a => a.TypeHandle).ToArray();
            try
            {
                RuntimeHelpers.PrepareMethod(callee.MethodHandle, handles);
                Compiled++;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException
                                          or NotSupportedException or InvalidProgramException) { return; }
            Scan(callee, depth + 1);
        }
    }

    // ---------- reading instructions ----------

    private static readonly OpCode?[] OneByte = new OpCode?[256], TwoByte = new OpCode?[256];

    static InstantiationWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            ushort value = unchecked((ushort)op.Value);
            if (op.Size == 1) OneByte[value] = op;
            else if ((value >> 8) == 0xFE) TwoByte[value & 0xFF] = op;
        }
    }

    private static OpCode? Read(byte[] code, ref int at)
    {
        byte b = code[at++];
        if (b != 0xFE) return OneByte[b];
        return at < code.Length ? TwoByte[code[at++]] : null;
    }

    private static int OperandSize(OperandType type, byte[] code, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= code.Length ? 4 + 4 * BitConverter.ToInt32(code, at) : code.Length,
        _ => 4,
    };
}
