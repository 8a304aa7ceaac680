using System.Globalization;
using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>
/// One entry of the item collection book: the item's picture (a black silhouette while nobody owns it), its name with
/// the enchant level, its main effect, the options its rank shows, its special bonus for one hero and where the
/// player's copy is. The entry's object is named by main type, record rank and index, the order the grid lists them in.
/// </summary>
public sealed class ContainerItemDex : Behaviour
{
    public required Label _labelName, _labelOwner, _labelEffect, _labelSpecial;
    public required Sprite _spriteItem, _spriteBackground, _spriteBackTop;
    public required SceneObject _goOption0, _goOption1, _goOption2;
    public required Label _labelOption0, _labelOption1, _labelOption2;
    public required Sprite _spriteOption0, _spriteOption1, _spriteOption2;
    /// <summary>Handed over by the book before <see cref="Init"/>.</summary>
    public DataItem? _dataItem;
    public ManagerItemDex? _managerItemDex;

    public int _indexDex, _indexItem;
    public string? _rankOriginal, _rank;
    public bool _isUpgraded;
    public int _icon, _type;
    public string? _name, _effect, _owner, _special;
    public int _powerUp;
    public int _option0 = -1, _option1 = -1, _option2 = -1;

    /// <summary>Draws the entry from the fields the book filled.</summary>
    public void Init()
    {
        var items = _dataItem ?? throw new InvalidOperationException("ContainerItemDex needs the item store before Init.");
        int r = GetNumberRank(_rank);
        if (_rank is "E" or "D" or "C" or "B" or "A" or "S" or "G" or "X")
        {
            _spriteBackground.SpriteName = DexArt.ItemBacks[r];
            _spriteBackTop.Color = _rank == "X" ? new Color(0f, 0f, 0f) : new Color(1f, 1f, 1f);
        }
        _labelName.Text = _name ?? "";
        _labelEffect.Text = _effect ?? "";
        _labelOwner.Text = _owner ?? "";
        _labelSpecial.Text = _special ?? "";
        _spriteItem.Set(Engine.Art.Atlas(items._atlasEquips[_icon > Enums._atlasEquipIndex0 ? 1 : 0]), _icon.ToString("000", CultureInfo.InvariantCulture));
        Object.Name = NameOf(_type, _rankOriginal, _indexDex);
        _spriteItem.Color = _owner == Engine.Text.Get("DexItemNoOwner") ? new Color(0f, 0f, 0f) : new Color(1f, 1f, 1f);
        int rows = OptionRows(_rank);
        if (rows >= 0)
        {
            _goOption1.SetActive(rows >= 2);
            _goOption2.SetActive(rows >= 3);
        }
        var q = (Enums.ItemOptionRank)items.GetItemOptionRank(_indexItem);
        Option(items, _labelOption0, _spriteOption0, _option0, q);
        if (rows >= 2) Option(items, _labelOption1, _spriteOption1, _option1, q);
        if (rows >= 3) Option(items, _labelOption2, _spriteOption2, _option2, q);
    }

    /// <summary>The name of an entry's object, which orders the grid: main type, record rank and index.</summary>
    public static string NameOf(int type, string? rankOriginal, int index)
        => (type * 10000 + GetNumberRank(rankOriginal) * 1000 + index).ToString("00000000", CultureInfo.InvariantCulture);

    /// <summary>Option rows a shown rank has: 1 for E and D, 2 for C and B, 3 from A up; -1 for another rank (rows as the template left them).</summary>
    public static int OptionRows(string? rank) => rank switch
    {
        "E" or "D" => 1,
        "C" or "B" => 2,
        "A" or "S" or "G" or "X" => 3,
        _ => -1,
    };

    private static void Option(DataItem items, Label label, Sprite sprite, int value, Enums.ItemOptionRank q)
    {
        label.Text = items.GetOptionString(value, q) ?? "";
        sprite.SpriteName = items.GetStringOptionSpriteName(value, q);
    }

    /// <summary>The position of a rank letter E to X; 0 for null or any other text.</summary>
    public static int GetNumberRank(string? rank) => rank switch
    {
        "E" => 0, "D" => 1, "C" => 2, "B" => 3, "A" => 4, "S" => 5, "G" => 6, "X" => 7,
        _ => 0,
    };
}
