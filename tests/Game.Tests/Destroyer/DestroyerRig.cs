using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Destroyer;

/// <summary>
/// The fight of the real play scene (<see cref="FightRig"/>) with the Destroyer manager, level-up-all, the dialog
/// overlay and a signed-in game-services player, on a 0.05 s frame step and a seeded random source. The Destroyer
/// manager has the shipped reward and bonus tables, as the scene gives them. Dialogs are answered by tapping.
/// </summary>
internal sealed class DestroyerRig : IDisposable
{
    public const float FrameStep = 0.05f;

    public DestroyerRig(IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skillRows = null, IReadOnlyList<stage>? stages = null)
    {
        Fight = new FightRig(heroes ?? [FightRig.Hero(0, damageUp: 100), FightRig.Hero(1, "D", damageUp: 80), FightRig.Hero(2, "C", damageUp: 60)],
            skillRows, random: new SeededRandom(11), step: FrameStep, stages: stages);
        // A signed-in player on a build the game data accept, so the fights' scores reach their boards.
        Play._versionChecked = true;
        Engine.Services.GameServices.Authenticate(null);
        Play.SetDataPlay(Enums.DataPlay.CurrentStage, 1);
        Frames(2);
    }

    public FightRig Fight { get; }
    public GameEngine Engine => Fight.Engine;
    public DataPlay Play => Fight.Play;
    public ManagerScreen Screen => Fight.ManagerPlay._managerScreen;
    public ManagerUpgrade Upgrade => Fight.ManagerPlay._managerUpgrade;
    public ManagerBuff Buff => Fight.ManagerPlay._managerBuff;
    public PlayGameService Games => Fight.ManagerPlay._playGameService;
    public ManagerDestroyer Destroyer => Fight.ManagerPlay._managerDestroyer;
    public Tapforge.Heroes.ManagerHeroes Heroes => Fight.Heroes;
    public ManagerGold Gold => Fight.Gold;
    public ManagerMisc Misc => Fight.Misc;
    public Tapforge.Enemies.ManagerEnemy Enemy => Fight.Enemy;

    /// <summary>The best score a leaderboard holds, or null.</summary>
    public long? Best(string board) => ((LocalGameServices)Engine.Services.GameServices).GetBestScore(board);

    public void Frames(int count = 1) => Fight.Frames(count);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameStep - 1e-4f));

    public void Until(Func<bool> condition, float maxSeconds = 120f)
    {
        for (float t = 0; !condition(); t += FrameStep)
        {
            if (t > maxSeconds) throw new TimeoutException($"Condition not met within {maxSeconds} s.");
            Frames();
        }
    }

    /// <summary>Waits for the dialog's buttons and taps answer 0 (yes / OK) or 1 (no); the question it answered.</summary>
    public string Answer(int button)
    {
        string question = Fight.Rig.Answer(button, 60f);
        Frames(1);
        return question;
    }

    /// <summary>Places heroes 0..n-1 in hero slots 0..n-1 at the given level and starts nothing.</summary>
    public void PlaceHeroes(int count, int level = 10)
    {
        for (int i = 0; i < count; i++) Fight.Place(i, i, level);
        Heroes.RecomputeBonuses(true);
    }

    public void Dispose() => Fight.Dispose();
}
