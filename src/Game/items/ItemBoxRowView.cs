/*
 * Builds one button per entry of ContainerEquipBoxes.Rows, with its lid sprites and count label,
 * plus the effect root and the hidden icon for an earned item. The arrays it fills share the row
 * index and are handed to the component together.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>Builds the box row: a box per type, each above its count, rising along the right edge of the screen.</summary>
public static class ItemBoxRowView
{
    /// <summary>
    /// Measured from the row's own position. With the row at x 519 the buttons centre on 596, and
    /// their labels, 84 wide, end at 638, just inside the 640 of a half screen.
    /// </summary>
    public const float BoxX = 77f;

    public static ContainerEquipBoxes Build(SceneObject parent, ManagerItems rules, InventoryView.Stores s, Vector2 position)
    {
        var engine = parent.Engine;
        var row = engine.CreateObject("ContainerEquipBoxes", parent);
        row.LocalPosition = new Vector3(position, 0);
        var rows = ContainerEquipBoxes.Rows;
        var boxes = new SceneObject[rows.Length];
        var closed = new SceneObject?[rows.Length];
        var open = new SceneObject?[rows.Length];
        var labels = new Label[rows.Length];
        // Matched to Rows by position, not by type, as are the tints below; a change to the order
        // or length of Rows has to be repeated in both.
        Action[] handlers = [rules.OpenItemBox9, rules.OpenItemBox0, rules.OpenItemBox1, rules.OpenItemBox2, rules.OpenItemBox3, rules.OpenItemBox4];
        for (int r = 0; r < rows.Length; r++)
        {
            var tint = ItemIconPainter.RankColour(r switch { 0 => "E", 1 => "D", 2 => "C", 3 => "A", 4 => "G", _ => "S" });
            var box = row.AddButton("BtnBox" + rows[r].Type, "btnGray", "", new Vector2(54, 40), new Vector2(BoxX, rows[r].Sparks.Y + 10), handlers[r], 30);
            box.Object.GetComponent<Sprite>()!.Color = Color.Lerp(tint, Color.White, 0.2f);
            boxes[r] = box.Object;
            // Type 9 has no lid, so its entries in both lid arrays stay null.
            if (rows[r].Type != 9)
            {
                closed[r] = box.Object.AddSprite("TopClosed", "roundRect", new Vector2(58, 12), new Vector2(0, 22), 32).Object;
                open[r] = box.Object.AddSprite("TopOpen", "roundRect", new Vector2(58, 12), new Vector2(-14, 34), 32).Object;
                // The open lid is tilted and set up and to the left of the closed one.
                open[r]!.LocalRotation = 25f;
            }
            labels[r] = box.Object.AddLabel("Label", "", 15, new Vector2(0, -30), new Vector2(84, 20), 32);
            labels[r].Effect = TextEffect.Outline;
            labels[r].Wrap = false;
        }
        var effect = engine.CreateObject("Effect", row);
        var item = engine.CreateObject("EarnItem", row);
        var sprite = item.AddSprite("Icon", ItemIconArt.SpriteName(0), new Vector2(56, 56), Vector2.Zero, 40, engine.Art.Atlas(s.Items._atlasEquips[0]));
        item.SetActive(false);
        return row.AddComponent(new ContainerEquipBoxes
        {
            _managerItem = rules, _dataPlay = s.Play, _dataItem = s.Items, _goEffect = effect, _goBoxes = boxes,
            _goBoxTopClosed = closed, _goBoxTopOpen = open, _labelBoxes = labels, _goItem = item, _spriteItem = sprite,
        });
    }
}
