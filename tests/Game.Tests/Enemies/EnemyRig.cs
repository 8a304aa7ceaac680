using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;
using Tapforge.Game.Tests.Shell;

namespace Tapforge.Game.Tests.Enemies;

/// <summary>
/// The enemy side of the fight in the real play scene (started through <see cref="GameRig"/>) over a small authored
/// world that replaces the shipped monsters, bosses and stages. Every fifth stage is a boss stage; monster 0 is a
/// plain one (hit-point factor 2, gold factor 4), monster 1 runs away, monster 2 mirrors; boss b has hit-point factor
/// 3, gold factor 2, one coin, one medal and 0.5 essence. The scene starts a new player on stage 1 and then stands at
/// the rig's stage with the fight held until <see cref="StartFight"/>. <see cref="Restart"/> closes the game and opens
/// it again on the same saved data.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public EnemyRig(int stage = 1, int seed = 1)
    {
        Rig = GameRig.ForNewPlayer(shipped => new GameRecords(shipped._creatureBase, shipped._skills, Monsters(), Bosses(), Stages(), shipped._items), seed: seed);
        Start();
        Data.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public GameEngine Engine => Rig.Engine;
    public DataPlay Data => Rig.Stores.Play;
    public DataCreature Creatures => Rig.Stores.Creature;
    public ManagerPlay Play { get; private set; } = null!;
    public ManagerEnemy Enemy => Play._managerEnemy;
    public ContainerEnemy Widget => Play._containerEnemy;
    public ContainerTimer Timer => Widget._containerTimer!;
    public ManagerHeroes Heroes => Play._managerHeroes;
    public ManagerGold Gold => Play._managerGold;
    public ManagerDestroyer Destroyer => Play._managerDestroyer;
    public ManagerEffect Effects => Play._managerEffect;
    public RecordingAudio Sound { get; private set; } = null!;
    public GlobalSfx Sfx => Play._globalSfx;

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
            if (slot._stateSlot != Enums.SlotState.HasHero || slot._modelCreature == null)
            {
                slot._index = i;
                slot._indexModel = 20 + i;
                slot._modelCreature = Play.InstantiateModel(slot.Object, slot._indexModel, Enums.ModelOwner.Hero, 50, Enums.SlotType.Hero);
                slot._stateSlot = Enums.SlotState.HasHero;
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

    public static List<boss> Bosses() => Enumerable.Range(0, 40)
        .Select(b => new boss { _model = 10 + b, _factorHp = 3f, _factorGold = 2f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _coin = 1, _medal = 1, _essence = 0.5f, _effectAttach = 1 })
        .ToList();

    public static List<stage> Stages() => Enumerable.Range(1, GameRecords.StagesPerBand)
        .Select(s => new stage { _isBoss = s % 5 == 0, _boss = s % 30, _monster = [0], _chances = [1f], _ambience = s % 11 })
        .ToList();

    /// <summary>The play scene on the saved data, its sounds recorded, its start run to the end and the fight held.</summary>
    private void Start()
    {
        Sound = new RecordingAudio();
        Engine.Audio.Use(Sound);
        Rig.StartPlay().HoldFight();
        Play = Rig.Play;
        // A stash roomy enough that every kill's gold shows in it.
        Gold._stashSizeCurrent = long.MaxValue / 4;
        // What the test's frames draw and sound, not the start's.
        _effects = new EffectMark(Effects);
        Sound.Shots.Clear();
        Sound.Music.Clear();
    }

    private EffectMark _effects = null!;

    /// <summary>The effects drawn since the scene's start ended, oldest first.</summary>
    public IReadOnlyList<ManagerEffect.Played> PlayedEffects => _effects.Since;

    /// <summary>Starts the fight on the current stage: wave 1 (or <paramref name="wave"/>) with its timer.</summary>
    public void StartFight(int wave = 1)
    {
        // The fight counts down only with a hero on the field: a leader who never attacks.
        AddHeroes(Math.Max(1, Heroes._countHeroes));
        Play._currentWave = wave;
        // The enemy the scene's own start brought in leaves at once, as one that died or ran away.
        Widget.RemoveModel();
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

    public void Seconds(float s) => Rig.Seconds(s);

    /// <summary>Closes the game (stores saved as on quit) and opens it on the same data with new components.</summary>
    public void Restart()
    {
        Harness.Restart();
        Start();
    }

    public void Dispose() => Rig.Dispose();
}
