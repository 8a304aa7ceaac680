using Tapforge.Platform.Engine;

namespace Tapforge.Autoplay;

/// <summary>
/// A player that plays the running game through its own input: each beat (a sixth of a second at a person's pace)
/// it taps one object by its name, as an input script's <c>tapobj</c> does, at the centre of its hit area. What it
/// taps next it decides from what the screen holds (<see cref="GameView"/>); it never calls into the game. It runs
/// as an engine system after each frame's steps, so its taps are handled in the next frame's input phase, and it
/// moves the game's wall clock along with the game clock, so calendar rules see the time played.
/// </summary>
public sealed partial class Autoplayer : IEngineSystem
{
    private readonly Strategy _strategy;
    private readonly ManualWallClock? _wallClock;
    private IEnumerator<string?>? _plan;
    private int _strayHireCloses;
    private double _nextBeat, _nextShop;

    public Autoplayer(GameEngine engine, Strategy strategy, ManualWallClock? wallClock = null)
    {
        View = new GameView(engine);
        _strategy = strategy;
        _wallClock = wallClock;
        _nextShop = strategy.ShopEverySeconds;
    }

    public GameView View { get; }
    public int Order => 100_000;
    /// <summary>Taps by object name.</summary>
    public Dictionary<string, int> Taps { get; } = new();
    /// <summary>Taps on a name that had no pressable hit area at that moment, by name: a window that did not open, a button that was not there.</summary>
    public Dictionary<string, int> Missed { get; } = new();
    /// <summary>What the player is doing now ("tapping", "hiring", ...), for the progress line.</summary>
    public string Doing { get; private set; } = "starting";
    /// <summary>Game seconds by what the player was doing in them (<see cref="Doing"/>), beat by beat: where a cycle's time goes.</summary>
    public Dictionary<string, double> Activity { get; } = new();
    /// <summary>Gets every frame the player moved on, with the player.</summary>
    public Action<Autoplayer>? Sampled { get; set; }

    private double Beat => 1.0 / Math.Max(_strategy.TapsPerSecond, 1f);
    private double Now => View.Engine.Clock.UnscaledTimeAsDouble;

    public void Tick(GameEngine engine)
    {
        _wallClock?.Advance(TimeSpan.FromSeconds(engine.Clock.UnscaledDeltaTime));
        Sampled?.Invoke(this);
        if (Now + 1e-9 < _nextBeat) return;
        _nextBeat = Now + Beat;
        TrackClearedStage();

        if (_plan == null || !_plan.MoveNext())
        {
            _plan = Choose().GetEnumerator();
            if (!_plan.MoveNext()) _plan = null;
        }
        if (_plan?.Current is { } name) Tap(name);
        Activity[Doing] = Activity.GetValueOrDefault(Doing) + Beat;
    }

    /// <summary>Taps the centre of the hit area at <paramref name="path"/>, the way a script's <c>tapobj</c> does; false when it could not take a tap.</summary>
    public bool Tap(string path)
    {
        var area = View.Pressable(path);
        if (area == null)
        {
            Count(Missed, path);
            return false;
        }
        var (min, size) = area.WorldRect;
        View.Engine.Pointer.InjectTap(min + size / 2);
        Count(Taps, path);
        return true;
    }

    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    /// <summary>The next thing to do, by what is on the screen.</summary>
    private IEnumerable<string?> Choose()
    {
        if (View.DialogShown) return Answer();
        if (View.AtTitle)
        {
            Doing = "starting";
            return One(Names.Start);
        }
        if (!View.InPlay)
        {
            Doing = "waiting";
            return One(null);
        }
        if (StrayWindow() is { } close)
        {
            Doing = "closing";
            return One(close);
        }
        if (_strategy.Bank && View.StashSize > 0 && View.Stash >= _strategy.BankAt * View.StashSize && View.CanPress(Names.Bank))
        {
            Doing = "banking";
            return One(Names.Bank);
        }
        if (Now >= _nextShop)
        {
            _nextShop = Now + _strategy.ShopEverySeconds;
            return Shop();
        }
        Doing = "tapping";
        return _strategy.TapsPerSecond > 0 ? One(Names.Enemy) : One(null);
    }

    /// <summary>
    /// The close button of a window that a visit left open (a hire that was refused, a window that opened late):
    /// the full-screen hire window hides the enemy, so the player would otherwise tap nothing for good.
    /// </summary>
    private string? StrayWindow()
    {
        var play = View.Play!;
        if (play._isPopallHire)
        {
            if (++_strayHireCloses == 600 && play._popallRecruit is { } hire)
                Console.Error.WriteLine($"The hire screen stays open at {Report.Time(Now / 60)} (stage {View.Stage}, rebirths {View.Rebirths}, recruit points {View.RecruitPoints}, coins {View.Coins}): busy {hire._isBusy}, hiring {hire._isHiring}, recruiting {hire._isRecruiting} ({hire._rankRecruitRunning}), chain {hire._isMultiple}, closing {hire._isClosing}, play busy {play._isBusy}, last sequence running {hire._sequenceLast?.IsRunning}, dialog {View.DialogShown}, active {hire.Object.ActiveInHierarchy}.");
            return View.CanPress(Names.CloseHire) ? Names.CloseHire : null;
        }
        _strayHireCloses = 0;
        if (play._isPopallMarket) return View.CanPress(MarketClose) ? MarketClose : null;
        if (play._isPopupHeroOpen) return View.CanPress(PopupClose) ? PopupClose : null;
        if (play._isPopupUpgradeOpen || play._isPopupUpgradeCoinOpen) return View.CanPress(UpgradeClose) ? UpgradeClose : null;
        if (play._isPopupHeroStashOpen) return View.CanPress(StashClose) ? StashClose : null;
        // The inventory panel covers the enemy; its button closes it (and the item panel with it).
        // During a boss the button refuses: the taps go on to the enemy meanwhile.
        if ((play._isOpenInventory || play._isOpenItemInfo) && !play._managerEnemy._isBoss && View.CanPress(InventoryButton)) return InventoryButton;
        return null;
    }

    private static IEnumerable<string?> One(string? name)
    {
        yield return name;
    }

    /// <summary>Answers the dialog box with its first answer: the tutorials go on, a question the player asked is agreed to.</summary>
    private IEnumerable<string?> Answer()
    {
        Doing = "reading";
        foreach (string name in Names.DialogAnswers)
            if (View.CanPress(name))
            {
                yield return name;
                yield break;
            }
        yield return null;
    }

    /// <summary>Beats of waiting until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    private IEnumerable<string?> WaitUntil(Func<bool> condition, double seconds)
    {
        double end = Now + seconds;
        while (!condition() && Now < end) yield return null;
    }
}
