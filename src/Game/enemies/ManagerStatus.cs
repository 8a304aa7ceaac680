using System.Globalization;
using System.Numerics;
using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The status panel of the play screen: the stage caption with its arrows, the wave, the heroes' damage figures,
/// the lines of their effects on the enemy and the enemy's traits. It computes nothing: it pulls the heroes' figures
/// when their notice says they changed, the enemy and the sequencer push theirs, and it formats them, hides lines
/// with nothing to say and pops changed figures.
/// </summary>
public sealed partial class ManagerStatus : Behaviour, IIdleStage
{
    public const float PopScale = 0.85f, PopSeconds = 0.15f;
    public static readonly Color White = new(1f, 1f, 1f, 1f), Red = new(1f, 0f, 0f, 1f), Grey = new(0.5f, 0.5f, 0.5f, 1f),
        Green = new(0f, 1f, 0f, 1f), Blue = new(0f, 0f, 1f, 1f);
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The stage navigator the arrows drive.</summary>
    public IStageFlow _stageFlow = null!;
    public DataPlay _dataPlay = null!;
    public ManagerEffect _managerEffect = null!;
    public ManagerScreen _managerScreen = null!;
    public ManagerEnemy _managerEnemy = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerGold _managerGold = null!;
    public DataCreature _dataCreature = null!;
    public DataString _dataString = null!;
    public ContainerEnemy _containerEnemy = null!;
    public Label _labelStage = null!, _labelWave = null!, _labelDpsTotalPhysical = null!, _labelDpsTotalMagical = null!, _labelDpsTotalChaos = null!,
        _labelDamageClick = null!, _labelCriticalChance = null!, _labelCriticalTimes = null!, _labelGoldBonus = null!, _labelMaxHpBonus = null!,
        _labelAmplifyP = null!, _labelAmplifyM = null!, _labelAmplifyC = null!, _labelAmplifyChaos = null!, _labelPenetration = null!,
        _labelPrecision = null!, _labelOvercome = null!, _labelEnemyAttack = null!, _labelEnemyAmplifyP = null!, _labelEnemyAmplifyM = null!,
        _labelEnemyAmplifyC = null!, _labelEnemyBlock = null!, _labelEnemyEvasion = null!, _labelEnemyTerror = null!, _labelEssenceChance = null!,
        _labelCurse = null!;
    /// <summary>Beside the gold line while heroes of a kind the three totals leave out (pure, holy) fight: their damage per second.</summary>
    public Label _labelDpsOther = null!;
    public float _dpsTotalOther = -1f;

    public float _dpsTotalPhysical = -1f, _dpsTotalMagical = -1f, _dpsTotalChaos = -1f, _damageClick = -1f, _criticalChance = -1f, _criticalTimes = -1f;
    public string? stageName;
    public int _tweenStage;
    public readonly StringBuilder _stringBuilder = new();

    public string StageText => _labelStage.Text;

    private string T(string key) => Engine.Text.Get(key);

    /// <summary>A changed figure pops: shrunk to 0.85 and grown back over 0.15 s, while animations run and the screen is awake.</summary>
    public void Pop(Label label)
    {
        if (!_managerEffect._isAnimationOn || _managerScreen._isIdle) return;
        label.Object.LocalScale = new Vector3(PopScale, PopScale, 1f);
        label.Object.TweenScale(new Vector3(1f, 1f, 1f), PopSeconds);
    }

    /// <summary>The stage caption: the band's word, the stage and its name in the band's colour; the area banner when the name changes, never during a leap.</summary>
    public void SetStage(int stage, bool isFastForward)
    {
        string? name = null;
        string prefix = "";
        if (stage <= 500) { name = _dataString.GetStageName(stage - 1); prefix = "Stage "; _labelStage.Color = White; }
        else if (stage <= 1000) { name = _dataString.GetStageName(stage - 501); prefix = "Hell "; _labelStage.Color = Red; }
        else if (stage <= 1500) { name = _dataString.GetStageName(stage - 1001); prefix = "Crazy "; _labelStage.Color = Grey; }
        else if (stage >= _dataCreature._stageMax) { name = T("PlayStatus0"); _labelStage.Color = Green; }
        _tweenStage = stage;
        if (name != stageName)
        {
            stageName = name;
            if (!isFastForward)
            {
                bool isBoss = _dataCreature.IsBossStage(stage);
                _containerEnemy.Launch(_containerEnemy.PlayTypewriterEffectTextNewArea(isBoss, name ?? "", isBoss ? _dataCreature.GetBossName(stage) ?? "" : "", 1.5f));
            }
        }
        var sb = _stringBuilder.Clear();
        if (stage <= 1500) sb.Append(prefix).Append(stage).Append(' ');
        sb.Append(name);
        _labelStage.SetText(sb);
        Pop(_labelStage);
        if (_managerScreen._isIdle) _managerScreen.RefreshIdleStage();
    }

    public void SetWave(int stage, int wave)
    {
        _labelWave.SetText(_stringBuilder.Clear().Append(wave).Append(_dataCreature.IsBossStage(stage) ? " / 1" : " / 10"));
        Pop(_labelWave);
    }

    public void SetTraining(int training)
    {
        _labelStage.Text = T("PlayStatus1");
        _labelStage.Color = Green;
        _labelWave.Text = "";
    }

    public void SetDestroyer(int times, Enums.InvaderType type)
    {
        _labelStage.Color = Blue;
        if (type == Enums.InvaderType.Ancient) _labelStage.Text = T("PlayDestroyerName0");
        else if (type == Enums.InvaderType.Future) _labelStage.Text = T("PlayDestroyerName1");
        _labelWave.Text = "";
    }

    // ---------- bound to the heroes' figures ----------

    private ManagerHeroes? _watchedHeroes;

    protected override void Start() => WatchHeroes();

    protected override void OnDestroy() => HeroFigureWatch.Release(ref _watchedHeroes, OnHeroFiguresChanged);

    /// <summary>Binds the panel to the heroes' figures, once; the panel's start does it.</summary>
    public void WatchHeroes() => HeroFigureWatch.Bind(ref _watchedHeroes, _managerHeroes, OnHeroFiguresChanged);

    /// <summary>Pulls and shows the figures of the kind the heroes worked out again.</summary>
    public void OnHeroFiguresChanged(HeroFigure figure)
    {
        var h = _managerHeroes;
        switch (figure)
        {
            case HeroFigure.Damage:
                RefreshStatus(h._dpsTotalPhysical, h._dpsTotalMagical, h._dpsTotalChaos, h._dpc, h.CriticalChance, h.CriticalTimes);
                UpdateDpsOther(h._dpsTotalOther);
                break;
            case HeroFigure.Bonuses:
                UpdateGoldBonus(_managerGold._bonusGold);
                break;
            case HeroFigure.Debuff:
                UpdateMaxHpBonus(h._reduceMaxHp);
                UpdateAmplifyP(h._amplifyP);
                UpdateAmplifyM(h.AmplifyMShown);
                UpdateAmplifyC(h.AmplifyCShown);
                UpdateAmplifyChaos(h._amplifyChaos);
                UpdatePenetration(h._bonusPenetration);
                UpdatePrecision(h._bonusPrecision);
                UpdateOvercome(h._bonusTerror);
                break;
            case HeroFigure.Curse:
                if (_labelCurse is { IsDestroyed: false } label) label.Object.SetActive(h.IsEnemyCursed);
                break;
        }
    }

    /// <summary>The six damage figures; only those that changed are written and popped.</summary>
    public void RefreshStatus(float dpsTotalPhysical, float dpsTotalMagical, float dpsTotalChaos, float damageClick, float criticalChance, float criticalTimes)
    {
        Figure(ref _dpsTotalPhysical, dpsTotalPhysical, _labelDpsTotalPhysical, "N0", 1f, "");
        Figure(ref _dpsTotalMagical, dpsTotalMagical, _labelDpsTotalMagical, "N0", 1f, "");
        Figure(ref _dpsTotalChaos, dpsTotalChaos, _labelDpsTotalChaos, "N0", 1f, "");
        Figure(ref _damageClick, damageClick, _labelDamageClick, "N0", 1f, "");
        Figure(ref _criticalChance, criticalChance, _labelCriticalChance, "#,0.##", 100f, "%");
        Figure(ref _criticalTimes, criticalTimes, _labelCriticalTimes, "0", 1f, "");
    }

    private void Figure(ref float last, float value, Label label, string format, float scale, string suffix)
    {
        if (value == last) return;
        last = value;
        label.Text = (value * scale).ToString(format, Invariant) + suffix;
        Pop(label);
    }

    /// <summary>Where the gold line stands alone, and where it stands beside the other heroes' damage.</summary>
    public static readonly (Vector2 At, Vector2 Size) GoldAlone = (new(0, -84), new(340, 22)), GoldBeside = (new(-88, -84), new(164, 22));

    /// <summary>
    /// The damage of the heroes the physical, magical and chaos totals do not count (a pure leader's, at the start of a
    /// game): shown beside the gold line while there is some, so a hero that fights never reads as doing nothing.
    /// </summary>
    public void UpdateDpsOther(float dps)
    {
        if (dps == _dpsTotalOther || _labelDpsOther == null) return;
        _dpsTotalOther = dps;
        bool shown = dps > 0f;
        _labelDpsOther.Object.SetActive(shown);
        var (at, size) = shown ? GoldBeside : GoldAlone;
        _labelGoldBonus.Object.LocalPosition = new Vector3(at, 0f);
        _labelGoldBonus.Size = size;
        if (!shown) return;
        _labelDpsOther.Text = string.Format(Numbers.Culture, T("StatusDpsOther"), Numbers.Whole(dps));
        Pop(_labelDpsOther);
    }

    // ---------- the heroes' effect lines ----------

    public void UpdateGoldBonus(float bonus)
    {
        _labelGoldBonus.Object.SetActive(true);
        string title = T("PlayStatus2");
        if (Shows(_labelGoldBonus, title, bonus)) return;
        _labelGoldBonus.Text = title + " + " + Percent(bonus, "0") + "%";
    }

    // What each effect line was last written from. The clock check has the heroes work their bonuses out again every
    // few minutes, mostly to the same figures: a line that would read the same is not built again.
    private readonly Dictionary<Label, (string Title, float Value)> _linesShown = new();

    private bool Shows(Label label, string title, float value)
    {
        if (_linesShown.TryGetValue(label, out var shown) && ReferenceEquals(shown.Title, title) && shown.Value.Equals(value)) return true;
        _linesShown[label] = (title, value);
        return false;
    }

    public void UpdateMaxHpBonus(float bonus) => Line(_labelMaxHpBonus, bonus > 0f, "PlayStatus3", "\n-", bonus);
    public void UpdateAmplifyP(float bonus) => Line(_labelAmplifyP, bonus > 0f, "PlayStatus4", "\n-", bonus);
    public void UpdateAmplifyM(float bonus) => Line(_labelAmplifyM, bonus > 0f, "PlayStatus5", "\n-", bonus);
    public void UpdateAmplifyC(float bonus) => Line(_labelAmplifyC, bonus > 0f, "PlayStatus6", "\n-", bonus);
    public void UpdatePenetration(float bonus) => Line(_labelPenetration, bonus > 0f, "PlayStatus7", "\n", bonus);
    public void UpdateAmplifyChaos(float bonus) => Line(_labelAmplifyChaos, bonus > 0f, "PlayStatus8", "\n", bonus);
    public void UpdatePrecision(float bonus) => Line(_labelPrecision, bonus != 0f, "PlayStatus16", "\n", bonus);
    public void UpdateOvercome(float bonus) => Line(_labelOvercome, bonus != 0f, "PlayStatus21", "\n", bonus);

    private void Line(Label label, bool isShown, string key, string separator, float value)
    {
        label.Object.SetActive(isShown);
        if (!isShown) return;
        string title = T(key);
        if (!Shows(label, title, value)) label.Text = title + separator + Percent(value, "0.##") + "%";
    }

    /// <summary>A fraction as a percentage in the given format, in the invariant culture.</summary>
    public static string Percent(float value, string format) => (value * 100f).ToString(format.StartsWith('0') ? "#," + format : format, Invariant);

    // ---------- the enemy lines ----------

    /// <summary>The enemy's traits; on a stage never cleared they stay hidden (the essence line keeps what it showed).</summary>
    public void UpdateEnemyAmplify(int currentStage)
    {
        if (currentStage > _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax))
        {
            // A new enemy every few seconds: the labels are switched off one by one, with no list made for them.
            _labelEnemyAmplifyP.Object.SetActive(false);
            _labelEnemyAmplifyM.Object.SetActive(false);
            _labelEnemyAmplifyC.Object.SetActive(false);
            _labelEnemyBlock.Object.SetActive(false);
            _labelEnemyAttack.Object.SetActive(false);
            _labelEnemyEvasion.Object.SetActive(false);
            _labelEnemyTerror.Object.SetActive(false);
            return;
        }
        var e = _managerEnemy;
        Resistance(_labelEnemyAmplifyP, 1f - e._resistPhysical, "PlayStatus9", "PlayStatus10");
        Resistance(_labelEnemyAmplifyM, 1f - e._resistMagical, "PlayStatus11", "PlayStatus12");
        Resistance(_labelEnemyAmplifyC, 1f - e._resistClick, "PlayStatus13", "PlayStatus14");
        _labelEnemyBlock.Object.SetActive(e._block > 0f);
        if (e._block > 0f)
        {
            string title = T("PlayStatus15");
            if (!Recalls(_labelEnemyBlock, title, e._block, 0f)) Write(_labelEnemyBlock, title, e._block, 0f, title + "\n" + Percent(e._block, "0.##") + "%");
        }
        float bonusEssence = _managerGold._bonusEssence;
        bool essence = e._essence > 0.0001f;
        _labelEssenceChance.Object.SetActive(essence);
        if (essence)
        {
            string title = T("PlayStatus17");
            if (!Recalls(_labelEssenceChance, title, e._essence, bonusEssence))
                Write(_labelEssenceChance, title, e._essence, bonusEssence, title + string.Format(Numbers.Culture, "\n{0}% (+{1}%)",
                    Percent(e._essence * (1f + bonusEssence), "0.##"), Percent(bonusEssence, "0")));
        }
        float interval = _managerHeroes._cooldownAttackEnemyMax;
        _labelEnemyAttack.Object.SetActive(interval > 0f);
        if (interval > 0f)
        {
            string template = e._chanceAttackAll > 0f ? T("PlayStatus18") : T("PlayStatus19");
            if (!Recalls(_labelEnemyAttack, template, interval, e._chanceAttackAll))
                Write(_labelEnemyAttack, template, interval, e._chanceAttackAll, e._chanceAttackAll > 0f
                    ? string.Format(Numbers.Culture, template, interval.ToString("#,0.##", Invariant), Percent(e._chanceAttackAll, "0"))
                    : string.Format(Numbers.Culture, template, interval.ToString("#,0.##", Invariant)));
        }
        _labelEnemyEvasion.Object.SetActive(e._evasion > 0f);
        if (e._evasion > 0f)
        {
            string title = T("PlayStatus20");
            if (!Recalls(_labelEnemyEvasion, title, e._evasion, 0f)) Write(_labelEnemyEvasion, title, e._evasion, 0f, title + "\n" + Percent(e._evasion, "0") + "%");
        }
        _labelEnemyTerror.Object.SetActive(e._terror > 0f);
        if (e._terror > 0f)
        {
            string title = T("PlayFxTextTerror");
            if (!Recalls(_labelEnemyTerror, title, e._terror, 0f)) Write(_labelEnemyTerror, title, e._terror, 0f, title + " " + Percent(e._terror, "0") + "%");
        }
    }

    // The enemy's trait lines as written before, by line, title (in the language it was read in) and figures: a
    // stage's enemies come from a few records, so after its first enemies a new one writes no text. Upgrades move
    // the essence figure now and then; the memory is emptied when it grows past a few hundred lines.
    private readonly Dictionary<(Label Label, string Title, float A, float B), string> _traitTexts = new();
    private const int TraitTextsKept = 512;

    private bool Recalls(Label label, string title, float a, float b)
    {
        if (!_traitTexts.TryGetValue((label, title, a, b), out var text)) return false;
        label.Text = text;
        return true;
    }

    private void Write(Label label, string title, float a, float b, string text)
    {
        if (_traitTexts.Count >= TraitTextsKept) _traitTexts.Clear();
        _traitTexts[(label, title, a, b)] = text;
        label.Text = text;
    }

    private void Resistance(Label label, float r, string keyWeaker, string keyStronger)
    {
        label.Object.SetActive(r != 0f);
        if (r == 0f) return;
        string title = T(r > 0f ? keyWeaker : keyStronger);
        float shown = r > 0f ? r : -r;
        if (!Recalls(label, title, shown, 0f)) Write(label, title, shown, 0f, title + "\n" + Percent(shown, "0.##") + "%");
    }
}
