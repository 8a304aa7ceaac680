using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The title scene's loading sequence: loads every store in a fixed order in ten steps behind the title's progress bar and loading label, while the
/// title animation plays, and finally hands over to <see cref="ManagerOpening.FinishOpening"/>. Damaged game
/// data stops it with the reason on screen.
/// </summary>
public sealed class Init : Behaviour
{
    /// <summary>From this many rebirths on, the title shows the veteran's background.</summary>
    public const int RebirthsForVeteranBackground = 3000;
    /// <summary>Above this total played time (seven days) the title shows it.</summary>
    public const long PlayedTimeShown = 604_800;

    // Every reference is set when the title builds its loading controller (TitleWiring): none may be missing.
    public required ManagerOpening _managerOpening;
    public required ManagerScreen _managerScreen;
    public required GlobalBgm _globalBgm;
    public required GlobalSfx _globalSfx;
    public required TextsOpening _textsOpening;
    public required ManagerEffect _managerEffect;
    public required PlayGameService _playGameService;
    public required PlayGameServiceSavedGames _playGameServiceSavedGames;
    public required InAppPurchase _inAppPurchase;
    /// <summary>The desktop test build: the credits button stays hidden.</summary>
    public bool _isTest;
    public required Label _labelLoading, _labelVersion, _labelTotalPlayedTime;
    public required Sprite _spriteBackground;
    public required SceneObject _goPanelScreen, _goBtnCredit;

    public required DataCreature _dataCreature;
    public required DataItem _dataItem;
    public required DataPlay _dataPlay;
    public required DataTime _dataTime;
    public required DataRandomHero _dataRandomHero;
    public required DataString _dataString;
    public required ManagerHeroesImprove _managerHeroesImprove;
    public Enums.Platform _platform = Enums.Platform.PC;
    /// <summary>The last loading step has run.</summary>
    public bool _loadComplete;
    /// <summary>The loading stopped on damaged game data.</summary>
    public bool _loadFailed;
    /// <summary>Told the name of each store load just before it runs (tests follow the order with it).</summary>
    public Action<string>? _recordLoad;

    protected override void Start() => StartSequence(Loading());

    private IEnumerator Loading()
    {
        if (BankStores.Of(_dataPlay.Object) is not { } stores)
        {
            Fail("the data bank is missing or incomplete.");
            return Empty();
        }
        return GameLoads.Run(stores, new LoadHooks { Record = Record, Before = BeforeLoads, After = AfterLoads, Fail = Fail });
    }

    private static IEnumerator Empty() { yield break; }

    /// <summary>
    /// The version check, a step sequence the third loading step starts beside its own steps: the game services read
    /// the game data's version from the cloud database and open the leaderboards (<see cref="DataPlay._versionChecked"/>)
    /// for a build at least that new; a read that fails or comes too late leaves them shut
    /// (<see cref="PlayGameService.StartVersionCheck"/>, which owns the database client).
    /// </summary>
    public Sequence CheckVersion() => _playGameService.StartVersionCheck();

    // The title's part of each loading step before its store loads: the display, the services.
    private IEnumerator? BeforeLoads(int step)
    {
        switch (step)
        {
            case 1:
                _inAppPurchase.InitManager();
                string rebirthKey = DataPlay.GetKey(Enums.DataPlay.RebirthCount)!;
                if (Engine.SecurePrefs.GetInt(rebirthKey, 0) >= RebirthsForVeteranBackground)
                    _spriteBackground.SpriteName = TitleArt.BackgroundVeteran;
                break;
            case 2:
                InitVersion();
                _goPanelScreen.SetParent(null);
                NotePlatform();
                _textsOpening.InitTexts();
                break;
            case 3:
                SetLoading(_textsOpening._keyLoading1);
                _playGameService.Connect();
                CheckVersion();
                break;
            case 4:
                Progress(0.5f);
                SetLoading(_textsOpening._keyLoading2);
                break;
            case 6:
                SetLoading(_textsOpening._keyLoading3);
                break;
            case 8:
                _managerOpening.StartPointBottom();
                Progress(0.6f);
                SetLoading(_textsOpening._keyLoading4);
                Progress(0.7f);
                SetLoading(_textsOpening._keyLoadData);
                break;
            case 9:
                Progress(0.8f);
                SetLoading(_textsOpening._keyLoading5);
                _playGameServiceSavedGames.Preload();
                break;
            case 10:
                SetLoading(_textsOpening._keyLoading6);
                _loadComplete = true;
                Progress(1f);
                _managerOpening.FinishOpening();
                break;
        }
        return null;
    }

    // The title's part of each loading step after its store loads, and the step's wait.
    private IEnumerator? AfterLoads(int step)
    {
        switch (step)
        {
            case 2:
                CheckTotalPlayedTime();
                _managerOpening.StartOpening();
                SetLoading(_textsOpening._keyLoading0);
                return Pause(3f);
            case 3: return Pause(1.5f);
            case 5 or 7 or 8: return Pause(1f);
            case 9: return Pause(0.5f);
            default: return null;
        }
    }

    private static IEnumerator Pause(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    private void NotePlatform()
    {
        switch (Engine.App.Platform)
        {
            case "android": (_platform, _isTest) = (Enums.Platform.Android, false); break;
            case "iphone": (_platform, _isTest) = (Enums.Platform.IPhone, false); break;
            default:
                _platform = Enums.Platform.PC;
                if (_isTest) _goBtnCredit.SetActive(false);
                break;
        }
        _inAppPurchase._isDebug = _isTest;
    }

    private void Record(string load) => _recordLoad?.Invoke(load);

    private void Progress(float value) => _managerOpening.StartProgressBar(value);

    private void SetLoading(string key) => _labelLoading.Text = Engine.Text.Get(key);

    private void Fail(string reason)
    {
        _loadFailed = true;
        StartupFault.Show(Engine, reason);
        _managerOpening.StopForFault();
    }

    /// <summary>Shows "v." + the version + "a" and keeps the version as a number in the progress store (0 when it is none).</summary>
    public void InitVersion()
    {
        string version = Engine.App.Version;
        _labelVersion.Text = "v." + version + "a";
        _dataPlay._versionApp = ParseVersion(version);
    }

    /// <summary>A version text read as a decimal integer; 0 when it is not one.</summary>
    public static int ParseVersion(string? version)
        => int.TryParse(version, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : 0;

    /// <summary>Counts one more play under "countPlay".</summary>
    public void LoadPlayer() => GameLoads.CountOnePlay(_dataPlay, _recordLoad);

    /// <summary>The timed-buff seconds and point stacks, then the local progress with its purchases, then the tutorials.</summary>
    public void LoadData(bool isPC)
    {
        SetLoading(_textsOpening._keyLoadData);
        if (BankStores.Of(_dataPlay.Object) is { } stores) GameLoads.LocalProgress(stores, _recordLoad);
    }

    /// <summary>Shows the total played time when it is above seven days; otherwise the label stays as it is.</summary>
    public void CheckTotalPlayedTime()
    {
        long played = _dataTime.GetTotalPlayedTime();
        if (played <= PlayedTimeShown) return;
        _labelTotalPlayedTime.Text = Enums.DateString(played, Engine.Text);
        _labelTotalPlayedTime.Object.SetActive(true);
    }
}
