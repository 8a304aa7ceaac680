using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The run-time permission step of the bootstrap. The bootstrap waits for <see cref="Init"/>, which asks for
/// nothing: the game needs no permission a player must grant. The asking operation is kept for a platform
/// that would need it; nothing starts it, and on the desktop every permission counts as granted.
/// </summary>
public sealed class ManagerPermission : Behaviour
{
    public const string Internet = "android.permission.INTERNET";
    public const string AccessNetworkState = "android.permission.ACCESS_NETWORK_STATE";
    public const string AccessWifiState = "android.permission.ACCESS_WIFI_STATE";

    public DataString? _dataString;
    public bool _granted_INTERNET, _granted_ACCESS_NETWORK_STATE, _granted_ACCESS_WIFI_STATE;
    public bool _isBusy;
    public bool _hasIntroduced_INTERNET, _hasIntroduced_ACCESS_NETWORK_STATE, _hasIntroduced_ACCESS_WIFI_STATE;

    /// <summary>The bootstrap's permission step: it ends at once and changes nothing.</summary>
    public Sequence Init() => StartSequence(Nothing());

    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>True unless the system reports one of the three permissions as denied (the desktop denies none).</summary>
    public bool IsAllPermissionGranted() => true;

    /// <summary>Records whether the system grants the permission (always, on the desktop); other permissions are ignored.</summary>
    public void CheckForPermission(string permission)
    {
        switch (permission)
        {
            case Internet: _granted_INTERNET = true; break;
            case AccessNetworkState: _granted_ACCESS_NETWORK_STATE = true; break;
            case AccessWifiState: _granted_ACCESS_WIFI_STATE = true; break;
        }
    }

    /// <summary>
    /// Explains a permission in the system's alert box, waits for its button, then requests the permission.
    /// An unknown permission shows nothing and leaves the busy flag set, as a refusal does.
    /// </summary>
    public Sequence Ask_Permission(string permission) => StartSequence(Ask(permission));

    private IEnumerator Ask(string permission)
    {
        _isBusy = true;
        string? code = permission switch { Internet => "0", AccessNetworkState => "2", AccessWifiState => "4", _ => null };
        if (code == null) yield break;
        bool acknowledged = false;
        Engine.Services.Alert.Show(Engine.Text.Get("permissionAsk" + code + "t"), Engine.Text.Get("permissionAsk" + code + "m"), () => acknowledged = true);
        yield return Wait.Until(() => acknowledged);
        switch (permission)
        {
            case Internet: _hasIntroduced_INTERNET = true; break;
            case AccessNetworkState: _hasIntroduced_ACCESS_NETWORK_STATE = true; break;
            case AccessWifiState: _hasIntroduced_ACCESS_WIFI_STATE = true; break;
        }
        CheckForPermission(permission);
        if (IsAllPermissionGranted()) _isBusy = false;
    }
}
