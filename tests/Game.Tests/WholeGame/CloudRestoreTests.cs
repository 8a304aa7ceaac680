/*
 * Autoplays the game in one rig, sends its progress through the saved-game component, and restores
 * the text that comes back in a second rig. Stage, gold, hero slots and hero levels are read from
 * the first rig and compared with the second rig's stores. The order matters: the record must be
 * loaded before it can be parsed, parsed before `RestoreCopy`, and the second rig restarts before
 * play opens.
 */
using Tapforge.Autoplay;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Online;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>A played game carried to another device through the cloud-save record: two hours of autoplay, saved as the game saves it.</summary>
public sealed class CloudRestoreTests
{
    [Fact]
    public void A_played_game_restored_on_another_device_opens_on_the_same_stage_with_the_same_heroes_and_gold()
    {
        Autoplayer? player = null;
        using var played = new GameRig(scenes: e =>
        {
            player = new Autoplayer(e, new Strategy());
            e.AddSystem(player);
        });
        played.Load(GameScenes.Bootstrap);
        played.Until(() => player!.View.InPlay, "the player to reach the fight", 60f);
        played.Seconds(7200f);
        var bankFrom = SceneContext.Resolve(played.Engine)!;
        var from = bankFrom.Play;
        // Guards the comparisons below: a run that never progressed could match a fresh game and
        // prove nothing.
        Assert.True(from.GetDataPlay(Enums.DataPlay.ClearedStageMax) > 1, "the autoplay run cleared no stage");
        // Saved by the game as "MySave" and loaded back, as another device downloads it.
        var carrier = Lasting.GameService(played.Engine).Object.GetRequiredComponent<PlayGameServiceSavedGames>();
        carrier._dataPlay = from;
        // The callback discards its argument, so this waits for an answer of either kind, not for
        // a successful sign-in.
        if (!played.Engine.Services.GameServices.IsSignedIn)
        {
            bool answered = false;
            played.Engine.Services.GameServices.Authenticate(_ => answered = true);
            played.Until(() => answered, "the sign-in", 10f);
        }
        carrier.SaveGame();
        // Any result ends this wait, so a failed write shows up at once in the assert below rather
        // than as a timeout.
        played.Until(() => carrier._resultSave != Enums.PlayResult.NoResult, "the saved game to be written", 10f);
        Assert.Equal(Enums.PlayResult.Success, carrier._resultSave);
        // Cleared so that the wait below can only be met by the load started here, not by an
        // earlier success.
        carrier._resultLoad = Enums.PlayResult.NoResult;
        carrier.Preload();
        played.Until(() => carrier._resultLoad == Enums.PlayResult.Success, "the saved game to be loaded", 10f);
        string record = carrier._textLoaded!;
        Assert.True(from._dataSave!._hasParsedPhone);
        Assert.Equal(CloudLayout.EntryCount, from._dataSave._countSaveDataPhone);
        int stage = from.GetDataPlay(Enums.DataPlay.CurrentStage);
        long gold = from.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
        var slots = Enumerable.Range(0, Enums._totalSlots).Select(from.GetIndexHeroInSlot).ToArray();
        // Negative slot entries hold no hero and are skipped; the levels stay in slot order.
        var levels = slots.Where(h => h >= 0).Select(h => bankFrom.Creature.GetDataCreature(h, Enums.DataCreature.Level)).ToArray();

        using var other = new GameRig();
        var bank = other.StartBank();
        bank.Play._versionApp = Init.ParseVersion(other.Engine.App.Version);
        var save = other.Engine.CreateObject("DataSave").AddComponent(new DataSave { _dataPlay = bank.Play });
        save.ParsingCloudData(isFB: false, record);
        Assert.Equal(CloudRestoreOutcome.Restored, save.RestoreCopy(isFB: false));
        // The comparison reads the stores after a restart, so it covers what was kept, not just
        // what the restore left in memory.
        other.Harness.Restart();
        other.StartPlay();

        var to = other.Stores.Play;
        Assert.Equal(stage, to.GetDataPlay(Enums.DataPlay.CurrentStage));
        Assert.Equal(gold, to.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(slots, Enumerable.Range(0, Enums._totalSlots).Select(to.GetIndexHeroInSlot).ToArray());
        Assert.Equal(levels, slots.Where(h => h >= 0).Select(h => other.Stores.Creature.GetDataCreature(h, Enums.DataCreature.Level)).ToArray());
    }
}
