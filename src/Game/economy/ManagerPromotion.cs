using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>The rating prompt's flag, on the lasting "InAppPurchase" object. Nothing asks it yet; the flag waits for a prompt.</summary>
public sealed class ManagerPromotion : Behaviour
{
    public DataPlay? _dataPlay;
    public bool _asking;

    /// <summary>Raises the flag unless it is raised already or the player has answered the question or agreed to a review.</summary>
    public void AskWasItFun1()
    {
        if (_asking) return;
        var prefs = Engine.Prefs;
        if (prefs.GetInt("answeredWasItFun1", 0) == 1 || prefs.GetInt("answeredAskForReviewYes", 0) == 1) return;
        _asking = true;
    }
}
