using System.Numerics;
using System.Text.Json;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>
/// The item icons, painted from <c>content/icons.json</c> into the two item atlases (icon numbers up to 255 in the
/// first, the rest in the second; sprite names are the number in three digits), plus the cell frames and page
/// arrows of the item views. Each icon shows the thing its item's name says — a sword, a longbow, a scimitar, a robe,
/// a ring, a scroll, a warhorn … (the list's "look") — with a gem in its rank's colour.
/// </summary>
public static class ItemIconArt
{
    public const string FileName = "icons.json";
    public const int IconSize = 64;
    public const string FrameBack = "itemBack", FrameBackG = "itemBackG", ArrowRight = "sliderArrowRight", ArrowRed = "sliderArrowRed";

    /// <summary>One icon: its kind of item, the thing it shows (a bow, a scimitar, a robe …), its rank and main type.</summary>
    public sealed record IconDesign(int Icon, string Kind, string Look, string Rank, int MainType);

    /// <summary>The icon list of the content folder; a missing or damaged file gives icons by number alone, with a log line.</summary>
    public static IReadOnlyList<IconDesign> Load(string contentDirectory, Logger? log)
    {
        string path = Path.Combine(contentDirectory, FileName);
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAll(path, GameDataStore.MaxFileBytes));
            var list = new List<IconDesign>();
            foreach (var e in doc.RootElement.GetProperty("items").EnumerateArray())
            {
                string kind = e.GetProperty("kind").GetString() ?? "charm";
                string look = e.TryGetProperty("look", out var l) && l.GetString() is { Length: > 0 } named ? named : ItemIconPainter.LookOfKind(kind);
                list.Add(new IconDesign(e.GetProperty("icon").GetInt32(), kind, look, e.GetProperty("rank").GetString() ?? "E", e.GetProperty("mainType").GetInt32()));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException
                                      or KeyNotFoundException or FormatException or ArgumentException)
        {
            log?.Warning($"Cannot read {path} ({e.Message}); item icons are drawn from their numbers.");
            string[] kinds = ["weapon", "armour", "ring", "amulet", "charm", "gloves", "boots", "tome", "banner", "crown"];
            return [.. Enumerable.Range(0, 345).Select(i => new IconDesign(i, kinds[i % kinds.Length], ItemIconPainter.LookOfKind(kinds[i % kinds.Length]), "E", 0))];
        }
    }

    public static string SpriteName(int icon) => icon.ToString("000", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The atlas an icon number lives in.</summary>
    public static string AtlasOf(DataItem items, int icon) => items._atlasEquips[icon > Enums._atlasEquipIndex0 ? 1 : 0];

    /// <summary>Adds every recipe once per registry.</summary>
    public static void Register(SpriteRegistry art, IReadOnlyList<IconDesign> icons, string[] atlases)
    {
        var ui = art.Default;
        if (!ui.Contains(FrameBack))
        {
            ui.Add(FrameBack, 64, 64, p => PaintFrame(p, false), new SpriteBorder(14));
            ui.Add(FrameBackG, 64, 64, p => PaintFrame(p, true), new SpriteBorder(14));
            ui.Add(ArrowRight, 48, 64, p => PaintArrow(p, new Color(0.95f, 0.8f, 0.35f)));
            ui.Add(ArrowRed, 48, 64, p => PaintArrow(p, new Color(0.95f, 0.3f, 0.25f)));
            // Option icons: a gem per option level (grey to gold), then the S, G and X option ranks; "nothing" is an empty ring.
            Color[] optionColours =
            [
                new(0.7f, 0.7f, 0.72f), new(0.4f, 0.85f, 0.4f), new(0.4f, 0.6f, 1f), new(1f, 0.85f, 0.3f), new(1f, 0.35f, 0.3f),
                new(0.9f, 0.35f, 0.95f), new(1f, 0.6f, 0.15f), new(0.15f, 0.15f, 0.18f),
            ];
            for (int k = 0; k < optionColours.Length; k++)
            {
                var colour = optionColours[k];
                ui.Add("itemOption" + k, 32, 32, p => PaintOption(p, colour));
            }
            ui.Add("nothing", 32, 32, p => p.Fill(Shape.Circle(p.Centre, 11).Outline(2f), new Color(0.6f, 0.6f, 0.65f)));
        }
        foreach (var d in icons)
        {
            var atlas = art.Atlas(atlases[d.Icon > Enums._atlasEquipIndex0 ? 1 : 0]);
            string name = SpriteName(d.Icon);
            if (atlas.Contains(name)) continue;
            var design = d;
            atlas.Add(name, IconSize, IconSize, p => ItemIconPainter.Paint(p, design));
        }
    }

    /// <summary>Registers the icons of the engine's content folder (before the window opens, so they bake with the rest).</summary>
    public static void Register(GameEngine engine)
        => Register(engine.Art, Load(engine.ContentDirectory, engine.Log), ["equips0", "equips1"]);

    private static void PaintFrame(Painter p, bool golden)
    {
        var box = Shape.RoundedRect(2, 2, 62, 62, 10);
        p.Fill(box, Paint.Vertical(64, new Color(0.24f, 0.26f, 0.32f), new Color(0.13f, 0.14f, 0.18f)));
        // Drawn white so the cell's rank colour tints it; the golden frame keeps a second, brighter ring.
        p.Stroke(box, 4f, Color.White);
        if (golden) p.Stroke(Shape.RoundedRect(7, 7, 57, 57, 6), 2f, new Color(1f, 0.85f, 0.4f));
    }

    private static void PaintOption(Painter p, Color colour)
    {
        var gem = Shape.Regular(p.Centre, 12, 6);
        p.Fill(gem.Grow(1.5f), new Color(0.08f, 0.07f, 0.1f));
        p.Fill(gem, Paint.Vertical(32, Ink.Lighten(colour, 0.35f), Ink.Darken(colour, 0.35f)));
        p.Fill(Shape.Circle(p.Centre + new System.Numerics.Vector2(-4, 4), 3), Color.White with { A = 0.7f });
    }

    private static void PaintArrow(Painter p, Color colour)
    {
        var arrow = Shape.Polygon(new Vector2(10, 8), new Vector2(40, 32), new Vector2(10, 56));
        p.Fill(arrow.Grow(2f), new Color(0.1f, 0.08f, 0.06f));
        p.Fill(arrow, Paint.Vertical(64, Ink.Lighten(colour, 0.3f), Ink.Darken(colour, 0.35f)));
    }
}
