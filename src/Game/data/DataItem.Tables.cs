/*
 * Offers the enchant bonus array to a binder, with a setter to replace it.
 */
namespace Tapforge.Data;

public sealed partial class DataItem : ITakesTables
{
    public string TableStore => nameof(DataItem);

    /// <summary>
    /// Enchant levels past a shorter array's end get bonus 0.
    /// </summary>
    public void TakeTables(TableBinder tables)
        => tables.Floats(nameof(_arrayBonusEnchant), _arrayBonusEnchant, v => _arrayBonusEnchant = v, optional: true);
}
