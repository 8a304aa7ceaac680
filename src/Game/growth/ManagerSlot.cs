using System.Collections;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Growth;

/// <summary>
/// Which of the 22 slot containers are shown, available or in use, from the slot upgrades, progress and the
/// bought supporter slots; explains and sells the supporter slots and finds a free one for the roster moves.
/// Holds no state of its own: every answer comes from the stores.
/// </summary>
public sealed partial class ManagerSlot : Behaviour, ISlotRefresh
{
    public DataPlay? _dataPlay;
    public DataCreature? _dataCreature;
    public DataRandomHero _dataRandomHero = null!;
    public ManagerHeroes? _managerHeroes;
    public IPlayWindows? _managerPlay;
    public IGlimraButtons? _glimraButtons;
    public ManagerGold? _managerGold;
    public ManagerScreen? _managerScreen;

    /// <summary>The supporter containers in the order they are filled and refreshed.</summary>
    public static readonly int[] SupporterOrder = [20, 21, 12, 13, 14, 15, 16, 17, 18, 19];

    /// <summary>Cleared stage max from which the random-hero containers 10 and 11 can be summoned.</summary>
    public const int StageRandomHero0 = 200, StageRandomHero1 = 500;
    public const int RebirthsAll2 = 1000, HiredAll3 = 270, DemiGodsAll4 = 20;

    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private DataCreature Creature => _dataCreature ?? throw NotWired(nameof(_dataCreature));
    private ManagerHeroes Heroes => _managerHeroes ?? throw NotWired(nameof(_managerHeroes));
    private IPlayWindows PlayScene => _managerPlay ?? throw NotWired(nameof(_managerPlay));
    private IGlimraButtons Glimra => _glimraButtons ?? throw NotWired(nameof(_glimraButtons));
    private ManagerGold Gold => _managerGold ?? throw NotWired(nameof(_managerGold));
    private ManagerScreen Screen => _managerScreen ?? throw NotWired(nameof(_managerScreen));
    private InvalidOperationException NotWired(string field) => new($"ManagerSlot.{field} is not wired.");

    /// <summary>The supporter kind of container 12 to 21; the scene gives each container the same kind.</summary>
    public static Enums.SupporterSlotType KindOf(int container) => container switch
    {
        20 => Enums.SupporterSlotType.Coin,
        21 => Enums.SupporterSlotType.Medal,
        12 => Enums.SupporterSlotType.Market,
        13 => Enums.SupporterSlotType.Fame,
        19 => Enums.SupporterSlotType.Essence,
        _ => Enums.SupporterSlotType.All0 + (container - 14),
    };

    /// <summary>The progress value that marks a supporter kind as bought; the market kind has a purchase record instead.</summary>
    public static Enums.DataPlay BoughtFlag(Enums.SupporterSlotType type) => type switch
    {
        Enums.SupporterSlotType.Coin => Enums.DataPlay.StashSupportCoin,
        Enums.SupporterSlotType.Medal => Enums.DataPlay.StashSupportMedal,
        Enums.SupporterSlotType.Fame => Enums.DataPlay.StashSupportFame,
        Enums.SupporterSlotType.All0 => Enums.DataPlay.StashSupportAll0,
        Enums.SupporterSlotType.All1 => Enums.DataPlay.StashSupportAll1,
        Enums.SupporterSlotType.All2 => Enums.DataPlay.StashSupportAll2,
        Enums.SupporterSlotType.All3 => Enums.DataPlay.StashSupportAll3,
        Enums.SupporterSlotType.All4 => Enums.DataPlay.StashSupportAll4,
        Enums.SupporterSlotType.Essence => Enums.DataPlay.StashSupportEssence,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "the market supporter slot is bought in the market"),
    };

    /// <summary>Whether the supporter slot of this kind is bought (only the flag counts, never the unlock condition).</summary>
    public bool IsBought(Enums.SupporterSlotType type) => type == Enums.SupporterSlotType.Market
        ? Play.GetDataProductPurchased(Enums.ProductPurchased.SupporterSlot) == 1
        : Play.GetDataPlay(BoughtFlag(type)) == 1;

    /// <summary>Whether a supporter slot not yet bought is offered (shown Closed); every threshold counts at the value itself.</summary>
    public bool IsUnlocked(Enums.SupporterSlotType type)
    {
        int cleared = Play.GetDataPlay(Enums.DataPlay.ClearedStageMax);
        var c = Creature;
        return type switch
        {
            Enums.SupporterSlotType.Coin or Enums.SupporterSlotType.Medal or Enums.SupporterSlotType.Market => cleared >= 110,
            Enums.SupporterSlotType.Fame => cleared >= 350,
            Enums.SupporterSlotType.All0 => cleared >= 400,
            Enums.SupporterSlotType.All1 => cleared >= 450,
            Enums.SupporterSlotType.All2 => Play.GetDataPlay(Enums.DataPlay.RebirthCount) >= RebirthsAll2,
            // Pure heroes are left out of the hired count on purpose.
            Enums.SupporterSlotType.All3 => c._countHeroesPhysicalHired + c._countHeroesMagicHired + c._countHeroesMixedHired
                                            + c._countHeroesChaosHired + c._countHeroesTrinityHired >= HiredAll3,
            Enums.SupporterSlotType.All4 => c._countDemiGod >= DemiGodsAll4,
            Enums.SupporterSlotType.Essence => Glimra.IsActiveEssenceBtn,
            _ => false,
        };
    }

    /// <summary>Sets the state of all 22 containers from the upgrades, progress and purchases; a container holding a hero keeps it.</summary>
    public void RefreshSlots()
    {
        var heroes = Heroes;
        var play = Play;
        heroes._countOpenedSlots = play.GetDataUpgrade(Enums.Upgrade.HeroSlot) + play.GetDataUpgrade(Enums.Upgrade.HeroSlot2) + 1;
        for (int k = 0; k < 10; k++)
        {
            if (heroes.GetContainer(k) is not { } c) continue;
            c.SetState(k < heroes._countOpenedSlots ? Keep(c, Enums.SlotState.Opened)
                : k == heroes._countOpenedSlots ? Enums.SlotState.Closed : Enums.SlotState.Hidden);
        }
        int cleared = play.GetDataPlay(Enums.DataPlay.ClearedStageMax);
        for (int n = 0; n < Enums._totalRandomHeroes; n++)
        {
            if (heroes.GetContainer(ManagerHeroes.SlotRandomHero0 + n) is not { } c) continue;
            int stage = n == 0 ? StageRandomHero0 : StageRandomHero1;
            c.SetState(Keep(c, cleared >= stage ? Enums.SlotState.Closed : Enums.SlotState.Hidden));
        }
        foreach (int k in SupporterOrder)
        {
            if (heroes.GetContainer(k) is not { } c) continue;
            var type = KindOf(k);
            c.SetState(IsBought(type) ? Keep(c, Enums.SlotState.Opened)
                : IsUnlocked(type) ? Enums.SlotState.Closed : Enums.SlotState.Hidden);
        }
    }

    private static Enums.SlotState Keep(ContainerHero c, Enums.SlotState otherwise)
        => c._stateSlot == Enums.SlotState.HasHero ? Enums.SlotState.HasHero : otherwise;

    /// <summary>The first bought supporter container that holds no hero, in the fill order; -1 when there is none.</summary>
    public int GetEmptySupporterSlot()
    {
        foreach (int k in SupporterOrder)
            if (IsBought(KindOf(k)) && Play.GetIndexHeroInSlot(k) < 0) return k;
        return -1;
    }

    private string SharePercent() => GrowthDialog.N(Heroes._factorSupporterSlot * 100f, "0.##");

    /// <summary>Explains what a supporter slot does: how the market slot is had, or what an open slot is for.</summary>
    public IEnumerator ExplainSupporterSlot(bool isMarketPurchasing)
    {
        var play = PlayScene;
        play.IsBusy = true;
        try
        {
            Screen.BeforeOpenDialog(true);
            var text = Engine.Text;
            yield return GrowthDialog.Tell(Screen, text, Enums.DialogCharacter.Larvina,
                GrowthDialog.Format(text, isMarketPurchasing ? "PlaySlot0" : "PlaySlot1", SharePercent()));
            Screen.AfterCloseDialog(true);
        }
        finally { play.IsBusy = false; }
    }

    /// <summary>Offers a supporter slot for its price, checks and pays in a fixed order, and opens it.</summary>
    public IEnumerator PurchaseSupporterSlot(Enums.SupporterSlotType type)
    {
        if (type == Enums.SupporterSlotType.Market) yield break; // sold in the market only
        var play = PlayScene;
        play.IsBusy = true;
        try
        {
            var screen = Screen;
            var text = Engine.Text;
            screen.BeforeOpenDialog(true);
            var ask = GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Larvina, Question(type));
            yield return ask;
            if (ask.IsYes)
            {
                string? refusal = Pay(type);
                if (refusal != null) yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Dizod, text.Get(refusal));
                else
                {
                    Play.SetDataPlay(BoughtFlag(type), 1);
                    RefreshSlots();
                }
            }
            screen.AfterCloseDialog(true);
        }
        finally { play.IsBusy = false; }
    }

    private string Question(Enums.SupporterSlotType type)
    {
        var text = Engine.Text;
        string p = SharePercent();
        int medals = Enums._priceMedalSlotAll0, coins = Enums._priceCoinSlotAll1, fame = Enums._priceFameSupporterSlot;
        return type switch
        {
            Enums.SupporterSlotType.Coin => GrowthDialog.Format(text, "PlaySlot2", p, Enums._priceCoinSupporterSlot),
            Enums.SupporterSlotType.Medal => GrowthDialog.Format(text, "PlaySlot3", p, Enums._priceMedalSupporterSlot),
            Enums.SupporterSlotType.Fame => GrowthDialog.Format(text, "PlaySlot4", p, fame),
            Enums.SupporterSlotType.All0 => GrowthDialog.Format(text, "PlaySlot5", p, medals, fame),
            Enums.SupporterSlotType.All1 => GrowthDialog.Format(text, "PlaySlot6", p, coins, fame),
            Enums.SupporterSlotType.All2 => GrowthDialog.Format(text, "PlaySlot7", RebirthsAll2, p, medals, coins, fame),
            Enums.SupporterSlotType.All3 => GrowthDialog.Format(text, "PlaySlot8", HiredAll3, p, medals, coins, fame),
            Enums.SupporterSlotType.All4 => GrowthDialog.Format(text, "PlaySlot9", DemiGodsAll4, p, medals, coins, fame),
            _ => GrowthDialog.Format(text, "PlaySlot10", p, Enums._priceEssenceSupporterSlot),
        };
    }

    // Checks every price of the kind in order and pays only when all are met; the refusal's text key otherwise.
    private string? Pay(Enums.SupporterSlotType type)
    {
        var gold = Gold;
        var play = Play;
        int fame = play.GetDataPlay(Enums.DataPlay.FameStack);
        int medals = Enums._priceMedalSlotAll0, coins = Enums._priceCoinSlotAll1, famePrice = Enums._priceFameSupporterSlot;
        bool needsMedals = type is Enums.SupporterSlotType.All0 or Enums.SupporterSlotType.All2 or Enums.SupporterSlotType.All3 or Enums.SupporterSlotType.All4;
        bool needsCoins = type is Enums.SupporterSlotType.All1 or Enums.SupporterSlotType.All2 or Enums.SupporterSlotType.All3 or Enums.SupporterSlotType.All4;
        switch (type)
        {
            case Enums.SupporterSlotType.Coin:
                if (!gold.IsPurchaseableCoin(Enums._priceCoinSupporterSlot)) return "PlayNotEnoughCoin";
                gold.SpendCoin(Enums._priceCoinSupporterSlot, false);
                return null;
            case Enums.SupporterSlotType.Medal:
                if (!gold.IsPurchaseableMedal(Enums._priceMedalSupporterSlot)) return "PlayNotEnoughMedal";
                gold.SpendMedal(Enums._priceMedalSupporterSlot);
                return null;
            case Enums.SupporterSlotType.Essence:
                if (!gold.IsPurchaseableEssence(Enums._priceEssenceSupporterSlot)) return "PlayNotEnoughEssence";
                gold.SpitBlood(Enums._priceEssenceSupporterSlot);
                return null;
        }
        if (needsMedals && !gold.IsPurchaseableMedal(medals)) return "PlayNotEnoughMedal";
        if (needsCoins && !gold.IsPurchaseableCoin(coins)) return "PlayNotEnoughCoin";
        if (fame < famePrice) return "PlayNotEnoughFame";
        play.SetDataPlay(Enums.DataPlay.FameStack, fame - famePrice);
        if (needsMedals) gold.SpendMedal(medals);
        if (needsCoins) gold.SpendCoin(coins, false);
        return null;
    }
}
