/*
 * Connects a PopupHero that was built without a play scene to the managers, stores and effects of
 * a FightRig, so that a test can open it and press its buttons. Wire completes the rig's item
 * manager first, builds the equipment cells on it, fills the popup's own fields, and last points
 * the play and hero managers back at the popup. Those back links change the rig, so its managers
 * refer to the popup wired most recently.
 */
using System.Numerics;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Items;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Screens;

/// <summary>
/// Gives a hero popup made on a component rig (no play scene) what its opening and buttons reach: the rig's hero
/// side, stores, wallet and effects, an item-rules object to tell the selection to, and the six equipment cells.
/// </summary>
internal static class PopupRig
{
    public static PopupHero Wire(PopupHero popup, FightRig fight, ManagerScreen? screen = null)
    {
        var engine = fight.Engine;
        var heroes = fight.Heroes;
        var items = heroes._managerItem!;
        // Only empty fields are filled, so what the rig has already set stays; this comes before
        // EquipmentView.Build, which is handed this manager.
        items._managerPlay ??= fight.ManagerPlay;
        items._dataItem ??= fight.Items;
        items._dataRandomHero ??= fight.RandomHero;
        var equips = EquipmentView.Build(popup.Object, items, new InventoryView.Stores(fight.Items, fight.Play, fight.Creature, fight.Text, fight.RandomHero), Vector2.Zero, 560);
        items._containerEquips ??= equips;
        popup.AdoptEquips(equips);
        popup._managerPlay = fight.ManagerPlay;
        popup._managerHeroes = heroes;
        popup._managerHeroesImprove = fight.Improve;
        popup._managerItems = items;
        popup._managerSlot = fight.Slots;
        popup._managerRandomHeroes = fight.RandomHeroes;
        popup._managerGold = fight.Gold;
        popup._managerEffect = fight.Effects;
        popup._dataCreature = fight.Creature;
        popup._dataItem = fight.Items;
        popup._dataPlay = fight.Play;
        popup._dataString = fight.Text;
        popup._dataRandomHero = fight.RandomHero;
        popup._globalSfx = Lasting.Sfx(engine);
        // A tutorial the play manager already has is shared; otherwise a new one is made for the
        // popup alone and not stored in the play manager.
        popup._managerTutorial = fight.ManagerPlay._managerTutorial ?? engine.CreateObject("ManagerTutorial").AddComponent(new ManagerTutorial { _dataString = fight.Text, _dataPlay = fight.Play });
        popup._managerPlayActions = engine.CreateObject("ManagerPlayActions").AddComponent(new ManagerPlayActions
        {
            _managerPlay = fight.ManagerPlay, _managerHeroes = heroes, _popupHero = popup, _dataPlay = fight.Play, _dataString = fight.Text,
            _managerScreen = screen ?? ScreenOverlay.Build(engine),
        });
        fight.ManagerPlay._popupHero = popup;
        heroes._popupHero = popup;
        return popup;
    }
}
