using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

/// <summary>
/// The title scene's loading sequence: wires the data bank and the lasting service objects to each other, then
/// loads every store in a fixed order in ten steps behind the title's progress bar and loading label, while the
/// title animation plays, and finally hands over to <see cref="ManagerOpening.FinishOpening"/>. Damaged game
/// data stops it with the reason on screen.
/// </summary>
public sealed class Init : Behaviour
{
    /// <summary>From this many rebirths on, the title shows the veteran's background.</summary>
    public const int RebirthsForVeteranBackground = 3000;
    /// <summary>Above this total played time (seven days) the title shows it.</summary>
    public const long PlayedTimeShown = 604_800;

    public ManagerOpening? _managerOpening;
    public ManagerScreen? _managerScreen;
    public GlobalBgm? _globalBgm;
    public GlobalSfx? _globalSfx;
    public TextsOpening? _textsOpening;
    public ManagerEffect? _managerEffect;
    public PlayGameService? _playGameService;
    public PlayGameServiceSavedGames? _playGameServiceSavedGames;
    public InAppPurchase? _inAppPurchase;
    /// <summary>The desktop test build: the credits button stays hidden.</summary>
    public bool _isTest;
    public Label? _labelLoading, _labelVersion, _labelTotalPlayedTime;
    public Sprite? _spriteBackground;
    public SceneObject? _goPanelScreen, _goBtnCredit;

    public DataCreature? _dataCreature;
    public DataItem? _dataItem;
    public DataPlay? _dataPlay;
    public DataTime? _dataTime;
    public DataRandomHero? _dataRandomHero;
    public DataString? _dataString;
    public ManagerHeroesImprove? _managerHeroesImprove;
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
        // 1. Wire the stores and the services; register the store products; load the time stamps.
        if (!TakeDataBank())
        {
            Fail("the data bank is missing or incomplete.");
            yield break;
        }
        WireServices();
        _inAppPurchase?.InitManager();
        string rebirthKey = DataPlay.GetKey(Enums.DataPlay.RebirthCount)!;
        if (Engine.SecurePrefs.GetInt(rebirthKey, 0) >= RebirthsForVeteranBackground && _spriteBackground != null)
            _spriteBackground.SpriteName = TitleArt.BackgroundVeteran;
        Record(StartupLoads.TimeStamps);
        yield return _dataTime!.LoadTimeStamp();

        // 2. Version, platform, the play counter, texts, played time, the lasting objects, the title animation.
        InitVersion();
        _goPanelScreen?.SetParent(null);
        NotePlatform();
        LoadPlayer();
        _textsOpening?.InitTexts();
        Record(StartupLoads.TotalPlayedTime);
        _dataTime.LoadTotalPlayedTime();
        CheckTotalPlayedTime();
        Record(StartupLoads.TimeZone);
        _dataTime.SetStartTimeZone();
        if (_inAppPurchase != null) Engine.KeepAlive(_inAppPurchase.Object);
        if (_managerEffect != null) Engine.KeepAlive(_managerEffect.Object);
        _managerOpening?.StartOpening();
        SetLoading(_textsOpening?._keyLoading0);
        yield return Wait.Seconds(3f);

        // 3. Game-services sign-in.
        SetLoading(_textsOpening?._keyLoading1);
        if (_playGameService != null)
        {
            _playGameService.Connect();
            StartSequence(CheckVersion());
        }
        yield return Wait.Seconds(1.5f);

        // 4. Hero records and recruit pools.
        Progress(0.5f);
        SetLoading(_textsOpening?._keyLoading2);
        Record(StartupLoads.HeroRecords);
        if (!_dataCreature!.LoadCreature() || _dataCreature._records == null)
        {
            Fail("the game data (" + GameDataLoader.AssetFileName + ") could not be read; the log names the record at fault.");
            yield break;
        }
        Record(StartupLoads.HeroPools);
        yield return _dataCreature.OrganizeHeroRanks();

        // 5.
        yield return Wait.Seconds(1f);

        // 6. Item records and drop pools (worker thread).
        SetLoading(_textsOpening?._keyLoading3);
        Record(StartupLoads.ItemRecords);
        _dataItem!.LoadItem(_dataCreature._records);
        Record(StartupLoads.ItemPools);
        yield return Wait.ForJob(Engine.RunJob(_dataItem.OrganizeItemRanks));

        // 7. Inventory and altar places.
        Record(StartupLoads.ItemPlaces);
        _dataItem.LoadDataLocal();
        yield return Wait.Seconds(1f);

        // 8. Local progress, tutorials, random heroes, item repairs.
        _managerOpening?.StartPointBottom();
        Progress(0.6f);
        SetLoading(_textsOpening?._keyLoading4);
        Progress(0.7f);
        LoadData(_platform == Enums.Platform.PC);
        Record(StartupLoads.RandomHeroSkillPools);
        _dataRandomHero!.OrganizePoolSkill();
        Record(StartupLoads.RandomHeroes);
        _dataRandomHero.LoadDataLocal();
        Record(StartupLoads.ItemDuplicates);
        _dataItem.DuplicationChecker();
        Record(StartupLoads.ItemPlaces);
        _dataItem.LoadDataLocal();
        yield return Wait.Seconds(1f);

        // 9. The saved game, when signed in.
        Progress(0.8f);
        SetLoading(_textsOpening?._keyLoading5);
        _playGameServiceSavedGames?.Preload();
        yield return Wait.Seconds(0.5f);

        // 10. Done.
        SetLoading(_textsOpening?._keyLoading6);
        _loadComplete = true;
        Progress(1f);
        _managerOpening?.FinishOpening();
    }

    private bool TakeDataBank()
    {
        var bank = Engine.Find(BootstrapScene.DataBankName);
        if (bank == null) return false;
        _dataCreature = bank.GetComponent<DataCreature>();
        _dataItem = bank.GetComponent<DataItem>();
        _dataPlay = bank.GetComponent<DataPlay>();
        _dataTime = bank.GetComponent<DataTime>();
        _dataRandomHero = bank.GetComponent<DataRandomHero>();
        _dataString = bank.GetComponent<DataString>();
        _managerHeroesImprove = bank.GetComponent<ManagerHeroesImprove>();
        return _dataCreature != null && _dataItem != null && _dataPlay != null && _dataTime != null && _dataRandomHero != null
               && _dataString != null && _managerHeroesImprove != null;
    }

    private void WireServices()
    {
        var play = _dataPlay!;
        play._init = this;
        play._playGameService = _playGameService;
        if (_playGameService != null) (_playGameService._dataPlay, _playGameService._dataTime) = (play, _dataTime);
        if (_playGameServiceSavedGames != null) (_playGameServiceSavedGames._dataPlay, _playGameServiceSavedGames._dataTime) = (play, _dataTime);
        if (_inAppPurchase != null) _inAppPurchase._dataPlay = play;
        if (_globalBgm != null) _globalBgm._dataPlay = play;
        if (_globalSfx != null) _globalSfx._dataPlay = play;
        if (_managerScreen != null) _managerScreen._dataString = _dataString;
    }

    private void NotePlatform()
    {
        switch (Engine.App.Platform)
        {
            case "android": (_platform, _isTest) = (Enums.Platform.Android, false); break;
            case "iphone": (_platform, _isTest) = (Enums.Platform.IPhone, false); break;
            default:
                _platform = Enums.Platform.PC;
                if (_isTest) _goBtnCredit?.SetActive(false);
                break;
        }
        if (_inAppPurchase != null) _inAppPurchase._isDebug = _isTest;
    }

    private void Record(string load) => _recordLoad?.Invoke(load);

    private void Progress(float value) => _managerOpening?.StartProgressBar(value);

    private void SetLoading(string? key)
    {
        if (_labelLoading != null && key != null) _labelLoading.Text = Engine.Text.Get(key);
    }

    private void Fail(string reason)
    {
        _loadFailed = true;
        StartupFault.Show(Engine, reason);
        _managerOpening?.StopForFault();
    }

    /// <summary>Shows "v." + the version + "a" and keeps the version as a number in the progress store (0 when it is none).</summary>
    public void InitVersion()
    {
        string version = Engine.App.Version;
        if (_labelVersion != null) _labelVersion.Text = "v." + version + "a";
        if (_dataPlay != null) _dataPlay._versionApp = ParseVersion(version);
    }

    /// <summary>A version text read as a decimal integer; 0 when it is not one.</summary>
    public static int ParseVersion(string? version)
        => int.TryParse(version, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : 0;

    /// <summary>Counts one more play under "countPlay".</summary>
    public void LoadPlayer()
    {
        var play = _dataPlay!;
        Record(StartupLoads.CountPlay);
        play.LoadCountPlay();
        int count = play.GetDataPlay(Enums.DataPlay.CountPlay);
        play.SetDataPlay(Enums.DataPlay.CountPlay, count == int.MaxValue ? count : Math.Max(0, count) + 1);
    }

    /// <summary>The timed-buff seconds and point stacks, then the local progress with its purchases, then the tutorials.</summary>
    public void LoadData(bool isPC)
    {
        SetLoading(_textsOpening?._keyLoadData);
        Record(StartupLoads.TimeCounters);
        _dataTime!.LoadPlayerPrefs();
        Record(StartupLoads.Progress);
        _dataPlay!.LoadDataLocal();
        Record(StartupLoads.Tutorials);
        _dataPlay.LoadDataTutorial();
    }

    /// <summary>Shows the total played time when it is above seven days; otherwise the label stays as it is.</summary>
    public void CheckTotalPlayedTime()
    {
        if (_dataTime == null || _labelTotalPlayedTime == null) return;
        long played = _dataTime.GetTotalPlayedTime();
        if (played <= PlayedTimeShown) return;
        _labelTotalPlayedTime.Text = Enums.DateString(played, Engine.Text);
        _labelTotalPlayedTime.Object.SetActive(true);
    }

    /// <summary>
    /// The version check. The desktop build has no version service: its local stand-in answers with this
    /// build's own version once the game-services sign-in has succeeded, so the leaderboards open to a signed-in
    /// player. A step sequence; it ends with the title scene if the sign-in never succeeds.
    /// </summary>
    public IEnumerator CheckVersion()
    {
        var service = _playGameService;
        if (service == null || _dataPlay == null) yield break;
        yield return Wait.Until(service.IsConnected);
        int serverVersion = ParseVersion(Engine.App.Version);
        Engine.Log.Info("server version : " + serverVersion.ToString(CultureInfo.InvariantCulture));
        Engine.Log.Info("app version : " + _dataPlay._versionApp.ToString(CultureInfo.InvariantCulture));
        _dataPlay._versionChecked = _dataPlay._versionApp >= serverVersion;
    }
}
