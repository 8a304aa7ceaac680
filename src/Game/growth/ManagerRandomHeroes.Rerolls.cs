/*
 * Changes a random hero that is already hired, in return for recruit points, coins or medals. Each
 * public coroutine hands its steps to Framed, which checks the hero and holds the busy flag while
 * the steps ask, check the balance, pay and write. New values go to the DataRandomHero store
 * first; the reload then carries them into the hero's slot, so a write without a reload leaves the
 * slot on old values. Saving the skill set is the exception: it costs nothing and reloads nothing.
 * PreviousSkills is the bare swap, with neither dialog nor payment.
 */
using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Growth;

// The paid re-rolls of a random hero (skills, stats, model), the saved skill set and its swap, and the rank-up.
// Each runs in the dialog bracket under the play scene's busy flag and ends with the random-hero refresh.
public sealed partial class ManagerRandomHeroes
{
    /// <summary>
    /// Prices in recruit points. Reroll charges them whenever the balance reaches the price, and
    /// turns to coins only below it.
    /// </summary>
    public const int PointsSkill = 3, PointsStat = 3, PointsModel = 2;

    /// <summary>
    /// One array per skill position, each indexed by hero, so a skill is read as [position][index].
    /// The order must match the Skill0 + k and PreviosSkill0 + k offsets used for writing.
    /// </summary>
    private int[][] Skills(DataRandomHero s) => [s._skill0, s._skill1, s._skill2, s._skill3, s._skill4];
    private int[][] SavedSkills(DataRandomHero s) => [s._previousSkill0, s._previousSkill1, s._previousSkill2, s._previousSkill3, s._previousSkill4];

    // The common frame: busy flag and bracket around the action's own steps.
    private IEnumerator Framed(int index, Func<IEnumerator> body)
    {
        // These checks run when the coroutine is first advanced, not when it is created, and a
        // failed one ends it without any dialog.
        if (!IsNumber(index) || !Store.isHired(index)) yield break;
        var play = PlayScene;
        // A second action started while one is open ends here, before it can touch the flag that
        // the first one owns.
        if (play.IsBusy) yield break;
        play.IsBusy = true;
        try
        {
            Screen.BeforeOpenDialog(true);
            // A yield break inside the body ends only the body, so a declined or refused action
            // still reaches AfterCloseDialog.
            yield return body();
            Screen.AfterCloseDialog(true);
        }
        finally { play.IsBusy = false; }
    }

    private Shell.DialogTicket Refuse(string message) => GrowthDialog.Tell(Screen, Engine.Text, Enums.DialogCharacter.Dizod, message);

    /// <summary>Reloads the hero and refreshes everything it touches, then shows the popup on it again.</summary>
    private void RefreshRandomHero(int index, bool isSkill)
    {
        // The reload comes before the popup opens, so that the popup opens on a slot already
        // holding the new values.
        ReloadAndRefresh(index, isSkill);
        _screenCollider.DisableCollider();
        _popupHero.Open(0f, ManagerHeroes.SlotRandomHero0 + index);
    }

    // The hero reloaded into its slot (which recomputes every bonus), then the displays and the slot states.
    private void ReloadAndRefresh(int index, bool isSkill)
    {
        var heroes = Heroes;
        heroes.LoadHeroInSlot(ManagerHeroes.SlotRandomHero0 + index);
        if (isSkill) heroes.UpdateLevelAll();
        heroes.RefreshStatus();
        Slots.RefreshSlots();
        heroes.RefreshGoldBonus();
        heroes.RefreshDebuff();
        Gold.UpdateGoldStash();
    }

    public IEnumerator RandomSkill(int index) => Framed(index, () => Reroll(index, Enums.RandomizeType.Skill));
    public IEnumerator RandomStat(int index) => Framed(index, () => Reroll(index, Enums.RandomizeType.Stat));
    public IEnumerator RandomModel(int index) => Framed(index, () => Reroll(index, Enums.RandomizeType.Model));

    private IEnumerator Reroll(int index, Enums.RandomizeType type)
    {
        var store = Store;
        var text = Engine.Text;
        int points = type == Enums.RandomizeType.Model ? PointsModel : type == Enums.RandomizeType.Skill ? PointsSkill : PointsStat;
        // Decided once, before the dialog, so the currency named in the question is the one
        // charged. With 2 points a model re-roll (2) is paid in points, while a skill re-roll (3)
        // asks for coins.
        bool byPoints = Play.GetDataPlay(Enums.DataPlay.RecruitPoint) >= points;
        int price = byPoints ? points : store.GetCostRandomize(type, store._rank[index]);
        string priceText = byPoints
            ? GrowthDialog.Format(text, "RandomCostRP", points, Play.GetDataPlay(Enums.DataPlay.RecruitPoint))
            : Price("PlayUiGlimraCoin", Enums.ColorTypeString.Coin, price);
        string question = type switch
        {
            Enums.RandomizeType.Skill => GrowthDialog.Format(text, "RandomAskSkill", priceText),
            Enums.RandomizeType.Model => GrowthDialog.Format(text, "RandomAskModel", priceText),
            _ => StatQuestion(index, priceText),
        };
        var ask = GrowthDialog.Ask(Screen, text, Enums.DialogCharacter.Nothing, question);
        yield return ask;
        if (!ask.IsYes) yield break;
        if (byPoints)
        {
            // Read again because the balance may have changed while the dialog was open. If it has
            // dropped too low the re-roll is refused; it does not fall back to coins.
            int now = Play.GetDataPlay(Enums.DataPlay.RecruitPoint);
            if (now < price)
            {
                yield return Refuse(text.Get("PlayNotEnoughRP"));
                yield break;
            }
            Play.SetDataPlay(Enums.DataPlay.RecruitPoint, now - price);
        }
        else
        {
            if (!Gold.IsPurchaseableCoin(price))
            {
                yield return Refuse(text.Get("PlayNotEnoughCoin"));
                yield break;
            }
            Gold.SpendCoin(price, true);
        }
        // A negative stored count is taken as 0, so the first paid re-roll always leaves 1.
        // GenerateRandomHero sets the count back to 0.
        store.SetDataRandomHero(index, Enums.DataRandomHero.CountRandomize, Math.Max(0, store._countRandomize[index]) + 1);
        switch (type)
        {
            case Enums.RandomizeType.Skill: RandomizeSkills(index); break;
            case Enums.RandomizeType.Model: RandomizeModel(index); break;
            default:
                // The two count calls must enclose the roll, because RandomizeStatus may change
                // the hero's attack type: the first runs on the old type, the second on the new
                // one.
                Heroes.CheckCountRandomHero(false, index);
                RandomizeStatus(index);
                Heroes.CheckCountRandomHero(true, index);
                break;
        }
        RefreshRandomHero(index, type == Enums.RandomizeType.Skill);
        if (!byPoints) CloudSaves.CloudSave(Enums.CloudSaveType.Spending);
    }

    private string StatQuestion(int index, string priceText)
    {
        var text = Engine.Text;
        var c = Heroes.GetContainer(ManagerHeroes.SlotRandomHero0 + index);
        // An empty slot shows zeros instead of failing. The rank factor f is applied only to the
        // tap figures below, since RandomizeStatus already multiplies it into dmgUp but not into
        // dmgClickUp.
        float up = c?._damageUp ?? 0f, clickUp = c?._damageClickUp ?? 0f, f = GetFactorRank(index);
        string N(float v) => GrowthDialog.N(v, "0.##");
        return text.Get("RandomAskStat") + "\n\n" + GrowthDialog.Format(text, "RandomHeroStat", priceText,
            N(up * Enums._dpsMultiplier * Enums._dmgBaseFactor), N(up * Enums._dpsMultiplier), N(Store._attackCooldown[index]),
            N(f * clickUp * Enums._clickMultiplier * Enums._dmgClickBaseFactor), N(f * clickUp * Enums._clickMultiplier));
    }

    // The names of the five saved skills in the fame colour.
    private object[] SavedNames(int index)
    {
        var strings = _dataString ?? throw NotWired(nameof(_dataString));
        return SavedSkills(Store).Select(s => (object)Enums.ColorString(strings.GetSkillName(s[index]), Enums.ColorTypeString.Fame)).ToArray();
    }

    /// <summary>Keeps the current five skills as the saved set, free of charge.</summary>
    public IEnumerator SaveSkill(int index) => Framed(index, () => SaveSkillSteps(index));

    private IEnumerator SaveSkillSteps(int index)
    {
        // Lists the saved skills, which are the ones about to be overwritten, not the current
        // ones.
        var ask = GrowthDialog.Ask(Screen, Engine.Text, Enums.DialogCharacter.Nothing, GrowthDialog.Format(Engine.Text, "RandomAskSaveSkill", SavedNames(index)));
        yield return ask;
        if (!ask.IsYes) yield break;
        var store = Store;
        var current = Skills(store);
        for (int k = 0; k < ContainerHero.SkillSlots; k++)
            store.SetDataRandomHero(index, Enums.DataRandomHero.PreviosSkill0 + k, current[k][index]);
        // The current skills are unchanged, so the button is refreshed without reloading the hero.
        _popupHero.RefrershBtnSaveSkill();
    }

    /// <summary>Swaps the current and the saved skill sets for medals (rank + 8).</summary>
    public IEnumerator PreviousSkill(int index) => Framed(index, () => PreviousSkillSteps(index));

    private IEnumerator PreviousSkillSteps(int index)
    {
        var text = Engine.Text;
        var store = Store;
        int price = store.GetCostRandomize(Enums.RandomizeType.PreviousSkill, store._rank[index]);
        // The five names take format places 0 to 4 and the price takes place 5.
        var args = SavedNames(index).Append(Price("PlayUiGlimraMedal", Enums.ColorTypeString.Medal, price)).ToArray();
        var ask = GrowthDialog.Ask(Screen, text, Enums.DialogCharacter.Nothing, GrowthDialog.Format(text, "RandomAskPreviousSkill", args));
        yield return ask;
        if (!ask.IsYes) yield break;
        if (!Gold.IsPurchaseableMedal(price))
        {
            yield return Refuse(text.Get("PlayNotEnoughMedal"));
            yield break;
        }
        Gold.SpendMedal(price);
        PreviousSkills(index);
        RefreshRandomHero(index, false);
    }

    /// <summary>Swaps the current and the saved skill sets position by position; a second swap undoes the first.</summary>
    public void PreviousSkills(int index)
    {
        if (!IsNumber(index)) return;
        var store = Store;
        // Both sets are copied out before the first write. With current 4 and saved 9 at a
        // position, writing 9 first would otherwise lose the 4.
        int[] current = Skills(store).Select(s => s[index]).ToArray();
        int[] saved = SavedSkills(store).Select(s => s[index]).ToArray();
        for (int k = 0; k < ContainerHero.SkillSlots; k++)
        {
            store.SetDataRandomHero(index, Enums.DataRandomHero.Skill0 + k, saved[k]);
            store.SetDataRandomHero(index, Enums.DataRandomHero.PreviosSkill0 + k, current[k]);
        }
    }

    /// <summary>Raises the hero one rank for medals once it has the level the rank asks; nothing at all at rank X.</summary>
    public IEnumerator RankUp(int index)
    {
        // Checked at the call itself, ahead of Framed. Empty gives the caller a coroutine that
        // finishes at once, so it never has to handle null.
        if (!IsNumber(index) || !Store.isHired(index) || Store._rank[index] >= 7) return Empty();
        return Framed(index, () => RankUpSteps(index));
    }

    private static IEnumerator Empty() { yield break; }

    private IEnumerator RankUpSteps(int index)
    {
        var text = Engine.Text;
        var store = Store;
        int rank = Math.Max(0, store._rank[index]);
        // A rank beyond either table gets int.MaxValue; for the level, that makes the check below
        // refuse practically any hero.
        int price = rank < store._costMedalRankUp.Length ? store._costMedalRankUp[rank] : int.MaxValue;
        int level = rank < store._reqLevelRankUp.Length ? store._reqLevelRankUp[rank] : int.MaxValue;
        string question = GrowthDialog.Format(text, "RandomAskRank", level, Price("PlayUiGlimraMedal", Enums.ColorTypeString.Medal, price));
        // The level is tested before asking, and the refusal reuses the question text, which names
        // the required level and the price.
        if (store._level[index] < level)
        {
            yield return Refuse(question);
            yield break;
        }
        var ask = GrowthDialog.Ask(Screen, text, Enums.DialogCharacter.Larvina, question);
        yield return ask;
        if (!ask.IsYes) yield break;
        if (!Gold.IsPurchaseableMedal(price))
        {
            yield return Refuse(text.Get("PlayNotEnoughMedal"));
            yield break;
        }
        Gold.SpendMedal(price);
        // One rank adds 0.1 to GetFactorRank: going from rank 2 to 3 moves it from 1.2 to 1.3.
        store.SetDataRandomHero(index, Enums.DataRandomHero.rank, rank + 1);
        RefreshRandomHero(index, false);
    }
}
