using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim model for the hero slots until the creature models land: the figures the fight reads and a record of the
// animations it was asked to play.
public sealed partial class ModelCreature : Behaviour
{
    public int _indexModel;
    public float _height = 120f;
    public float _durationAttack = 0.2f;
    public bool _hasCriticalAnimation, _hasDoubleAnimation, _hasSecondAttack, _hasCriticalEffect;
    public int _effectAttackCritical;
    public int _depthBase;
    public Enums.ModelOwner _owner;

    /// <summary>Every animation trigger set, in order.</summary>
    public readonly List<Enums.Animation> _playedAnimations = new();

    public void Init(Enums.ModelOwner modelOwner, Enums.SlotType typeSlot, Enums.Background background, ManagerEffect? managerEffect) => _owner = modelOwner;
    public void AdjustDepthParts(int depth) => _depthBase = depth;
    public void FadeIn(bool isInstance) { }
    public void PlayAnimation(Enums.Animation animationType) => _playedAnimations.Add(animationType);

    public IEnumerator DestroySelf(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (!IsDestroyed) Engine.Destroy(Object);
    }
}
