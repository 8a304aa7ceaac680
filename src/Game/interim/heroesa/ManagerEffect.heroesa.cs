using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim until the battle's effect player lands: the calls the hero slots and the fight make, recorded in order so
// the fight's choices can be checked; nothing is drawn.
public sealed partial class ManagerEffect : Behaviour
{
    /// <summary>The magic circle of each attacking slot, or none.</summary>
    public readonly ObjectMagicCircle?[] _arrayObjectMagicCircle = new ObjectMagicCircle?[12];

    public readonly record struct Played(Enums.Effect Effect, Vector3 Position, int Attacker);
    public readonly List<Played> _playedEffects = new();
    /// <summary>The loop effect attached to each attacking slot (Nothing for none).</summary>
    public readonly Enums.AttachLoop[] _heroLoops = new Enums.AttachLoop[12];
    public readonly bool[] _heroAnimatorOn = new bool[12];
    public Enums.AttachLoop _attachLoopHireAt = Enums.AttachLoop.Nothing;
    public readonly List<int> _retiredAttackEffects = new();

    public IEnumerator PlayEffect(Enums.Effect effect, Vector3 playPosition, float delay, int attacker)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        _playedEffects.Add(new Played(effect, playPosition, attacker));
    }

    public void AttachHeroEffect(int slot, Enums.AttachLoop attachLoop) { if ((uint)slot < 12) _heroLoops[slot] = attachLoop; }
    public void DetachHeroEffect(int slot) { if ((uint)slot < 12) _heroLoops[slot] = Enums.AttachLoop.Nothing; }
    public void AttachLoopEffect(SceneObject parent, Enums.AttachLoop attachLoop, bool forcePlay) => _attachLoopHireAt = attachLoop;
    public void DestroyLoopEffect(Enums.AttachLoop attachLoop) { if (_attachLoopHireAt == attachLoop) _attachLoopHireAt = Enums.AttachLoop.Nothing; }
    public void DestrotEffAttack2(int indexContainer) => _retiredAttackEffects.Add(indexContainer);
    public void OnOffHeroAnimator(bool isOn, int slot) { if ((uint)slot < 12) _heroAnimatorOn[slot] = isOn; }
}
