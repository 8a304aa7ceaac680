using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Composition;

/// <summary>
/// What a loading caller adds around the store loads: the title shows its display and waits between the ten
/// loading steps; a test rig adds nothing and goes straight through. Every member may be left out.
/// </summary>
public sealed class LoadHooks
{
    /// <summary>Told the name of each load (<see cref="StartupLoads"/>) just before it runs.</summary>
    public Action<string>? Record { get; init; }
    /// <summary>Runs before the loads of loading step n (1-10); may wait.</summary>
    public Func<int, IEnumerator?>? Before { get; init; }
    /// <summary>Runs after the loads of loading step n (1-10); may wait.</summary>
    public Func<int, IEnumerator?>? After { get; init; }
    /// <summary>The game data could not be read: the loading stops here.</summary>
    public Action<string>? Fail { get; init; }
}

/// <summary>
/// The store loads of a game start, in their one fixed order, each after what it relies on (docs/startup.md):
/// the title's loading sequence runs them behind its display, and the test rig runs them without waits.
/// </summary>
public static class GameLoads
{
    public const int Steps = 10;

    // A caller that records nothing.
    private static readonly Action<string> NoRecord = _ => { };

    /// <summary>The title's loads (steps 1-10); the level-up costs of the bootstrap are <see cref="LevelUpCosts"/>.</summary>
    public static IEnumerator Run(BankStores s, LoadHooks hooks)
    {
        var record = hooks.Record ?? NoRecord;
        for (int step = 1; step <= Steps; step++)
        {
            if (hooks.Before?.Invoke(step) is { } before) yield return before;
            switch (step)
            {
                case 1:
                    record(StartupLoads.TimeStamps);
                    yield return s.Time.LoadTimeStamp();
                    break;
                case 2:
                    CountOnePlay(s.Play, record);
                    record(StartupLoads.TotalPlayedTime);
                    s.Time.LoadTotalPlayedTime();
                    record(StartupLoads.TimeZone);
                    s.Time.SetStartTimeZone();
                    break;
                case 4:
                    record(StartupLoads.HeroRecords);
                    if (!s.Creature.LoadCreature() || s.Creature._records == null)
                    {
                        hooks.Fail?.Invoke("the game data (" + GameDataLoader.AssetFileName + ") could not be read; the log names the record at fault.");
                        yield break;
                    }
                    record(StartupLoads.HeroPools);
                    yield return s.Creature.OrganizeHeroRanks();
                    break;
                case 6:
                    record(StartupLoads.ItemRecords);
                    s.Item.LoadItem(s.Creature._records!);
                    record(StartupLoads.ItemPools);
                    yield return Wait.ForJob(s.Item.Engine.RunJob(s.Item.OrganizeItemRanks));
                    break;
                case 7:
                    record(StartupLoads.ItemPlaces);
                    s.Item.LoadDataLocal();
                    break;
                case 8:
                    LocalProgress(s, record);
                    record(StartupLoads.RandomHeroSkillPools);
                    s.RandomHero.OrganizePoolSkill();
                    record(StartupLoads.RandomHeroes);
                    s.RandomHero.LoadDataLocal();
                    record(StartupLoads.ItemDuplicates);
                    s.Item.DuplicationChecker();
                    record(StartupLoads.ItemPlaces);
                    s.Item.LoadDataLocal();
                    break;
            }
            if (hooks.After?.Invoke(step) is { } after) yield return after;
        }
    }

    /// <summary>The level-up cost tables, computed on a worker thread while the bootstrap runs.</summary>
    public static IEnumerator LevelUpCosts(DataPlay play, Action<string>? record)
    {
        var note = record ?? NoRecord;
        note(StartupLoads.LevelUpCosts);
        var job = play.RunLevelUpCostsJob();
        // The costs take a millisecond or two on a worker: found done within a few, the start goes on in the same
        // frame instead of showing one more black frame; a failure is logged by the wait, as before.
        SpinWait.SpinUntil(() => job.IsCompleted, LevelUpCostsInlineWaitMs);
        if (!job.IsCompletedSuccessfully) yield return Wait.ForJob(job);
    }

    /// <summary>How long the level-up costs' job is waited for in its own frame before the start waits a frame for it.</summary>
    public const int LevelUpCostsInlineWaitMs = 4;

    /// <summary>Counts one more play under "countPlay".</summary>
    public static void CountOnePlay(DataPlay play, Action<string>? record)
    {
        var note = record ?? NoRecord;
        note(StartupLoads.CountPlay);
        play.LoadCountPlay();
        int count = play.GetDataPlay(Enums.DataPlay.CountPlay);
        play.SetDataPlay(Enums.DataPlay.CountPlay, count == int.MaxValue ? count : Math.Max(0, count) + 1);
    }

    /// <summary>The timed-buff seconds and point stacks, then the local progress with its purchases, then the tutorials.</summary>
    public static void LocalProgress(BankStores s, Action<string>? record)
    {
        var note = record ?? NoRecord;
        note(StartupLoads.TimeCounters);
        s.Time.LoadPlayerPrefs();
        note(StartupLoads.Progress);
        s.Play.LoadDataLocal();
        s.Creature.HoldStoredValuesInRange();
        note(StartupLoads.Tutorials);
        s.Play.LoadDataTutorial();
    }

    /// <summary>
    /// The store fix-ups of the game start that come before the fade (the item step when it is asked for, the
    /// hero-index repair, the monthly purchase reset), as the title's start runs them.
    /// </summary>
    public static IEnumerator BeforeFade(BankStores s, bool removeItems)
    {
        if (removeItems) yield return s.Item.RemoveItems();
        s.Play.CorrectIndexHero();
        s.Play.ResetPurchasedProducts();
    }

    /// <summary>The fix-ups the play scene relies on, run once the screen is dark: owned heroes out of the pools, the roster counts, the bonuses.</summary>
    public static void BeforePlayScene(BankStores s)
    {
        s.Creature.RemoveOwnedHeroesInThePool();
        s.Creature.CountHiredRankAndTypesAll();
        s.Improve.InitBonuses();
        s.Improve.InitBonusAwaken();
    }
}
