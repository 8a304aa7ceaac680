using System.Reflection;
using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>
/// Fills a record type from one stored record. Every public settable property of the type is a stored field of
/// the same name, read with the getter of its type, so a member and its stored name can never drift apart.
/// </summary>
internal static class RecordReader<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicProperties | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> where T : new()
{
    private static readonly (PropertyInfo Property, Func<GameDataRecord, string, object> Get)[] Fields =
        typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite)
            .Select(p => (p, GetterFor(p)))
            .ToArray();

    public static T Read(GameDataRecord record)
    {
        var result = new T();
        foreach (var (property, get) in Fields) property.SetValue(result, get(record, property.Name));
        return result;
    }

    private static Func<GameDataRecord, string, object> GetterFor(PropertyInfo p)
    {
        var t = p.PropertyType;
        if (t == typeof(bool)) return (r, f) => r.GetBool(f);
        if (t == typeof(int)) return (r, f) => r.GetInt(f);
        if (t == typeof(float)) return (r, f) => r.GetFloat(f);
        if (t == typeof(string)) return (r, f) => r.GetString(f);
        if (t == typeof(IReadOnlyList<int>)) return (r, f) => r.GetIntList(f);
        if (t == typeof(IReadOnlyList<float>)) return (r, f) => r.GetFloatList(f);
        throw new InvalidOperationException($"{typeof(T).Name}.{p.Name}: no stored field type for {t.Name}");
    }
}
