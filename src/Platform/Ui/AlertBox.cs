using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Ui;

/// <summary>
/// The system's modal alert: a title, a message and an OK button over a dimmed screen that swallows
/// every press behind it. It stands above all game widgets, survives scene loads and is destroyed when
/// the player presses OK (or Enter, or the back key). Open one with <see cref="Show"/>.
/// </summary>
public sealed class AlertBox : Behaviour
{
    /// <summary>Above any depth the game's screens use.</summary>
    public const int AlertDepth = 30000;

    private Action? _onOk;
    private bool _closed;

    public Label Title { get; private set; } = null!;
    public Label Message { get; private set; } = null!;
    public Button OkButton { get; private set; } = null!;
    public bool IsOpen => !_closed && !IsDestroyed;

    public event Action? Closed;

    /// <summary>Opens an alert; <paramref name="onOk"/> runs when it is dismissed.</summary>
    public static AlertBox Show(GameEngine engine, string title, string message, Action? onOk = null, string okText = "OK")
    {
        var root = engine.CreateObject("AlertBox");
        engine.KeepAlive(root);
        var panel = root.AddComponent<Panel>();
        panel.Size = new Vector2(1280, 720);
        panel.Depth = AlertDepth;
        var box = root.AddComponent<AlertBox>();
        box._onOk = onOk;

        var dim = root.AddSprite("Blocker", "white", new Vector2(1280, 720), Vector2.Zero, 0, engine.Art.Atlas("system"));
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        dim.Object.AddComponent<HitArea>(); // swallows presses behind the alert

        float height = 300f;
        var window = root.AddSprite("Window", "panel", new Vector2(600, height), Vector2.Zero, 1);
        box.Title = window.Object.AddLabel("Title", title ?? "", 30f, new Vector2(0, height / 2 - 44), new Vector2(540, 44), 2);
        box.Title.Effect = TextEffect.Shadow;
        box.Title.Object.SetActive(!string.IsNullOrEmpty(title));
        box.Message = window.Object.AddLabel("Message", message ?? "", 24f, new Vector2(0, 10), new Vector2(540, 130), 2);
        box.OkButton = window.Object.AddButton("Ok", "btnGreen", okText, new Vector2(180, 60), new Vector2(0, -height / 2 + 52), box.Close, 2);
        return box;
    }

    protected internal override void Update()
    {
        var p = Engine.Pointer;
        if (p.GetKeyDown(Key.Enter) || p.GetKeyDown(Key.Back)) Close();
    }

    /// <summary>Dismisses the alert as the OK button does.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Engine.Destroy(Object);
        try { _onOk?.Invoke(); }
        catch (Exception e) { Engine.Log.Error($"Alert handler failed: {e}"); }
        Closed?.Invoke();
    }

    /// <summary>For step sequences: waits until the alert is dismissed.</summary>
    public WaitInstruction WaitForClose() => Wait.Until(() => !IsOpen);
}
