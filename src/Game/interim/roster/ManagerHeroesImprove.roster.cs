/*
 * Records requests for hero growth without changing a hero, slot or popup. Each method is an
 * iterator that adds one line, its own name followed by its arguments, to a shared list and then
 * ends without waiting.
 */
using System.Collections;
using Tapforge.Data;

namespace Tapforge.Growth;

// Interim hero-growth sequences until they land: the roster's starters hand their arguments here; each call is recorded.
public sealed partial class ManagerHeroesImprove
{
    /// <summary>
    /// Filled when an iterator is first advanced, not when its method is called: a sequence that is
    /// created but never run leaves no entry.
    /// </summary>
    public readonly List<string> _startedGrowth = new();

    public IEnumerator Trans(int indexHero, int indexContainer, int indexRandomHero, Enums.SlotType typeSlot, bool isPowerUp)
    {
        _startedGrowth.Add($"Trans {indexHero} {indexContainer} {indexRandomHero} {typeSlot} {isPowerUp}");
        yield break;
    }

    public IEnumerator Take(int indexHero, int indexRandomHero, Enums.SlotType typeSlot, int indexContainer)
    {
        _startedGrowth.Add($"Take {indexHero} {indexRandomHero} {typeSlot} {indexContainer}");
        yield break;
    }

    public IEnumerator Awaken(int indexHero, int indexContainer, bool isAble)
    {
        _startedGrowth.Add($"Awaken {indexHero} {indexContainer} {isAble}");
        yield break;
    }

    public IEnumerator BecomeG(int indexHero, int indexContainer, bool isAble)
    {
        _startedGrowth.Add($"BecomeG {indexHero} {indexContainer} {isAble}");
        yield break;
    }

    public IEnumerator PowerUpMedal()
    {
        _startedGrowth.Add("PowerUpMedal");
        yield break;
    }
}
