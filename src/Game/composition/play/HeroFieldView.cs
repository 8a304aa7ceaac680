using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The hero field: slots 0 to 9 in two staggered rows with the leader (slot 0) in front, nearest the enemy, the two
/// random-hero slots 10 and 11 behind them, and the smaller supporter row of slots 12 to 21.
/// </summary>
public static class HeroFieldView
{
    public const string Panel = "PanelHero";
    public const int SlotDepth = 60;


    /// <summary>
    /// Where each slot stands on the canvas. The rows are far enough apart that the back row's names sit under its
    /// platforms clear of the front row's heads, and the back row's heads stay under the status panel's bottom edge;
    /// the leftmost slots keep their names inside the canvas.
    /// </summary>
    public static Vector2 SlotPosition(int slot) => slot switch
    {
        < 10 when slot % 2 == 0 => new Vector2(10 - ContainerHero.RowStep * (slot / 2), -105),
        < 10 => new Vector2(-55 - ContainerHero.RowStep * (slot / 2), 30),
        10 => new Vector2(10, 165),
        11 => new Vector2(-120, 165),
        _ => new Vector2(-590 + ContainerHero.SupporterStep * (slot - 12), -215),
    };

    public static Enums.SlotType TypeOf(int slot) => slot < 10 ? Enums.SlotType.Hero : slot < 12 ? Enums.SlotType.RandomHero : Enums.SlotType.Supporter;

    /// <summary>The kind of each supporter place: market 12, fame 13, the general ones 14 to 18, essence 19, coin 20, medal 21.</summary>
    public static Enums.SupporterSlotType SupporterOf(int slot) => slot switch
    {
        12 => Enums.SupporterSlotType.Market,
        13 => Enums.SupporterSlotType.Fame,
        >= 14 and <= 18 => Enums.SupporterSlotType.All0 + (slot - 14),
        19 => Enums.SupporterSlotType.Essence,
        21 => Enums.SupporterSlotType.Medal,
        _ => Enums.SupporterSlotType.Coin,
    };

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
        var panel = PlayViews.Group(ctx.Root, Panel);
        play._transformPanelHero = play._managerActiveness._goSlots = panel;
        var heroes = play._managerHeroes;
        for (int i = 0; i < Enums._totalSlots; i++)
        {
            var slot = PlayViews.Group(panel, "ContainerHero" + i, SlotPosition(i));
            // Back rows are drawn behind the front row; the slot's owner draws its platform, press area and hero.
            int depth = SlotDepth + (i < 10 && i % 2 == 0 ? 20 : i < 12 ? 10 : 0);
            // The slot's scene values are in place before it wakes, so it builds the view of its kind.
            var container = slot.AddComponent(new ContainerHero
            {
                _indexContainer = i,
                _typeSlot = TypeOf(i),
                _indexRandomHero = Math.Max(0, i - 10),
                _typeSupporterSlot = SupporterOf(i),
                _depthBase = depth,
                _managerHeroes = heroes, _managerPlay = play, _modelPlacer = play, _managerEffect = ctx.Effect, _managerSlot = play._managerSlot,
                _managerRandomHeros = play._managerRandomHeroes, _globalSfx = ctx.Sfx,
                _dataCreature = ctx.Creature, _dataPlay = ctx.Play, _dataItem = ctx.Item, _dataString = ctx.Strings, _dataRandomHero = ctx.RandomHero,
            });
            heroes._arrayHeroContainer[i] = container;
        }
    }
}
