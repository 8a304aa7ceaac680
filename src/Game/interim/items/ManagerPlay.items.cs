using Tapforge.Data;

namespace Tapforge.Shell;

public sealed partial class ManagerPlay
{
    public bool _isOpenItemInfo, _isOpenInventory;
    public readonly List<Enums.CloudSaveType> _interimCloudSaves = new();
    public int _interimForgeOpens;

    public void CloudSave(Enums.CloudSaveType type) => _interimCloudSaves.Add(type);

    public void OpenPopupForge() => _interimForgeOpens++;
}
