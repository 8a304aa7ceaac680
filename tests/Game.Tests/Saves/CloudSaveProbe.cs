using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// Gives a bare play controller what its cloud saves need (the signed-in local game services, the carrier, the
/// options, the clock, the save message) and tells afterwards whether a save reached the saved game. The played
/// time and the spending count are set so a test can pick which kinds of save are written.
/// </summary>
internal sealed class CloudSaveProbe
{
    private const float Step = 1f / 30f;
    private readonly GameEngine _engine;
    private readonly ManagerPlay _play;

    public CloudSaveProbe(GameEngine engine, ManagerPlay play, DataPlay dataPlay, long playedSeconds, bool isSpendingDue, bool isAutoSave = false)
    {
        (_engine, _play) = (engine, play);
        var service = Lasting.GameService(engine);
        play._playGameService = service;
        play._playGameServiceSavedGames = service.Object.GetRequiredComponent<Tapforge.Online.PlayGameServiceSavedGames>();
        play._playGameServiceSavedGames._dataPlay = dataPlay;
        GiveStores(dataPlay);
        if (play._managerMisc == null) play._managerMisc = play.Object.AddComponent<ManagerMisc>();
        play._managerMisc._isAutoSave = isAutoSave;
        if (play._managerGold == null) play._managerGold = play.Object.AddComponent(new ManagerGold { _dataPlay = dataPlay });
        play._managerGold._spentCoinForSave = isSpendingDue ? ManagerGold.SpendingSaveThreshold + 1 : 0;
        if (play._dataTime == null) play._dataTime = play.Object.AddComponent<DataTime>();
        play._dataTime.SetTotalPlayedTime(playedSeconds);
        if (play._labelCloud == null)
        {
            play._labelCloud = play.Object.AddLabel("LabelCloud", "", 16, System.Numerics.Vector2.Zero, new(200, 24), 1);
            play._tweenAlphaLabelSave = play._labelCloud.Object.AddComponent(new TweenAlphaSprite { _widget = play._labelCloud });
            play._labelCloud.Object.SetActive(false);
        }
        ServiceResult? signedIn = null;
        engine.Services.GameServices.Authenticate(r => signedIn = r);
        Until(() => signedIn != null, 5f);
    }

    // The cloud-save record is written from every store: a bare progress store gets the others beside it.
    private static void GiveStores(DataPlay play)
    {
        if (play._dataCreature == null)
        {
            play._dataCreature = play.Object.AddComponent(new DataCreature { _dataPlay = play });
            if (!play._dataCreature.LoadCreature()) throw new InvalidOperationException("The probe's game data could not be read.");
        }
        if (play._dataItem == null)
        {
            play._dataItem = play.Object.AddComponent(new DataItem { _dataPlay = play, _dataCreature = play._dataCreature });
            play._dataItem.LoadItem(play._dataCreature._records!);
        }
        play._dataRandomHero ??= play.Object.AddComponent(new DataRandomHero { _dataPlay = play, _dataCreature = play._dataCreature, _dataItems = play._dataItem });
        play._dataTime ??= play.Object.AddComponent<DataTime>();
    }

    private void Until(Func<bool> condition, float seconds)
    {
        for (float t = 0f; !condition(); t += Step)
        {
            if (t > seconds) throw new TimeoutException($"Not reached within {seconds} s.");
            _engine.Step(Step);
        }
    }

    /// <summary>Runs until no cloud save is running any more and says whether one wrote the saved game.</summary>
    public bool Wrote()
    {
        _engine.Step(Step);
        _engine.Step(Step);
        Until(() => !_play._isCloudSaving, 40f);
        return _play._playGameServiceSavedGames._resultSave == Enums.PlayResult.Success;
    }
}
