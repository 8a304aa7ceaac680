extern alias bench;
extern alias cloudload;
extern alias killprobe;

using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Architecture;

/// <summary>
/// A step sequence does nothing until it is started: a method that returns one, called as a statement and its
/// result dropped, runs none of its steps, and the compiler says nothing. The compiled game, the engine and the tools
/// are read for such a call.
/// </summary>
public sealed class DroppedSequenceTests
{
    private static readonly Assembly[] Checked =
    [
        typeof(Tapforge.GameScenes).Assembly, typeof(GameEngine).Assembly, typeof(Tapforge.Autoplay.Autoplayer).Assembly,
        typeof(bench::Tapforge.Bench.Program).Assembly, typeof(killprobe::Tapforge.KillProbe.KillRun).Assembly,
        typeof(cloudload::Tapforge.CloudLoad.Program).Assembly, typeof(DroppedSequenceTests).Assembly,
    ];

    /// <summary>
    /// A call whose result is a step sequence: a method returning an enumerator (the engine runs those), or an iterator
    /// returning a sequence of steps (a staged builder's parts), whose body runs only as it is walked.
    /// </summary>
    private static bool ReturnsSequence(MethodBase callee)
    {
        if (callee is not MethodInfo m) return false;
        // A container hands out what it holds (a stack of running sequences pops one): no sequence is made there.
        if (Definition(m).ReturnType.ContainsGenericParameters) return false;
        var r = m.ReturnType;
        if (r == typeof(IEnumerator) || (r.IsGenericType && r.GetGenericTypeDefinition() == typeof(IEnumerator<>))) return true;
        return (r == typeof(IEnumerable) || (r.IsGenericType && r.GetGenericTypeDefinition() == typeof(IEnumerable<>)))
               && m.GetCustomAttribute<IteratorStateMachineAttribute>() != null;
    }

    // The method as declared, before the type arguments of its type and its own were filled in.
    private static MethodInfo Definition(MethodInfo m)
    {
        if (m.IsGenericMethod) m = m.GetGenericMethodDefinition();
        if (m.DeclaringType is { IsConstructedGenericType: true } t)
            m = t.GetGenericTypeDefinition().GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
                .First(d => d.MetadataToken == m.MetadataToken);
        return m;
    }

    private static bool IsCall(OpCode op) => op == OpCodes.Call || op == OpCodes.Callvirt;

    /// <summary>Every call in the given types' bodies whose sequence is dropped at once (the next instruction but no-ops pops it).</summary>
    private static IEnumerable<string> Dropped(IEnumerable<Type> types)
    {
        foreach (var type in types)
            foreach (var body in TypeReferences.Bodies(type))
            {
                MethodBase? pending = null;
                foreach (var (op, member) in TypeReferences.Instructions(body))
                {
                    if (op == OpCodes.Nop) continue;
                    if (pending != null && op == OpCodes.Pop)
                        yield return $"{TypeReferences.Outer(body.DeclaringType!).FullName}.{TypeReferences.WrittenIn(body)} drops {pending.DeclaringType!.Name}.{pending.Name}()";
                    pending = IsCall(op) && member is MethodBase callee && ReturnsSequence(callee) ? callee : null;
                }
            }
    }

    [Fact]
    public void No_method_of_the_game_the_engine_or_the_tools_drops_a_step_sequence_it_made()
    {
        var found = Dropped(Checked.SelectMany(a => a.GetTypes()).Where(t => t.DeclaringType == null && t != typeof(DroppedSequenceProbe))).Distinct().Order().ToList();
        Assert.True(found.Count == 0, "Step sequences made and never started:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_scan_sees_a_sequence_dropped_as_a_statement_a_discard_or_in_a_lambda_and_none_that_is_started()
    {
        var found = Dropped([typeof(DroppedSequenceProbe)]).ToList();
        Assert.Equal(4, found.Count);
        foreach (var (method, callee) in new[] { ("AsAStatement", "Run"), ("Discarded", "Forward"), ("InALambda", "Run"), ("PartsDropped", "Parts") })
            Assert.Contains(found, f => f.EndsWith($".{method} drops Steps.{callee}()", StringComparison.Ordinal));
    }
}

// Components as they look with a sequence dropped, and as they look with it started, waited for or handed on.
internal static class DroppedSequenceProbe
{
    public sealed class Steps : Behaviour
    {
        public IEnumerator Run()
        {
            yield return null;
        }

        public IEnumerable<string> Parts()
        {
            yield return "part";
        }

        public IEnumerator Forward() => Run();

        public void AsAStatement() => Run();

        public void Discarded() => _ = Forward();

        public Action InALambda() => () => Run();

        public void PartsDropped() => Parts();

        public void Started() => StartSequence(Run());

        public IEnumerator Waited()
        {
            yield return Run();
        }

        public IEnumerator HandedOn() => Forward();

        public void Walked()
        {
            foreach (string _ in Parts()) { }
        }

        public Sequence Kept() => StartSequence(Forward());
    }
}
