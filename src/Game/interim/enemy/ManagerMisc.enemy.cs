namespace Tapforge.Economy;

// Interim: the background redraw the background switch asks for.
public sealed partial class ManagerMisc
{
    public int _countAdjustBackground;

    public void AdjustBackground() => _countAdjustBackground++;
}
