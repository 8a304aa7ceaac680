using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// What the play scene's window choreography asks of a popup that slides in over the battle: start its
/// opening after a delay (it reports its open flag to the window host once it shows) and slide out.
/// </summary>
public interface IPlayPopup
{
    SceneObject Object { get; }
    Sequence Open(float delay);
    void Close();
}

/// <summary>The one upgrade window behind the five currency pages.</summary>
public interface IUpgradeWindow
{
    SceneObject Object { get; }
    void ChangeType(Data.Enums.UpgradeType type);
    Sequence Open(float delay);
    /// <summary>Slides out and clears the open flag of the page it shows.</summary>
    void Close();
    /// <summary>Redraws the stage each upgrade needs, after a first clear.</summary>
    void RefreshRequireLevel();
}

/// <summary>A full-screen window (the market, the hire screen): its life sequence and a request to close it.</summary>
public interface IPopallWindow
{
    SceneObject Object { get; }
    Sequence PopallLoop();
    /// <summary>Asks the window to close; it may refuse while it is busy.</summary>
    void RequestClose();
}

/// <summary>The inventory view's panels, as the window choreography closes them.</summary>
public interface IInventoryPanels
{
    void OpenInventory();
    void CloseInventory();
    void CloseItemInfo();
    /// <summary>Redraws the item-drop chance of the stage just opened.</summary>
    void UpdateDropBonus();
}

/// <summary>The hero popup, as the window host opens it on a slot.</summary>
public interface IHeroWindow
{
    SceneObject Object { get; }
    Sequence Open(float delay, int indexContainer);
    void Close();
}
