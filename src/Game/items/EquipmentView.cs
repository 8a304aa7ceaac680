/*
 * Lays out the hero popup's equipment cells in one row with a gold selection frame behind them,
 * and returns the component hidden, with the selection hidden as well.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>Builds the six equipment cells of the hero popup (shown while it shows a hero).</summary>
public static class EquipmentView
{
    public static ContainerEquips Build(SceneObject parent, ManagerItems rules, InventoryView.Stores s, Vector2 position, int depth)
    {
        var engine = parent.Engine;
        var root = engine.CreateObject("ContainerEquips", parent);
        root.LocalPosition = new Vector3(position, 0);
        var selection = root.AddSprite("Selection", "frameSlot", new Vector2(ContainerItem.CellSize + 12, ContainerItem.CellSize + 12), Vector2.Zero, depth - 1);
        selection.Color = new Color(1f, 0.9f, 0.3f);
        var cells = new ContainerItem[ContainerEquips.Slots];
        // Centres run from -200 to 200 in steps of 80, which leaves 10 between cells 70 wide. The
        // loop index is also the slot a cell reports when clicked.
        for (int k = 0; k < cells.Length; k++)
            cells[k] = ContainerItem.Create(root, "Equip" + k, new Vector2(-200 + 80 * k, 0), depth, Enums.ItemState.Equip, k, s.Items, rules);
        var equips = root.AddComponent(new ContainerEquips { _managerItems = rules, _arrayItems = cells, _goSelection = selection.Object });
        selection.Object.SetActive(false);
        root.SetActive(false);
        return equips;
    }
}
