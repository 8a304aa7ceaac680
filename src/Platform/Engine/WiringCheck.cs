using System.Reflection;

namespace Tapforge.Platform.Engine;

/// <summary>
/// Finds the wires a scene forgot: every public instance field of a live (not destroyed, active or not) component that holds a reference to
/// another part of the scene (a component, an object, or an interface) and is null, unless it is marked
/// <see cref="OptionalAttribute"/>. Only components whose type passes <c>inScope</c> are looked at, so a game
/// checks its own components and leaves the engine's widgets to the engine.
/// </summary>
public static class WiringCheck
{
    /// <summary>One missing wire: where the component sits, its type and the field.</summary>
    public readonly record struct Miss(string Path, string Component, string Field)
    {
        public override string ToString() => $"{Path}: {Component}.{Field} is null";
    }

    public static IReadOnlyList<Miss> Find(GameEngine engine, Func<Type, bool> inScope)
    {
        var misses = new List<Miss>();
        foreach (var component in engine.FindComponents<Behaviour>())
        {
            var type = component.GetType();
            if (!inScope(type)) continue;
            foreach (var field in ReferenceFields(type))
                if (field.GetValue(component) == null)
                    misses.Add(new Miss(PathOf(component.Object), type.Name, field.Name));
        }
        return misses;
    }

    /// <summary>The public instance fields of <paramref name="type"/> that the check treats as wires.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    public static IEnumerable<FieldInfo> ReferenceFields(Type type)
        => type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => IsWire(f.FieldType) && f.GetCustomAttribute<OptionalAttribute>() == null);

    /// <summary>
    /// Every field of <paramref name="type"/> (its own and inherited, any access) marked <see cref="OptionalAttribute"/>,
    /// with its reason and whether the check reads the mark: only on a public instance reference field of a component
    /// does it excuse a null.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    public static IEnumerable<(FieldInfo Field, string Reason, bool Read)> OptionalFields(Type type)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(Flags))
            if (field.GetCustomAttribute<OptionalAttribute>() is { } mark)
                yield return (field, mark.Reason, typeof(Behaviour).IsAssignableFrom(type) && field.IsPublic && !field.IsStatic && IsWire(field.FieldType));
    }

    private static bool IsWire(Type t)
        => typeof(Behaviour).IsAssignableFrom(t) || t == typeof(SceneObject) || (t.IsInterface && !IsCollection(t));

    private static bool IsCollection(Type t) => typeof(System.Collections.IEnumerable).IsAssignableFrom(t);

    /// <summary>The object's path from its root, "Opening/PBar/PBarFill".</summary>
    public static string PathOf(SceneObject obj) => obj.Parent == null ? obj.Name : PathOf(obj.Parent) + "/" + obj.Name;
}
