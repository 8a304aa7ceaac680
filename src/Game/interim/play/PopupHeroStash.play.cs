/*
 * Opens and closes the hero stash popup by setting the open flag on the play controller, which
 * must be assigned first. Opening waits out the delay before it changes anything; closing takes
 * effect at once.
 */
using System.Collections;
using Tapforge.Data;
using Tapforge.Market;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Screens;

// Interim members the window choreography uses; the screens workstream owns them.
public sealed partial class PopupHeroStash : IPlayPopup
{
    public ManagerPlay _managerPlay = null!;
    public InAppPurchase _inAppPurchase = null!;
    public DataCreature _dataCreature = null!;
    public DataItem _dataItem = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public GlobalSfx _globalSfx = null!;

    public Sequence Open(float delay) => StartSequence(Opening(delay));

    private IEnumerator Opening(float delay)
    {
        // Until the delay ends the popup still counts as closed and the touch collider is
        // untouched.
        yield return Wait.Seconds(delay);
        _managerPlay._isPopupHeroStashOpen = true;
        _managerPlay._screenCollider.EnableCollider();
    }

    public void Close() => _managerPlay._isPopupHeroStashOpen = false;
}
