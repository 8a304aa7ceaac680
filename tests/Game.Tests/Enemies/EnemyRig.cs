using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;
using Tapforge.Game.Tests.Shell;

namespace Tapforge.Game.Tests.Enemies;

/// <summary>
/// The enemy side of the fight on a headless engine: the enemy manager, its widget and timer, the effect player,
/// the progress store and the neighbours the enemy calls, over a small authored world. Every fifth stage is a boss
/// stage; monster 0 is a plain one (hit-point factor 2, gold factor 4), monster 1 runs away, monster 2 mirrors;
/// boss b has hit-point factor 3, gold factor 2, one coin, one medal and 0.5 essence. <see cref="Restart"/> closes
/// the game and opens it again on the same saved data.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public EnemyRig(int stage = 1, int seed = 1)
    {
        Harness = new EngineHarness(contentDirectory: Path.Combine(AppContext.BaseDirectory, "Fixtures"), seed: seed);
        Build();
        Data.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
    }

    public EngineHarness Harness { get; }
    public GameEngine Engine => Harness.Engine;
    public DataPlay Data { get; private set; } = null!;
    public DataCreature Creatures { get; private set; } = null!;
    public ManagerEnemy Enemy { get; private set; } = null!;
    public ContainerEnemy Widget { get; private set; } = null!;
    public ContainerTimer Timer => Widget._containerTimer!;
    public ManagerHeroes Heroes { get; private set; } = null!;
    public ManagerPlay Play { get; private set; } = null!;
    public ManagerGold Gold { get; private set; } = null!;
    public ManagerDestroyer Destroyer { get; private set; } = null!;
    public ManagerEffect Effects { get; private set; } = null!;
    public RecordingAudio Sound { get; private set; } = null!;
    public GlobalSfx Sfx { get; private set; } = null!;

    /// <summary>
    /// Puts <paramref name="count"/> heroes with placeholder models into the first slots (keeping those already there).
    /// They stand and take the enemy's blows but never attack, so the only hits are the test's own.
    /// </summary>
    public ContainerHero[] AddHeroes(int count)
    {
        var heroes = new ContainerHero[count];
        for (int i = 0; i < count; i++)
        {
            var slot = Heroes._arrayHeroContainer[i];
            if (slot == null)
            {
                slot = Engine.CreateObject("ContainerHero" + i).AddComponent<ContainerHero>();
                slot._index = i;
                slot._indexModel = 20 + i;
                slot._modelCreature = Play.InstantiateModel(slot.Object, slot._indexModel, Enums.ModelOwner.Hero, 50, Enums.SlotType.Hero);
                slot._stateSlot = Enums.SlotState.HasHero;
                slot._indexContainer = i;
                slot._managerHeroes = Heroes;
                Heroes._arrayHeroContainer[i] = slot;
            }
            Heroes._arrayCooldownAttack[i] = Heroes._arrayCooldownAttackMax[i] = ManagerHeroes.CooldownEmptySlot;
            heroes[i] = slot;
        }
        Heroes._countHeroes = Math.Max(Heroes._countHeroes, count);
        return heroes;
    }

    /// <summary>
    /// At most one tick of the wave timer at 60 frames a second: a second, plus the frame in which the fight's driver
    /// re-arms it, plus the frame single-precision steps of 1/60 s can leave over.
    /// </summary>
    public const float TickSeconds = 1f + 2f / 60f;

    /// <summary>The gold in the bank and the stash together.</summary>
    public long GoldHeld => Data.GetDataPlayLong(Enums.DataPlayLong.GoldStash) + Data.GetDataPlayLong(Enums.DataPlayLong.GoldBank);

    /// <summary>The attacking slots whose hero has been struck (its model played the struck animation).</summary>
    public List<int> StruckSlots() => Enumerable.Range(0, Enums._totalAttackSlots)
        .Where(i => Heroes._arrayHeroContainer[i]?._modelCreature is { } m && m._playedAnimations.Contains(Enums.Animation.Struck)).ToList();

    /// <summary>Whether a sound of this effect has been played.</summary>
    public bool Heard(Enums.Effect effect) => Sfx.GetEffect(effect).Clip is { } clip && Sound.ShotNames.Contains(clip.Name);

    public static List<enemy> Monsters() =>
    [
        new enemy { _factorHp = 2f, _factorGold = 4f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _effectAttach = 3 },
        new enemy { _isRunaway = true, _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _model = 1 },
        new enemy { _isMirroring = true, _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _model = 2 },
    ];

    private void Build()
    {
        var engine = Engine;
        Sound = new RecordingAudio();
        engine.Audio.Use(Sound);
        Sfx = Lasting.Sfx(engine);
        Creatures = new DataCreature();
        Creatures._creatureBase.AddRange(Enumerable.Range(0, 10).Select(i => new creatureBase { _index = i }));
        Creatures._enemy.AddRange(Monsters());
        for (int b = 0; b < 40; b++)
            Creatures._boss.Add(new boss { _model = 10 + b, _factorHp = 3f, _factorGold = 2f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _coin = 1, _medal = 1, _essence = 0.5f, _effectAttach = 1 });
        for (int s = 1; s <= GameRecords.StagesPerBand; s++)
            Creatures._stage.Add(new stage { _isBoss = s % 5 == 0, _boss = s % 30, _monster = [0], _chances = [1f], _ambience = s % 11 });

        Data = engine.CreateObject("DataBank").AddComponent<DataPlay>();
        Data._dataCreature = Creatures;
        Data.LoadCountPlay();
        Data.LoadDataLocal();
        Data.LoadDataTutorial();

        Effects = Lasting.Effect(engine);
        Effects._isTitle = false;
        Effects._globalSfx = Sfx;
        Heroes = engine.CreateObject("ManagerHeroes").AddComponent<ManagerHeroes>();
        Play = engine.CreateObject("ManagerPlay").AddComponent<ManagerPlay>();
        Gold = engine.CreateObject("ManagerGold").AddComponent<ManagerGold>();
        Destroyer = engine.CreateObject("ManagerDestroyer").AddComponent<ManagerDestroyer>();
        var status = engine.CreateObject("ManagerStatus").AddComponent<ManagerStatus>();
        var widgetObject = engine.CreateObject("ContainerEnemy");
        widgetObject.LocalPosition = new Vector3(330f, 40f, 0f);
        Widget = widgetObject.AddComponent<ContainerEnemy>();
        Enemy = engine.CreateObject("ManagerEnemy").AddComponent<ManagerEnemy>();
        EnemyWiring.Wire(Enemy, Widget, Effects, Play, Heroes, Gold, null, Destroyer, status, null, null, Data, Creatures, null, null);
        Gold._dataPlay = Data;
        // A stash roomy enough that every kill's gold shows in it.
        Gold._stashSizeCurrent = long.MaxValue / 4;
        Heroes._dataPlay = Data;
        Heroes._dataCreature = Creatures;
        // The heroes' side of the play scene's wiring: the fight driver runs only with its scene.
        Heroes._managerPlay = Play;
        Heroes._managerEffect = Effects;
        Heroes._managerGold = Gold;
        (status._managerHeroes, status._managerGold) = (Heroes, Gold);
        Heroes._containerEnemy = Widget;
        Tapforge.Game.Tests.Play.PlayControllerRig.Attach(Play, Data, Creatures, Effects, Heroes, Enemy, Widget);
        Harness.Frames(1);
    }

    /// <summary>Starts the fight on the current stage: wave 1 (or <paramref name="wave"/>) with its timer.</summary>
    public void StartFight(int wave = 1)
    {
        // The fight counts down only with a hero on the field: a leader who never attacks.
        AddHeroes(Math.Max(1, Heroes._countHeroes));
        Play._currentWave = wave;
        Timer.SetSecond(Creatures.IsBossStage(Data.GetDataPlay(Enums.DataPlay.CurrentStage)) ? 30 : 15);
        Enemy.LoadEnemy();
        Timer.TimerStart();
        Heroes._isPlaying = true;
    }

    /// <summary>A hit the player's heroes cannot miss: no evasion, no block, resistance as set.</summary>
    public bool Hit(float damage, Enums.AttackType type = Enums.AttackType.Physical)
        => Enemy.DealDamage(type, damage, 1, Enums.ClickType.Normal, 0f, 0f, 1f, 0f);

    /// <summary>A hit that surely kills: nothing to evade, block or resist it.</summary>
    public bool Kill()
    {
        Enemy._evasion = Enemy._block = 0f;
        Enemy._resistPhysical = 1f;
        return Hit((float)(Enemy._hp + 1) * 2f);
    }

    public void Seconds(float s) => Harness.Seconds(s);

    /// <summary>Closes the game (stores saved as on quit) and opens it on the same data with new components.</summary>
    public void Restart()
    {
        Harness.Restart();
        Build();
    }

    public void Dispose() => Harness.Dispose();
}
