/*
 * Holds the damage figures of a training fight and two end sequences that count their runs and
 * finish at once.
 */
using System.Collections;
using Tapforge.Data;

namespace Tapforge.Economy;

// Interim: the training statistics the damage intake writes and the fight ends it starts.
public sealed partial class ManagerDestroyer
{
    public float _dmgTestDPS, _dmgTestClick, _dmgTestAutoClick, _dmgTestExtraClick;
    /// <summary>
    /// The per-slot arrays share one length, so an attack slot index valid in one is valid in the
    /// others.
    /// </summary>
    public float[] _arrayDmgTest = new float[Enums._totalAttackSlots], _arrayDmgTestClick = new float[Enums._totalAttackSlots];
    public int[] _arrayCountAttack = new int[Enums._totalAttackSlots];
    public int _countClickTest, _countClickAuto;
    public int _countEndOfTraining, _countDestroyerEnd;

    public IEnumerator EndOfTraining()
    {
        // An iterator body runs on its first step, so the count rises when the sequence is
        // started, not when the method is called.
        _countEndOfTraining++;
        yield break;
    }

    public IEnumerator DestroyerEnd()
    {
        _countDestroyerEnd++;
        yield break;
    }
}
