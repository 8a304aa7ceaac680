using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Items;
using Tapforge.Game.Tests.Rig;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.ItemRules;

/// <summary>
/// The item rules in the real play scene, started through <see cref="GameRig"/> with the shipped heroes and stages
/// and the generated items of <see cref="ItemBank.Item"/> (or those given): two inventory levels, two altar levels
/// and two equipment slots per hero bought, no hero on the field. Dialogs are answered by tapping their buttons, as a
/// player does.
/// </summary>
internal sealed class ItemRulesRig : IDisposable
{
    public ItemRulesRig(int itemCount = 16, Func<int, item>? makeItem = null, int seed = 7)
    {
        var items = Enumerable.Range(0, itemCount).Select(makeItem ?? (i => ItemBank.Item(i))).ToList();
        Rig = new GameRig(seed: seed) { Records = GameRig.ShippedWith(items) };
        Rig.StartPlay(new SavedGame
        {
            More = s =>
            {
                s.Play.SetDataUpgrade(Enums.Upgrade.Inventory, 2);
                s.Play.SetDataUpgrade(Enums.Upgrade.EssenceAltar, 2);
                s.Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 2);
            },
        });
        Settle();
    }

    public GameRig Rig { get; }
    /// <summary>The data bank of the running game.</summary>
    public BankView Bank { get; private set; } = null!;
    public GameEngine Engine => Rig.Engine;
    public ManagerPlay Play { get; private set; } = null!;
    public ManagerItems Items => Play._managerItems;
    public ManagerAltar Altar => Play._managerAltar;
    public ManagerHeroes Heroes => Play._managerHeroes;
    public ManagerGold Gold => Play._managerGold;
    public ManagerScreen Screen => Play._managerScreen;
    public ContainerInventoryBase Inventory => (ContainerInventoryBase)Play._containerInventoryBase!;

    private void Settle()
    {
        Play = Rig.Play;
        Rig.UntilPlaying();
        Bank = new BankView(Rig);
    }

    /// <summary>The stores the item rules keep their state in, and the rig's harness.</summary>
    internal sealed class BankView(GameRig rig)
    {
        public EngineHarness Harness => rig.Harness;
        public DataItem Items => rig.Stores.Item;
        public DataPlay Play => rig.Stores.Play;
        public DataRandomHero RandomHeroes => rig.Stores.RandomHero;

        /// <summary>Sets the stored values the place counts are made of: inventory, altar and equipment slots per hero.</summary>
        public void SetPlaces(int inventoryLevels = 0, int altarLevels = 0, int heroSlots = 0)
        {
            Play.SetDataUpgrade(Enums.Upgrade.Inventory, inventoryLevels);
            Play.SetDataUpgrade(Enums.Upgrade.EssenceAltar, altarLevels);
            Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, heroSlots);
        }
    }

    /// <summary>Waits for the dialog's buttons and taps answer 0 (yes / OK) or 1 (no).</summary>
    public void Answer(int button)
    {
        Rig.Answer(button);
        Rig.Frames(2);
    }

    /// <summary>The question of the dialog answered last.</summary>
    public string? LastQuestion => Rig.LastQuestion;

    public int Coins => Bank.Play.GetDataPlay(Enums.DataPlay.GlimraCoin);

    /// <summary>Puts an owned item into an inventory slot as a drop would.</summary>
    public void Give(int item, int slot) => Items.EarnItem(item, slot);

    /// <summary>Closes the game and starts it again into the play scene on the same data.</summary>
    public void Restart()
    {
        Rig.Harness.Restart();
        Rig.StartPlay();
        Settle();
    }

    public void Dispose() => Rig.Dispose();
}
