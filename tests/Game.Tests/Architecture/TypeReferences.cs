using System.Reflection;
using System.Reflection.Emit;
using System.Text;
using System.Text.RegularExpressions;

namespace Tapforge.Game.Tests.Architecture;

/// <summary>
/// Every type a type refers to: in its base type, interfaces, fields, properties, events and method signatures,
/// in its attributes, and in its method bodies (the IL's type, field, method and token operands), generic
/// arguments included. Nested and compiler-made types (lambdas, iterators) count as part of their outer type.
/// </summary>
internal static class TypeReferences
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                            | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The outermost declaring type: the type a nested or compiler-made type belongs to.</summary>
    public static Type Outer(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Scan(type, found);
        return found;
    }

    private static void Scan(Type type, HashSet<Type> found)
    {
        void Add(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (!found.Add(t)) return;
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Add(a);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var a in type.GetCustomAttributesData()) Add(a.AttributeType);
        foreach (var f in type.GetFields(Everything)) { Add(f.FieldType); foreach (var a in f.GetCustomAttributesData()) Add(a.AttributeType); }
        foreach (var p in type.GetProperties(Everything)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Everything)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            foreach (var member in BodyReferences(m))
                switch (member)
                {
                    case Type t: Add(t); break;
                    case FieldInfo f: Add(f.DeclaringType); Add(f.FieldType); break;
                    case MethodBase callee:
                        Add(callee.DeclaringType);
                        if (callee is MethodInfo cm) Add(cm.ReturnType);
                        if (callee.IsGenericMethod) foreach (var a in callee.GetGenericArguments()) Add(a);
                        foreach (var p in callee.GetParameters()) Add(p.ParameterType);
                        break;
                }
            foreach (var local in m.GetMethodBody()?.LocalVariables ?? []) Add(local.LocalType);
        }
        foreach (var nested in type.GetNestedTypes(Everything)) Scan(nested, found);
    }

    /// <summary>
    /// Every method a type's bodies call (or take as a delegate), with the method whose body holds the call; the
    /// bodies of its nested and compiler-made types (lambdas, local functions, iterators) are included.
    /// </summary>
    public static IEnumerable<(MethodBase Caller, MethodBase Callee)> Calls(Type type)
    {
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            foreach (var member in BodyReferences(m))
                if (member is MethodBase callee) yield return (m, callee);
        foreach (var nested in type.GetNestedTypes(Everything))
            foreach (var call in Calls(nested)) yield return call;
    }

    /// <summary>
    /// The name of the method a body was written in: a lambda's, a local function's or an iterator's outer method
    /// ("&lt;Start&gt;b__3_0" and "&lt;Adjust&gt;d__5" give "Start" and "Adjust"), else the method's own.
    /// </summary>
    public static string WrittenIn(MethodBase method)
    {
        static string? Inner(string name) => name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : null;
        if (Inner(method.Name) is { } own) return own;
        for (var t = method.DeclaringType; t != null; t = t.DeclaringType)
            if (Inner(t.Name) is { } outer) return outer;
        return method.Name;
    }

    /// <summary>Every field and method the method bodies of a type (its nested and compiler-made types included) use.</summary>
    public static IEnumerable<MemberInfo> MembersUsed(Type type)
    {
        var methods = type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));
        return methods.SelectMany(BodyReferences).Where(m => m is FieldInfo or MethodBase)
            .Concat(type.GetNestedTypes(Everything).SelectMany(MembersUsed));
    }

    /// <summary>The strongly connected groups of more than one node in a graph of named edges (Tarjan's walk): the namespaces or parts in a cycle.</summary>
    public static List<List<string>> Cycles(IEnumerable<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        var nodes = next.Keys.Concat(next.Values.SelectMany(v => v)).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next.GetValueOrDefault(v) ?? [])
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) groups.Add(group);
        }

        foreach (var n in nodes)
            if (!index.ContainsKey(n)) Visit(n);
        return groups;
    }

    /// <summary>
    /// Where the source files under <paramref name="sourceDirectory"/> name a constant or an enum member of
    /// <paramref name="assembly"/> through its type (<c>Enums._priceMedalEnchant</c>, <c>HireArt.Atlas</c>,
    /// <c>Tapforge.Heroes.PopupHeroArt.FrameGray</c>). The compiler copies such a value into the method that reads it,
    /// so the compiled body names neither the type nor the field and the reference scan above cannot see the read:
    /// these are read from the source instead, with comments and plain text literals left out. Each read gives the
    /// namespace of the file, the type that holds the value and "file: Type.Name". Only types whose name no other type
    /// of the assembly has are looked for.
    /// </summary>
    public static List<(string FromNamespace, Type Holder, string Detail)> ConstantReads(Assembly assembly, string sourceDirectory)
    {
        var holders = assembly.GetTypes().Where(t => !t.IsGenericType && !t.Name.Contains('<'))
            .GroupBy(t => t.Name).Where(g => g.Count() == 1).Select(g => g.Single())
            .Select(t => (Type: t, Names: t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(f => f.IsLiteral).Select(f => f.Name).ToHashSet(StringComparer.Ordinal)))
            .Where(h => h.Names.Count > 0)
            .ToDictionary(h => h.Type.Name, StringComparer.Ordinal);
        var reads = new List<(string, Type, string)>();
        foreach (string file in Directory.EnumerateFiles(sourceDirectory, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(sourceDirectory, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(d => d is "bin" or "obj")) continue;
            string code = CodeOnly(File.ReadAllText(file));
            if (FileNamespace.Match(code) is not { Success: true } ns) continue;
            foreach (Match m in QualifiedName.Matches(code))
            {
                string type = m.Groups[1].Value, name = m.Groups[2].Value;
                if (holders.TryGetValue(type, out var holder) && holder.Names.Contains(name))
                    reads.Add((ns.Groups[1].Value, holder.Type, $"{relative}: {type}.{name}"));
            }
        }
        return reads;
    }

    private static readonly Regex FileNamespace = new(@"^\s*namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
    // Every "A.B" that starts at a word, overlapping ones included ("Screens.HireArt.Atlas" gives "HireArt.Atlas" too).
    private static readonly Regex QualifiedName = new(@"\b(?=([A-Za-z_]\w*)\s*\.\s*([A-Za-z_]\w*)\b)");

    // The source without its comments and without the text of its string and character literals; the holes of an
    // interpolated string are code and stay.
    private static string CodeOnly(string source)
    {
        var sb = new StringBuilder(source.Length);
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            char next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < source.Length && source[i] != '\n') i++;
            }
            else if (c == '/' && next == '*')
            {
                int end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? source.Length : end + 2;
            }
            else if (c == '"' && source.AsSpan(i).StartsWith("\"\"\""))
            {
                int end = source.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                i = end < 0 ? source.Length : end + 3;
                sb.Append(' ');
            }
            else if (c == '$' && next == '"')
            {
                i = SkipInterpolated(source, i + 2, sb);
            }
            else if (c == '@' && next == '"')
            {
                i += 2;
                while (i < source.Length && !(source[i] == '"' && (i + 1 >= source.Length || source[i + 1] != '"'))) i += source[i] == '"' ? 2 : 1;
                i++;
                sb.Append(' ');
            }
            else if (c == '"')
            {
                i = SkipPlain(source, i + 1, '"');
                sb.Append(' ');
            }
            else if (c == '\'')
            {
                i = SkipPlain(source, i + 1, '\'');
                sb.Append(' ');
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    // Past the closing quote of a one-line literal whose text starts at i.
    private static int SkipPlain(string source, int i, char quote)
    {
        while (i < source.Length && source[i] != quote && source[i] != '\n') i += source[i] == '\\' ? 2 : 1;
        return i + 1;
    }

    // Past the closing quote of an interpolated string whose text starts at i, copying its holes.
    private static int SkipInterpolated(string source, int i, StringBuilder holes)
    {
        while (i < source.Length && source[i] != '"' && source[i] != '\n')
        {
            if (source[i] == '\\' || (source[i] == '{' && i + 1 < source.Length && source[i + 1] == '{')) { i += 2; continue; }
            if (source[i] != '{') { i++; continue; }
            holes.Append(' ');
            int depth = 0;
            for (i++; i < source.Length; i++)
            {
                char c = source[i];
                if (c == '"') i = SkipPlain(source, i + 1, '"') - 1;
                else if (c == '{') depth++;
                else if (c == '}' && depth-- == 0) break;
                else holes.Append(c);
            }
            holes.Append(' ');
            i++;
        }
        return i + 1;
    }

    private static IEnumerable<MemberInfo> BodyReferences(MethodBase method)
    {
        foreach (var (_, member) in Instructions(method))
            if (member != null) yield return member;
    }

    /// <summary>
    /// The instructions of a method's body in order, each with the field, method or type it names (null for the
    /// others, and for a token that does not resolve).
    /// </summary>
    public static IEnumerable<(OpCode Op, MemberInfo? Member)> Instructions(MethodBase method)
    {
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos++];
            if (value == 0xFE) value = (short)(0xFE00 | il[pos++]);
            var op = OpCodesByValue[value];
            MemberInfo? member = null;
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, pos);
                    pos += 4;
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: pos += 8; break;
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                default: pos += 4; break;
            }
            yield return (op, member);
        }
    }

    /// <summary>Every method and constructor declared on a type, its nested and compiler-made types' included.</summary>
    public static IEnumerable<MethodBase> Bodies(Type type)
        => type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything))
            .Concat(type.GetNestedTypes(Everything).SelectMany(Bodies));
}
