using System.Collections;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Market;

// The market's life over the play scene: the opening, the wait for a close request and the closing.
public sealed partial class PopallMarket
{
    public const float FadeSeconds = 0.35f, OpeningSeconds = 0.6f;

    /// <summary>The store's notice, then the premium steps' texts (once).</summary>
    public void Init()
    {
        _goPolicy.SetActive(true);
        InitConstTexts();
    }

    /// <summary>The opening, the wait for a close request and the closing, as one step sequence on the market.</summary>
    public Sequence PopallLoop() => StartSequence(Loop());

    private IEnumerator Loop()
    {
        _panelScreen.Object.SetActive(true);
        if (_colliderScreen != null) _colliderScreen.Interactable = true;
        if (_colliderClose != null) _colliderClose.Interactable = false;
        Init();
        AdjustTap();
        _labelSpeech.RestartTypewriter();
        _tweenAlpha.Play(0f, 1f, FadeSeconds, 0f, true);
        _deactiveBackgrounds.SetActiveAllAfterDelay(false, 0.5f, true);
        _isClose = false;
        _isClosing = false;
        yield return Wait.Seconds(OpeningSeconds);

        _managerActiveness.SetActivePopAll(false);
        // A close asked for during the opening already holds; the button stays off then.
        if (_colliderClose != null && !_isClose) _colliderClose.Interactable = true;
        _inAppPurchase.Connect();
        _inAppPurchase.CheckInventory();
        yield return null;

        while (!_isClose) yield return null;

        _managerActiveness.SetActivePopAll(true);
        _isClosing = true;
        _deactiveBackgrounds.SetActiveAllAfterDelay(true, 0f, true);
        yield return Wait.Seconds(0.15f);
        _tweenAlpha.Play(1f, 0f, FadeSeconds, 0f, true);
        if (_colliderScreen != null) _colliderScreen.Interactable = false;
        _managerPlay.Close(PlayPopup.Market);
    }
}
