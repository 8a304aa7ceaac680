using System.Globalization;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Services;

namespace Tapforge.Online;

// Interim members the play scene's cloud-database save uses; the online services own them.
public sealed partial class OrrendalManager
{
    /// <summary>The play scene's options, told when a cloud-database write ends (set at the play-scene start).</summary>
    [Optional] public ManagerMisc? _managerMisc;
    [Optional] public DataPlay? _dataPlayCloud;

    /// <summary>
    /// Writes the cloud-save record with the device's local time under "UserData", the user code, "Save0"; both
    /// values at once or neither. Signed out, or with the play scene gone, the write fails.
    /// </summary>
    public void SaveToFireBaseSave()
    {
        var misc = _managerMisc;
        if (!CheckFacebookLogin() || _dataPlayCloud is not { } play || !CloudPath.Root.Child("UserData").Child(_userCode).IsValid)
        {
            Engine.Log.Warning("Cloud database: the copy cannot be written while signed out.");
            misc?.EndOfFBSave(false);
            return;
        }
        play.EncodeCloudData();
        var values = new Dictionary<string, object?>
        {
            ["Data"] = play._cloudData,
            ["TimeStamp"] = Engine.WallClock.Now.ToString(DataTime.StampFormat, CultureInfo.InvariantCulture),
        };
        Engine.Services.Cloud.Database.UpdateChildren(CloudPath.Root.Child("UserData").Child(_userCode).Child("Save0"), values, result =>
        {
            if (!result.IsCompleted) Engine.Log.Info($"Cloud database: the copy was not written ({result.Error}).");
            if (_managerMisc is { } m) m.EndOfFBSave(result.IsCompleted);
        });
    }
}
