using System.Collections;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Growth;

/// <summary>
/// The two generated random heroes (slots 10 and 11): the summon that generates one, and the re-rolls and rank-up
/// that reshape it. Every value is held and stored by <see cref="DataRandomHero"/>; this component decides what is
/// written there. No state of its own.
/// </summary>
public sealed partial class ManagerRandomHeroes : Behaviour
{
    public IPlayWindows? _managerPlay;
    public ICloudSaves? _cloudSaves;
    public ManagerGold? _managerGold;
    public ManagerHeroes? _managerHeroes;
    public ManagerSlot? _managerSlot;
    public IHeroPopup _popupHero = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay? _dataPlay;
    public DataString? _dataString;
    public ScreenCollider _screenCollider = null!;
    public ManagerScreen? _managerScreen;

    public const float CooldownMin = 0.7f, CooldownMax = 3.7f, SpreadMin = 0.8f, SpreadMax = 1.2f;

    private DataRandomHero Store => _dataRandomHero ?? throw NotWired(nameof(_dataRandomHero));
    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private IPlayWindows PlayScene => _managerPlay ?? throw NotWired(nameof(_managerPlay));
    private ICloudSaves CloudSaves => _cloudSaves ?? throw NotWired(nameof(_cloudSaves));
    private ManagerGold Gold => _managerGold ?? throw NotWired(nameof(_managerGold));
    private ManagerHeroes Heroes => _managerHeroes ?? throw NotWired(nameof(_managerHeroes));
    private ManagerSlot Slots => _managerSlot ?? throw NotWired(nameof(_managerSlot));
    private ManagerScreen Screen => _managerScreen ?? throw NotWired(nameof(_managerScreen));
    private static InvalidOperationException NotWired(string field) => new($"ManagerRandomHeroes.{field} is not wired.");

    private static bool IsNumber(int index) => (uint)index < (uint)Enums._totalRandomHeroes;

    /// <summary>The rank factor of random hero n: 1.1 to 1.7 for ranks D to X, 1 for rank E and anything else.</summary>
    public float GetFactorRank(int index)
    {
        var store = _dataRandomHero;
        if (store == null || (uint)index >= (uint)store._rank.Length) return 1f;
        int rank = store._rank[index];
        return rank is >= 1 and <= 7 ? 1f + 0.1f * rank : 1f;
    }

    /// <summary>Coins for the next level of random hero n: its level / 3, within 1 to 100.</summary>
    public int GetLevelUpCost(int index) => IsNumber(index) ? Math.Clamp(Math.Max(0, Store._level[index]) / 3, 1, 100) : 1;

    private string Price(string key, Enums.ColorTypeString colour, int amount)
        => Enums.ColorString(Engine.Text.Get(key), colour) + " " + Numbers.Whole(amount);

    /// <summary>
    /// Summons random hero n from its Closed slot: coins (hero 0) or medals (hero 1) and fame, asked by Larvina; on
    /// payment the hero is generated, counted, loaded and the slots refreshed.
    /// </summary>
    public IEnumerator SummonRandomHero(int index)
    {
        if (!IsNumber(index) || Store.isHired(index)) yield break;
        var play = PlayScene;
        if (play.IsBusy) yield break;
        play.IsBusy = true;
        try
        {
            var screen = Screen;
            var text = Engine.Text;
            screen.BeforeOpenDialog(true);
            bool isMedal = index == 1;
            int first = isMedal ? Enums._priceRandomHeroMedal1 : Enums._priceRandomHeroCoin0;
            int fame = isMedal ? Enums._priceRandomHeroFame1 : Enums._priceRandomHeroFame0;
            string firstText = isMedal ? Price("PlayUiGlimraMedal", Enums.ColorTypeString.Medal, first) : Price("PlayUiGlimraCoin", Enums.ColorTypeString.Coin, first);
            var ask = GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Larvina,
                GrowthDialog.Format(text, "RandomSummon", firstText, Price("PlayUiRecruitFame", Enums.ColorTypeString.Fame, fame)));
            yield return ask;
            if (ask.IsYes)
            {
                int held = Play.GetDataPlay(Enums.DataPlay.FameStack);
                string? refusal = isMedal ? (!Gold.IsPurchaseableMedal(first) ? "PlayNotEnoughMedal" : null)
                    : !Gold.IsPurchaseableCoin(first) ? "PlayNotEnoughCoin" : null;
                refusal ??= held < fame ? "PlayNotEnoughFame" : null;
                if (refusal != null) yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Dizod, text.Get(refusal));
                else
                {
                    Play.SetDataPlay(Enums.DataPlay.FameStack, held - fame);
                    if (isMedal) Gold.SpendMedal(first);
                    else Gold.SpendCoin(first, false);
                    GenerateRandomHero(index);
                    var heroes = Heroes;
                    heroes._countRandomHeroes++;
                    heroes.CheckCountRandomHero(true, index);
                    ReloadAndRefresh(index, false);
                }
            }
            screen.AfterCloseDialog(true);
        }
        finally { play.IsBusy = false; }
    }

    /// <summary>Writes a complete new random hero n: rank E, level 0, nothing gathered, no items, every attribute rolled. The saved skill set stays.</summary>
    public void GenerateRandomHero(int index)
    {
        if (!IsNumber(index)) return;
        var store = Store;
        foreach (var kind in (Enums.DataRandomHero[])[Enums.DataRandomHero.name, Enums.DataRandomHero.className, Enums.DataRandomHero.rank,
                     Enums.DataRandomHero.Level, Enums.DataRandomHero.IsG, Enums.DataRandomHero.CountAwaken, Enums.DataRandomHero.CountLastHit,
                     Enums.DataRandomHero.CountPowerUp, Enums.DataRandomHero.CountRandomize])
            store.SetDataRandomHero(index, kind, 0);
        for (int slot = 0; slot < DataItem.EquipSlots; slot++) store.SetIndexItem(index, slot, -1);
        RandomizeModel(index);
        RandomizeStatus(index);
        RandomizeSkills(index);
    }

    /// <summary>Rolls the model (from the pools around the hero's rank) and then the attack effect.</summary>
    public void RandomizeModel(int index)
    {
        if (!IsNumber(index)) return;
        var store = Store;
        store.SetDataRandomHero(index, Enums.DataRandomHero.model, store.GetModel(index));
        store.SetDataRandomHero(index, Enums.DataRandomHero.effectAttack, store.GetRandomAttacEffect());
    }

    /// <summary>
    /// Rolls the attack type, the cooldown and both growths, in single precision. The same spread raises the damage
    /// growth and lowers the tap growth; a slower hero gets more damage per hit.
    /// </summary>
    public void RandomizeStatus(int index)
    {
        if (!IsNumber(index)) return;
        var store = Store;
        var random = Engine.Random;
        float cd = random.Range(CooldownMin, CooldownMax);
        float r2 = random.Range(SpreadMin, SpreadMax);
        float f = GetFactorRank(index);
        store.SetDataRandomHero(index, Enums.DataRandomHero.type, store.GetRandomType());
        float r3 = random.Range(SpreadMin, SpreadMax);
        store.SetCooldownRandomHero(index, cd);
        float typeFactor = store._type[index] switch { 0 => 10f, 3 => 8f, _ => 9f };
        store.SetDataRandomHero(index, Enums.DataRandomHero.dmgUp, (int)(f * (1f - 0.2f * (2f - cd)) * r2 * cd * typeFactor * Enums._dpsMultiplier));
        store.SetDataRandomHero(index, Enums.DataRandomHero.dmgClickUp, (int)(((2f - r2) / 2f + r3 / 2f) * 16f * Enums._clickMultiplier));
    }

    /// <summary>Rolls the five skills, slot 0 first.</summary>
    public void RandomizeSkills(int index)
    {
        if (!IsNumber(index)) return;
        var store = Store;
        for (int c = 0; c < ContainerHero.SkillSlots; c++)
            store.SetDataRandomHero(index, Enums.DataRandomHero.Skill0 + c, store.GetRandomSkill(index, c));
    }
}
