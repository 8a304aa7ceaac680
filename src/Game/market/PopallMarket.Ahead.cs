using Tapforge.Shell;

namespace Tapforge.Market;

// The work of the first opening done ahead, while the market is closed: what it writes at its opening comes out the
// same then, so that opening only shows it.
public sealed partial class PopallMarket : IPreparesAhead
{
    private int _aheadSlice;

    /// <summary>
    /// The premium steps' texts, then the tab shown first filled from the stores (the opening fills it again: the same
    /// texts cost a comparison), then that tab's art painted and put on its pages over the frames after (its chests
    /// would otherwise be painted in the opening's first draw). Nothing once the market has opened.
    /// </summary>
    public bool PrepareAheadSlice()
    {
        if (!_isClose || Object.ActiveSelf) return false;
        switch (_aheadSlice++)
        {
            case 0: InitConstTexts(); return true;
            case 1: AdjustTap(); return true;
            case 2: WindowsAhead.PaintShownAhead(Engine, _panelScreen.Object); return false;
            default: return false;
        }
    }
}
