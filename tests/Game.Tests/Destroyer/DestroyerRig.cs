using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Services;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Destroyer;

/// <summary>
/// The hero side of the play scene (<see cref="FightRig"/>) with the Destroyer manager, level-up-all's manager, the
/// dialog overlay and a signed-in game-services player, on a 0.05 s frame step and a seeded random source. The
/// Destroyer manager takes the shipped reward and bonus tables. Dialogs are answered by tapping.
/// </summary>
internal sealed class DestroyerRig : IDisposable
{
    public const float FrameStep = 0.05f;

    public DestroyerRig(IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skillRows = null)
    {
        Fight = new FightRig(heroes ?? [FightRig.Hero(0, damageUp: 100), FightRig.Hero(1, "D", damageUp: 80), FightRig.Hero(2, "C", damageUp: 60)],
            skillRows, random: new SeededRandom(11), step: FrameStep);
        Screen = ScreenOverlay.Build(Engine);
        var root = Engine.CreateObject("ManagerDestroyer");
        Upgrade = root.AddComponent(new ManagerUpgrade { _dataPlay = Play });
        Buff = root.AddComponent(new ManagerBuff { _dataPlay = Play, _dataTime = Play.Object.AddComponent<DataTime>() });
        Games = Lasting.GameService(Engine);
        // A signed-in player on a build the game data accept, so the fights' scores reach their boards.
        Games._dataPlay = Play;
        Play._versionChecked = true;
        Engine.Services.GameServices.Authenticate(null);
        Destroyer = root.AddComponent(new ManagerDestroyer
        {
            _dataPlay = Play, _dataString = Fight.Text, _managerPlay = Fight.ManagerPlay, _managerEnemy = Fight.Enemy, _managerStatus = Fight.Status,
            _managerHeroes = Heroes, _managerEffect = Fight.Effects, _managerScreen = Screen, _managerGold = Gold, _managerMisc = Misc,
            _managerBuff = Buff, _containerEnemy = Fight.EnemyWidget, _containerTimer = Fight.Timer, _playGameService = Games,
        });
        Destroyer.ReadTables(GameTables.LoadFromContent(Engine.ContentDirectory));
        Fight.Enemy._managerDestroyer = Destroyer;
        Fight.Enemy._containerTimer = Fight.Timer;
        Fight.Enemy._containerEnemy = Fight.EnemyWidget;
        Fight.Timer._managerEnemy = Fight.Enemy;
        Fight.Timer._managerDestroyer = Destroyer;
        Heroes._managerDestroyer = Destroyer;
        Heroes._managerUpgrade = Upgrade;
        Heroes._managerBuff = Buff;
        Misc._managerScreen = Screen;
        Misc._managerUpgrade = Upgrade;
        Misc._containerEnemy = Fight.EnemyWidget;
        Misc.InitBackgrounds(Engine.CreateObject("ContainerBackground"));
        Play.SetDataPlay(Enums.DataPlay.CurrentStage, 1);
        Frames(2);
    }

    public FightRig Fight { get; }
    public GameEngine Engine => Fight.Engine;
    public DataPlay Play => Fight.Play;
    public ManagerScreen Screen { get; }
    public ManagerUpgrade Upgrade { get; }
    public ManagerBuff Buff { get; }
    public PlayGameService Games { get; }
    public ManagerDestroyer Destroyer { get; }
    public Tapforge.Heroes.ManagerHeroes Heroes => Fight.Heroes;
    public ManagerGold Gold => Heroes._managerGold!;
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

    /// <summary>Waits for the dialog's buttons, remembers the question and taps answer 0 (yes / OK) or 1 (no).</summary>
    public string Answer(int button)
    {
        var dialog = Screen._dialog!;
        Until(() => dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[button] is { } b && b.Collider.Interactable, 60f);
        string question = dialog._labelQuestion?.Text ?? "";
        Questions.Add(question);
        var area = Engine.Find(ScreenOverlay.ButtonNames[button])!.GetComponent<HitArea>()!;
        var (min, size) = area.WorldRect;
        Engine.Pointer.InjectTap(min + size / 2);
        Frames(2);
        return question;
    }

    public List<string> Questions { get; } = new();

    /// <summary>Places heroes 0..n-1 in hero slots 0..n-1 at the given level and starts nothing.</summary>
    public void PlaceHeroes(int count, int level = 10)
    {
        for (int i = 0; i < count; i++) Fight.Place(i, i, level);
        Heroes.RecomputeBonuses(true);
    }

    public void Dispose() => Fight.Dispose();
}
