using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Services;
using Tapforge.Platform.Storage;
using Tapforge.Platform.Text;
using Tapforge.Platform.Ui;

namespace Tapforge.Platform.Setup;

/// <summary>
/// Tells the player when progress cannot be saved, in the stores or the service files (a read-only or
/// foreign-owned data directory, a full disk, a folder where a file should be): a strip across the top of the screen with the reason, shown when saving
/// first fails and again every <see cref="RepeatSeconds"/> while it lasts (with the latest reason), and gone once
/// a save works again. It sits above every scene and is kept across scene loads. The stores and the service files
/// only tell what failed and count each change (<see cref="SaveFailureChanges"/>); the strip is built here, where the
/// engine's setup wires its parts together, so saving needs no widgets.
/// </summary>
internal sealed class SaveWatch(GameEngine engine) : IEngineSystem
{
    public const string ObjectName = "PlatformSaveNotice";
    public const string TextKey = "PlatformSaveFailed";
    /// <summary>Used when the content holds no text for <see cref="TextKey"/>; {0} is the reason.</summary>
    public const string FallbackText = "Your progress cannot be saved: {0}";
    public const float ShowSeconds = 8f;
    public const float RepeatSeconds = 120f;
    public const int Depth = 9000;

    private string? _reason;
    private double _hideAt, _repeatAt;
    private SceneObject? _notice;
    private Label? _label;

    public int Order => 950;
    /// <summary>How many times the notice was put on screen (tests).</summary>
    public int TimesShown { get; private set; }

    // The failure as last asked of the stores and services, and the count of changes it was asked at: it is asked
    // again only once some store or service file has changed its failure since.
    private string? _failure;
    private int _askedAt = -1;

    public void Tick(GameEngine e)
    {
        int changes = SaveFailureChanges.Count;
        if (changes != _askedAt)
        {
            _askedAt = changes;
            _failure = engine.Stores.SaveFailure ?? engine.ServicesSaveFailure;
        }
        string? failure = _failure;
        if (failure == null && _reason == null && _notice is not { IsDestroyed: false, ActiveSelf: true }) return;
        double now = engine.Clock.UnscaledTimeAsDouble;
        if (failure == null)
        {
            if (_reason != null) engine.Log.Info("Saving works again.");
            _reason = null;
            Hide();
            return;
        }
        if (_reason == null || now >= _repeatAt) Show(failure, now);
        else if (now >= _hideAt) Hide();
        else if (failure != _reason) Show(failure, now, again: false);
    }

    private void Show(string reason, double now, bool again = true)
    {
        _reason = reason;
        if (again)
        {
            _hideAt = now + ShowSeconds;
            _repeatAt = now + RepeatSeconds;
            TimesShown++;
        }
        string format = engine.Text.Has(TextKey) ? engine.Text.Get(TextKey) : FallbackText;
        string text = format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", reason, StringComparison.Ordinal) : format + " " + reason;
        if (_notice == null || _notice.IsDestroyed) Build();
        _label!.Text = text;
        _notice!.SetActive(true);
    }

    private void Hide()
    {
        if (_notice is { IsDestroyed: false, ActiveSelf: true }) _notice.SetActive(false);
    }

    private void Build()
    {
        _notice = engine.CreateObject(ObjectName);
        engine.KeepAlive(_notice);
        _notice.LocalPosition = new Vector3(0, 328, 0);
        var panel = _notice.AddComponent<Panel>();
        panel.Size = new Vector2(1280, 64);
        panel.Depth = Depth;
        var back = _notice.AddSprite("SaveNoticeBack", "white", new Vector2(1280, 64), Vector2.Zero, 0, engine.Art.Atlas("system"));
        back.Color = new Color(0.45f, 0.05f, 0.05f, 0.9f);
        _label = _notice.AddLabel("SaveNoticeText", "", 20, Vector2.Zero, new Vector2(1220, 56), 1);
        _label.SupportMarkup = false;
        _label.Overflow = TextOverflow.Shrink;
        _label.Color = new Color(1f, 0.95f, 0.9f);
    }
}
