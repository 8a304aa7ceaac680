/*
 * Hands the binder setters for the stage limit and passive values, keyed by field name.
 */
namespace Tapforge.Data;

public sealed partial class DataCreature : ITakesTables
{
    public string TableStore => nameof(DataCreature);

    public void TakeTables(TableBinder tables)
    {
        tables.Int(nameof(_stageMax), v => _stageMax = v, optional: true);
        // A shorter array is allowed: PassiveText takes 0 for kinds past its end.
        tables.Floats(nameof(_arrayPassiveEffect), _arrayPassiveEffect, v => _arrayPassiveEffect = v, optional: true);
    }
}
