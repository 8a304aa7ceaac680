using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>
/// One particle effect instance made from an effect template: created the first time it is needed, then kept
/// and replayed. Its fields are the template's; no operation writes them.
/// </summary>
public sealed class EffectObject : Behaviour
{
    /// <summary>Drawing order of the instance's emitters, as a widget depth.</summary>
    public int _renderQueue = ManagerEffect.EffectDepth;
    public SceneObject? _go, _transform;
    public ParticleEmitter _particle = null!;
    // An effect has as many parts as it needs, up to five.
    [Optional("an effect has as many parts as it needs, up to five")] public SceneObject? _child1, _child2, _child3, _child4, _child5;
    public Enums.Effect _effect;
    public Enums.AttachLoop _effectLoop;

    /// <summary>Gives the instance's own emitter and those of its children the template's drawing order.</summary>
    public void Init()
    {
        if (_particle != null) _particle.Depth = _renderQueue;
        Order(_child1);
        Order(_child2);
        Order(_child3);
        Order(_child4);
        Order(_child5);
    }

    private void Order(SceneObject? child)
    {
        if (child?.GetComponent<ParticleEmitter>() is { } e) e.Depth = _renderQueue;
    }

    public bool IsLive => !IsDestroyed && _particle is { IsDestroyed: false };

    public void Play() => _particle.Play();

    public void StopAndClear() => _particle.Stop(clear: true);

    /// <summary>
    /// Destroys the instance once it has finished: a looping one 2 s from now, a one-shot at the first 2-second
    /// check where none of its particles is alive. It ends at once when the instance is already gone.
    /// </summary>
    public IEnumerator DestroyAfterPlay()
    {
        var particle = _particle;
        if (particle == null || particle.IsDestroyed) yield break;
        if (particle.Looping)
        {
            yield return Wait.Seconds(2f);
            DestroyInstance();
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(2f);
            if (particle.IsDestroyed || IsDestroyed) yield break;
            if (!particle.IsAlive(true))
            {
                DestroyInstance();
                yield break;
            }
        }
    }

    private void DestroyInstance()
    {
        var go = _go ?? Object;
        if (!go.IsDestroyed) Engine.Destroy(go);
    }
}
