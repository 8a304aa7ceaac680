using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The effect, ambience, loop-effect and display-switch player on the lasting object "ManagerEffect". This part
/// holds the display settings read at start; the effect player, the pools, the switches, the ambience and the
/// loop effects are in the other parts. The play scene hands over its objects when it starts.
/// </summary>
public sealed partial class ManagerEffect : Behaviour, IIdleScreenEffects
{
    public const string ObjectName = ScreenOverlay.EffectObjectName;
    /// <summary>Depth of an ambience: above the background, below the title and the play screens.</summary>
    public const int AmbienceDepth = 20;

    public ManagerScreen? _managerScreen;
    /// <summary>Where an ambience is placed; the scene root when unset.</summary>
    [Optional("the title and the books have none: an ambience goes under the scene root")] public SceneObject? _containerCenter;
    /// <summary>The title scene runs: the ambience plays whatever the settings say.</summary>
    public bool _isTitle = true;
    public bool _isAmbienceOn = true, _isEffectOn = true, _isDamageTextOn = true, _isHeroTextOn = true, _isAnimationOn = true, _isBackgroundOn = true;
    public Enums.ModeGraphic _modeGraphic = Enums.ModeGraphic.Normal;

    public Enums.Ambience _stateAmbience = Enums.Ambience.Nothing;
    /// <summary>The ambience being shown, if any.</summary>
    [Optional("only while an ambience is shown")] public EffectObject? _ambience;

    public bool IsAnimationOn => _isAnimationOn;

    private static readonly string AmbienceKey = DataPlay.GetKey(Enums.DataPlay.IsAmbienceOn)!;

    protected override void Awake()
    {
        ReserveEffectRuns();
        // Each switch is stored inverted: absent or 0 is on.
        var prefs = Engine.Prefs;
        _isAmbienceOn = prefs.GetInt(AmbienceKey, 0) == 0;
        _isEffectOn = prefs.GetInt(DataPlay.KeyIsEffectOn, 0) == 0;
        _isDamageTextOn = prefs.GetInt(DataPlay.KeyIsDamageTextOn, 0) == 0;
        _isHeroTextOn = prefs.GetInt(DataPlay.KeyIsHeroTextOn, 0) == 0;
        _isAnimationOn = prefs.GetInt(DataPlay.KeyIsAnimationOn, 0) == 0;
        _isBackgroundOn = prefs.GetInt(DataPlay.KeyIsBackgroundOn, 0) == 0;
        int mode = prefs.GetInt(DataPlay.KeyModeGraphic, 0);
        if (mode is >= 0 and <= 3) _modeGraphic = (Enums.ModeGraphic)mode;
    }
}
