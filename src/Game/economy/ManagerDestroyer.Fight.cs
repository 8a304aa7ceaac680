using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// The two invader fights: the question, the loading of the invader in place of the stage's enemy, and the end
// with its kill or time-out branch. Levels count from 0; level L is shown as L + 1.
public sealed partial class ManagerDestroyer
{
    /// <summary>Full hit points at a level: the base times the growth, level times, each product a 32-bit float.</summary>
    public static long DestroyerGetMaxHp(int level, Enums.InvaderType type)
    {
        float h = IsFuture(type) ? Enums._destroyerBaseHp : Enums._destroyerClickBaseHp;
        float increaser = IsFuture(type) ? Enums._destroyerIncreaser : Enums._destroyerClickIncreaser;
        for (int i = 0; i < level; i++) h *= increaser;
        // Level 99 lies just under the int64 range; a larger level must not wrap to a negative.
        return h >= long.MaxValue ? long.MaxValue : (long)h;
    }

    /// <summary>"Lvl n name" in the colour of the level's rank; empty from level 100 on.</summary>
    public string DestroyerGetName(int level, Enums.InvaderType type)
    {
        if (level >= 100) return "";
        string name = Texts.Get(IsFuture(type) ? "PlayDestroyerName1" : "PlayDestroyerName0");
        string text = string.Format(Numbers.Culture, "Lvl {0} {1}", level + 1, name);
        return Enums.ColorName(text, RankOfLevel(level));
    }

    private static string RankOfLevel(int level) => level switch
    {
        < 10 => "E", < 20 => "D", < 30 => "C", < 40 => "B", < 50 => "A", < 60 => "S", < 70 => "G", _ => "X",
    };

    /// <summary>The Destroyer damage bonus in percent, as the dialogs show it.</summary>
    private string DestroyerBonusText()
        => (_managerHeroes._bonusDestroyer * (1f + _managerHeroes._bonusDestroyerFinal) * 100f).ToString("#,0.##", CultureInfo.InvariantCulture);

    private static string N0(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Asks the player and, on yes, starts the fight against the invader named by <see cref="_invaderType"/>.</summary>
    public IEnumerator Destroyer()
    {
        var type = _invaderType;
        if (_isBusy || type is not (Enums.InvaderType.Future or Enums.InvaderType.Ancient)) yield break;
        _isBusy = true;
        _managerPlay.IsBusy = true;
        _managerHeroes._isPlaying = false;
        // Both flags while asking: every other play button and popup refuses until the question is answered.
        _managerEnemy._isDestroyer = true;
        _managerEnemy._isDestroyerClick = true;
        _stageFlow.RefreshStageBtns(true);
        _managerPlay.CloseAll();
        _managerScreen.BeforeOpenDialog(true);

        int level = GetLevel(type);
        if (level < 0 || level > MaxFightLevel)
        {
            level = Math.Clamp(level, 0, MaxFightLevel);
            _dataPlay.SetDataPlay(LevelKey(type), level);
        }
        long hp = GetHpRemain(type);
        _destroyerHpMax = DestroyerGetMaxHp(level, type);
        if (hp <= 0)
        {
            hp = _destroyerHpMax;
            _dataPlay.SetDataPlayLong(HpKey(type), hp);
        }
        string question = string.Format(Numbers.Culture, Texts.Get(IsFuture(type) ? "PlayDestroyerStart1" : "PlayDestroyerStart0"),
            level + 1, N0(hp), DestroyerBonusText(), DestroyerRewardString(level, type), DestroyerBuffStringWithLevel(level, type),
            DestroyerETCStringWithLevel(level, type));
        var dialog = _managerScreen._dialog ?? throw new InvalidOperationException("The screen overlay has no dialog box.");
        // Six lines of figures and rewards: the tall box keeps them at a readable size.
        dialog.UseTallBoxForNext();
        var ticket = dialog.DialogLoop(Enums.DialogCharacter.Rne, question, Texts.Get("DialogAnswerYes"), Texts.Get("DialogAnswerNo"), true, true);
        yield return ticket;

        _managerScreen.AfterCloseDialog(true);
        if (!ticket.IsYes)
        {
            _stageFlow.RefreshStageBtns(false);
            _managerPlay.IsBusy = false;
            _managerEnemy._isDestroyer = false;
            _managerEnemy._isDestroyerClick = false;
            _managerHeroes._isPlaying = true;
            _stageFlow.RefreshStageBtns(false);
            if (_managerEnemy._hp <= 0) _stageFlow.StartNextWave(false);
            else _containerTimer.TimerStart();
            _isBusy = false;
            yield break;
        }
        LeaveBossMusic();
        yield return Wait.Seconds(1f);
        LoadDestroyer();
        yield return Wait.Seconds(0.25f);
        PlayEnemyAnimation(Enums.Animation.Attack);
        yield return Wait.Seconds(0.25f);
        _managerStatus.SetDestroyer(GetLevel(type), type);
        yield return Wait.Seconds(0.25f);
        StartFightTimer();
        _managerPlay.IsBusy = false;
        _stageFlow.RefreshStageBtns(false);
        _dataPlay.SetDataPlay(AbleKey(type), 0);
    }

    /// <summary>Puts the invader of <see cref="_invaderType"/> on the battle screen with its stored hit points.</summary>
    public void LoadDestroyer()
    {
        _managerHeroes.InitBattle();
        if (_containerEnemy._hasMonster) _containerEnemy.Vanish();
        var type = _invaderType;
        var e = _managerEnemy;
        e._isUpdate = false;
        e._isBoss = false;
        e._isTraining = false;
        e._isDestroyer = IsFuture(type);
        e._isDestroyerClick = !IsFuture(type);
        SetEnemyName(DestroyerGetName(GetLevel(type), type));
        e._isMirroring = false;
        e._model = IsFuture(type) ? ModelFuture : ModelAncient;
        _destroyerHpRemain = GetHpRemain(type);
        e._hpMax = _destroyerHpMax;
        e._hp = _destroyerHpRemain;
        SetHarmless();
        ClearTallies();
        ShowFightEnemy(Enums.EnemyType.Destroyer);
    }

    /// <summary>Ends the current invader fight, killed or timed out: store, score, reward, dialog, back to the stage.</summary>
    public IEnumerator DestroyerEnd()
    {
        var type = _invaderType;
        _managerEnemy._isDestroyer = false;
        _managerEnemy._isDestroyerClick = false;
        _managerPlay.IsBusy = true;
        yield return Wait.Seconds(0.2f);

        // Truncated before the test: less than one hit point left counts as a kill.
        double left = _managerEnemy._hp;
        long hp = left >= long.MaxValue ? long.MaxValue : left <= long.MinValue ? long.MinValue : (long)left;
        int level = GetLevel(type);
        _dataPlay.SetDataPlay(AbleKey(type), 0);
        _dataPlay.SetDataPlayLong(HpKey(type), hp);
        SubmitScore(IsFuture(type) ? Enums.Leaderboard.Invader : Enums.Leaderboard.InvaderClick, level + 1);

        if (hp > 0)
        {
            yield return Wait.Seconds(0.33f);
            yield return BackToStage();
            _managerScreen.BeforeOpenDialog(true);
            string text = string.Format(Numbers.Culture, Texts.Get("PlayDestroyerEnd1"), DestroyerGetName(level, type),
                N0(_destroyerHpRemain - hp), N0(hp), DestroyerBonusText());
            _managerPlay.IsBusy = false;
            yield return Tell(Enums.DialogCharacter.Rne, text);
        }
        else
        {
            _containerEnemy.Death();
            _dataPlay.SetDataPlay(LevelKey(type), level + 1);
            DestroyerGettingReward(level, type);
            yield return Wait.Seconds(1f);
            yield return BackToStage();
            _managerScreen.BeforeOpenDialog(true);
            string text = string.Format(Numbers.Culture, Texts.Get("PlayDestroyerEnd0"), DestroyerGetName(level, type),
                DestroyerRewardString(level, type), DestroyerBuffString2(level, type), DestroyerETCString2(level, type));
            _managerPlay.IsBusy = false;
            yield return Tell(Enums.DialogCharacter.Rne, text);
            RefreshBuff();
        }
        _managerMisc.RefreshTrainingBtn();
        _managerBuff.RefreshBuff();
        _managerScreen.AfterCloseDialog(true);
        _stageFlow.RefreshStageBtns(false);
        _isBusy = false;
    }

    // Shared by both kinds of fight ------------------------------------------------------------------------

    /// <summary>
    /// A result with a single OK, in the tall box (a report runs to several lines). The fight's end never waits on
    /// a missing dialog box (a fight shown without the overlay): the stage must come back either way.
    /// </summary>
    private IEnumerator Tell(Enums.DialogCharacter speaker, string text)
    {
        if (_managerScreen._dialog is not { } dialog) yield break;
        dialog.UseTallBoxForNext();
        yield return dialog.DialogLoop(speaker, text, Texts.Get("DialogAnswerOk"), null, true, true);
    }

    private void LeaveBossMusic()
    {
        if (_globalBgm is { _stateBgm: Enums.Bgm.Boss } bgm) bgm.PlayBgm(Enums.Bgm.Bgm);
    }

    /// <summary>The fight's enemy never attacks, blocks, evades or frightens, and takes every kind of hit in full.</summary>
    private void SetHarmless()
    {
        var e = _managerEnemy;
        e._block = 0f;
        e._evasion = 0f;
        e._terror = 0f;
        _managerHeroes._cooldownAttackEnemyMax = 0f;
        e._resistMagical = 1f;
        e._resistPhysical = 1f;
        e._resistClick = 1f;
    }

    /// <summary>The enemy lines, the model in the enemy container, its spawn, and the bar and number moving to the hit points.</summary>
    private void ShowFightEnemy(Enums.EnemyType kind)
    {
        var e = _managerEnemy;
        _managerStatus.UpdateEnemyAmplify(e._currentStage);
        _managerHeroes.RefreshDebuff();
        var parent = e._goContainer is { IsDestroyed: false } container ? container : _containerEnemy.Object;
        var model = _modelPlacer.InstantiateModel(parent, e._model, Enums.ModelOwner.Enemy, e._depthBase, Enums.SlotType.Hero);
        _containerEnemy._modelCreature = model;
        _managerEffect.OnOffEnemyAnimator(true);
        _containerEnemy.InitModelValues();
        model.ChangeColor(ModelCreature.GetColor(0), 1f);
        _managerEffect.AttachEnemyEffect(ManagerEffect.GetAttachEffect(0));
        _containerEnemy.Spawn(kind);
        if (e._progressBarHP is { IsDestroyed: false } bar) bar.Play((float)e._hp, (float)e._hpMax, 0.65f, _managerEffect._isAnimationOn);
        if (e._labelHP is { IsDestroyed: false } number) number.Play((float)e._hp, 0.65f);
    }

    private void SetEnemyName(string name)
    {
        if (_managerEnemy._labelName is { IsDestroyed: false } label) label.Text = name;
    }

    private void PlayEnemyAnimation(Enums.Animation animation)
    {
        if (_containerEnemy._modelCreature is { IsDestroyed: false } model) model.PlayAnimation(animation);
    }

    private void StartFightTimer()
    {
        _containerTimer.SetSecond(FightSeconds);
        _containerTimer.TimerStart();
        _managerHeroes._isPlaying = true;
    }

    /// <summary>The stage caption comes back and the stage's own enemy returns.</summary>
    private IEnumerator BackToStage()
    {
        int stage = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        _managerStatus.SetStage(stage, false);
        _managerStatus.SetWave(stage, 1);
        _managerEnemy.StartSequence(_managerEnemy.Runaway());
        yield return Wait.Seconds(0.66f);
    }
}
