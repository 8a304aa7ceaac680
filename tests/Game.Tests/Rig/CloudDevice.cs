using Tapforge.Composition;
using Tapforge.Data;

namespace Tapforge.Game.Tests.Rig;

/// <summary>A device for the cloud record's checks: a new game's data bank on a rig of its own, with the restore's save box.</summary>
internal static class CloudDevice
{
    /// <summary>Starts one; <paramref name="rigs"/> keeps the rig for the caller to dispose of.</summary>
    public static (GameRig Rig, BankStores Stores, DataSave Save) Start(List<GameRig> rigs)
    {
        var rig = new GameRig();
        rigs.Add(rig);
        var stores = rig.StartBank();
        stores.Play._versionApp = Init.ParseVersion(rig.Engine.App.Version);
        var save = rig.Engine.CreateObject("DataSave").AddComponent(new DataSave { _dataPlay = stores.Play });
        stores.Play._dataSave = save;
        return (rig, stores, save);
    }
}
