using System.Globalization;
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Text;
using Tapforge.Platform.Ui;

namespace Tapforge.Platform.Services;

/// <summary>
/// The local leaderboard screen, built from the same pieces as the game's popups: the framed panel, a gold
/// caption, the red close button in the corner, and one line per board with its name in the current language and
/// the player's best score. Like the other service surfaces it blocks the game beneath it and survives scene loads.
/// </summary>
internal sealed class LeaderboardScreen : Behaviour
{
    public const string TitleKey = "LeaderboardTitle", PlayerKey = "LeaderboardPlayer", SignedOutKey = "LeaderboardSignedOut",
        NoScoreKey = "LeaderboardNoScore";

    public static readonly Vector2 PanelSize = new(720, 590);
    private const float RowHeight = 34f, RowWidth = 640f, FirstRowY = 186f;
    private static readonly Vector2 Canvas = new(1280, 720);
    private static readonly Color Gold = new(1f, 0.86f, 0.45f), Parchment = new(1f, 0.95f, 0.85f), Muted = new(0.8f, 0.8f, 0.86f);

    private readonly List<(Label Name, Label Score)> _rows = new();
    private Label _title = null!, _player = null!;

    public int Depth { get; private set; }
    public bool IsOpen => !IsDestroyed && !Object.IsDestroyed;

    /// <summary>What each line shows now: the board's name and its score text, in board order.</summary>
    public IReadOnlyList<(string Name, string Score)> Lines => _rows.Select(r => (r.Name.Text, r.Score.Text)).ToList();
    public string Title => _title.Text;
    public string PlayerLine => _player.Text;

    /// <summary>The text of <paramref name="key"/> in the current language; <paramref name="fallback"/> when no table has it.</summary>
    public static string Text(Localization texts, string key, string fallback) => texts.Has(key) ? texts.Get(key) : fallback;

    public static LeaderboardScreen Open(GameEngine engine, string objectName, string closeButton, Action onClose)
    {
        int depth = ServiceOverlay.NextDepth(engine);
        var root = engine.CreateObject(objectName);
        engine.KeepAlive(root);
        var screen = root.AddComponent(new LeaderboardScreen { Depth = depth });
        root.AddComponent(new Panel { Size = Canvas, Depth = depth });
        var blocker = root.AddComponent<HitArea>();
        blocker.Size = Canvas;
        blocker.Depth = depth;
        root.AddSprite("Dim", "white", Canvas, Vector2.Zero, 0, engine.Art.Atlas("system")).Color = new Color(0f, 0f, 0f, 0.6f);

        var frame = root.AddSprite("Frame", "panel", PanelSize, Vector2.Zero, 1).Object;
        screen._title = Caption(frame, "Title", 28, new Vector2(0, PanelSize.Y / 2 - 38), new Vector2(460, 36), Gold, TextAlignment.Center);
        screen._player = Caption(frame, "Player", 18, new Vector2(0, PanelSize.Y / 2 - 76), new Vector2(600, 26), Muted, TextAlignment.Center);
        var close = frame.AddButton(closeButton, "btnRed", "", new Vector2(44, 40), new Vector2(PanelSize.X / 2 - 42, PanelSize.Y / 2 - 38), onClose, 3);
        close.Object.AddSprite("IconClose", "close", new Vector2(22, 22), Vector2.Zero, 5);

        for (int i = 0; i < LeaderboardIds.All.Count; i++)
        {
            var row = engine.CreateObject("Row" + LeaderboardIds.All[i], frame);
            row.LocalPosition = new Vector3(0, FirstRowY - i * RowHeight, 0);
            if (i % 2 == 0) row.AddSprite("Stripe", "panelDark", new Vector2(RowWidth, RowHeight - 2), Vector2.Zero, 2).Alpha = 0.45f;
            var name = Caption(row, "Name", 19, new Vector2(-RowWidth / 2 + 16 + 200, 0), new Vector2(400, RowHeight - 4), Parchment, TextAlignment.Left);
            var score = Caption(row, "Score", 19, new Vector2(RowWidth / 2 - 16 - 110, 0), new Vector2(220, RowHeight - 4), Gold, TextAlignment.Right);
            screen._rows.Add((name, score));
        }
        return screen;
    }

    private static Label Caption(SceneObject parent, string name, float size, Vector2 at, Vector2 box, Color colour, TextAlignment alignment)
    {
        var label = parent.AddLabel(name, "", size, at, box, 4);
        label.Alignment = alignment;
        label.Color = colour;
        label.Effect = TextEffect.Shadow;
        label.Overflow = TextOverflow.Shrink;
        return label;
    }

    /// <summary>Writes every text again from the current language and the scores given.</summary>
    public void Refresh(Localization texts, string? playerName, Func<string, long?> best)
    {
        _title.Text = Text(texts, TitleKey, "Rankings");
        _player.Text = playerName != null
            ? string.Format(CultureInfo.InvariantCulture, Text(texts, PlayerKey, "Best scores of {0}"), playerName)
            : Text(texts, SignedOutKey, "Not signed in: new scores are not recorded.");
        string none = Text(texts, NoScoreKey, "-");
        for (int i = 0; i < _rows.Count; i++)
        {
            string id = LeaderboardIds.All[i];
            _rows[i].Name.Text = Text(texts, LeaderboardIds.NameKey(id), id);
            _rows[i].Score.Text = best(id)?.ToString("N0", CultureInfo.InvariantCulture) ?? none;
        }
    }

    public void Close()
    {
        if (!IsOpen) return;
        foreach (var button in Object.GetComponentsInChildren<Button>()) button.HitArea.Interactable = false;
        Engine.Destroy(Object);
    }
}
