using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// One item cell, of the inventory grid or of the hero popup's equipment: the rank frame, the icon and the enchant
/// label, drawn from the item store when asked; a click selects it.
/// </summary>
public sealed class ContainerItem : Behaviour
{
    public const float CellSize = 70f;

    public required DataItem _dataItem;
    public required ManagerItems _managerItem;
    public Enums.ItemState _stateItem = Enums.ItemState.Inventory;
    public int _index;
    public required Sprite _sprite;
    public required SceneObject _goItem;
    public required Sprite _spriteFrame;
    public required Label _labelEnchant;
    public required HitArea _boxCollider;

    /// <summary>Builds a cell under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static ContainerItem Create(SceneObject parent, string name, Vector2 position, int depth, Enums.ItemState state, int index,
        DataItem items, ManagerItems rules)
    {
        var engine = parent.Engine;
        var root = engine.CreateObject(name, parent);
        root.LocalPosition = new Vector3(position, 0f);
        var frame = root.AddSprite("Frame", ItemIconArt.FrameBack, new Vector2(CellSize, CellSize), Vector2.Zero, depth);
        var goItem = engine.CreateObject("Item", root);
        var icon = goItem.AddSprite("Icon", ItemIconArt.SpriteName(0), new Vector2(CellSize - 12, CellSize - 12), Vector2.Zero, depth + 1,
            engine.Art.Atlas(items._atlasEquips[0]));
        var enchant = goItem.AddLabel("Enchant", "", 20, new Vector2(12, -22), new Vector2(48, 22), depth + 2);
        enchant.Alignment = TextAlignment.Right;
        enchant.Effect = TextEffect.Outline;
        // The press area counts from the panel the cell is drawn in, as its frame does: the inventory grid's cells must
        // lie above the inventory's backdrop catcher, which closes the panels on a press that no cell takes.
        var area = root.AddComponent(new HitArea { Size = new Vector2(CellSize, CellSize), Depth = frame.EffectiveDepth + 3 });
        var cell = root.AddComponent(new ContainerItem
        {
            _dataItem = items, _managerItem = rules, _stateItem = state, _index = index,
            _sprite = icon, _goItem = goItem, _spriteFrame = frame, _labelEnchant = enchant, _boxCollider = area,
        });
        area.Clicked += cell.OnClick;
        cell.AdjustSprite(-1);
        return cell;
    }

    /// <summary>The frame colour and sprite of a rank; null for a rank outside the table (the frame stays as it is).</summary>
    public static (Color Colour, string Sprite)? FrameOf(string? rank, bool isUpgraded) => rank switch
    {
        "E" => (Color.White, ItemIconArt.FrameBack),
        "D" => (new Color(0f, 1f, 0f), ItemIconArt.FrameBack),
        "C" => (new Color(0f, 0f, 1f), ItemIconArt.FrameBack),
        "B" => (new Color(1f, 1f, 0f), ItemIconArt.FrameBack),
        "A" => (new Color(1f, 0f, 0f), ItemIconArt.FrameBack),
        "S" => isUpgraded ? (Color.White, ItemIconArt.FrameBackG) : (new Color(1f, 0f, 1f), ItemIconArt.FrameBack),
        "G" => (Color.White, ItemIconArt.FrameBackG),
        "X" => (new Color(0f, 0f, 0f), ItemIconArt.FrameBack),
        _ => null,
    };

    public void AdjustSprite(int indexItem)
    {
        if (indexItem < 0 || !_dataItem.IsItem(indexItem))
        {
            _spriteFrame.Color = Color.White;
            _spriteFrame.SpriteName = ItemIconArt.FrameBack;
            _goItem.SetActive(false);
            return;
        }
        var record = _dataItem._items[indexItem];
        if (FrameOf(record.rank, _dataItem.IsItemUpgraded(indexItem)) is { } frame)
        {
            _spriteFrame.Color = frame.Colour;
            _spriteFrame.SpriteName = frame.Sprite;
        }
        _goItem.SetActive(true);
        _sprite.Set(Engine.Art.Atlas(ItemIconArt.AtlasOf(_dataItem, record.icon)), ItemIconArt.SpriteName(record.icon));
    }

    public void AdjustEnchant(int indexItem)
    {
        int level = _dataItem.IsItem(indexItem) ? _dataItem.GetItemOption(indexItem, 3) + 1 : 0;
        bool shown = level >= 1;
        _labelEnchant.Object.SetActive(shown);
        if (shown) _labelEnchant.Text = "[FF0000]+" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Draws an item (or -1 for none), the tap area on only with an item.</summary>
    public void Show(int indexItem)
    {
        bool has = _dataItem.IsItem(indexItem);
        _boxCollider.Interactable = has;
        AdjustSprite(indexItem);
        AdjustEnchant(indexItem);
    }

    public void OnClick()
    {
        _managerItem.ItemClicked(_stateItem, _index);
        _managerItem._containerItemInfo.RefreshBtns(_managerItem._managerPlay.IsOpen(PlayPopup.Hero), _stateItem);
    }
}
