using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// Interim for the hero slots and the fight until the play controller lands: its state flags, the model factory and
// the popup openers the slots call. Opening a popup raises an event, so the scene builder or a test can react.
public sealed partial class ManagerPlay : Behaviour
{
    public bool _isBusy, _isOpeningUI, _isPausing, _isRebirthing;
    public bool _isPopallHire, _isPopallMarket, _isPopupHeroOpen, _isPopupHeroStashOpen, _isPopupBuffStoneOpen, _isPopupForgeOpen;
    public bool _isPopupUpgradeOpen, _isPopupUpgradeCoinOpen, _isPopupUpgradeMedalOpen, _isPopupUpgradeEssenceOpen, _isPopupUpgradePieceOpen;
    public ManagerMisc? _managerMisc;

    /// <summary>Raised by <see cref="OpenPopupHero"/> with the container index.</summary>
    public event Action<int>? PopupHeroRequested;
    /// <summary>Raised by the other openers with the opener's name.</summary>
    public event Action<string>? PopupRequested;

    public void OpenPopupHero(int indexContainer)
    {
        _isPopupHeroOpen = true;
        PopupHeroRequested?.Invoke(indexContainer);
    }

    public void OpenPopallRecruit() => PopupRequested?.Invoke(nameof(OpenPopallRecruit));
    public void OpenPopupUpgrade() => PopupRequested?.Invoke(nameof(OpenPopupUpgrade));
    public void OpenPopupCoin() => PopupRequested?.Invoke(nameof(OpenPopupCoin));

    /// <summary>A model of the given template number under <paramref name="parent"/>, initialised for its owner and slot kind.</summary>
    public ModelCreature InstantiateModel(SceneObject parent, int index, Enums.ModelOwner owner, int depthBase, Enums.SlotType typeSlot)
        => ModelLibrary.Instantiate(ModelLibrary.TemplatesOf(Engine), parent, index, owner, depthBase, typeSlot, Enums.Background.Normal, null);
}
