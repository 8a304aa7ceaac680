using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Bench;

/// <summary>A fight at its busiest: the enemy, 12 heroes with auras, the snowstorm, a tap every frame and a hero's hit every few.</summary>
public static class FightScene
{
    public static void Build(GameEngine engine)
    {
        var fight = FightShowcase.Build(engine, 3, heroCount: 12);
        fight.Effects.PlayAmbience(Enums.Ambience.SnowStorm);
        var driver = engine.CreateObject("Tapper").AddComponent<Tapper>();
        driver.Fight = fight;
    }

    private sealed class Tapper : Behaviour
    {
        public FightShowcase? Fight;
        private int _frame;

        protected override void Update()
        {
            var fight = Fight!;
            _frame++;
            // Keep the enemy alive so the frame measures the fight, not the waves between.
            if (fight.Enemy._hp < fight.Enemy._hpMax * 0.2)
            {
                fight.Enemy._hp = fight.Enemy._hpMax;
                fight.Enemy.RefreshHp(0.33f);
            }
            fight.Tap(new Vector2(300f + _frame * 7 % 90 - 45f, 60f + _frame * 13 % 100 - 40f));
            if (_frame % 4 == 0) fight.Hit(_frame / 4 % 12, 1 + _frame % 27, (Enums.AttackType)(_frame % 4), 3f);
        }
    }
}
