using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// What the player sees when the game files are damaged and the start cannot go on: a dark panel with the
/// reason and a quit button, drawn under the dialog overlay (so the back key's quit question still shows).
/// The reason is also logged as an error.
/// </summary>
public static class StartupFault
{
    public const string ObjectName = "StartupFault";
    public const int Depth = 4000;

    /// <param name="hintKey">The text key of the advice under the title; by default the one for damaged game files.</param>
    public static SceneObject Show(GameEngine engine, string reason, string hintKey = "OpeningFaultHint")
    {
        engine.Log.Error($"The start stopped: {reason}");
        var existing = engine.Find(ObjectName);
        if (existing != null) engine.Destroy(existing);
        var root = engine.CreateObject(ObjectName);
        var panel = root.AddComponent<Panel>();
        panel.Size = new Vector2(1280, 720);
        panel.Depth = Depth;
        var back = root.AddSprite("FaultBack", "white", new Vector2(1280, 720), Vector2.Zero, 0, engine.Art.Atlas("system"));
        back.Color = new Color(0.04f, 0.03f, 0.05f, 0.92f);
        back.Object.AddComponent(new Platform.Input.HitArea { Interactable = true });
        root.AddSprite("FaultFrame", "panel", new Vector2(860, 380), new Vector2(0, 10), 1);
        var title = root.AddLabel("FaultTitle", engine.Text.Get("OpeningFault"), 40, new Vector2(0, 140), new Vector2(780, 56), 2);
        title.Color = new Color(1f, 0.55f, 0.35f);
        title.Effect = TextEffect.Outline;
        var hint = root.AddLabel("FaultHint", engine.Text.Get(hintKey), 24, new Vector2(0, 70), new Vector2(780, 70), 2);
        hint.Overflow = TextOverflow.ResizeHeight;
        var detail = root.AddLabel("FaultReason", reason, 18, new Vector2(0, -30), new Vector2(780, 110), 2);
        detail.SupportMarkup = false;
        detail.Color = new Color(0.8f, 0.8f, 0.85f);
        detail.Overflow = TextOverflow.Shrink;
        root.AddButton("FaultQuit", "btnRed", engine.Text.Get("OpeningFaultQuit"), new Vector2(200, 60), new Vector2(0, -125), engine.RequestQuit, 3);
        return root;
    }
}
