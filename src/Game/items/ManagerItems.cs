using System.Collections;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The item rules of the play scene: drops and item boxes, the selection and the item actions (equip, altar, take
/// off, sell, sell all), sharing one busy flag with the forge. Every place and owner lives in the item store; this
/// component decides what is drawn and written, then has the views and the bonuses follow.
/// </summary>
public sealed partial class ManagerItems : Behaviour, IItemDrops, IItemDropBonus, IInventoryUpgrades
{
    public DataItem _dataItem = null!;
    public DataPlay _dataPlay = null!;
    public DataCreature _dataCreature = null!;
    public DataRandomHero _dataRandomHero = null!;
    public IPlayWindows _managerPlay = null!;
    public ICloudSaves _cloudSaves = null!;
    public ManagerGold _managerGold = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerAltar _managerAltar = null!;
    public ManagerScreen _managerScreen = null!;
    public ContainerInventoryBase _containerInventoryBase = null!;
    public ContainerInventory _containerInventory = null!;
    public ContainerItemInfo _containerItemInfo = null!;
    public ContainerEquips _containerEquips = null!;
    public ContainerEquipBoxes _containerEquipBoxes = null!;
    public PopupForge _popupForge = null!;
    public Enemies.ManagerEffect? _managerEffect;

    /// <summary>An item sequence runs: every item button and item sequence refuses to start.</summary>
    public bool _isBusy;
    /// <summary>The item-drop bonus as a fraction, written by the bonus recomputation.</summary>
    public float _bonusItemDrop;

    float IItemDropBonus.BonusItemDrop { get => _bonusItemDrop; set => _bonusItemDrop = value; }

    void IInventoryUpgrades.InitSlots()
    {
        if (_containerInventory is { } grid) grid.InitSlots();
    }

    void IInventoryUpgrades.UpdateDropBonus() => _containerInventoryBase.UpdateDropBonus();

    public int _indexSelectedContainer = -1;
    public int _indexSelectedHero = -1;
    public int _indexSelectedItem = -1;
    public int _indexSelectedSlot = -1;
    public Enums.ItemState _selectedItemState = Enums.ItemState.Nothing;

    /// <summary>Asks through the dialog bracket with Dodev speaking; the ticket's answer is read after it ends.</summary>
    private IEnumerator Ask(DialogTicket[] result, string question, bool yesNo)
    {
        _managerScreen.BeforeOpenDialog(true);
        var ticket = _managerScreen._dialog!.DialogLoop(Enums.DialogCharacter.Dodev, question,
            Engine.Text.Get(yesNo ? "DialogAnswerYes" : "DialogAnswerOk"), yesNo ? Engine.Text.Get("DialogAnswerNo") : null, true, true);
        result[0] = ticket;
        yield return ticket;
    }
}
