using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Rig;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Bench;

/// <summary>
/// The real play screen late in a run: the game's own start (the rig's described save, every store load, the
/// play scene's builder), 22 filled slots with their models, a late stage, the snowstorm, and a tap on the enemy
/// every frame (damage numbers, hit effects, the status panel's figures changing). The enemy is kept alive and its
/// wave never times out, so the frames measure the fight, not the waves between.
/// </summary>
internal static class PlayBench
{
    public const int Stage = 420;

    public static readonly SavedGame LateRun = SavedGame.FullField(Stage, 9_876_543_210, hero => 300 + hero * 7, s =>
        {
            for (int n = 0; n < Enums._totalRandomHeroes; n++)
            {
                // Under their stored keys: the store's setters write only over loaded sets.
                var prefs = s.RandomHero.Engine.SecurePrefs;
                foreach (var kind in Enum.GetValues<Enums.DataRandomHero>()) prefs.SetInt(DataRandomHero.KeyOf(kind, n)!, 1);
                prefs.SetInt(DataRandomHero.KeyOf(Enums.DataRandomHero.rank, n)!, 5);
                prefs.SetInt(DataRandomHero.KeyOf(Enums.DataRandomHero.model, n)!, 3 + n);
                prefs.SetInt(DataRandomHero.KeyOf(Enums.DataRandomHero.Level, n)!, 250);
                prefs.SetInt(DataRandomHero.KeyOf(Enums.DataRandomHero.Skill0, n)!, 2);
            }
        }) with { Coins = 5_000, Medals = 900 };

    /// <summary>The late run with only its first <paramref name="slots"/> filled slots (all 22 at 22).</summary>
    public static SavedGame WithSlots(int slots)
        => slots >= 22 ? LateRun : LateRun with { Roster = LateRun.Roster.OrderBy(p => p.Key).Take(slots).ToDictionary() };

    /// <summary>Starts the play screen on a rig (headless until a host takes its engine) and adds the tapper.</summary>
    public static GameRig Start(bool draw, SavedGame? save = null)
    {
        var rig = new GameRig(draw: draw);
        rig.StartPlay(save ?? LateRun);
        // As the game saves: the periodic save's snapshot on the main thread, its encode and write on a worker.
        rig.Engine.Stores.WriteInBackground = true;
        rig.Seconds(3f); // the roster loads a slot every few frames
        var engine = rig.Engine;
        engine.FindComponent<ManagerEffect>()!.PlayAmbience(Enums.Ambience.SnowStorm);
        var tapper = engine.CreateObject("BenchTapper").AddComponent<Tapper>();
        tapper.Enemy = engine.FindComponent<ManagerEnemy>()!;
        tapper.Screen = engine.FindComponent<ManagerScreen>()!;
        tapper.Target = engine.FindRequired("ContainerEnemy").GetComponent<HitArea>()!;
        tapper.Timer = engine.FindComponent<ContainerTimer>();
        tapper.Clock = engine.FindComponent<ManagerTime>();
        engine.KeepAlive(tapper.Object);
        return rig;
    }

    /// <summary>Frames before a measurement: the first waves, the jit, the pools and lists reaching their working size.</summary>
    public const int WarmUpFrames = 1_200;

    /// <summary>
    /// Brings the screen to its steady state: every effect the fight shows is made on its first use (a slot's first
    /// critical hit, the enemy's first block, the first soul-critical tap), which a seeded run may reach only after
    /// many minutes, so each is played once here; then frames, tapped and left alone.
    /// </summary>
    public static void WarmUp(GameRig rig)
    {
        var engine = rig.Engine;
        var effects = engine.FindComponent<ManagerEffect>()!;
        Enums.Effect[] onFirstUse =
        [
            Enums.Effect.Click, Enums.Effect.ClickCritical, Enums.Effect.Click2, Enums.Effect.ClickCritical2, Enums.Effect.Click3,
            Enums.Effect.ClickCritical3, Enums.Effect.Click4, Enums.Effect.ClickCritical4, Enums.Effect.EnemyGuard,
            Enums.Effect.EnemyBlock, Enums.Effect.EnemyRecovery,
        ];
        // Twice round the largest pool.
        foreach (var effect in onFirstUse)
            for (int k = 0; k < 2 * Enums._poolSizeClick; k++) effects.Launch(effects.PlayEffect(effect, Vector3.Zero, 0f, 0));
        var enemy = engine.FindComponent<ContainerEnemy>()!;
        foreach (var slot in engine.FindComponents<ContainerHero>().ToArray())
        {
            if (slot._stateSlot != Enums.SlotState.HasHero || slot._modelCreature is not { IsDestroyed: false } model) continue;
            if (model._hasCriticalEffect) enemy.InstanceEffectAttack(slot._indexContainer, model._effectAttackCritical, 0f, true);
            enemy.InstanceEffectAttack(slot._indexContainer, slot._effectAttack, 0f, false);
        }
        var tapper = engine.FindComponent<Tapper>()!;
        tapper.Tapping = true;
        rig.Frames(WarmUpFrames / 2);
        tapper.Tapping = false;
        rig.Frames(WarmUpFrames / 2);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames, tapped every frame or left alone, and returns the managed bytes the main
    /// thread allocated; the first frames that allocated go into <paramref name="culprits"/> (frame, bytes) without
    /// allocating themselves.
    /// </summary>
    public static long Allocated(GameRig rig, int frames, bool tapping, (int Frame, long Bytes)[]? culprits = null)
    {
        rig.Engine.FindComponent<Tapper>()!.Tapping = tapping;
        int found = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && culprits != null && found < culprits.Length) culprits[found++] = (f, bytes);
        }
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    /// <summary>
    /// The fight going on over <paramref name="stages"/> stages from <paramref name="from"/>, as a player farming them
    /// plays: once the fight stands at any wave, the stage arrow goes back to <paramref name="from"/>, and the
    /// enemies fall to the heroes and the taps until the stage after the last is reached (waves, new enemies, deaths,
    /// boss fights, stage changes). Returns the frames it took and the main thread's bytes over them; the first
    /// allocating frames go into <paramref name="culprits"/>.
    /// </summary>
    public static (int Frames, long Bytes) Lap(GameRig rig, int from, int stages, (int Frame, long Bytes)[]? culprits = null, int maxFrames = 200_000)
    {
        var engine = rig.Engine;
        var play = engine.FindComponent<ManagerPlay>()!;
        var heroes = engine.FindComponent<ManagerHeroes>()!;
        var store = rig.Stores.Play;
        var tapper = engine.FindComponent<Tapper>()!;
        tapper.KeepEnemy = false;
        tapper.Tapping = true;
        // The arrow is pressable while the fight stands: the lap starts there, as the player's press would.
        for (int f = 0; !heroes._isPlaying; f++)
        {
            if (f > maxFrames) throw new InvalidOperationException("The fight never stood.");
            rig.Frames(1);
        }
        int found = 0, frames = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        play.NavigatorStage(from);
        long afterPress = GC.GetAllocatedBytesForCurrentThread();
        if (afterPress != start && culprits != null && found < culprits.Length) culprits[found++] = (-1, afterPress - start);
        while (store.GetDataPlay(Enums.DataPlay.CurrentStage) < from + stages)
        {
            if (frames++ > maxFrames) throw new InvalidOperationException($"Stage {from + stages} was not reached in {maxFrames} frames (stage {store.GetDataPlay(Enums.DataPlay.CurrentStage)}).");
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && culprits != null && found < culprits.Length) culprits[found++] = (frames, bytes);
        }
        return (frames, GC.GetAllocatedBytesForCurrentThread() - start);
    }

    /// <summary>How many of the 22 slots hold a hero on the screen (the benchmark says when the save did not take).</summary>
    public static int FilledSlots(GameEngine engine)
        => engine.FindComponents<ContainerHero>().Count(c => c._stateSlot == Enums.SlotState.HasHero);

    internal sealed class Tapper : Behaviour
    {
        public ManagerEnemy? Enemy;
        public HitArea? Target;
        public ManagerScreen? Screen;
        public ContainerTimer? Timer;
        public ManagerTime? Clock;
        /// <summary>Off: the enemy is still kept alive, but nothing is tapped (the screen left alone).</summary>
        public bool Tapping = true;
        /// <summary>Off: the enemy falls to the taps and the heroes, and the waves and stages go on as in play.</summary>
        public bool KeepEnemy = true;
        private int _frame;

        protected override void Update()
        {
            var enemy = Enemy!;
            _frame++;
            if (KeepEnemy && enemy._hp < enemy._hpMax * 0.2) enemy._hp = enemy._hpMax;
            // A player watching: the idle screen does not cover the fight.
            Screen!._timerCheckIdle = Enums._timeForIdle;
            // Nor do the events between fights: the wave's countdown never runs out (no healing, no new wave) and the
            // clock keeper's check and save every few minutes stay ahead, so every frame is one of the same fight.
            if (Timer is { } timer) timer._second = timer._secondMax;
            if (Clock is { } clock) clock._time = ManagerTime.CheckPeriod;
            if (!Tapping) return;
            var (min, size) = Target!.WorldRect;
            var jitter = new Vector2(_frame * 7 % 61 - 30f, _frame * 13 % 41 - 20f);
            Engine.Pointer.InjectTap(min + size / 2 + jitter);
        }
    }
}
