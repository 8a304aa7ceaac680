using Tapforge.Data;

namespace Tapforge.Heroes;

/// <summary>The hero figures a screen prints, as <see cref="ManagerHeroes.FiguresChanged"/> names them.</summary>
public enum HeroFigure
{
    /// <summary>The damage totals, the tap damage and the critical chance and times.</summary>
    Damage,
    /// <summary>The gold bonus and the item drop bonus.</summary>
    Bonuses,
    /// <summary>The lines of the heroes' effects on the enemy (hit points, amplifications, penetration, precision, overcoming).</summary>
    Debuff,
    /// <summary>Whether the enemy is cursed.</summary>
    Curse,
}

/// <summary>A screen's binding to the heroes' notice: made once, let go when the screen is destroyed.</summary>
public static class HeroFigureWatch
{
    /// <summary>Binds <paramref name="handler"/> to the heroes' notice unless <paramref name="bound"/> already holds them.</summary>
    public static void Bind(ref ManagerHeroes? bound, ManagerHeroes heroes, Action<HeroFigure> handler)
    {
        if (bound != null) return;
        bound = heroes;
        heroes.FiguresChanged += handler;
    }

    /// <summary>Lets go of the heroes' notice.</summary>
    public static void Release(ref ManagerHeroes? bound, Action<HeroFigure> handler)
    {
        if (bound != null) bound.FiguresChanged -= handler;
        bound = null;
    }
}

// What the screens watch: the heroes raise a notice when figures the screens print were worked out again, and each
// screen pulls what it prints from here. The heroes know none of those screens.
public sealed partial class ManagerHeroes
{
    /// <summary>
    /// Raised after the figures of one kind were worked out again: the status panel, the hero popup and the
    /// inventory bind to it when they start (the popup and the inventory at the latest when they first open) and
    /// pull the figures they print.
    /// </summary>
    public event Action<HeroFigure>? FiguresChanged;

    public float CriticalChance => Enums._criticalChance + _bonusCriticalChance;
    public float CriticalTimes => Enums._criticalTimes + _bonusCriticalTimes;

    /// <summary>The boss parts of the magical and tap amplifications count only against a boss, the dummy or an invader.</summary>
    private bool AgainstABoss => _managerEnemy is { } e && (e._isBoss || e._isTraining || e._isDestroyer || e._isDestroyerClick);
    public float AmplifyMShown => AgainstABoss ? _amplifyM + _amplifyBossM : _amplifyM;
    public float AmplifyCShown => AgainstABoss ? _amplifyC + _amplifyBossC : _amplifyC;

    /// <summary>The enemy carries a curse (its label and the cyan hit-point bar show it).</summary>
    public bool IsEnemyCursed => _durationCurseEnemy > 0f;
}
