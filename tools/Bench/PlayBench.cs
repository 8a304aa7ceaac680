using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Shell;

namespace Tapforge.Bench;

/// <summary>
/// The real play screen late in a run: the game's own start (the rig's described save, every store load, the
/// play scene's builder), 22 filled slots with their models, a late stage, the snowstorm, and a tap on the enemy
/// every frame (damage numbers, hit effects, the status panel's figures changing). The enemy is kept alive so the
/// frames measure the fight, not the waves between.
/// </summary>
internal static class PlayBench
{
    public const int Stage = 420;

    public static readonly SavedGame LateRun = new()
    {
        Stage = Stage,
        Gold = 9_876_543_210,
        Coins = 5_000,
        Medals = 900,
        Roster = Enumerable.Range(0, 22).Where(slot => slot is not (10 or 11)).ToDictionary(slot => slot, slot => slot + 3),
        Levels = Enumerable.Range(0, 25).ToDictionary(hero => hero, hero => 300 + hero * 7),
        More = s =>
        {
            s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, Stage - 1);
            s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 5);
            s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot2, 4);
            s.Play.SetDataProductPurchased(Enums.ProductPurchased.SupporterSlot, 1);
            for (int k = 13; k < 22; k++) s.Play.SetDataPlay(ManagerSlot.BoughtFlag(ManagerSlot.KindOf(k)), 1);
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
        },
    };

    /// <summary>Starts the play screen on a rig (headless until a host takes its engine) and adds the tapper.</summary>
    public static GameRig Start(bool draw)
    {
        var rig = new GameRig(draw: draw);
        rig.StartPlay(LateRun);
        rig.Seconds(3f); // the roster loads a slot every few frames
        var engine = rig.Engine;
        engine.FindComponent<ManagerEffect>()!.PlayAmbience(Enums.Ambience.SnowStorm);
        var tapper = engine.CreateObject("BenchTapper").AddComponent<Tapper>();
        tapper.Enemy = engine.FindComponent<ManagerEnemy>()!;
        tapper.Screen = engine.FindComponent<ManagerScreen>()!;
        tapper.Target = engine.FindRequired("ContainerEnemy").GetComponent<HitArea>()!;
        engine.KeepAlive(tapper.Object);
        return rig;
    }

    /// <summary>How many of the 22 slots hold a hero on the screen (the benchmark says when the save did not take).</summary>
    public static int FilledSlots(GameEngine engine)
        => engine.FindComponents<ContainerHero>().Count(c => c._stateSlot == Enums.SlotState.HasHero);

    internal sealed class Tapper : Behaviour
    {
        public ManagerEnemy? Enemy;
        public HitArea? Target;
        public ManagerScreen? Screen;
        /// <summary>Off: the enemy is still kept alive, but nothing is tapped (the screen left alone).</summary>
        public bool Tapping = true;
        private int _frame;

        protected override void Update()
        {
            var enemy = Enemy!;
            _frame++;
            if (enemy._hp < enemy._hpMax * 0.2) enemy._hp = enemy._hpMax;
            // A player watching: the idle screen does not cover the fight.
            Screen!._timerCheckIdle = Enums._timeForIdle;
            if (!Tapping) return;
            var (min, size) = Target!.WorldRect;
            var jitter = new Vector2(_frame * 7 % 61 - 30f, _frame * 13 % 41 - 20f);
            Engine.Pointer.InjectTap(min + size / 2 + jitter);
        }
    }
}
