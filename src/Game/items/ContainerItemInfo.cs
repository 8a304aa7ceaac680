using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The item-info panel with the action buttons.</summary>
public sealed partial class ContainerItemInfo : Behaviour
{
    public bool _isHeroOpen;
    public Enums.ItemState _state;

    public void RefreshBtns(bool isHeroOpen, Enums.ItemState state)
    {
        _isHeroOpen = isHeroOpen;
        _state = state;
    }
}
