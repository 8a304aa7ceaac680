using Tapforge.Data;

namespace Tapforge.Enemies;

// The stage's weather: one full-screen emitter at a time; the previous one plays out and is removed.
public sealed partial class ManagerEffect
{
    private EffectObject? Ambience => _ambience is { IsLive: true } live ? live : null;

    private bool AmbienceBlocked => PlayScene != null && (Idle || FullScreenOpen || BlackScreen);

    /// <summary>The same kind again keeps the running instance; another kind replaces it (Nothing clears it).</summary>
    public void PlayAmbience(Enums.Ambience ambience)
    {
        if (ambience == _stateAmbience && Ambience != null) return;
        _stateAmbience = ambience;
        if (Ambience is { } old)
        {
            old._particle!.Stop(clear: false);
            StartSequence(old.DestroyAfterPlay());
        }
        _ambience = null;
        var created = EffectTemplates.CreateAmbience(Engine, ambience, null);
        if (created == null) return;
        created.Init();
        _ambience = created;
        if (_isTitle || (_isAmbienceOn && !Idle && !FullScreenOpen && !BlackScreen)) created.Play();
    }

    /// <summary>The ambience of a stage record's number; Nothing for any number outside 1..10.</summary>
    public static Enums.Ambience GetAmbience(int ambience) => ambience switch
    {
        1 => Enums.Ambience.Rain,
        2 => Enums.Ambience.RainStorm,
        3 => Enums.Ambience.Snow,
        4 => Enums.Ambience.SnowStorm,
        5 => Enums.Ambience.Fog,
        6 => Enums.Ambience.LeavesGreen,
        7 => Enums.Ambience.LeavesBrown,
        8 => Enums.Ambience.Bubble,
        9 => Enums.Ambience.EmberTitle,
        10 => Enums.Ambience.FireRain,
        _ => Enums.Ambience.Nothing,
    };

    public void ResumeAmbience()
    {
        if (Ambience is { } ambience && _isAmbienceOn && !AmbienceBlocked) ambience.Play();
    }

    public void StopAmbience() => Ambience?._particle!.Stop(clear: false);

    /// <summary>Forgets the instance without stopping it: the title's ambience ends with the title scene.</summary>
    public void SetNullAmbience() => _ambience = null;
}
