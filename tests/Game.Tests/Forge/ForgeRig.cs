using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Items;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Forge;

/// <summary>
/// The play scene with one item of the given rank in the first inventory place, selected, and the forge opened on it
/// as the player opens it; dialogs are answered by tapping their buttons and the forge by its buttons' names.
/// </summary>
internal sealed class ForgeRig : IDisposable
{
    /// <summary>The first item of each rank in the shipped content that can be enchanted.</summary>
    public static readonly IReadOnlyDictionary<string, int> ItemOfRank = new Dictionary<string, int>
    {
        ["E"] = 0, ["D"] = 70, ["C"] = 130, ["B"] = 185, ["A"] = 235, ["S"] = 278, ["G"] = 310, ["X"] = 330,
    };
    /// <summary>An item that cannot be enchanted (rank E), and an S item that cannot be rank-upgraded.</summary>
    public const int CantPowerUpItem = 2, PlainSItem = 275;

    public ForgeRig(int item, long gold = 0, int coins = 0, int medals = 0, int stage = 300, Action<DataItem>? setItem = null, bool open = true)
    {
        Item = item;
        Rig = new GameRig(seed: 11);
        Rig.StartPlay(new SavedGame
        {
            Stage = stage, Gold = gold, Coins = coins, Medals = medals, Inventory = new Dictionary<int, int> { [0] = item },
            More = s =>
            {
                s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, stage - 1);
                s.Item._arrayItemOwner[item] = DataItem.OwnerInventory;
                setItem?.Invoke(s.Item);
            },
        });
        Play = Engine.FindComponent<ManagerPlay>()!;
        Items = Play._managerItems;
        Forge = Items._popupForge;
        Rig.Seconds(1f);
        if (open) OpenForge();
    }

    public GameRig Rig { get; }
    public int Item { get; }
    public GameEngine Engine => Rig.Engine;
    public ManagerPlay Play { get; }
    public ManagerItems Items { get; }
    public PopupForge Forge { get; }
    public DataItem Data => Items._dataItem;
    public DataPlay Progress => Items._dataPlay;

    public int Coins => Progress.GetDataPlay(Enums.DataPlay.GlimraCoin);
    public int Medals => Progress.GetDataPlay(Enums.DataPlay.GlimraMedal);
    public long Gold => Progress.GetDataPlayLong(Enums.DataPlayLong.GoldBank) + Progress.GetDataPlayLong(Enums.DataPlayLong.GoldStash);

    public int Option(int k) => Data.GetItemOption(Item, k);
    public int Level => Data.GetItemOption(Item, DataItem.OptionSlotEnchant) + 1;

    /// <summary>Selects the item in the inventory and opens the forge from the item panel, as a tap on its forge button does.</summary>
    public void OpenForge()
    {
        Play.ClickInventory();
        Rig.Seconds(0.6f);
        Items.ItemClicked(Enums.ItemState.Inventory, 0);
        Rig.Frames(1);
        Items.ClickForge();
        Rig.Until(() => Play._isPopupForgeOpen && !Forge._isBusy, "the forge to open");
    }

    public void Tap(string name) => Rig.Tap(name);

    /// <summary>Waits for a dialog and taps answer 0 (yes / OK) or 1 (no); the question is kept.</summary>
    public void Answer(int button)
    {
        Rig.Answer(button);
        Rig.Frames(2);
    }

    public string? LastQuestion => Rig.LastQuestion;

    public bool DialogUp => Play._managerScreen._dialog!._answer == Enums.DialogAnswer.Unanswered;

    /// <summary>Runs until the item rules are free again.</summary>
    public void UntilIdle(float maxSeconds = 60f) => Rig.Until(() => !Items._isBusy, "the forge operation to end", maxSeconds);

    /// <summary>Sets the selected item's options and rebuilds the forge's view of them.</summary>
    public void SetOptions(params int[] options)
    {
        for (int k = 0; k < options.Length; k++) Data.SetItemOption(Item, k, options[k]);
        Items.RefreshEnchantStatus();
        Forge.RefreshItem();
        Forge.RefreshForgeBtnsGold();
        Forge.RefreshForgeBtnsCoin();
    }

    /// <summary>What a fresh start would read from the obfuscated file now.</summary>
    public (int Coins, long Gold, int Option0) OnDisk()
    {
        using var log = new Logger { ToConsole = false };
        var file = PrefsStore.OpenObfuscated(Path.Combine(Rig.Harness.DataDirectory, Stores.ObfuscatedFileName), log);
        long gold = long.Parse(file.GetString("goldBankLong", "0"), System.Globalization.CultureInfo.InvariantCulture)
                    + long.Parse(file.GetString("goldStashLong", "0"), System.Globalization.CultureInfo.InvariantCulture);
        return (file.GetInt("glimraCoin", -1), gold, file.GetInt(Item.ToString(System.Globalization.CultureInfo.InvariantCulture) + "itemOption0", 0) - 1);
    }

    public void Dispose() => Rig.Dispose();
}
