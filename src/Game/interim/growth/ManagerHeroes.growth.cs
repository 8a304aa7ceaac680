using Tapforge.Data;

namespace Tapforge.Heroes;

// Interim until the roster's starters land: the hero popup's growth buttons start the improvement sequences through
// these, and an awakening keeps the all-heroes base-damage sum current by its difference.
public sealed partial class ManagerHeroes
{
    private Growth.ManagerHeroesImprove Improve => _managerHeroesImprove ?? throw new InvalidOperationException("ManagerHeroes._managerHeroesImprove is not wired.");

    public void StartCoroutineAwaken(int indexHero, int indexContainer, bool isAble) => StartSequence(Improve.Awaken(indexHero, indexContainer, isAble));
    public void StartCoroutineG(int indexHero, int indexContainer, bool isAble) => StartSequence(Improve.BecomeG(indexHero, indexContainer, isAble));
    public void StartCoroutineTrans(int indexHero, int indexContainer, int indexRandomHero, Enums.SlotType typeSlot, bool isPowerUp)
        => StartSequence(Improve.Trans(indexHero, indexContainer, indexRandomHero, typeSlot, isPowerUp));
    public void StartCoroutineTake(int indexHero, int indexRandomHero, Enums.SlotType typeSlot, int indexContainer)
        => StartSequence(Improve.Take(indexHero, indexRandomHero, typeSlot, indexContainer));
    public void StartCoroutinePowerUpMedal() => StartSequence(Improve.PowerUpMedal());

    /// <summary>Moves the all-heroes awaken sum from one awaken count's share to another's.</summary>
    public void UpdatePermanentAwaken(int currentAwaken, int targetAwaken)
    {
        var creature = _dataCreature ?? throw new InvalidOperationException("ManagerHeroes._dataCreature is not wired.");
        Improve._permanentBaseDmg += creature.GetAwakenEffect(targetAwaken, true) - creature.GetAwakenEffect(currentAwaken, true);
    }
}
