using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Services;

/// <summary>
/// The one look of the system surfaces of the local services (payment sheet, consent dialog, ad, alert box): a
/// full-screen blocker that swallows taps, a panel with a title, rows of text and a row of buttons, drawn above
/// everything the game draws. Its root object survives scene loads, as a system window would. Re-skinning these
/// surfaces means changing this class only; the leaderboard screen wears the game's own look (<see cref="LeaderboardScreen"/>).
/// </summary>
internal sealed class ServiceOverlay : Behaviour, IDrawable
{
    /// <summary>Above any depth the game uses; each further overlay opens above the ones already open.</summary>
    public const int BaseDepth = 30000;
    private const float Pad = 28f, TitleSize = 34f, ButtonHeight = 60f, ButtonMaxWidth = 230f, ButtonSize = 26f;
    private static readonly Vector2 Canvas = new(1280, 720);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.65f);
    private static readonly Color PanelFill = new(0.11f, 0.12f, 0.16f);
    private static readonly Color FullScreenFill = new(0.03f, 0.03f, 0.05f);
    private static readonly Color PanelEdge = new(0.55f, 0.62f, 0.75f);
    private static readonly Color TitleColour = Color.White;
    private static readonly Color TextColour = new(0.88f, 0.9f, 0.93f);
    private static readonly Color EmphasisColour = new(1f, 0.84f, 0.35f);
    private static readonly Color ButtonFill = new(0.2f, 0.42f, 0.78f);
    private static readonly Color ButtonPressed = new(0.32f, 0.56f, 0.95f);
    private static readonly Color ButtonDisabled = new(0.3f, 0.3f, 0.33f);

    private readonly List<(HitArea Area, string Label)> _buttons = new();
    private readonly List<OverlayRow> _rows = new();
    private int _depth;
    private Vector2 _panelSize;
    private bool _fullScreen;

    public string Title { get; set; } = "";
    public IReadOnlyList<OverlayRow> Rows => _rows;
    public bool IsOpen => !IsDestroyed && !Object.IsDestroyed;
    public int DrawDepth => _depth;

    /// <summary>Opens an overlay on a new kept-alive root object named <paramref name="objectName"/>.</summary>
    public static ServiceOverlay Open(GameEngine engine, string objectName, string title, Vector2 panelSize, bool fullScreen = false)
    {
        int depth = NextDepth(engine);
        var root = engine.CreateObject(objectName);
        engine.KeepAlive(root);
        var blocker = root.AddComponent<HitArea>();
        blocker.Size = Canvas;
        blocker.Depth = depth;
        var overlay = new ServiceOverlay
        {
            Title = title,
            _depth = depth,
            _panelSize = fullScreen ? Canvas : Vector2.Min(panelSize, Canvas),
            _fullScreen = fullScreen,
        };
        return root.AddComponent(overlay);
    }

    /// <summary>The depth for a surface opening now: above every service surface already open.</summary>
    public static int NextDepth(GameEngine engine)
    {
        int depth = BaseDepth;
        foreach (var open in engine.FindComponents<ServiceOverlay>()) depth = Math.Max(depth, open._depth + 10);
        foreach (var open in engine.FindComponents<LeaderboardScreen>()) depth = Math.Max(depth, open.Depth + 10);
        return depth;
    }

    public void SetRows(IEnumerable<OverlayRow> rows)
    {
        _rows.Clear();
        _rows.AddRange(rows);
    }

    /// <summary>Adds a button on a child object named <paramref name="objectName"/> (tests tap it by that name).</summary>
    public void AddButton(string objectName, string label, Action onClick)
    {
        var child = Engine.CreateObject(objectName, Object);
        var area = child.AddComponent<HitArea>();
        area.Depth = _depth + 1;
        area.Clicked += () => { if (IsOpen) onClick(); };
        _buttons.Add((area, label));
        LayoutButtons();
    }

    public void SetButtonLabel(string objectName, string label)
    {
        int i = _buttons.FindIndex(b => b.Area.Object.Name == objectName);
        if (i >= 0) _buttons[i] = (_buttons[i].Area, label);
    }

    /// <summary>Closes the overlay; its buttons stop answering at once.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        foreach (var (area, _) in _buttons) area.Interactable = false;
        Engine.Destroy(Object);
    }

    private (Vector2 Min, Vector2 Size) PanelRect => (-_panelSize / 2f, _panelSize);

    private void LayoutButtons()
    {
        int n = _buttons.Count;
        float width = MathF.Min(ButtonMaxWidth, (_panelSize.X - Pad * (n + 1)) / n);
        float total = n * width + (n - 1) * Pad;
        float y = PanelRect.Min.Y + Pad + ButtonHeight / 2f;
        for (int i = 0; i < n; i++)
        {
            var area = _buttons[i].Area;
            area.Size = new Vector2(width, ButtonHeight);
            area.Object.LocalPosition = new Vector3(-total / 2f + width / 2f + i * (width + Pad), y, 0);
        }
    }

    public void Draw(IRenderer renderer)
    {
        var (min, size) = PanelRect;
        if (_fullScreen) renderer.FillRect(-Canvas / 2f, Canvas, FullScreenFill);
        else
        {
            renderer.FillRect(-Canvas / 2f, Canvas, Dim);
            renderer.FillRect(min, size, PanelFill);
            renderer.DrawRectOutline(min, size, 3f, PanelEdge);
        }

        float top = min.Y + size.Y - Pad;
        var titleSize = renderer.MeasureText(Title, TitleSize);
        renderer.DrawText(Title, new Vector2(-titleSize.X / 2f, top), TitleSize, TitleColour);
        top -= titleSize.Y + Pad * 0.75f;

        float left = min.X + Pad, width = size.X - 2 * Pad;
        foreach (var row in _rows)
        {
            var colour = row.Emphasis ? EmphasisColour : TextColour;
            float rightWidth = row.Right.Length > 0 ? renderer.MeasureText(row.Right, row.FontSize).X + Pad : 0f;
            if (row.Right.Length > 0)
                renderer.DrawText(row.Right, new Vector2(left + width - rightWidth + Pad, top), row.FontSize, colour);
            var lines = Wrap(renderer, row.Text, row.FontSize, width - rightWidth);
            foreach (var line in lines)
            {
                renderer.DrawText(line, new Vector2(left, top), row.FontSize, colour);
                top -= row.FontSize + 8f;
            }
        }

        foreach (var (area, label) in _buttons)
        {
            var (bMin, bSize) = area.WorldRect;
            var fill = !area.Interactable ? ButtonDisabled : area.IsPressed ? ButtonPressed : ButtonFill;
            renderer.FillRect(bMin, bSize, fill);
            renderer.DrawRectOutline(bMin, bSize, 2f, PanelEdge);
            var labelSize = renderer.MeasureText(label, ButtonSize);
            renderer.DrawText(label, new Vector2(bMin.X + (bSize.X - labelSize.X) / 2f, bMin.Y + (bSize.Y + labelSize.Y) / 2f), ButtonSize, Color.White);
        }
    }

    /// <summary>
    /// Greedy word wrap; explicit line breaks are kept. A word wider than the line (text written without spaces, as
    /// Japanese and Chinese are) is cut between its characters, going on from where the line stands.
    /// </summary>
    private const string NoLineStart = "、。，．,.・：；:;？！?!ー～）」』】〕〉》’”ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";

    internal static List<string> Wrap(IRenderer renderer, string text, float fontSize, float width)
    {
        var lines = new List<string>();
        bool Fits(string s) => renderer.MeasureText(s, fontSize).X <= width;
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Fits(candidate)) line = candidate;
                else if (Fits(word))
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    var elements = System.Globalization.StringInfo.GetTextElementEnumerator(word);
                    line = line.Length == 0 ? "" : line + " ";
                    while (elements.MoveNext())
                    {
                        string element = elements.GetTextElement();
                        if (line.Trim().Length > 0 && !Fits(line + element))
                        {
                            // A mark that may not begin a line (a stop, a closing bracket, a long-vowel or small kana)
                            // takes the character before it along.
                            string carried = "";
                            if (NoLineStart.Contains(element, StringComparison.Ordinal) && line.TrimEnd().Length > 1)
                            {
                                carried = line.TrimEnd()[^1..];
                                line = line.TrimEnd()[..^1];
                            }
                            lines.Add(line.TrimEnd());
                            line = carried;
                        }
                        line += element;
                    }
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
