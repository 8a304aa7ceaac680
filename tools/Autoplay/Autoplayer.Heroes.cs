using Tapforge.Screens;

namespace Tapforge.Autoplay;

// The hire screen and the hero popup.
public sealed partial class Autoplayer
{
    /// <summary>Heroes whose popup the player opens on one visit.</summary>
    private const int HeroesPerVisit = 4;
    /// <summary>How long the player waits for a recruit's draw and animation to end.</summary>
    private const double RecruitWait = 10.0;

    /// <summary>
    /// The hire screen, when a hero slot stands empty: a recruit point draws a candidate when none waits, and the
    /// candidate is hired when the gold covers it (the screen closes itself after a hire). Coins are never spent on
    /// recruits: they buy hero slots.
    /// </summary>
    private IEnumerable<string?> HireScreen()
    {
        var play = View.Play;
        if (play == null || View.Heroes is not { } heroes || heroes.GetEmptySlot() < 0) yield break;
        if (View.Candidate < 0 && View.RecruitPoints <= 0) yield break;
        if (!View.CanPress(Names.HireScreen)) yield break;
        yield return Names.HireScreen;
        foreach (var step in WaitUntil(() => play._isPopallHire && View.CanPress(Names.CloseHire), WindowWait)) yield return step;
        if (!play._isPopallHire) yield break;
        if (View.Candidate < 0 && View.RecruitPoints > 0 && View.CanPress(Names.Recruit))
        {
            yield return Names.Recruit;
            // The draw, its animation and the roulette run before the new card can be hired.
            foreach (var step in WaitUntil(() => View.Candidate >= 0 && View.CanPress(Names.Hire), RecruitWait)) yield return step;
        }
        int before = View.HeroCount;
        if (View.Candidate >= 0 && View.CanPress(Names.Hire))
        {
            yield return Names.Hire;
            foreach (var step in WaitUntil(() => View.HeroCount > before || !play._isPopallHire, WindowWait)) yield return step;
        }
        // A hire closes the screen by itself; otherwise (no candidate, too little gold, a refused hire) it is closed here.
        if (View.HeroCount == before && play._isPopallHire)
        {
            foreach (var step in WaitUntil(() => View.CanPress(Names.CloseHire), WindowWait)) yield return step;
            yield return Names.CloseHire;
        }
        foreach (var step in WaitUntil(() => !play._isPopallHire, WindowWait)) yield return step;
    }

    /// <summary>
    /// The hero popup of the heroes worth levelling most, one after the other: the skill the popup offers is learned
    /// when the gold covers it (a skill multiplies everything the hero does), then single levels are bought, one tap
    /// each, while the gold lasts and this hero stays the best buy.
    /// </summary>
    private IEnumerable<string?> LevelHeroes()
    {
        var play = View.Play;
        if (play == null) yield break;
        var popup = play._popupHero;
        for (int visit = 0; visit < HeroesPerVisit; visit++)
        {
            var hero = NextToLevel();
            if (hero == null || !Affordable(hero)) yield break;
            string slot = Names.Slot(hero._indexContainer);
            if (!View.CanPress(slot)) yield break;
            yield return slot;
            foreach (var step in WaitUntil(() => play._isPopupHeroOpen && !popup._isBusy, WindowWait)) yield return step;
            if (!play._isPopupHeroOpen) yield break;
            for (int repeat = 0; repeat < MaxRepeats && View.CanPress(LearnSkill); repeat++)
            {
                int learned = hero._ableSkills.Sum();
                yield return LearnSkill;
                foreach (var step in WaitUntil(() => hero._ableSkills.Sum() != learned, 1.0)) yield return step;
                if (hero._ableSkills.Sum() == learned) break;
            }
            for (int repeat = 0; repeat < MaxRepeats && Affordable(hero) && NextToLevel() == hero; repeat++)
            {
                int level = hero._level;
                if (!View.CanPress(LevelUp)) break;
                yield return LevelUp;
                foreach (var step in WaitUntil(() => hero._level != level, 1.0)) yield return step;
                if (hero._level == level) break;
            }
            yield return PopupClose;
            foreach (var step in WaitUntil(() => !play._isPopupHeroOpen, WindowWait)) yield return step;
        }
    }

    private static string LevelUp => nameof(PopupHero) + "/" + PopupHero.LevelUpButtonName;
    private static string LearnSkill => nameof(PopupHero) + "/" + PopupHero.LearnButtonName;
    private static string PopupClose => nameof(PopupHero) + "/" + PopupHero.CloseButtonName;
}
