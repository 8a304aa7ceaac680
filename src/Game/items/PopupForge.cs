using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The forge popup; the item rules ask it to follow the selected item.</summary>
public sealed partial class PopupForge : Behaviour
{
    public int _refreshes;

    public void RefreshItem() => _refreshes++;

    public void RefreshForgeBtnsGold()
    {
    }

    public void RefreshForgeBtnsCoin()
    {
    }

    /// <summary>Stops a running chain imbue; the forge's chain operations fill this in.</summary>
    public void ClickChainEnchantCancel()
    {
    }
}
