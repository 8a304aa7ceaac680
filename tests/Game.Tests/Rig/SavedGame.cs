using Tapforge.Composition;
using Tapforge.Data;

namespace Tapforge.Game.Tests.Rig;

/// <summary>
/// A described save: what a player's device holds before the game starts. <see cref="Write"/> puts it into the
/// preference stores through the stores' own setters, so the keys are the ones the loads read.
/// </summary>
internal sealed record SavedGame
{
    public int Stage { get; init; } = 1;
    public long Gold { get; init; }
    public int Coins { get; init; }
    public int Medals { get; init; }
    /// <summary>Hero index by slot (0 leader, 1-9 heroes, 10-11 random heroes, 12-21 supporters).</summary>
    public IReadOnlyDictionary<int, int> Roster { get; init; } = new Dictionary<int, int>();
    /// <summary>Hero levels by hero index.</summary>
    public IReadOnlyDictionary<int, int> Levels { get; init; } = new Dictionary<int, int>();
    /// <summary>Item index by inventory place.</summary>
    public IReadOnlyDictionary<int, int> Inventory { get; init; } = new Dictionary<int, int>();
    /// <summary>Anything else the test wants stored, written last.</summary>
    public Action<BankStores>? More { get; init; }

    /// <summary>A player past the first start: the tutorials this describes are done.</summary>
    public bool TutorialsDone { get; init; } = true;

    /// <summary>
    /// A late run: every hero and supporter slot filled (hero slot + 3), the random-hero slots left to the caller, the
    /// hero slots and supporter places bought, the stage reached; <paramref name="more"/> is written after.
    /// </summary>
    public static SavedGame FullField(int stage, long gold, Func<int, int> level, Action<BankStores>? more = null) => new()
    {
        Stage = stage,
        Gold = gold,
        Roster = Enumerable.Range(0, Enums._totalSlots).Where(slot => slot is not (10 or 11)).ToDictionary(slot => slot, slot => slot + 3),
        Levels = Enumerable.Range(0, 25).ToDictionary(hero => hero, level),
        More = s =>
        {
            // A save of this version: the one-time move of old slots 10 and 11 to 20 and 21 has already run.
            s.RandomHero.Engine.SecurePrefs.SetInt("hasCorrectedIndexHero", 1);
            s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, stage - 1);
            s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 5);
            s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot2, 4);
            s.Play.SetDataProductPurchased(Enums.ProductPurchased.SupporterSlot, 1);
            for (int k = 13; k < Enums._totalSlots; k++) s.Play.SetDataPlay(Tapforge.Growth.ManagerSlot.BoughtFlag(Tapforge.Growth.ManagerSlot.KindOf(k)), 1);
            more?.Invoke(s);
        },
    };

    public void Write(BankStores s)
    {
        s.Play.SetDataPlay(Enums.DataPlay.CurrentStage, Stage);
        s.Play.SetDataPlay(Enums.DataPlay.ClearedStage, Math.Max(0, Stage - 1));
        s.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, Gold);
        s.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, Coins);
        s.Play.SetDataPlay(Enums.DataPlay.GlimraMedal, Medals);
        foreach (var (slot, hero) in Roster) s.Play.SetIndexHeroInSlot(slot, hero);
        foreach (var (hero, level) in Levels) s.Creature.SetDataCreature(hero, Enums.DataCreature.Level, level);
        foreach (var (place, item) in Inventory) s.Item.SetIndexItemInventory(place, item);
        if (TutorialsDone)
            foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) s.Play.SetDataTutorial(tutorial);
        More?.Invoke(s);
    }
}
