using System.Collections;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Rig;

internal sealed partial class GameRig
{
    /// <summary>
    /// The game-data records the bank takes instead of the shipped ones, made from the shipped ones (a test's own
    /// heroes, a small world of stages): taken where the start loads the records, before the pools are organised
    /// and the items are read from them.
    /// </summary>
    public Func<GameRecords, GameRecords>? Records { get; init; }

    private IEnumerator? AfterLoadStep(int step) => step == 4 && Records != null ? TakeRecords(Stores.Creature) : null;

    private IEnumerator TakeRecords(DataCreature creature)
    {
        creature.LoadCreature(Records!(creature._records!));
        yield return creature.OrganizeHeroRanks();
    }

    /// <summary>The play scene's controller, once <see cref="StartPlay"/> loaded the scene.</summary>
    public ManagerPlay PlayController => Engine.FindComponent<ManagerPlay>()
        ?? throw new InvalidOperationException($"No play scene runs (scene {Engine.CurrentScene}).");

    /// <summary>Runs frames until the play scene's start has run to its end: the heroes loaded, the first wave begun, the fight on.</summary>
    public GameRig UntilPlaying()
    {
        var play = PlayController;
        try { Until(() => play._isGameLoaded && !play._isStartingWave, "the play scene's start to end"); }
        catch (TimeoutException e)
        {
            // A start that stops on a failing step says so only in the log.
            var errors = Engine.Log.Recent.Where(l => l.Contains("ERROR", StringComparison.OrdinalIgnoreCase) || l.Contains("exception", StringComparison.OrdinalIgnoreCase));
            throw new TimeoutException(e.Message + " The log: " + string.Join(" | ", errors.TakeLast(3)), e);
        }
        return this;
    }
}
