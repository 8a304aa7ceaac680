/*
 * Draws the enemy widget's sprites from shapes in code and adds them by name to the registry's
 * default atlas. Register walks the two tables of names and colours and pairs each entry with a
 * painter, so one drawing serves every colour of its kind. In the painters y grows upward.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// The enemy widget's art in the atlas "ui": the invitation cards of the five ranks ("invitationS" …), the
/// equipment boxes ("box0" to "box4", "box9") and the skull of the hit-point frame ("decoSkull").
/// </summary>
public static class EnemyArt
{
    /// <summary>
    /// A new entry here or in Boxes is enough to get a new sprite, as Register loops over both
    /// tables.
    /// </summary>
    public static readonly (string Name, Color Color)[] Invitations =
    [
        ("invitationS", new Color(0.61f, 0.22f, 1f)), ("invitationA", new Color(1f, 0.2f, 0.2f)), ("invitationB", new Color(1f, 0.84f, 0.1f)),
        ("invitationC", new Color(0.39f, 0.6f, 1f)), ("invitationG", new Color(1f, 0.5f, 0f)),
    ];

    public static readonly (string Name, Color Color)[] Boxes =
    [
        ("box0", new Color(0.62f, 0.42f, 0.24f)), ("box1", new Color(0.6f, 0.62f, 0.68f)), ("box2", new Color(0.82f, 0.85f, 0.92f)),
        ("box3", new Color(1f, 0.78f, 0.25f)), ("box4", new Color(0.75f, 0.3f, 1f)), ("box9", new Color(0.25f, 0.75f, 0.7f)),
    ];

    private static readonly Color Gold = new(0.96f, 0.76f, 0.3f);
    private static readonly Color Ink = new(0.12f, 0.1f, 0.14f);

    /// <summary>Adds the art once; a second call changes nothing.</summary>
    public static void Register(SpriteRegistry registry)
    {
        var atlas = registry.Default;
        // The skull is added last, so finding it means the tables were added too; keep it last.
        if (atlas.Contains("decoSkull")) return;
        foreach (var (name, color) in Invitations) atlas.Add(name, 70, 90, p => PaintCard(p, color));
        foreach (var (name, color) in Boxes) atlas.Add(name, 80, 70, p => PaintBox(p, color));
        atlas.Add("decoSkull", 48, 48, PaintSkull);
    }

    private static void PaintCard(Painter p, Color color)
    {
        // The margin of 4 inside the 70 × 90 sprite leaves room for the border and the shadow.
        var card = Shape.RoundedRect(4, 4, 66, 86, 8);
        p.Shadow(card, new Vector2(0, -2), 3f, new Color(0, 0, 0, 0.45f));
        p.Fill(card, Paint.Vertical(90, color * new Color(1.1f, 1.1f, 1.1f), color * new Color(0.55f, 0.55f, 0.55f)));
        p.Stroke(card, 3f, Gold);
        p.Fill(Shape.Star(new Vector2(35, 52), 18, 8, 5), new Color(1f, 0.97f, 0.8f));
        p.Fill(Shape.RoundedRect(16, 16, 54, 24, 3), Gold);
    }

    private static void PaintBox(Painter p, Color color)
    {
        var body = Shape.RoundedRect(6, 6, 74, 46, 5);
        // The lid covers y 42 to 62 and overlaps the body, which ends at 46, so it must be filled
        // after it. The gold clasp, 30 to 50, goes last to lie across the seam and both outlines.
        var lid = Shape.RoundedRect(4, 42, 76, 62, 7);
        p.Shadow(body, new Vector2(0, -2), 3f, new Color(0, 0, 0, 0.45f));
        p.Fill(body, Paint.Vertical(46, color, color * new Color(0.6f, 0.6f, 0.6f)));
        p.Fill(lid, Paint.Vertical(62, color * new Color(1.15f, 1.15f, 1.15f), color * new Color(0.75f, 0.75f, 0.75f)));
        p.Stroke(body, 2f, Ink);
        p.Stroke(lid, 2f, Ink);
        p.Fill(Shape.RoundedRect(34, 30, 46, 50, 3), Gold);
    }

    private static void PaintSkull(Painter p)
    {
        var bone = new Color(0.88f, 0.84f, 0.72f);
        // Skull and jaw are joined into one shape so that they cast a single shadow and show no
        // seam.
        var head = Shape.Circle(new Vector2(24, 28), 16).Union(Shape.RoundedRect(14, 6, 34, 22, 4));
        p.Shadow(head, new Vector2(0, -2), 2f, new Color(0, 0, 0, 0.5f));
        p.Fill(head, bone);
        p.Fill(Shape.Circle(new Vector2(17, 28), 5), Ink);
        p.Fill(Shape.Circle(new Vector2(31, 28), 5), Ink);
        p.Fill(Shape.Polygon(new Vector2(22, 16), new Vector2(26, 16), new Vector2(24, 21)), Ink);
    }
}
