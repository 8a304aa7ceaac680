using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

/// <summary>
/// The hero field: slots 0 to 9 in two staggered rows with the leader (slot 0) in front, nearest the enemy, the two
/// random-hero slots 10 and 11 behind them, and the smaller supporter row of slots 12 to 21.
/// </summary>
public static class HeroFieldView
{
    public const string Panel = "PanelHero";
    public const float SlotSize = 96f, SupporterSize = 80f;
    public const int SlotDepth = 60;

    /// <summary>Where each slot stands on the canvas.</summary>
    public static Vector2 SlotPosition(int slot) => slot switch
    {
        < 10 when slot % 2 == 0 => new Vector2(-20 - 130 * (slot / 2), -40),
        < 10 => new Vector2(-85 - 130 * (slot / 2), 50),
        10 => new Vector2(-20, 150),
        11 => new Vector2(-150, 150),
        _ => new Vector2(-600 + 70 * (slot - 12), -215),
    };

    public static void Build(PlaySceneContext ctx, ManagerPlay play)
    {
        var panel = PlayViews.Group(ctx.Root, Panel);
        play._transformPanelHero = panel;
        var heroes = play._managerHeroes;
        for (int i = 0; i < Enums._totalSlots; i++)
        {
            var slot = PlayViews.Group(panel, "ContainerHero" + i, SlotPosition(i));
            var container = slot.AddComponent<ContainerHero>();
            container._indexContainer = i;
            float size = i >= 12 ? SupporterSize : SlotSize;
            // Back rows are drawn behind the front row; the slot's owner draws its frame and hero.
            int depth = SlotDepth + (i < 10 && i % 2 == 0 ? 20 : i < 12 ? 10 : 0);
            // A faint place mark, so an empty field still shows where heroes will stand.
            var place = slot.AddSprite("SpriteSlotPlace", "frameSlot", new Vector2(size, size), Vector2.Zero, depth - 1);
            place.Color = new(1f, 1f, 1f, 0.3f);
            slot.AddComponent(new HitArea { Size = new Vector2(size, size), Depth = depth });
            heroes._arrayHeroContainer[i] = container;
        }
    }
}
