using Tapforge.Data;
using Tapforge.Platform.GameData;

namespace Tapforge.Economy;

// The authored reward and bonus tables (store "ManagerDestroyer" of the tables file), held to their exact lengths.
public sealed partial class ManagerDestroyer : ITakesTables
{
    public string TableStore => nameof(ManagerDestroyer);

    public void TakeTables(TableBinder tables)
    {
        tables.Enums(nameof(_destroyerRewardType), _destroyerRewardType, v => _destroyerRewardType = v);
        tables.Ints(nameof(_destroyerRewardAmount), _destroyerRewardAmount, v => _destroyerRewardAmount = v);
        tables.Floats(nameof(_destroyerBuff), _destroyerBuff, v => _destroyerBuff = v);
        tables.Floats(nameof(_invaderClickBuff), _invaderClickBuff, v => _invaderClickBuff = v);
    }

    /// <summary>
    /// Takes the tables as the play scene is built. A damaged or missing table is logged and the built-in
    /// defaults stay (an invader then pays nothing beyond them), so the play scene still opens.
    /// </summary>
    public bool LoadSceneValues(GameTables tables)
    {
        try
        {
            ReadTables(tables);
            return true;
        }
        catch (GameDataException e)
        {
            Engine.Log.Error("Destroyer tables not loaded: " + e.Message);
            return false;
        }
    }

    /// <summary>Reads the four tables and checks them; a bad file is refused with its message and changes nothing.</summary>
    public void ReadTables(GameTables tables)
    {
        var staged = new ManagerDestroyer();
        tables.Fill(staged);
        staged.CheckTables(tables.Source);
        _destroyerRewardType = staged._destroyerRewardType;
        _destroyerRewardAmount = staged._destroyerRewardAmount;
        _destroyerBuff = staged._destroyerBuff;
        _invaderClickBuff = staged._invaderClickBuff;
    }

    /// <summary>One reward per level 0 to 99 and one bonus per row: a table of any other length is refused with its name.</summary>
    public void CheckTables(string source)
    {
        Expect(source, nameof(_destroyerRewardType), _destroyerRewardType.Length, RewardLevels);
        Expect(source, nameof(_destroyerRewardAmount), _destroyerRewardAmount.Length, RewardLevels);
        Expect(source, nameof(_destroyerBuff), _destroyerBuff.Length, BonusRows);
        Expect(source, nameof(_invaderClickBuff), _invaderClickBuff.Length, BonusRows);
        for (int l = 0; l < _destroyerRewardAmount.Length; l++)
            if (_destroyerRewardAmount[l] < 0) throw new GameDataException($"{source}: table '_destroyerRewardAmount', position {l}: a reward cannot be negative");
    }

    private static void Expect(string source, string table, int length, int expected)
    {
        if (length != expected) throw new GameDataException($"{source}: table '{table}' has {length} entries; it needs exactly {expected}");
    }
}
