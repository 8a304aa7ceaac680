using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Items;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.ItemRules;

/// <summary>
/// The item rules on the stores of <see cref="ItemBank"/>, with the dialog overlay and the components they talk to;
/// dialogs are answered by tapping their buttons, as a player does.
/// </summary>
internal sealed class ItemRulesRig : IDisposable
{
    public ItemRulesRig(int itemCount = 16, Func<int, item>? makeItem = null, int seed = 7)
    {
        Bank = new ItemBank(itemCount, makeItem, seed);
        Bank.SetPlaces(inventoryLevels: 2, altarLevels: 2, heroSlots: 2);
        Bank.StartGame();
        Wire();
    }

    public ItemBank Bank { get; }
    public GameEngine Engine => Bank.Harness.Engine;
    public ManagerItems Items { get; private set; } = null!;
    public ManagerAltar Altar { get; private set; } = null!;
    public ManagerHeroes Heroes { get; private set; } = null!;
    public ManagerPlay Play { get; private set; } = null!;
    public ManagerGold Gold { get; private set; } = null!;
    public ManagerScreen Screen { get; private set; } = null!;
    public ContainerInventoryBase Inventory { get; private set; } = null!;

    private void Wire()
    {
        Screen = ScreenOverlay.Build(Engine);
        var root = Engine.CreateObject("Play");
        Play = root.AddComponent<ManagerPlay>();
        Heroes = root.AddComponent<ManagerHeroes>();
        var upgrade = root.AddComponent(new ManagerUpgrade { _dataPlay = Bank.Play });
        var gold = root.AddComponent(new ManagerGold { _dataPlay = Bank.Play, _managerUpgrade = upgrade });
        Altar = root.AddComponent(new ManagerAltar { _dataPlay = Bank.Play, _dataItem = Bank.Items, _managerUpgrade = upgrade, _managerHeroes = Heroes });
        Gold = gold;
        // The heroes read the altar's sums and write the team bonuses the tests look at.
        Heroes._managerAltar = Altar;
        Heroes._managerGold = gold;
        Heroes._managerUpgrade = upgrade;
        Heroes._dataPlay = Bank.Play;
        Heroes._dataCreature = Bank.Creature;
        Heroes._managerHeroesImprove = root.AddComponent<Tapforge.Growth.ManagerHeroesImprove>();
        // Empty slots: the item rules only need the recomputation to run, not a roster.
        for (int i = 0; i < Heroes._arrayHeroContainer.Length; i++)
            Heroes._arrayHeroContainer[i] = Engine.CreateObject("ContainerHero" + i, root).AddComponent<ContainerHero>();
        Items = root.AddComponent(new ManagerItems
        {
            _dataItem = Bank.Items, _dataPlay = Bank.Play, _dataCreature = Bank.Creature, _dataRandomHero = Bank.RandomHeroes,
            _managerPlay = Play, _managerGold = gold, _managerHeroes = Heroes, _managerAltar = Altar, _managerScreen = Screen,
        });
        Heroes._managerItem = Items;
        Items._popupForge = root.AddComponent<PopupForge>();
        Inventory = InventoryView.Build(root, Items, Play, Altar,
            new InventoryView.Stores(Bank.Items, Bank.Play, Bank.Creature, Bank.Strings, Bank.RandomHeroes), null);
        Bank.Harness.Frames(1);
    }

    /// <summary>Waits for the dialog's buttons and taps answer 0 (yes / OK) or 1 (no).</summary>
    public void Answer(int button)
    {
        var dialog = Screen._dialog!;
        Bank.Harness.Until(() => dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 10f);
        LastQuestion = dialog._labelQuestion?.Text;
        Bank.Harness.Tap(ScreenOverlay.ButtonNames[button]);
        Bank.Harness.Frames(2);
    }

    /// <summary>The question of the dialog answered last.</summary>
    public string? LastQuestion { get; private set; }

    public int Coins => Bank.Play.GetDataPlay(Enums.DataPlay.GlimraCoin);

    /// <summary>Puts an owned item into an inventory slot as a drop would.</summary>
    public void Give(int item, int slot) => Items.EarnItem(item, slot);

    public void Restart()
    {
        Bank.Restart();
        Bank.StartGame();
        Wire();
    }

    public void Dispose() => Bank.Dispose();
}
