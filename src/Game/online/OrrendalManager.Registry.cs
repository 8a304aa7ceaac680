using Tapforge.Economy;
using Tapforge.Market;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Online;

// The screens the service layer answers. A scene hands its own to the manager when it starts and takes them back
// when it unloads (OrrendalRegistration), so the lasting manager never keeps a reference into a scene that is gone;
// every answer still asks Live() first, since a screen can also be destroyed on its own, and skips the step when it is.
public sealed partial class OrrendalManager
{
    /// <summary>The saved-games carrier; lasting like this manager, handed over with the scene context.</summary>
    [Optional("set by the scene context, which the start scene does not resolve")] public PlayGameServiceSavedGames? _gameSave;
    /// <summary>The play scene's coupon manager (null outside the play scene).</summary>
    [Optional("only while the play scene is loaded")] public ManagerCouponReward? _managerCouponReward;
    /// <summary>The receiver of buff ad rewards; its controller is the way to the play scene (null outside it).</summary>
    [Optional("only while the play scene is loaded")] public ManagerBuff? _managerBuff;
    /// <summary>The title controller while the title scene runs (it registers itself when it starts).</summary>
    [Optional("only while the title runs")] public ITitleCloud? _managerOpening;
    /// <summary>The receiver of hire-screen ad rewards (null outside the play scene).</summary>
    [Optional("only while the play scene is loaded")] public PopallHire? _popallHire;
    /// <summary>The market screen while the play scene has one, and its coupon tab button, which the game data may hide.</summary>
    [Optional("only while the play scene is loaded")] public Behaviour? _popAllMarket;
    [Optional("only while the play scene is loaded")] public SceneObject? _goBtnTapCoupon;
    /// <summary>The rewarded-ad client of the play scene (null outside it).</summary>
    [Optional("only while the play scene is loaded")] public AdmobManager? _admobMN;

    /// <summary>The reference, or null when it is a component or object that has been destroyed.</summary>
    public static T? Live<T>(T? reference) where T : class => reference switch
    {
        Behaviour { IsDestroyed: true } => null,
        SceneObject { IsDestroyed: true } => null,
        _ => reference,
    };

    /// <summary>Takes the screens of a scene that starts; a screen the scene lacks leaves the one held as it is.</summary>
    public void Register(OrrendalRegistration scene)
    {
        if (scene._managerOpening != null) _managerOpening = scene._managerOpening;
        if (scene._managerBuff != null) _managerBuff = scene._managerBuff;
        if (scene._popallHire != null) _popallHire = scene._popallHire;
        if (scene._managerCouponReward != null) _managerCouponReward = scene._managerCouponReward;
        if (scene._admobManager != null) _admobMN = scene._admobManager;
        if (scene._popAllMarket != null) (_popAllMarket, _goBtnTapCoupon) = (scene._popAllMarket, scene._goBtnTapCoupon);
    }

    /// <summary>Lets go of the screens of a scene that unloads; those another scene registered since stay.</summary>
    public void Release(OrrendalRegistration scene)
    {
        if (Same(_managerOpening, scene._managerOpening)) _managerOpening = null;
        if (Same(_managerBuff, scene._managerBuff)) _managerBuff = null;
        if (Same(_popallHire, scene._popallHire)) _popallHire = null;
        if (Same(_managerCouponReward, scene._managerCouponReward)) _managerCouponReward = null;
        if (Same(_admobMN, scene._admobManager)) _admobMN = null;
        if (Same(_popAllMarket, scene._popAllMarket)) (_popAllMarket, _goBtnTapCoupon) = (null, null);
    }

    private static bool Same(object? held, object? given) => given != null && ReferenceEquals(held, given);
}
