using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Time;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Economy;

/// <summary>
/// The economy's components wired as the play scene wires them, on a headless engine on the manual wall clock with
/// the shipped content (records, tables, texts), the screen overlay with its dialog box, a scripted web clock, and
/// the recording stand-ins of the heroes, slots, altar and unlocks.
/// </summary>
internal sealed class EconomyRig : IDisposable
{
    private static readonly Lazy<GameRecords> Records = new(() => GameDataLoader.LoadFromContent(EngineOptions.DefaultContentDirectory()));

    // 2026-03-14 12:00:00 UTC, shown locally one hour ahead.
    public static readonly DateTime StartLocal = new(2026, 3, 14, 13, 0, 0);

    /// <summary>
    /// A fresh game, or with <paramref name="restarted"/> the components of a game started again on the harness's
    /// data (its stores are loaded as a start loads them, and its stamps are kept).
    /// </summary>
    public EconomyRig(EngineHarness? restarted = null)
    {
        Harness = restarted ?? new EngineHarness(utcNow: StartLocal.AddHours(-1));
        if (restarted == null) Harness.Clock.Offset = TimeSpan.FromHours(1);
        var engine = Harness.Engine;
        Web = new ScriptedServerClock(engine) { Answer = StartLocal };

        var bank = engine.CreateObject("DataBank");
        Creature = bank.AddComponent<DataCreature>();
        Creature.LoadCreature(Records.Value);
        Text = bank.AddComponent<DataString>();
        Time = bank.AddComponent(new DataTime { _serverClock = Web });
        Play = bank.AddComponent(new DataPlay { _dataCreature = Creature, _dataTime = Time });
        Creature._dataString = Text;
        if (restarted == null)
        {
            Time.SetTimeStampLocal();
            Time.SetDataTimeStampNow(Enums.DataTimeStamp.Server);
        }
        else
        {
            Play.LoadDataLocal();
            Time.LoadPlayerPrefs();
            Time.LoadTotalPlayedTime();
            Time.StartSequence(Time.LoadTimeStamp());
        }
        Tables = GameTables.LoadFromContent(engine.ContentDirectory);
        Tables.Fill(Play, Creature);

        Screen = ScreenOverlay.Build(engine);
        Effect = Lasting.Effect(engine);
        Screen._managerEffect = Effect;

        ManagerPlay = Add<ManagerPlay>("ManagerPlay");
        Heroes = Add<ManagerHeroes>("ManagerHeroes");
        for (int i = 0; i < Enums._totalSlots; i++)
            Heroes._arrayHeroContainer[i] = Harness.Engine.CreateObject("ContainerHero" + i).AddComponent(new ContainerHero
            {
                _indexContainer = i,
                _typeSlot = i < 10 ? Enums.SlotType.Hero : i < 12 ? Enums.SlotType.RandomHero : Enums.SlotType.Supporter,
                _indexRandomHero = Math.Max(0, i - 10),
            });
        Enemy = Add<ManagerEnemy>("ManagerEnemy");
        ContainerEnemy = Add<ContainerEnemy>("ContainerEnemy");
        Misc = Add<ManagerMisc>("ManagerMisc");
        Slot = Add<ManagerSlot>("ManagerSlot");
        Altar = Add<ManagerAltar>("ManagerAltar");
        Destroyer = Add<ManagerDestroyer>("ManagerDestroyer");
        PopupHero = Add<PopupHero>("PopupHero");
        PopallHire = Add<PopallHire>("PopallHire");
        PopupHeroStash = Add<PopupHeroStash>("PopupHeroStash");
        Upgrade = Add<ManagerUpgrade>("ManagerUpgrade");
        Gold = Add<ManagerGold>("ManagerGold");
        Gold.Object.LocalPosition = new System.Numerics.Vector3(0, 345, 0);
        Buff = Add<ManagerBuff>("ManagerBuff");
        Buff.Object.LocalPosition = new System.Numerics.Vector3(-620, 300, 0);
        TimeKeeper = Add<ManagerTime>("ManagerTime");
        Stone = Add<PopupBuffStone>("PopupBuffStone");
        Shop = Add<PopupUpgrade>("PopupUpgrade");

        Heroes._dataPlay = Play;
        Heroes._traceOperations = new();
        // The recomputations a purchase or a buff starts are the heroes' real ones: they need their neighbours.
        var randomHero = bank.AddComponent(new DataRandomHero { _dataPlay = Play, _dataCreature = Creature });
        Heroes._dataCreature = Creature;
        Heroes._dataRandomHero = randomHero;
        Heroes._managerGold = Gold;
        Heroes._managerItem = Add<Tapforge.Items.ManagerItems>("ManagerItems");
        Heroes._managerHeroesImprove = bank.AddComponent<Tapforge.Growth.ManagerHeroesImprove>();
        Heroes._managerAltar = Altar;
        Heroes._managerUpgrade = Upgrade;
        Heroes._managerBuff = Buff;
        Heroes._managerDestroyer = Destroyer;
        foreach (var c in Heroes._arrayHeroContainer)
        {
            c._managerHeroes = Heroes;
            c._dataCreature = Creature;
            c._dataPlay = Play;
            c._dataRandomHero = randomHero;
        }
        var items = bank.AddComponent(new Tapforge.Data.DataItem { _dataPlay = Play, _dataCreature = Creature, _dataRandomHero = randomHero });
        items.LoadItem(Records.Value);
        Altar._dataItem = items;
        Slot._managerHeroes = Heroes;
        Slot._managerPlay = ManagerPlay;
        Slot._managerGold = Gold;
        Slot._managerScreen = Screen;
        Slot._dataPlay = Play;
        Slot._dataCreature = Creature;
        Slot._dataRandomHero = randomHero;
        Altar._dataPlay = Play;
        Altar._managerUpgrade = Upgrade;
        Altar._managerHeroes = Heroes;
        Tapforge.Game.Tests.Play.PlayControllerRig.Attach(ManagerPlay, Play, Creature, Effect, Heroes, Enemy, ContainerEnemy);
        ManagerPlay._popupUpgrade = Shop;
        ManagerPlay._popupBuffStone = Stone;

        Misc._dataPlay = Play;
        Misc._dataCreature = Creature;
        Misc._managerPlay = ManagerPlay;
        Misc._managerScreen = Screen;
        Misc._managerHeroes = Heroes;
        Misc._managerGold = Gold;
        Misc._managerUpgrade = Upgrade;
        Misc._managerEffect = Effect;
        Misc._containerEnemy = ContainerEnemy;
        Misc._traceOperations = new();
        Destroyer._dataPlay = Play;
        Destroyer._dataString = Text;
        Destroyer._managerGold = Gold;
        Destroyer._managerHeroes = Heroes;
        Destroyer.ReadTables(Tables);

        Upgrade._dataPlay = Play;
        Upgrade._dataString = Text;
        Upgrade._managerPlay = ManagerPlay;
        Upgrade._managerGold = Gold;
        Upgrade._managerHeroes = Heroes;
        Upgrade._managerSlot = Slot;
        Upgrade._managerMisc = Misc;
        Upgrade._managerAltar = Altar;
        Upgrade._managerBuff = Buff;
        Upgrade._managerEffect = Effect;
        Upgrade._managerScreen = Screen;
        Upgrade._popupUpgrade = Shop;
        Upgrade.LoadSceneValues(Tables);

        Gold._dataPlay = Play;
        Gold._managerPlay = ManagerPlay;
        Gold._managerUpgrade = Upgrade;
        Gold._managerEffect = Effect;
        Gold._managerScreen = Screen;
        Gold._managerEnemy = Enemy;
        Gold._containerEnemy = ContainerEnemy;
        (PopupHero._managerPlay, PopallHire._managerPlay, PopupHeroStash._managerPlay) = (ManagerPlay, ManagerPlay, ManagerPlay);
        Gold.Changed += PopupHero.OnWalletChanged;
        Gold.Changed += Shop.OnWalletChanged;
        Gold.Changed += PopallHire.OnWalletChanged;
        Gold.Changed += PopupHeroStash.OnWalletChanged;
        Gold.Changed += Misc.OnWalletChanged;

        Buff._dataPlay = Play;
        Buff._dataTime = Time;
        Buff._dataString = Text;
        Buff._managerPlay = ManagerPlay;
        Buff._managerGold = Gold;
        Buff._managerTime = TimeKeeper;
        Buff._managerUpgrade = Upgrade;
        Buff._managerDestroyer = Destroyer;
        Buff._managerHeroes = Heroes;
        Buff._managerScreen = Screen;
        Buff._popupBuffStone = Stone;

        TimeKeeper._dataTime = Time;
        TimeKeeper._dataPlay = Play;
        TimeKeeper._dataCreature = Creature;
        TimeKeeper._dataString = Text;
        TimeKeeper._managerHeroes = Heroes;
        TimeKeeper._managerBuff = Buff;
        TimeKeeper._managerScreen = Screen;
        TimeKeeper._managerGold = Gold;
        TimeKeeper._managerEnemy = Enemy;

        Stone._managerPlay = ManagerPlay;
        Stone._managerTime = TimeKeeper;
        Stone._managerBuff = Buff;
        Stone._dataPlay = Play;
        Stone._dataTime = Time;

        Shop._managerPlay = ManagerPlay;
        Shop._dataPlay = Play;
        Shop._dataString = Text;
        Shop._managerUpgrade = Upgrade;
        Shop._managerGold = Gold;
        Shop._managerEffect = Effect;
        Tables.Fill(Shop);

        Gold.UpdateGoldStash();
        Gold.RefreshGoldBank();
        Buff.RefreshBuff();
        Harness.Frames(1);
    }

    private T Add<T>(string name) where T : Behaviour, new() => Harness.Engine.CreateObject(name).AddComponent<T>();

    public EngineHarness Harness { get; }
    public GameEngine Engine => Harness.Engine;
    public ScriptedServerClock Web { get; }
    public DataCreature Creature { get; }
    public DataString Text { get; }
    public DataTime Time { get; }
    public DataPlay Play { get; }
    /// <summary>The authored tables, read once from the content folder.</summary>
    public GameTables Tables { get; }
    public ManagerScreen Screen { get; }
    public Dialog Dialog => Screen._dialog!;
    public ManagerEffect Effect { get; }
    public ManagerPlay ManagerPlay { get; }
    public ManagerHeroes Heroes { get; }
    public ManagerEnemy Enemy { get; }
    public ContainerEnemy ContainerEnemy { get; }
    public ManagerMisc Misc { get; }
    public ManagerSlot Slot { get; }
    public ManagerAltar Altar { get; }
    public ManagerDestroyer Destroyer { get; }
    public PopupHero PopupHero { get; }
    public PopallHire PopallHire { get; }
    public PopupHeroStash PopupHeroStash { get; }
    public ManagerUpgrade Upgrade { get; }
    public ManagerGold Gold { get; }
    public ManagerBuff Buff { get; }
    public ManagerTime TimeKeeper { get; }
    public PopupBuffStone Stone { get; }
    public PopupUpgrade Shop { get; }

    public long Bank => Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
    public long Stash => Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash);
    public int Coins => Play.GetDataPlay(Enums.DataPlay.GlimraCoin);

    public void MoveClock(double seconds) => Harness.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Puts a hero in a hero slot with a damage per attack and a full cooldown.</summary>
    public void FieldHero(int slot, float damage, float cooldown)
    {
        Heroes._arrayHeroContainer[slot]!._stateSlot = Enums.SlotState.HasHero;
        Heroes._arrayDamage[slot] = damage;
        Heroes._arrayCooldownAttackMax[slot] = cooldown;
    }

    /// <summary>Runs a step sequence on a component to its end, answering every dialog with its first button.</summary>
    public List<string> RunAnswering(Behaviour owner, System.Collections.IEnumerator routine, Func<string, Enums.DialogAnswer>? answer = null, float maxSeconds = 30f)
    {
        var asked = new List<string>();
        var sequence = owner.StartSequence(routine);
        float waited = 0f;
        while (sequence.IsRunning)
        {
            if (waited > maxSeconds) throw new TimeoutException("The sequence did not end.");
            if (Dialog._answer == Enums.DialogAnswer.Unanswered && Dialog._labelQuestion is { } q && Dialog._buttons[0]!.Collider.Interactable)
            {
                string text = q.Text;
                asked.Add(text);
                var a = answer?.Invoke(text) ?? Enums.DialogAnswer.AnsweredA;
                if (a == Enums.DialogAnswer.AnsweredA) Dialog.AnswerA(); else Dialog.AnswerB();
            }
            Harness.Frames(1);
            waited += Harness.FrameStep;
        }
        return asked;
    }

    public void Dispose() => Harness.Dispose();
}
