/*
 * Provides light windows that tests attach to a running play scene in place of the upgrade screen,
 * popups and market. The WindowRig extensions create each one under the popups root and store it
 * in the controller's field, so the controller calls it through the window interface. The fakes
 * then answer by setting the controller's open flags or calling it back, and record some calls for
 * tests to inspect.
 */
using System.Collections;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>An upgrade screen stand-in: it opens on the page it was set to and sets that page's flag, as the real one does.</summary>
internal sealed class FakeUpgrade : Behaviour, IUpgradeWindow
{
    public ManagerPlay Play = null!;
    public Enums.UpgradeType Page;
    /// <summary>
    /// Stores the engine time with each page, so a test can check both the order and the moment of
    /// opening.
    /// </summary>
    public readonly List<(Enums.UpgradeType Page, float At)> Opened = new();

    public void ChangeType(Enums.UpgradeType type) => Page = type;

    /// <summary>
    /// The delay is not waited for: the page is recorded and its flag raised as soon as the
    /// sequence runs.
    /// </summary>
    public Sequence Open(float delay) => StartSequence(Opening());

    private IEnumerator Opening()
    {
        Opened.Add((Page, Engine.Clock.Time));
        SetFlag(true);
        yield break;
    }

    public void Close() => SetFlag(false);

    public int RequireLevelRefreshes;

    public void RefreshRequireLevel() => RequireLevelRefreshes++;

    /// <summary>
    /// The flag is chosen from the current Page, so ChangeType has to come before Open, and Page
    /// must stay the same until Close for the same flag to be lowered.
    /// </summary>
    private void SetFlag(bool on)
    {
        switch (Page)
        {
            case Enums.UpgradeType.Gold: Play._isPopupUpgradeOpen = on; break;
            case Enums.UpgradeType.GlimraCoin: Play._isPopupUpgradeCoinOpen = on; break;
            case Enums.UpgradeType.GlimraMedal: Play._isPopupUpgradeMedalOpen = on; break;
            case Enums.UpgradeType.GlimraEssence: Play._isPopupUpgradeEssenceOpen = on; break;
            default: Play._isPopupUpgradePieceOpen = on; break;
        }
    }
}

/// <summary>A popup stand-in (forge, temple, buff stone) that opens after its delay and sets its flag through <see cref="SetFlag"/>.</summary>
internal sealed class FakePopup : Behaviour, IPlayPopup
{
    /// <summary>
    /// Does nothing until assigned, so Open and Close also work on a popup without a flag.
    /// </summary>
    public Action<bool> SetFlag = _ => { };

    public Sequence Open(float delay) => StartSequence(Opening(delay));

    private IEnumerator Opening(float delay)
    {
        yield return Wait.Seconds(delay);
        SetFlag(true);
    }

    public void Close() => SetFlag(false);
}

/// <summary>A market stand-in: open until asked to close, then hands back to the controller.</summary>
internal sealed class FakeMarket : Behaviour, IPopallWindow
{
    public ManagerPlay Play = null!;
    public int CloseRequests;

    public Sequence PopallLoop() => StartSequence(Loop());

    /// <summary>
    /// Ends at once; the market counts as open until RequestClose calls the controller.
    /// </summary>
    private IEnumerator Loop() { yield break; }

    public void RequestClose()
    {
        CloseRequests++;
        Play.ClosePopallMarket();
    }
}

internal static class WindowRig
{
    public static FakeUpgrade AddUpgrade(this PlayRun run)
    {
        // Play is set in the initializer because SetFlag dereferences it on every open and close.
        var fake = run.Engine.CreateObject("PopupUpgrade", run.Engine.FindRequired(PopupsView.Popups)).AddComponent(new FakeUpgrade { Play = run.Play });
        fake.Object.SetActive(false);
        run.Play._popupUpgrade = fake;
        return fake;
    }

    public static FakePopup AddForge(this PlayRun run)
    {
        var play = run.Play;
        var fake = run.Engine.CreateObject("PopupForge", run.Engine.FindRequired(PopupsView.Popups))
            .AddComponent(new FakePopup { SetFlag = on => play._isPopupForgeOpen = on });
        fake.Object.SetActive(false);
        play._popupForge = fake;
        return fake;
    }

    public static FakeMarket AddMarket(this PlayRun run)
    {
        // Unlike the upgrade and forge fakes, this object is left active.
        var fake = run.Engine.CreateObject("PopallMarket", run.Engine.FindRequired(PopupsView.Popups)).AddComponent(new FakeMarket { Play = run.Play });
        run.Play._popallMarket = fake;
        return fake;
    }
}
