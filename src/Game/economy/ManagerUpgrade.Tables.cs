using System.Reflection;
using Tapforge.Data;

namespace Tapforge.Economy;

// The caps and price parameters are authored one number each (store "ManagerUpgrade"); there are over two hundred,
// so the store takes them by their family of names rather than one line each.
public sealed partial class ManagerUpgrade : ITakesTables
{
    private static readonly FieldInfo[] TableFields = typeof(ManagerUpgrade)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => (f.FieldType == typeof(int) || f.FieldType == typeof(float))
                    && (f.Name.StartsWith("_levelMax", StringComparison.Ordinal)
                        || f.Name.StartsWith("_lavelMax", StringComparison.Ordinal)
                        || f.Name.StartsWith("_price", StringComparison.Ordinal)))
        .ToArray();

    public string TableStore => nameof(ManagerUpgrade);

    /// <summary>Every cap and price parameter; one the file leaves out keeps its built-in value.</summary>
    public void TakeTables(TableBinder tables)
    {
        foreach (var field in TableFields)
        {
            if (field.FieldType == typeof(int)) tables.Int(field.Name, v => field.SetValue(this, v), optional: true);
            else tables.Float(field.Name, v => field.SetValue(this, v), optional: true);
        }
    }
}
