using System.Collections;
using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Growth;

// Awakening (up to 16 steps, medals and essence) and the demigod grade (up to 6 levels, essence and fame, the first
// level also medals), started from the hero popup. Slots 10 and 11 address random hero 0 and 1.
public sealed partial class ManagerHeroesImprove
{
    public const int AwakenMax = 16;

    /// <summary>Medals for the first demigod level of a hero whose record rank is not G, X or Z.</summary>
    public int _priceMedalG = 1500;
    /// <summary>Medals for the first demigod level of a hero of record rank G, X or Z, and of a random hero.</summary>
    public int _priceMedalGG = 750;
    /// <summary>The highest cleared stage must lie above this for any demigod step.</summary>
    public int _requireClearedStageG = 380;

    /// <summary>Entry g: power-ups a hero must hold to go from demigod level g to g + 1; a demigod of level g keeps entry g - 1 through a transfer.</summary>
    public int[] _demiGodRequirePowerUp = new int[6];
    /// <summary>Entry g: essence for the step from demigod level g to g + 1.</summary>
    public int[] _demiGodCostEssence = new int[6];
    /// <summary>Entry g: fame for the step from demigod level g to g + 1.</summary>
    public int[] _demiGodCostFame = new int[6];

    // The component lives in the data bank for the whole run; these belong to the play scene, which hands them over
    // when it starts, and the growth actions only run there.
    [Optional("only while the play scene is loaded")] public IPlayWindows? _managerPlay;
    [Optional("only while the play scene is loaded")] public ManagerHeroes? _managerHeroes;
    [Optional("only while the play scene is loaded")] public ManagerGold? _managerGold;
    [Optional("only while the play scene is loaded")] public IHeroPopup? _popupHero;
    [Optional("only while the play scene is loaded")] public ManagerScreen? _managerScreen;
    /// <summary>Holds the tap catcher behind popups, which a successful action switches off.</summary>
    [Optional("only while the play scene is loaded")] public ManagerRandomHeroes? _managerRandomHeroes;

    private readonly StringBuilder _stringBuilder = new();

    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private DataRandomHero RandomHeroes => _dataRandomHero ?? throw NotWired(nameof(_dataRandomHero));
    private DataString Strings => _dataString ?? throw NotWired(nameof(_dataString));
    private IPlayWindows PlayScene => _managerPlay ?? throw NotWired(nameof(_managerPlay));
    private ManagerHeroes Heroes => _managerHeroes ?? throw NotWired(nameof(_managerHeroes));
    private ManagerGold Gold => _managerGold ?? throw NotWired(nameof(_managerGold));
    private IHeroPopup Popup => _popupHero ?? throw NotWired(nameof(_popupHero));
    private ManagerScreen Screen => _managerScreen ?? throw NotWired(nameof(_managerScreen));
    private static InvalidOperationException NotWired(string field) => new($"ManagerHeroesImprove.{field} is not wired.");

    private static bool IsRandomSlot(int container) => container is ManagerHeroes.SlotRandomHero0 or ManagerHeroes.SlotRandomHero1;

    // The table entry for a step, or 0 beyond a table the scene made shorter.
    private static T At<T>(T[] table, int entry) where T : struct => (uint)entry < (uint)table.Length ? table[entry] : default;

    private bool TryBegin()
    {
        var play = PlayScene;
        var popup = Popup;
        if (play.IsBusy || popup.IsBusy) return false;
        play.IsBusy = popup.IsBusy = true;
        return true;
    }

    private void End()
    {
        PlayScene.IsBusy = false;
        Popup.IsBusy = false;
    }

    // After a successful growth step: the status, the tap catcher off, and the popup shown again on the slot at once.
    private void ShowResult(int container)
    {
        Heroes.RefreshStatus();
        _managerRandomHeroes?._screenCollider.DisableCollider();
        Popup.Open(0f, container);
    }

    private int Medals => Play.GetDataPlay(Enums.DataPlay.GlimraMedal);
    private int Essence => Play.GetDataPlay(Enums.DataPlay.GlimraEssence);
    private int Fame => Play.GetDataPlay(Enums.DataPlay.FameStack);

    /// <summary>Whether the hero in the slot may take its next demigod step now; never asked at level 6.</summary>
    public bool CanDemiGod(int indexContainer, int indexHero)
    {
        if (Heroes.GetContainer(indexContainer) is not { } c) return false;
        int g = IsRandomSlot(indexContainer) ? Math.Max(0, RandomHeroes._demiGod[indexContainer - ManagerHeroes.SlotRandomHero0]) : c._demiGod;
        int medalPrice = g > 0 ? 0
            : c._rankOriginal is "G" or "X" or "Z" || c._typeSlot == Enums.SlotType.RandomHero ? _priceMedalGG : _priceMedalG;
        return Essence >= At(_demiGodCostEssence, g)
               && c._countPowerUp >= At(_demiGodRequirePowerUp, g)
               && Medals >= medalPrice
               && Fame >= At(_demiGodCostFame, g)
               && Play.GetDataPlay(Enums.DataPlay.ClearedStageMax) > _requireClearedStageG;
    }

    /// <summary>
    /// One awakening step, asked by Jaina; with <paramref name="isAble"/> false the dialog only informs. The power-up
    /// requirement is the popup's to check; after "Yes" the medals and essence are checked and paid.
    /// </summary>
    public IEnumerator Awaken(int indexHero, int indexContainer, bool isAble)
    {
        if (!TryBegin()) yield break;
        try
        {
            bool isRandom = IsRandomSlot(indexContainer);
            int number = indexContainer - ManagerHeroes.SlotRandomHero0;
            int n = Math.Max(0, isRandom ? RandomHeroes._countAwaken[number] : Creature.GetDataCreature(indexHero, Enums.DataCreature.CountAwaken));
            string label = isRandom
                ? Enums.ColorName(RandomHeroes.GetName(number), RandomHeroes.GetStringRank(RandomHeroes._rank[number]))
                : Enums.ColorName(Strings.GetHeroName(indexHero, Heroes.GetContainer(indexContainer)?._demiGod ?? 0), Heroes.GetContainer(indexContainer)?._rank);

            var play = Play;
            bool atLimit = n >= AwakenMax;
            int medal = atLimit ? 0 : At(play._arrayAwakenPriceMedal, n);
            int essence = atLimit ? 0 : At(play._arrayAwakenPriceEssence, n);
            int powerUps = atLimit ? 0 : At(play._arrayAwakenRequirePowerUp, n);
            int maxLevel = At(play._arrayAwakenBonusMaxLevel, atLimit ? AwakenMax - 1 : n);
            float own = Creature.GetAwakenEffect(atLimit ? n : n + 1, false);
            float all = Creature.GetAwakenEffect(atLimit ? n : n + 1, true);

            var screen = Screen;
            var text = Engine.Text;
            screen.BeforeOpenDialog(true);
            string e = GrowthDialog.N(own * 100f, "0.#"), t = GrowthDialog.N(all * 100f, "0.#");
            if (!isAble)
            {
                string message = atLimit
                    ? GrowthDialog.Format(text, "PlayAwaken1", label, e, t, maxLevel)
                    : GrowthDialog.Format(text, "PlayAwaken2", label, e, t, maxLevel, powerUps, medal, essence);
                yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Jaina, message);
                screen.AfterCloseDialog(true);
                yield break;
            }
            var ask = GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Jaina,
                GrowthDialog.Format(text, "PlayAwaken0", label, e, t, maxLevel, powerUps, medal, essence));
            yield return ask;
            // Also refused at the limit, so no path can take a hero beyond 16 awakenings.
            if (!ask.IsYes || atLimit)
            {
                screen.AfterCloseDialog(true);
                yield break;
            }
            string? refusal = !Gold.IsPurchaseableMedal(medal) ? "PlayNotEnoughMedal"
                : !Gold.IsPurchaseableEssence(essence) ? "PlayNotEnoughEssence" : null;
            if (refusal != null)
            {
                yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Dizod, text.Get(refusal));
                screen.AfterCloseDialog(true);
                yield break;
            }

            screen.AfterCloseDialog(true);
            Gold.SpendMedal(medal);
            Gold.SpitBlood(essence);
            if (isRandom) RandomHeroes.SetDataRandomHero(number, Enums.DataRandomHero.CountAwaken, n + 1);
            else Creature.SetDataCreature(indexHero, Enums.DataCreature.CountAwaken, n + 1);
            Heroes.UpdatePermanentAwaken(n, n + 1);
            Heroes.LoadHeroInSlot(indexContainer);
            ShowResult(indexContainer);
        }
        finally { End(); }
    }

    /// <summary>
    /// One demigod step, asked by Jaina; with <paramref name="isAble"/> false the dialog only informs. After "Yes"
    /// essence, medals and fame are checked in that order and paid; the level, the demigod counters and the sums follow.
    /// </summary>
    public IEnumerator BecomeG(int indexHero, int indexContainer, bool isAble)
    {
        if (!TryBegin()) yield break;
        try
        {
            var screen = Screen;
            var text = Engine.Text;
            screen.BeforeOpenDialog(true);
            bool isRandom = IsRandomSlot(indexContainer);
            int number = indexContainer - ManagerHeroes.SlotRandomHero0;
            var record = isRandom || (uint)indexHero >= (uint)Creature._creatureBase.Count ? null : Creature._creatureBase[indexHero];
            if (!isRandom && record == null)
            {
                screen.AfterCloseDialog(true);
                yield break;
            }
            int g = Math.Max(0, isRandom ? RandomHeroes._demiGod[number] : Creature.GetDataCreature(indexHero, Enums.DataCreature.IsG));
            bool alreadyG = isRandom || record!._rank is "G" or "X" or "Z";
            int m = g > 0 ? 0 : alreadyG ? _priceMedalGG : _priceMedalG;

            var ask = isAble
                ? GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Jaina, DemiGodText(true, g, alreadyG, m, record))
                : GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Jaina, DemiGodText(false, g, alreadyG, m, record));
            yield return ask;
            if (!isAble || !ask.IsYes || g >= Enums._demiGodMax)
            {
                screen.AfterCloseDialog(true);
                yield break;
            }
            int essence = At(_demiGodCostEssence, g), fame = At(_demiGodCostFame, g);
            string? refusal = !Gold.IsPurchaseableEssence(essence) ? "PlayNotEnoughEssence"
                : !Gold.IsPurchaseableMedal(m) ? "PlayNotEnoughMedal"
                : Fame < fame ? "PlayNotEnoughFame" : null;
            if (refusal != null)
            {
                yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Dizod, text.Get(refusal));
                screen.AfterCloseDialog(true);
                yield break;
            }

            screen.AfterCloseDialog(true);
            Gold.SpitBlood(essence);
            Gold.SpendMedal(m);
            Play.SetDataPlay(Enums.DataPlay.FameStack, Fame - fame);
            if (isRandom) RandomHeroes.SetDataRandomHero(number, Enums.DataRandomHero.IsG, g + 1);
            else Creature.SetDataCreature(indexHero, Enums.DataCreature.IsG, g + 1);
            int attackType = isRandom ? RandomHeroes._type[number] : record!._attackType;
            if (g + 1 == 1 && attackType == 3) Heroes._countChaosDemiGod++;
            Creature._countDemiGod++;
            InitBonuses();
            Heroes.LoadHeroInSlot(indexContainer);
            ShowResult(indexContainer);
        }
        finally { End(); }
    }

    // The demigod dialog: the texts of the case joined in their order.
    private string DemiGodText(bool isAble, int g, bool alreadyG, int medalPrice, creatureBase? record)
    {
        var text = Engine.Text;
        var b = _stringBuilder.Clear();
        string Factor(float f) => GrowthDialog.N(f * 100f, "0");
        string Final(float f) => GrowthDialog.N(f * 100f, "0.##");
        string Plain(float f) => GrowthDialog.N(f, "0.##");
        string Level(int from, int to) => GrowthDialog.Format(text, "PlayBecomG4", g,
            At(_demiGodMaxLevel, from), Factor(At(_demiGodSkillFactor, from)), Plain(At(_demiGodMaxLevelAll, from)), Final(At(_demiGodFinalDmg, from)),
            At(_demiGodMaxLevel, to), Factor(At(_demiGodSkillFactor, to)), Plain(At(_demiGodMaxLevelAll, to)), Final(At(_demiGodFinalDmg, to)));
        string First(string key) => GrowthDialog.Format(text, key, At(_demiGodMaxLevel, 0), Factor(At(_demiGodSkillFactor, 0)), Plain(At(_demiGodMaxLevelAll, 0)));
        string Figures()
        {
            if (alreadyG || record == null) return "";
            string D(float v) => GrowthDialog.N(v * Enums._dpsMultiplier, "0.#");
            string C(float v) => GrowthDialog.N(v * Enums._clickMultiplier, "0.#");
            return GrowthDialog.Format(text, "PlayBecomG1", D(record._damage), D(record._damageG), D(record._damageUp), D(record._damageUpG),
                GrowthDialog.N(record._attackCooldown, "0.##"), GrowthDialog.N(record._attackCooldownG, "0.##"),
                C(record._damageClick), C(record._damageClickG), C(record._damageClickUp), C(record._damageClickUpG));
        }
        string Requirements() => GrowthDialog.Format(text, "PlayBecomG2", _requireClearedStageG, At(_demiGodRequirePowerUp, 0), medalPrice, At(_demiGodCostFame, 0));
        string Next() => GrowthDialog.Format(text, "PlayBecomG5", At(_demiGodRequirePowerUp, g), At(_demiGodCostEssence, g), At(_demiGodCostFame, g));

        if (isAble && g > 0) b.Append(Level(g - 1, g)).Append(Next()).Append(text.Get("PlayBecomG3"));
        else if (isAble) b.Append(First("PlayBecomG0")).Append(Figures()).Append(Requirements()).Append(text.Get("PlayBecomG3"));
        else if (g >= Enums._demiGodMax)
        {
            int top = Enums._demiGodMax - 1;
            b.Append(GrowthDialog.Format(text, "PlayBecomG6", At(_demiGodMaxLevel, top), Factor(At(_demiGodSkillFactor, top)),
                Plain(At(_demiGodMaxLevelAll, top)), Final(At(_demiGodFinalDmg, top)))).Append(Figures());
        }
        else if (g > 0) b.Append(Level(g - 1, g)).Append(Next());
        else b.Append(First("PlayBecomG7")).Append(Figures()).Append(Requirements());
        return b.ToString();
    }
}
