using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

// Interim until the slot machinery lands: the supporter-slot explanations and offers a press on a supporter slot starts.
public sealed partial class ManagerSlot : Behaviour
{
    public readonly List<string> _requests = new();

    public IEnumerator ExplainSupporterSlot(bool isMarketPurchasing)
    {
        _requests.Add($"Explain({isMarketPurchasing})");
        yield break;
    }

    public IEnumerator PurchaseSupporterSlot(Enums.SupporterSlotType type)
    {
        _requests.Add($"Purchase({type})");
        yield break;
    }
}
