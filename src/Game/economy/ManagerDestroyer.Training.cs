using System.Collections;
using System.Globalization;
using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// The training dummy: a 30-second damage test against an enemy that cannot die in practice, with every hit tallied
// by its source (the damage intake writes the tallies while the enemy's training flag is raised).
public sealed partial class ManagerDestroyer
{
    public float _dmgTestDPS, _dmgTestClick, _dmgTestAutoClick, _dmgTestExtraClick;
    public int _countClickTest, _countClickAuto;
    /// <summary>Per attack slot 0-11: hero-attack damage, extra-tap damage and the number of hero attacks.</summary>
    public readonly float[] _arrayDmgTest = new float[Enums._totalAttackSlots];
    public readonly float[] _arrayDmgTestClick = new float[Enums._totalAttackSlots];
    public readonly int[] _arrayCountAttack = new int[Enums._totalAttackSlots];

    /// <summary>Starts a training fight; 0 is the only training there is.</summary>
    public IEnumerator Training(int training)
    {
        if (_isBusy) yield break;
        _isBusy = true;
        _managerHeroes._isPlaying = false;
        _managerEnemy._isTraining = true;
        _stageFlow.RefreshStageBtns(true);
        _managerPlay.CloseAll();
        LeaveBossMusic();
        yield return Wait.Seconds(1f);
        LoadTraining(training);
        yield return Wait.Seconds(0.25f);
        PlayEnemyAnimation(Enums.Animation.Attack);
        yield return Wait.Seconds(0.25f);
        _managerStatus.SetTraining(0);
        yield return Wait.Seconds(0.25f);
        StartFightTimer();
        _stageFlow.RefreshStageBtns(false);
    }

    /// <summary>Puts the dummy on the battle screen and clears the tallies.</summary>
    public void LoadTraining(int training)
    {
        var e = _managerEnemy;
        e._isUpdate = false;
        e._isBoss = false;
        e._isTraining = true;
        e._isDestroyer = false;
        e._isDestroyerClick = false;
        _managerHeroes.InitBattle();
        if (_containerEnemy._hasMonster) _containerEnemy.Vanish();
        if (training == 0)
        {
            e._isMirroring = false;
            e._model = ModelTraining;
            e._hpMax = Enums._maxHpTraining;
            e._hp = e._hpMax;
            SetHarmless();
            SetEnemyName(Enums.ColorName(Texts.Get("PlayTrainingName"), "S"));
        }
        ClearTallies();
        ShowFightEnemy(Enums.EnemyType.Training);
    }

    private void ClearTallies()
    {
        Array.Clear(_arrayDmgTest);
        Array.Clear(_arrayDmgTestClick);
        Array.Clear(_arrayCountAttack);
        _countClickTest = _countClickAuto = 0;
        _dmgTestAutoClick = _dmgTestExtraClick = _dmgTestClick = _dmgTestDPS = 0f;
    }

    /// <summary>
    /// The slots that hold heroes, in slot order: the hero slots 0 to <c>_countHeroes</c> - 1 and the random-hero
    /// slots 10 and 11 when filled. The random heroes sit past the hero slots, so a plain 0 to N - 1 walk would
    /// read empty hero slots in their place.
    /// </summary>
    public List<int> RankedSlots()
    {
        var slots = new List<int>();
        for (int i = 0; i < _managerHeroes._countHeroes && i < 10; i++) slots.Add(i);
        for (int i = 10; i < Enums._totalAttackSlots; i++)
            if (_managerHeroes.GetContainer(i) is { _stateSlot: Enums.SlotState.HasHero }) slots.Add(i);
        return slots;
    }

    /// <summary>
    /// The ranking list: entry 0 holds the slot with the most hero and extra-tap damage. Slots with equal damage
    /// land on one entry, which the higher slot wins; an entry no slot lands on holds slot 0.
    /// </summary>
    public int[] RankTraining()
    {
        var ranking = new int[Enums._totalAttackSlots];
        var slots = RankedSlots();
        int n = slots.Count;
        foreach (int i in slots)
        {
            float t = _arrayDmgTest[i] + _arrayDmgTestClick[i];
            int c = 0;
            foreach (int j in slots)
                if (t >= _arrayDmgTest[j] + _arrayDmgTestClick[j]) c++;
            ranking[n - c] = i;
        }
        return ranking;
    }

    /// <summary>The result text: the totals, then (with two heroes or more) a line for each of the best five.</summary>
    public string TrainingResultText(int[] ranking, float total)
    {
        var text = new StringBuilder(string.Format(Numbers.Culture, Texts.Get("PlayTraining0"),
            N0F(total), N0F(_dmgTestClick), N0(_countClickTest), N0F(_dmgTestAutoClick), N0(_countClickAuto), N0F(_dmgTestDPS), N0F(_dmgTestExtraClick)));
        int heroes = _managerHeroes._countHeroes;
        if (heroes < 2) return text.ToString();
        for (int r = 0; r < Math.Min(heroes, 5); r++)
        {
            int s = ranking[r];
            var c = _managerHeroes.GetContainer(s);
            string name = c == null ? "" : Enums.ColorName(c._name, c._rank);
            text.Append(string.Format(Numbers.Culture, Texts.Get("PlayTraining1"), name, N0F(_arrayDmgTest[s]), _arrayCountAttack[s]));
            if (_arrayDmgTestClick[s] > 0f)
                text.Append(string.Format(Numbers.Culture, Texts.Get("PlayTraining2"), N0F(_arrayDmgTestClick[s])));
        }
        return text.ToString();
    }

    private static string N0F(float value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Ends the training fight: the ranking and score, the stage's enemy back, then the result dialog.</summary>
    public IEnumerator EndOfTraining()
    {
        _managerEnemy._isTraining = false;
        _managerPlay.IsBusy = true;
        yield return Wait.Seconds(0.2f);

        float total = _dmgTestDPS + _dmgTestClick + _dmgTestAutoClick + _dmgTestExtraClick;
        var ranking = RankTraining();
        SubmitScore(Enums.Leaderboard.DmgTest, total >= long.MaxValue ? long.MaxValue : (long)total);
        yield return BackToStage();

        _managerScreen.BeforeOpenDialog(true);
        string text = TrainingResultText(ranking, total);
        _managerPlay.IsBusy = false;
        yield return Tell(Enums.DialogCharacter.Dizod, text);
        _managerScreen.AfterCloseDialog(true);
        _stageFlow.RefreshStageBtns(false);
        _isBusy = false;
    }
}
