using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The play scene's windows by kind: the eleven popups that slide in over the battle (the five upgrade pages share
/// one screen), the two full-screen windows and the inventory's two panels.
/// </summary>
public enum PlayPopup { Hero, Gold, Coin, Medal, Essence, Piece, Config, BuffStone, Temple, Forge, Stash, Market, Recruit, Inventory, ItemInfo }

/// <summary>How a window of a kind is shown.</summary>
public enum WindowShape
{
    /// <summary>A popup that slides in over the battle (<see cref="IPlayPopup"/>).</summary>
    Slide,
    /// <summary>The hero popup: opened on a slot, its open flag cleared once it has slid out.</summary>
    Hero,
    /// <summary>A page of the one upgrade screen (<see cref="IUpgradeWindow"/>).</summary>
    Page,
    /// <summary>A window over the whole screen that stops the battle's show (<see cref="IPopallWindow"/>).</summary>
    FullScreen,
    /// <summary>A panel of the inventory: it opens and closes itself; the host keeps its flag.</summary>
    Panel,
}

/// <summary>What keeps a window from opening (or, for <see cref="CloseWhileItemsBusy"/>, from closing).</summary>
[Flags]
public enum WindowRefusal
{
    None = 0,
    Boss = 1,
    /// <summary>Training, or either invader's fight.</summary>
    SpecialFight = 2,
    /// <summary>Either invader's fight (not the training).</summary>
    InvaderFight = 4,
    Rebirth = 8,
    /// <summary>Stays open while an item action runs.</summary>
    CloseWhileItemsBusy = 16,
}

/// <summary>When a popup closed by a second press on its own button brings the slot effects back.</summary>
public enum ToggleResume { AfterClose, BeforeClose, WhenGone }

/// <summary>
/// One kind's rules. <paramref name="LongDelay"/> is the wait before it shows when another popup had to close first,
/// <paramref name="ShortDelay"/> the wait otherwise; <paramref name="Guard"/> is how long further presses are refused
/// (counted from the end of the wait when <paramref name="GuardAfterDelay"/>). A page that
/// <paramref name="YieldsToFullScreen"/> closes an open full-screen window instead of opening. A window that
/// <paramref name="BackCloses"/> is closed by the back key: a popup or panel with every other popup and panel, a
/// full-screen window asked to close; with it false, the back key leaves a popup open (and, nothing else closing,
/// asks to quit) and a full-screen window too (and asks nothing).
/// </summary>
public sealed record WindowKind(PlayPopup Kind, WindowShape Shape, float LongDelay = 0.5f, float ShortDelay = 0f, float Guard = 0.5f,
    bool GuardAfterDelay = false, WindowRefusal Refusals = WindowRefusal.None, ToggleResume Toggle = ToggleResume.AfterClose,
    bool YieldsToFullScreen = false, bool ResumesMusic = false, bool BackCloses = true);

/// <summary>What the window host reads of the scene around it; the play controller answers.</summary>
public interface IWindowScene
{
    /// <summary>
    /// Where the open flag of a kind is kept: the controller's field of that name, or <paramref name="host"/> for a
    /// kind the controller names no field for. Only the host reads and writes through it.
    /// </summary>
    ref bool OpenFlag(PlayPopup kind, ref bool host);
    /// <summary>Where the busy state is kept (the controller's <c>_isBusy</c>, <c>_isOpeningUI</c>, <c>_isPausing</c>).</summary>
    ref bool BusyFlag { get; }
    ref bool OpeningFlag { get; }
    ref bool PausingFlag { get; }
    IIdleScreenEffects Effects { get; }
    ScreenCollider Catcher { get; }
    GlobalBgm Bgm { get; }
    /// <summary>The bottom-bar button of a full-screen window, off while its window is up.</summary>
    HitArea? ButtonOf(PlayPopup kind);
    IInventoryPanels? Inventory { get; }
    bool IsBoss { get; }
    bool IsTraining { get; }
    bool IsInvaderFight { get; }
    bool IsRebirthing { get; }
    bool IsItemsBusy { get; }
}

/// <summary>
/// The play scene's windows as the rest of the game sees them: which is open, the busy state that refuses new ones,
/// and opening and closing by kind.
/// </summary>
public interface IPlayWindows
{
    /// <summary>The play scene it serves is still loaded (a lasting object keeps it past the scene's end).</summary>
    bool IsLive { get; }
    /// <summary>A long action runs (<c>ManagerPlay._isBusy</c>): windows and most buttons wait.</summary>
    bool IsBusy { get; set; }
    /// <summary>A window is on its way in (<c>ManagerPlay._isOpeningUI</c>): further presses are refused.</summary>
    bool IsOpeningUI { get; set; }
    /// <summary>A tutorial holds the fight (<c>ManagerPlay._isPausing</c>).</summary>
    bool IsPausing { get; set; }
    bool IsOpen(PlayPopup kind);
    /// <summary>A window's own report that it shows or has gone (its open flag).</summary>
    void SetOpen(PlayPopup kind, bool isOpen);
    /// <summary>Any of the upgrade screen's five pages is open.</summary>
    bool AnyPageOpen { get; }
    /// <summary>The market or the hire screen covers the battle.</summary>
    bool IsFullScreenOpen { get; }
    /// <summary>Opens a window of the kind after closing the open one, or closes it when it is open; <paramref name="slot"/> is the hero popup's slot.</summary>
    void Open(PlayPopup kind, int slot = 0);
    void Close(PlayPopup kind);
    /// <summary>Closes every popup and the inventory panels.</summary>
    void CloseAll();
    /// <summary>The catcher behind the popups: a press on it, outside every open popup, closes them.</summary>
    ScreenCollider Catcher { get; }
}

/// <summary>
/// The one place that knows the play scene's windows: their open flags, the busy state, the rules of each kind and
/// the choreography between them. Opening a popup closes whichever other popup is open; what differs between kinds
/// is data in <see cref="Kinds"/>. Its waits run on the component it is given (the play controller).
/// </summary>
public sealed class PlayWindows : IPlayWindows
{
    /// <summary>From a close to the popup's object being switched off (it slides out meanwhile).</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>From a full-screen window's close to its object being switched off.</summary>
    public const float FullScreenCloseSeconds = 0.4f;

    /// <summary>Every kind's rules; a new window's kind is one row here.</summary>
    public static readonly IReadOnlyDictionary<PlayPopup, WindowKind> Kinds = new WindowKind[]
    {
        new(PlayPopup.Hero, WindowShape.Hero, Guard: 1f, GuardAfterDelay: true, Toggle: ToggleResume.WhenGone),
        new(PlayPopup.Gold, WindowShape.Page, 0.6f, 0.1f),
        new(PlayPopup.Coin, WindowShape.Page, 0.6f, 0.1f, YieldsToFullScreen: true),
        new(PlayPopup.Medal, WindowShape.Page, 0.6f, 0.1f, YieldsToFullScreen: true),
        new(PlayPopup.Essence, WindowShape.Page, 0.6f, 0.1f, YieldsToFullScreen: true),
        new(PlayPopup.Piece, WindowShape.Page, 0.6f, 0.1f, YieldsToFullScreen: true),
        new(PlayPopup.Config, WindowShape.Slide, Toggle: ToggleResume.BeforeClose),
        new(PlayPopup.BuffStone, WindowShape.Slide, Refusals: WindowRefusal.Rebirth | WindowRefusal.Boss | WindowRefusal.InvaderFight),
        new(PlayPopup.Temple, WindowShape.Slide, Refusals: WindowRefusal.Rebirth | WindowRefusal.Boss | WindowRefusal.SpecialFight, BackCloses: false),
        new(PlayPopup.Forge, WindowShape.Slide, Refusals: WindowRefusal.CloseWhileItemsBusy, BackCloses: false),
        new(PlayPopup.Stash, WindowShape.Slide, Refusals: WindowRefusal.Boss | WindowRefusal.SpecialFight),
        new(PlayPopup.Market, WindowShape.FullScreen, Guard: 0.4f, ResumesMusic: true, BackCloses: false),
        new(PlayPopup.Recruit, WindowShape.FullScreen, GuardAfterDelay: true),
        new(PlayPopup.Inventory, WindowShape.Panel),
        new(PlayPopup.ItemInfo, WindowShape.Panel),
    }.ToDictionary(k => k.Kind);

    private readonly Behaviour _owner;
    private readonly IWindowScene _scene;
    // The open flags of the kinds the scene keeps no field for.
    private readonly bool[] _hostFlags = new bool[Enum.GetValues<PlayPopup>().Length];
    private readonly Dictionary<PlayPopup, IPlayPopup> _popups = new();
    private readonly Dictionary<PlayPopup, IPopallWindow> _fullScreens = new();

    public PlayWindows(Behaviour owner, IWindowScene scene)
    {
        _owner = owner;
        _scene = scene;
    }

    public bool IsLive => !_owner.IsDestroyed;
    public bool IsBusy { get => _scene.BusyFlag; set => _scene.BusyFlag = value; }
    public bool IsOpeningUI { get => _scene.OpeningFlag; set => _scene.OpeningFlag = value; }
    public bool IsPausing { get => _scene.PausingFlag; set => _scene.PausingFlag = value; }

    /// <summary>The hero popup.</summary>
    public IHeroWindow? Hero { get; set; }
    /// <summary>The one screen behind the five upgrade pages.</summary>
    public IUpgradeWindow? Upgrade { get; set; }

    /// <summary>Hands the host the popup of a sliding kind.</summary>
    public void Add(PlayPopup kind, IPlayPopup popup)
    {
        if (Kinds[kind].Shape != WindowShape.Slide) throw new ArgumentException($"{kind} is not a sliding popup.", nameof(kind));
        _popups[kind] = popup;
    }

    /// <summary>Hands the host the window of a full-screen kind.</summary>
    public void Add(PlayPopup kind, IPopallWindow window)
    {
        if (Kinds[kind].Shape != WindowShape.FullScreen) throw new ArgumentException($"{kind} is not a full-screen window.", nameof(kind));
        _fullScreens[kind] = window;
    }

    public IPlayPopup? Popup(PlayPopup kind) => _popups.GetValueOrDefault(kind);
    public IPopallWindow? FullScreen(PlayPopup kind) => _fullScreens.GetValueOrDefault(kind);

    private ref bool Flag(PlayPopup kind) => ref _scene.OpenFlag(kind, ref _hostFlags[(int)kind]);

    public bool IsOpen(PlayPopup kind) => Flag(kind);

    public void SetOpen(PlayPopup kind, bool isOpen) => Flag(kind) = isOpen;

    public bool AnyPageOpen => PopupKinds.Any(k => Kinds[k].Shape == WindowShape.Page && IsOpen(k));
    public bool IsFullScreenOpen => IsOpen(PlayPopup.Recruit) || IsOpen(PlayPopup.Market);

    public ScreenCollider Catcher => _scene.Catcher;

    /// <summary>The kinds that slide in over the battle, one open at a time, in the order they close.</summary>
    public static readonly IReadOnlyList<PlayPopup> PopupKinds =
        Kinds.Values.Where(k => k.Shape is WindowShape.Slide or WindowShape.Hero or WindowShape.Page).Select(k => k.Kind).ToArray();

    private bool Refused(WindowRefusal refusals) =>
        (refusals.HasFlag(WindowRefusal.Boss) && _scene.IsBoss)
        || (refusals.HasFlag(WindowRefusal.Rebirth) && _scene.IsRebirthing)
        || (refusals.HasFlag(WindowRefusal.InvaderFight) && _scene.IsInvaderFight)
        || (refusals.HasFlag(WindowRefusal.SpecialFight) && (_scene.IsTraining || _scene.IsInvaderFight));

    private void StartSequence(IEnumerator routine) => _owner.StartSequence(routine);

    private void After(float seconds, Action action) => BehaviourUtility.RunAfterDuration(_owner, seconds, () => action());

    public void Open(PlayPopup kind, int slot = 0)
    {
        var rules = Kinds[kind];
        switch (rules.Shape)
        {
            case WindowShape.FullScreen: OpenFullScreen(rules); break;
            case WindowShape.Panel:
                // The item panel opens on an item, from the inventory's own cells.
                if (kind == PlayPopup.Inventory) _scene.Inventory?.OpenInventory();
                break;
            default: OpenPopup(rules, slot); break;
        }
    }

    /// <summary>Opens a popup after closing the others, or closes it when it is open; refused while a window opens or a long action runs.</summary>
    private void OpenPopup(WindowKind rules, int slot)
    {
        var kind = rules.Kind;
        if (IsOpeningUI || IsBusy || Refused(rules.Refusals & ~WindowRefusal.CloseWhileItemsBusy)) return;
        if (rules.YieldsToFullScreen)
        {
            if (IsOpen(PlayPopup.Recruit)) { FullScreen(PlayPopup.Recruit)?.RequestClose(); return; }
            if (IsOpen(PlayPopup.Market)) { FullScreen(PlayPopup.Market)?.RequestClose(); return; }
        }
        var effects = _scene.Effects;
        IsOpeningUI = true;
        bool anyOpen = PopupKinds.Any(k => k != kind && IsOpen(k));
        float delay = anyOpen ? rules.LongDelay : rules.ShortDelay;
        After(rules.GuardAfterDelay ? delay + rules.Guard : rules.Guard, () => IsOpeningUI = false);
        if (anyOpen)
            foreach (var other in PopupKinds)
                if (other != kind) Close(other);
        if (rules.Shape == WindowShape.Page && _scene.Inventory is { } inventory)
        {
            if (IsOpen(PlayPopup.Inventory)) inventory.CloseInventory();
            if (IsOpen(PlayPopup.ItemInfo)) inventory.CloseItemInfo();
        }
        if (IsOpen(kind))
        {
            if (rules.Toggle == ToggleResume.BeforeClose) StartSequence(effects.ResumeSlotEffects(0.5f));
            Close(kind);
            if (rules.Toggle == ToggleResume.AfterClose) StartSequence(effects.ResumeSlotEffects(0.5f));
            return;
        }
        switch (rules.Shape)
        {
            case WindowShape.Page:
                if (Upgrade is not { } upgrade) return;
                After(delay, () =>
                {
                    StartSequence(effects.StopAndClearSlotEffects(0f));
                    upgrade.Object.SetActive(true);
                    upgrade.ChangeType((Data.Enums.UpgradeType)(kind - PlayPopup.Gold));
                    upgrade.Open(0f);
                });
                return;
            case WindowShape.Hero:
                if (Hero is not { } hero) return;
                StartSequence(effects.StopAndClearSlotEffects(delay));
                hero.Object.SetActive(true);
                hero.Open(delay, slot);
                return;
            default:
                if (Popup(kind) is not { } window) return;
                StartSequence(effects.StopAndClearSlotEffects(delay));
                window.Object.SetActive(true);
                window.Open(delay);
                return;
        }
    }

    /// <summary>Closes an open window; a popup's object is switched off 0.5 s later unless it has opened again meanwhile.</summary>
    public void Close(PlayPopup kind)
    {
        var rules = Kinds[kind];
        switch (rules.Shape)
        {
            case WindowShape.FullScreen: CloseFullScreen(rules); return;
            case WindowShape.Panel:
                if (kind == PlayPopup.Inventory) _scene.Inventory?.CloseInventory();
                else _scene.Inventory?.CloseItemInfo();
                return;
        }
        if (!IsOpen(kind)) return;
        if (rules.Refusals.HasFlag(WindowRefusal.CloseWhileItemsBusy) && _scene.IsItemsBusy) return;
        var effects = _scene.Effects;
        if (rules.Shape == WindowShape.Hero)
        {
            var hero = Hero!;
            hero.Close();
            _scene.Catcher.DisableCollider();
            After(CloseSeconds, () =>
            {
                SetOpen(kind, false);
                effects.ResumeLoop();
                StartSequence(effects.ResumeSlotEffects(0f));
                hero.Object.SetActive(false);
            });
            return;
        }
        bool page = rules.Shape == WindowShape.Page;
        var target = page ? Upgrade?.Object : Popup(kind)?.Object;
        if (page) Upgrade?.Close();
        else Popup(kind)?.Close();
        _scene.Catcher.DisableCollider();
        After(CloseSeconds, () =>
        {
            // The one upgrade screen serves all five pages: another page opened meanwhile keeps it up.
            if (page ? AnyPageOpen : IsOpen(kind)) return;
            effects.ResumeLoop();
            target?.SetActive(false);
        });
    }

    /// <summary>
    /// The back key's answer for the windows, after the rebirth and the dialog have had theirs: when a popup or panel the
    /// back key closes is open, every popup and panel closes (<see cref="CloseAll"/>); then an open full-screen window
    /// holds the key, asked to close when the back key closes it. True when the key was taken (nothing is left for the
    /// exit question); false when no window answered it.
    /// </summary>
    public bool AnswerBack()
    {
        bool closed = false;
        foreach (var rules in Kinds.Values)
            if (rules.Shape != WindowShape.FullScreen && rules.BackCloses && IsOpen(rules.Kind))
            {
                CloseAll();
                closed = true;
                break;
            }
        foreach (var rules in Kinds.Values)
            if (rules.Shape == WindowShape.FullScreen && IsOpen(rules.Kind))
            {
                if (rules.BackCloses) FullScreen(rules.Kind)?.RequestClose();
                return true;
            }
        return closed;
    }

    /// <summary>Switches every window off, as the play scene starts.</summary>
    public void HideAll()
    {
        Hero?.Object.SetActive(false);
        Upgrade?.Object.SetActive(false);
        foreach (var kind in Kinds.Keys)
        {
            Popup(kind)?.Object.SetActive(false);
            FullScreen(kind)?.Object.SetActive(false);
        }
    }

    /// <summary>Closes every popup and the inventory panels; no guard of its own.</summary>
    public void CloseAll()
    {
        var effects = _scene.Effects;
        StartSequence(effects.ResumeSlotEffects(0.5f));
        StartSequence(effects.ResumeEnemyEffect(0.5f));
        foreach (var kind in PopupKinds) Close(kind);
        _scene.Inventory?.CloseInventory();
        _scene.Inventory?.CloseItemInfo();
    }

    // ---------- the full-screen windows ----------

    private void OpenFullScreen(WindowKind rules)
    {
        var kind = rules.Kind;
        if (FullScreen(kind) is not { } window) return;
        // The market's guard is the busy state and it opens over a window on its way in; the others wait for it.
        bool busyGuard = kind == PlayPopup.Market;
        if (IsBusy || (!busyGuard && IsOpeningUI)) return;
        if (busyGuard)
        {
            IsBusy = true;
            After(rules.Guard, () => IsBusy = false);
        }
        else IsOpeningUI = true;
        if (_scene.ButtonOf(kind) is { } button) button.Interactable = false;
        float delay = 0f;
        if (IsOpen(PlayPopup.Config))
        {
            Close(PlayPopup.Config);
            delay = 0.5f;
        }
        if (!busyGuard) After(rules.GuardAfterDelay ? delay + rules.Guard : rules.Guard, () => IsOpeningUI = false);
        CloseAll();
        window.Object.SetActive(true);
        StartSequence(FullScreenOpening(delay, window, kind));
    }

    private IEnumerator FullScreenOpening(float delay, IPopallWindow window, PlayPopup kind)
    {
        yield return Wait.Seconds(delay);
        var effects = _scene.Effects;
        effects.AnimationOnOff(false);
        effects.OnOffMagicCircle(false);
        effects.StopAndClearAllParticales();
        StartSequence(effects.StopAndClearSlotEffects(0f));
        StartSequence(effects.StopAndClearEnemyEffects(0f));
        SetOpen(kind, true);
        window.PopallLoop();
    }

    // The flag is cleared first: the effect player keeps everything off while a full-screen window is open.
    private void CloseFullScreen(WindowKind rules)
    {
        var kind = rules.Kind;
        SetOpen(kind, false);
        if (rules.ResumesMusic) _scene.Bgm.ResumeBgm();
        var effects = _scene.Effects;
        effects.AnimationOnOff(true);
        effects.OnOffMagicCircle(effects.IsAnimationOn);
        effects.ResumeAmbience();
        effects.ResumeLoop();
        StartSequence(effects.ResumeSlotEffects(0.5f));
        StartSequence(effects.ResumeEnemyEffect(0.5f));
        After(FullScreenCloseSeconds, () =>
        {
            if (!IsOpen(kind)) FullScreen(kind)?.Object.SetActive(false);
            if (_scene.ButtonOf(kind) is { } button) button.Interactable = true;
        });
    }
}
