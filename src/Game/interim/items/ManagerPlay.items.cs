using Tapforge.Data;

namespace Tapforge.Shell;

public sealed partial class ManagerPlay
{
    /// <summary>Interim: the cloud saves asked for, until the save triggers land.</summary>
    public readonly List<Enums.CloudSaveType> _interimCloudSaves = new();

    public void CloudSave(Enums.CloudSaveType type) => _interimCloudSaves.Add(type);
}
