using Tapforge.Enemies;

namespace Tapforge.Game.Tests.Rig;

/// <summary>The effects the effect player draws from a mark on, oldest first: what the scene's start drew is left out.</summary>
internal sealed class EffectMark(ManagerEffect effects)
{
    private readonly int _from = effects._countPlayed;

    public IReadOnlyList<ManagerEffect.Played> Since
    {
        get
        {
            var latest = effects._playedEffects;
            return latest.Skip(Math.Max(0, latest.Count - (effects._countPlayed - _from))).ToList();
        }
    }
}
