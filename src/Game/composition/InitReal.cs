using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The bootstrap of scene 0: keeps the data bank alive, picks the language from the system language, waits for
/// the permission step, builds the level-up cost tables on a worker thread, keeps the screen awake and loads the
/// title scene. When the bank's authored tables could not be read (<see cref="_fault"/>), the start stops with
/// the reason on screen.
/// </summary>
public sealed class InitReal : Behaviour
{
    public DataString? _dataString;
    public DataPlay? _dataPlay;
    public ManagerPermission? _managerPermission;
    /// <summary>The object "DataBank".</summary>
    public SceneObject? _goData;
    /// <summary>Why the bank cannot be used, or null.</summary>
    public string? _fault;
    /// <summary>Told the name of each store load just before it runs (tests follow the order with it).</summary>
    public Action<string>? _recordLoad;

    /// <summary>How long the bootstrap waits at most for the code warm-up, in seconds.</summary>
    public const float MaxWarmUpWait = 1f;

    protected override void Start() => StartSequence(Boot());

    /// <summary>The text key of the hint shown when a service file exists but cannot be read.</summary>
    public const string KeyUnreadableFileHint = "OpeningFaultUnreadable";

    /// <summary>
    /// Opens the services, whose files hold purchases and saved games. One that exists but cannot be read (a disk
    /// error, its permissions) stops the start with the file named on screen and in the log, as the progress stores
    /// do: going on from an empty state would hide a purchase or a saved game, and the file is left as it is.
    /// </summary>
    private bool OpenServices()
    {
        try
        {
            _ = Engine.Services;
            return true;
        }
        catch (Platform.Storage.DurableReadException e)
        {
            StartupFault.Show(Engine, e.Message, KeyUnreadableFileHint);
            return false;
        }
    }

    private IEnumerator Boot()
    {
        if (_fault != null || _dataString == null || _dataPlay == null)
        {
            StartupFault.Show(Engine, _fault ?? "the data bank is incomplete.");
            yield break;
        }
        _dataString.CheckLanguage();
        // Until the title is asked for, these frames draw nothing: a window follows each at once.
        Engine.App.StartLoading = true;
        if (_managerPermission != null) yield return _managerPermission.Init();
        yield return GameLoads.LevelUpCosts(_dataPlay, _recordLoad);
        Engine.App.NeverSleep = true;
        // The title's first frame should not compile its code: a window run compiles it on workers meanwhile.
        float warmUpUntil = Engine.Clock.UnscaledTime + MaxWarmUpWait;
        while (CodeWarmUp.Running is { IsCompleted: false } && Engine.Clock.UnscaledTime < warmUpUntil) yield return null;
        // The service stand-ins read their files when first used; the title's wiring would otherwise pay for that.
        if (!OpenServices())
        {
            Engine.App.StartLoading = false;
            yield break;
        }
        Engine.LoadScene(SceneNumbers.Title);
        Engine.App.StartLoading = false;
    }
}

/// <summary>The names the start-up reports its store loads under, in the order they run.</summary>
public static class StartupLoads
{
    public const string LevelUpCosts = "levelUpCosts", TimeStamps = "timeStamps", CountPlay = "countPlay",
        TotalPlayedTime = "totalPlayedTime", TimeZone = "timeZone", HeroRecords = "heroRecords", HeroPools = "heroPools",
        ItemRecords = "itemRecords", ItemPools = "itemPools", ItemPlaces = "itemPlaces", TimeCounters = "timeCounters",
        Progress = "progress", Tutorials = "tutorials", RandomHeroSkillPools = "randomHeroSkillPools",
        RandomHeroes = "randomHeroes", ItemDuplicates = "itemDuplicates";

    /// <summary>Every load of a normal start, in order.</summary>
    public static readonly IReadOnlyList<string> Order =
    [
        LevelUpCosts, TimeStamps, CountPlay, TotalPlayedTime, TimeZone, HeroRecords, HeroPools, ItemRecords, ItemPools,
        ItemPlaces, TimeCounters, Progress, Tutorials, RandomHeroSkillPools, RandomHeroes, ItemDuplicates, ItemPlaces,
    ];
}
