/*
 * Paints nine 256-unit busts from plain shapes and hands each to one of the two portrait atlases.
 * Register is the entry point: it resolves the atlases named in DialogCast, then pairs each sprite
 * name with a painter method, and Add looks up which atlas the cast table gives that name. Each
 * painter works from back to front, since later fills cover earlier ones: Ground first, then
 * clothes, head, features and headgear, and Border last. The small helpers draw the parts that
 * busts share, around one fixed face position. Coordinates grow upwards from the bottom left, so
 * hats have large y values and shoulders small ones.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// The portraits of the dialog cast, painted from code into the two portrait atlases: a bust on a
/// coloured ground in a gold frame, each with its own silhouette (helmet and beard, wizard's hat, tiara,
/// feathered cap, circlet, hood and mask, goggles, headband, veil and halo) so that each speaker reads at
/// a glance.
/// </summary>
public static class DialogPortraits
{
    /// <summary>
    /// Sets the sprite's width and height and the frame's extent. The busts themselves use literal
    /// coordinates centred on x = 128, so changing this alone would resize the frame but leave the
    /// figures where they are.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// With the radii below, the standard face spans x 84 to 172 and y 86 to 190. The literal
    /// positions of ears, eyes, hair and hats are chosen to fit those edges, so moving the face
    /// means moving them too.
    /// </summary>
    private static readonly Vector2 FaceCentre = new(128, 138);
    private static readonly Vector2 FaceRadii = new(44, 52);
    /// <summary>
    /// Near-black brown for pupils, eye outlines, closed lids and the grin's outline, softer than
    /// pure black.
    /// </summary>
    private static readonly Color Ink = new(0.16f, 0.10f, 0.08f);
    private static readonly Color White = Color.White;
    private static readonly Color Gold = new(0.95f, 0.76f, 0.28f);
    private static readonly Color Steel = new(0.72f, 0.76f, 0.82f);

    /// <summary>Adds the nine portraits (once; a second call changes nothing).</summary>
    public static void Register(SpriteRegistry registry)
    {
        // Order matters: the index in this array is the Atlas number that each speaker carries in
        // DialogCast.
        var atlases = DialogCast.AtlasNames.Select(registry.Atlas).ToArray();
        // The first portrait added stands for the whole set. The test looks in atlas 0 because
        // DialogCast places "dizod" there; if that entry moved to the other atlas, this check
        // would no longer find it and a second call would add everything again.
        if (atlases[0].Contains("dizod")) return;
        Add(atlases, "dizod", Dizod);
        Add(atlases, "xarfax", Xarfax);
        Add(atlases, "jaina", Jaina);
        // The sprite name, not the method name, is the key that must match DialogCast. They differ
        // for some of the cast: Dodev is stored as "raina", Larvina as "lavina" and Lilia as
        // "lidia".
        Add(atlases, "raina", Dodev);
        Add(atlases, "lavina", Larvina);
        Add(atlases, "rne", Rne);
        Add(atlases, "pepper", Pepper);
        Add(atlases, "sara", Sara);
        Add(atlases, "lidia", Lilia);
    }

    private static void Add(SpriteAtlas[] atlases, string sprite, Action<Painter> paint)
    {
        // Takes the atlas from the cast table, so it is decided in one place. For example,
        // "xarfax" finds a speaker with Atlas 1 and goes into "illust1". First throws if no
        // speaker uses the name, so a misspelt sprite fails at registration.
        var speaker = DialogCast.All.Values.First(s => s.Sprite == sprite);
        atlases[speaker.Atlas].Add(sprite, Size, Size, paint);
    }

    // ---------- shared shapes ----------

    private static Shape FrameShape => Shape.RoundedRect(2, 2, Size - 2, Size - 2, 22);

    /// <summary>
    /// The radial centre sits above the middle, at y 160, which puts the glow behind the head. The
    /// bottom corners lie about 202 units away, beyond the radius of 190, so they reach the outer
    /// colour fully; the top corners, about 157 away, do not.
    /// </summary>
    private static void Ground(Painter p, Color inner, Color outer)
        => p.Fill(FrameShape, Paint.Radial(new Vector2(128, 160), 190, inner, outer));

    /// <summary>
    /// Each painter calls this last, so the gold edge covers clothes, hair or hats that reach the
    /// frame. The second, thin translucent line lies further in and gives the gold an inner shadow.
    /// </summary>
    private static void Border(Painter p)
    {
        p.Stroke(FrameShape.Grow(-3f), 6f, Paint.Vertical(Size, CommonArt.Lighten(Gold, 0.3f), CommonArt.Darken(Gold, 0.35f)));
        p.Stroke(FrameShape.Grow(-8f), 1.5f, new Color(0, 0, 0, 0.5f));
    }

    /// <summary>Shoulders and chest, cut to the frame.</summary>
    private static Shape Shoulders => Shape.Ellipse(new Vector2(128, 8), new Vector2(112, 74)).Intersect(FrameShape.Grow(-4f));

    /// <summary>
    /// The trim is stroked along the whole outline, including where the frame cuts the shoulders;
    /// Border later covers the outer edge. Painters that need something between cloth and trim draw
    /// the two steps themselves, as Jaina does.
    /// </summary>
    private static void Body(Painter p, Color cloth, Color trim)
    {
        p.Fill(Shoulders, Paint.Vertical(90, CommonArt.Lighten(cloth, 0.15f), CommonArt.Darken(cloth, 0.35f)));
        p.Stroke(Shoulders, 3f, trim);
    }

    /// <summary>
    /// Spans y 66 to 104, while the shoulders end at y 82 and the face starts at y 86. It has to
    /// come after the body and before the face, so that it overlaps the collar and its upper end
    /// disappears under the chin.
    /// </summary>
    private static void Neck(Painter p, Color skin)
        => p.Fill(Shape.RoundedRect(112, 66, 144, 104, 8), CommonArt.Darken(skin, 0.18f));

    private static Shape FaceShape => Shape.Ellipse(FaceCentre, FaceRadii);

    /// <summary>
    /// The ears value is only a switch: anything above 0 draws the same pair, and the number does
    /// not scale them.
    /// </summary>
    private static void Face(Painter p, Color skin, float ears = 0f)
    {
        if (ears > 0f)
        {
            // The ears are centred on the face's left and right edges, x 84 and 172. Drawing them
            // before the face hides their inner halves, so they look attached.
            p.Fill(Shape.Ellipse(new Vector2(84, 136), new Vector2(8, 13)), CommonArt.Darken(skin, 0.08f));
            p.Fill(Shape.Ellipse(new Vector2(172, 136), new Vector2(8, 13)), CommonArt.Darken(skin, 0.08f));
        }
        p.Shadow(FaceShape, new Vector2(0, -3), 6f, new Color(0, 0, 0, 0.35f));
        // The highlight centre is shifted 10 left and 14 up from the middle, so the light seems to
        // come from the upper left, as it does on the eyes and the helmet.
        p.Fill(FaceShape, Paint.Radial(FaceCentre + new Vector2(-10, 14), 62, CommonArt.Lighten(skin, 0.12f), CommonArt.Darken(skin, 0.12f)));
        p.Fill(Shape.Capsule(new Vector2(128, 134), new Vector2(126, 122), 3.5f), CommonArt.Darken(skin, 0.16f));
    }

    /// <summary>
    /// Call after the face fill, or it would cover the blush. The low alpha lets the skin shading
    /// show through.
    /// </summary>
    private static void Cheeks(Painter p, Color blush)
    {
        p.Fill(Shape.Ellipse(new Vector2(103, 121), new Vector2(9, 5)), blush.WithAlpha(0.45f));
        p.Fill(Shape.Ellipse(new Vector2(153, 121), new Vector2(9, 5)), blush.WithAlpha(0.45f));
    }

    /// <summary>Two open eyes, or closed arcs; <paramref name="size"/> scales them (1 is 9 × 7 units).</summary>
    private static void Eyes(Painter p, Color iris, float size = 1f, bool closed = false, float y = 144f, float spread = 18f)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            // Mirrors the pair around x = 128. With the default spread of 18 the eyes sit at x 110
            // and 146; Dodev's monocle and Larvina's eyelids repeat these positions as literals
            // and must follow any change.
            var c = new Vector2(128 + sx * spread, y);
            if (closed)
            {
                // Keeps only the lower part of an outlined ellipse. At y 144 and size 1 the
                // ellipse runs from 141 to 153 and the rectangle stops at 146, leaving a downward
                // curve like a lowered lid. The iris colour plays no part in this branch.
                var arc = Shape.Ellipse(c + new Vector2(0, 3), new Vector2(9 * size, 6 * size)).Outline(3f).Intersect(Shape.Rect(c.X - 12, c.Y - 8, c.X + 12, c.Y + 2));
                p.Fill(arc, Ink);
                continue;
            }
            var white = Shape.Ellipse(c, new Vector2(9 * size, 7 * size));
            p.Fill(white, White);
            p.Fill(Shape.Circle(c + new Vector2(0, -0.5f), 5.2f * size).Intersect(white), iris);
            p.Fill(Shape.Circle(c + new Vector2(0, -0.5f), 2.4f * size), Ink);
            // The glint is offset to the upper left in both eyes instead of being mirrored, which
            // keeps one light direction for the whole face.
            p.Fill(Shape.Circle(c + new Vector2(-1.8f * size, 1.8f * size), 1.5f * size), White);
            // Stroked last so the outline stays crisp over the edges of the white and the iris.
            p.Stroke(white, 2f, Ink);
        }
    }

    /// <summary>Brows; <paramref name="tilt"/> lifts the outer ends (negative frowns).</summary>
    private static void Brows(Painter p, Color c, float tilt, float width = 3.5f, float y = 158f)
    {
        // Tilt moves the outer end by its full value and the inner end the other way by 0.3 of it.
        // With y 156 and tilt 5 the outer end is at 161 and the inner at 154.5; with y 158 and
        // tilt -3 they are at 155 and 158.9.
        p.Fill(Shape.Capsule(new Vector2(100, y + tilt), new Vector2(118, y - tilt * 0.3f), width), c);
        p.Fill(Shape.Capsule(new Vector2(138, y - tilt * 0.3f), new Vector2(156, y + tilt), width), c);
    }

    private static void Smile(Painter p, float width = 14f, float depth = 7f, float y = 114f)
    {
        // Cuts an outlined ellipse down to its lower arc, so the corners turn up. With the
        // defaults the centre is at y 118.2 and the clip ends at 116.1. The clip is 56 wide, so a
        // half-width near 28 would start losing the corners.
        var arc = Shape.Ellipse(new Vector2(128, y + depth * 0.6f), new Vector2(width, depth)).Outline(3f)
            .Intersect(Shape.Rect(100, 90, 156, y + depth * 0.3f));
        p.Fill(arc, new Color(0.45f, 0.15f, 0.12f));
    }

    private static void Grin(Painter p, float width = 15f)
    {
        // The lower half of an ellipse, flat on top at y 114 and 9 deep. The next fill paints its
        // upper 6 units white as a row of teeth, clipped to the mouth so they follow its curve.
        var mouth = Shape.Ellipse(new Vector2(128, 114), new Vector2(width, 9)).Intersect(Shape.Rect(100, 90, 156, 114));
        p.Fill(mouth, new Color(0.42f, 0.10f, 0.10f));
        p.Fill(mouth.Intersect(Shape.Rect(100, 108, 156, 114)), White);
        p.Stroke(mouth, 2f, Ink);
    }

    /// <summary>
    /// Joins the stars into one shape so that a single fill colours them, and overlapping stars
    /// would not darken under a translucent colour. The array must hold at least one point, because
    /// the first star starts the union.
    /// </summary>
    private static Shape Stars(Vector2[] at, float radius)
    {
        Shape s = Shape.Star(at[0], radius, radius * 0.42f, 5);
        for (int i = 1; i < at.Length; i++) s = s.Union(Shape.Star(at[i], radius, radius * 0.42f, 5));
        return s;
    }

    // ---------- the cast ----------

    /// <summary>Dizod, the veteran captain: steel helmet with a nose guard, a great ginger beard, red cloak and pauldrons.</summary>
    private static void Dizod(Painter p)
    {
        var skin = new Color(0.87f, 0.66f, 0.50f);
        var beard = new Color(0.74f, 0.36f, 0.14f);
        Ground(p, new Color(0.98f, 0.62f, 0.30f), new Color(0.45f, 0.18f, 0.06f));
        Body(p, new Color(0.62f, 0.12f, 0.10f), new Color(0.32f, 0.05f, 0.04f));
        foreach (float x in new[] { 46f, 210f })
        {
            // Clipped to the frame shrunk by 4, the same limit as the shoulders, so the shoulder
            // plates cannot stick out past the border.
            var pad = Shape.Circle(new Vector2(x, 44), 36).Intersect(FrameShape.Grow(-4f));
            p.Fill(pad, Paint.Vertical(90, CommonArt.Lighten(Steel, 0.2f), CommonArt.Darken(Steel, 0.4f)));
            p.Stroke(pad, 2.5f, CommonArt.Darken(Steel, 0.6f));
        }
        Neck(p, skin);
        Face(p, skin, ears: 1f);
        Eyes(p, new Color(0.25f, 0.45f, 0.70f), 0.8f);
        Brows(p, beard, -3f, 5f);
        // A thin scar running down across the edge of the right eye; it must follow Eyes to lie
        // over the eye's outline.
        p.Fill(Shape.Capsule(new Vector2(150, 150), new Vector2(160, 126), 1.6f), new Color(0.6f, 0.3f, 0.25f));
        // The beard grows from one ellipse by adding five circles along its sides and bottom,
        // which gives it a lumpy outline while it still takes one gradient.
        Shape b = Shape.Ellipse(new Vector2(128, 96), new Vector2(50, 38));
        foreach (var (x, y, r) in new[] { (86f, 112f, 16f), (170f, 112f, 16f), (96f, 78f, 20f), (160f, 78f, 20f), (128f, 62f, 24f) })
            b = b.Union(Shape.Circle(new Vector2(x, y), r));
        // Cuts a mouth hole from y 113 to 123 before filling, so the skin below shows through. The
        // moustache drawn afterwards reaches down to about 117 and covers the hole's upper part,
        // leaving a narrow lower lip.
        b = b.Subtract(Shape.Ellipse(new Vector2(128, 118), new Vector2(12, 5)));
        p.Fill(b, Paint.Vertical(130, CommonArt.Lighten(beard, 0.15f), CommonArt.Darken(beard, 0.3f)));
        p.Fill(Shape.Ellipse(new Vector2(116, 123), new Vector2(15, 6)).Union(Shape.Ellipse(new Vector2(140, 123), new Vector2(15, 6))), CommonArt.Darken(beard, 0.1f));
        var dome = Shape.Ellipse(new Vector2(128, 158), new Vector2(54, 50)).Intersect(Shape.Rect(60, 162, 196, 230));
        var brim = Shape.RoundedRect(72, 154, 184, 168, 6);
        var guard = Shape.RoundedRect(123, 124, 133, 162, 3);
        // Dome, brim and nose guard become one shape so that shadow, gradient and outline run
        // across them without seams. The brim starts at y 154, below the dome's cut at 162, and
        // also hides most of the brows, which is why the helmet comes after the face.
        var helmet = dome.Union(brim).Union(guard);
        p.Shadow(helmet, new Vector2(0, -3), 5f, new Color(0, 0, 0, 0.4f));
        p.Fill(helmet, Paint.Linear(new Vector2(90, 220), CommonArt.Lighten(Steel, 0.4f), new Vector2(170, 150), CommonArt.Darken(Steel, 0.35f)));
        p.Stroke(helmet, 2.5f, CommonArt.Darken(Steel, 0.65f));
        p.Fill(Shape.Capsule(new Vector2(128, 170), new Vector2(128, 204), 3f), CommonArt.Lighten(Steel, 0.5f));
        Border(p);
    }

    /// <summary>Xarfax, the old sage: a tall starry hat with a bent tip, a long white beard, a blue robe and a glowing staff gem.</summary>
    private static void Xarfax(Painter p)
    {
        var skin = new Color(0.93f, 0.80f, 0.70f);
        var robe = new Color(0.16f, 0.25f, 0.62f);
        var hat = new Color(0.38f, 0.18f, 0.58f);
        var snow = new Color(0.95f, 0.95f, 0.98f);
        Ground(p, new Color(0.24f, 0.32f, 0.66f), new Color(0.04f, 0.05f, 0.18f));
        // The background stars are painted before the body, so anything drawn later hides those
        // behind it.
        p.Fill(Stars(new[] { new Vector2(34, 214), new Vector2(220, 196), new Vector2(40, 150), new Vector2(214, 232) }, 5), White.WithAlpha(0.7f));
        Body(p, robe, Gold);
        Neck(p, skin);
        Face(p, skin, ears: 1f);
        Eyes(p, new Color(0.45f, 0.70f, 0.95f), 0.75f, y: 142f);
        Brows(p, snow, 5f, 5.5f, 156f);
        // The polygon narrows to a point at y 22, well down the robe, so it must follow Body. The
        // two circles widen it at the jaw, and the subtracted ellipse leaves a small mouth.
        var beard = Shape.Polygon(new Vector2(86, 130), new Vector2(170, 130), new Vector2(150, 60), new Vector2(128, 22), new Vector2(106, 60))
            .Union(Shape.Circle(new Vector2(98, 112), 14)).Union(Shape.Circle(new Vector2(158, 112), 14))
            .Subtract(Shape.Ellipse(new Vector2(128, 118), new Vector2(10, 4)));
        p.Shadow(beard, new Vector2(0, -3), 5f, new Color(0, 0, 0, 0.3f));
        p.Fill(beard, Paint.Vertical(130, snow, new Color(0.75f, 0.78f, 0.86f)));
        p.Fill(Shape.Ellipse(new Vector2(114, 124), new Vector2(16, 6)).Union(Shape.Ellipse(new Vector2(142, 124), new Vector2(16, 6))), snow);
        // The fourth point, (186, 246), pulls the tip to the right and makes the bend.
        var cone = Shape.Polygon(new Vector2(70, 170), new Vector2(186, 170), new Vector2(158, 214), new Vector2(186, 246), new Vector2(132, 226));
        var brim = Shape.Ellipse(new Vector2(128, 170), new Vector2(84, 15));
        // One shadow for cone and brim together keeps the brim from casting one on the cone. They
        // are then filled separately because they differ in colour, with the brim second so it
        // covers the cone's base.
        p.Shadow(cone.Union(brim), new Vector2(0, -4), 6f, new Color(0, 0, 0, 0.4f));
        p.Fill(cone, Paint.Linear(new Vector2(80, 180), CommonArt.Lighten(hat, 0.25f), new Vector2(180, 230), CommonArt.Darken(hat, 0.3f)));
        p.Fill(brim, CommonArt.Darken(hat, 0.2f));
        p.Stroke(cone.Union(brim), 2.5f, CommonArt.Darken(hat, 0.6f));
        p.Fill(Stars(new[] { new Vector2(112, 190), new Vector2(148, 204), new Vector2(130, 176) }, 7), Gold);
        var gem = Shape.Regular(new Vector2(214, 92), 13, 4);
        p.Fill(Shape.Capsule(new Vector2(214, 8), new Vector2(214, 80), 4), new Color(0.45f, 0.28f, 0.14f));
        // The glow goes down before the gem's own fill, so the light stays around the gem and does
        // not wash over its colour. The same order is used for the other glowing stones.
        p.Glow(gem, 16f, new Color(0.45f, 0.95f, 1f, 0.6f));
        p.Fill(gem, new Color(0.55f, 0.95f, 1f));
        Border(p);
    }

    /// <summary>Jaina, the young commander: long golden hair, a silver tiara with a blue stone, silver armour and a blue tabard.</summary>
    private static void Jaina(Painter p)
    {
        var skin = new Color(0.99f, 0.85f, 0.75f);
        var hair = new Color(0.98f, 0.80f, 0.32f);
        Ground(p, new Color(0.55f, 0.85f, 0.95f), new Color(0.12f, 0.38f, 0.55f));
        // The long hair is laid down first; shoulders, neck and face then cover its middle, so it
        // falls behind them on both sides.
        var back = Shape.Ellipse(new Vector2(128, 128), new Vector2(68, 84)).Union(Shape.RoundedRect(60, 40, 196, 140, 30));
        p.Fill(back, Paint.Vertical(220, CommonArt.Lighten(hair, 0.1f), CommonArt.Darken(hair, 0.3f)));
        // Repeats the two steps of Body by hand because the tabard and its star have to lie
        // between the armour's fill and its dark outline.
        p.Fill(Shoulders, Paint.Vertical(90, CommonArt.Lighten(Steel, 0.35f), CommonArt.Darken(Steel, 0.35f)));
        p.Fill(Shape.Polygon(new Vector2(104, 0), new Vector2(152, 0), new Vector2(144, 66), new Vector2(112, 66)).Intersect(FrameShape), new Color(0.18f, 0.36f, 0.80f));
        p.Fill(Shape.Star(new Vector2(128, 36), 12, 5, 5), Gold);
        p.Stroke(Shoulders, 3f, CommonArt.Darken(Steel, 0.6f));
        Neck(p, skin);
        Face(p, skin);
        Cheeks(p, new Color(1f, 0.5f, 0.5f));
        Eyes(p, new Color(0.20f, 0.62f, 0.35f), 1.15f);
        Brows(p, CommonArt.Darken(hair, 0.35f), 2f, 2.5f, 160f);
        Smile(p);
        // The lower edge zigzags between y 160 and 172 to form separate locks. The ellipse joined
        // to it in the fill closes the crown above, and drawing both after the brows lets hair
        // fall over them.
        var bangs = Shape.Polygon(new Vector2(82, 150), new Vector2(96, 186), new Vector2(128, 196), new Vector2(166, 184), new Vector2(176, 148),
            new Vector2(156, 170), new Vector2(136, 160), new Vector2(118, 172), new Vector2(98, 160));
        p.Fill(bangs.Union(Shape.Ellipse(new Vector2(128, 180), new Vector2(50, 18))), Paint.Vertical(200, CommonArt.Lighten(hair, 0.2f), hair));
        // A thin V-shaped band with a peak at y 212. The blue stone, centred at y 198, is drawn
        // afterwards and covers the notch at its lower middle.
        var tiara = Shape.Polygon(new Vector2(96, 186), new Vector2(118, 192), new Vector2(128, 212), new Vector2(138, 192), new Vector2(160, 186), new Vector2(128, 196));
        p.Fill(tiara, Steel);
        p.Stroke(tiara, 1.5f, CommonArt.Darken(Steel, 0.5f));
        p.Glow(Shape.Circle(new Vector2(128, 198), 5), 6f, new Color(0.4f, 0.7f, 1f, 0.6f));
        p.Fill(Shape.Circle(new Vector2(128, 198), 5), new Color(0.25f, 0.55f, 1f));
        Border(p);
    }

    /// <summary>Dodev, the merchant: a round rosy face, a curled moustache, a monocle, a green cap with a red feather and a brown vest.</summary>
    private static void Dodev(Painter p)
    {
        var skin = new Color(0.96f, 0.76f, 0.62f);
        var cap = new Color(0.20f, 0.55f, 0.25f);
        var brown = new Color(0.50f, 0.30f, 0.14f);
        Ground(p, new Color(0.55f, 0.85f, 0.45f), new Color(0.10f, 0.30f, 0.10f));
        Body(p, new Color(0.95f, 0.95f, 0.92f), new Color(0.6f, 0.6f, 0.6f));
        // The two vest panels are clipped to the shoulders and leave a gap, 32 units wide at the
        // bottom and 24 at the top, in which the pale shirt from Body shows.
        p.Fill(Shape.Polygon(new Vector2(20, 0), new Vector2(112, 0), new Vector2(116, 70), new Vector2(60, 64)).Intersect(Shoulders), brown);
        p.Fill(Shape.Polygon(new Vector2(144, 0), new Vector2(236, 0), new Vector2(196, 64), new Vector2(140, 70)).Intersect(Shoulders), brown);
        p.Fill(Shape.Circle(new Vector2(170, 36), 9), Gold);
        p.Stroke(Shape.Circle(new Vector2(170, 36), 9), 1.5f, CommonArt.Darken(Gold, 0.5f));
        Neck(p, skin);
        // Replaces Face, whose radii are fixed at 44 by 52. This head is 50 by 50 and sits 4
        // lower, so it looks wider and rounder; shadow, shading and nose are therefore drawn here
        // too.
        var round = Shape.Ellipse(FaceCentre + new Vector2(0, -4), new Vector2(50, 50));
        p.Shadow(round, new Vector2(0, -3), 6f, new Color(0, 0, 0, 0.35f));
        p.Fill(round, Paint.Radial(FaceCentre + new Vector2(-10, 10), 64, CommonArt.Lighten(skin, 0.12f), CommonArt.Darken(skin, 0.12f)));
        p.Fill(Shape.Ellipse(new Vector2(128, 128), new Vector2(8, 7)), CommonArt.Darken(skin, 0.12f));
        Cheeks(p, new Color(1f, 0.35f, 0.35f));
        Eyes(p, new Color(0.45f, 0.28f, 0.12f), 0.9f);
        // Centred on the right eye at its default position. The radius of 12 clears the eye's
        // half-width of 8.1, so the ring surrounds it, and the thin chain starts at the rim.
        p.Stroke(Shape.Circle(new Vector2(146, 144), 12), 2.5f, Gold);
        p.Fill(Shape.Capsule(new Vector2(158, 140), new Vector2(164, 100), 1f), Gold);
        Brows(p, brown, 4f, 3f);
        Grin(p);
        var moustache = Shape.Ellipse(new Vector2(114, 122), new Vector2(15, 5)).Rotate(12, new Vector2(114, 122))
            .Union(Shape.Ellipse(new Vector2(142, 122), new Vector2(15, 5)).Rotate(-12, new Vector2(142, 122)))
            .Union(Shape.Circle(new Vector2(98, 128), 4)).Union(Shape.Circle(new Vector2(158, 128), 4));
        p.Fill(moustache, brown);
        // The crown is cut flat at y 172 and the band covers y 166 to 180, so the cut edge
        // disappears under the band.
        var crown = Shape.Ellipse(new Vector2(128, 174), new Vector2(54, 30)).Intersect(Shape.Rect(60, 172, 196, 220));
        var band = Shape.RoundedRect(76, 166, 180, 180, 5);
        p.Shadow(crown.Union(band), new Vector2(0, -3), 4f, new Color(0, 0, 0, 0.35f));
        p.Fill(crown, Paint.Vertical(210, CommonArt.Lighten(cap, 0.2f), cap));
        p.Fill(band, CommonArt.Darken(cap, 0.35f));
        var feather = Shape.Ellipse(new Vector2(178, 206), new Vector2(10, 38)).Rotate(-35, new Vector2(178, 206));
        p.Fill(feather, Paint.Vertical(250, new Color(1f, 0.35f, 0.25f), new Color(0.75f, 0.10f, 0.10f)));
        p.Fill(Shape.Capsule(new Vector2(166, 178), new Vector2(196, 232), 1.2f), new Color(0.5f, 0.05f, 0.05f));
        Border(p);
    }

    /// <summary>Larvina, the enchantress: long violet hair, pointed ears, a glowing circlet gem, half-lidded eyes and a high-collared cloak.</summary>
    private static void Larvina(Painter p)
    {
        var skin = new Color(0.96f, 0.86f, 0.88f);
        var hair = new Color(0.30f, 0.12f, 0.40f);
        var cloak = new Color(0.55f, 0.10f, 0.40f);
        Ground(p, new Color(0.78f, 0.45f, 0.90f), new Color(0.20f, 0.05f, 0.30f));
        p.Fill(Shape.Ellipse(new Vector2(128, 124), new Vector2(70, 92)).Union(Shape.RoundedRect(56, 30, 200, 130, 30)), Paint.Vertical(220, CommonArt.Lighten(hair, 0.15f), CommonArt.Darken(hair, 0.3f)));
        Body(p, cloak, Gold);
        // The right half mirrors the left around x = 128: 80 pairs with 176, and 104 with 152. It
        // is drawn after the neck and before the face, so the face overlaps the collar's inner
        // tips.
        var collar = Shape.Polygon(new Vector2(80, 60), new Vector2(104, 58), new Vector2(100, 118), new Vector2(72, 128))
            .Union(Shape.Polygon(new Vector2(176, 60), new Vector2(152, 58), new Vector2(156, 118), new Vector2(184, 128)));
        Neck(p, skin);
        p.Fill(collar, CommonArt.Darken(cloak, 0.25f));
        p.Stroke(collar, 2f, Gold);
        // The sign mirrors one triangle into two pointed ears with tips at x 58 and 198. Their
        // bases reach in to the edge of the face, which is painted next and hides the joint.
        foreach (float s in new[] { -1f, 1f })
            p.Fill(Shape.Polygon(new Vector2(128 + s * 40, 146), new Vector2(128 + s * 70, 170), new Vector2(128 + s * 44, 126)), CommonArt.Darken(skin, 0.06f));
        Face(p, skin);
        Eyes(p, new Color(0.65f, 0.25f, 0.85f), 1f);
        // Skin-coloured lids cover y 145 to 153, while the eyes span 137 to 151, so the upper part
        // of each eye is hidden. They must come after Eyes and share its spread of 18.
        foreach (float s in new[] { -1f, 1f })
            p.Fill(Shape.Ellipse(new Vector2(128 + s * 18, 149), new Vector2(10, 4)), CommonArt.Darken(skin, 0.15f));
        Brows(p, hair, 5f, 2.5f, 160f);
        // Centred 6 units right of the face's middle, which gives a lopsided smile. The clip at y
        // 112 flattens the lower edge.
        p.Fill(Shape.Ellipse(new Vector2(134, 114), new Vector2(9, 3.5f)).Intersect(Shape.Rect(120, 112, 150, 120)), new Color(0.70f, 0.15f, 0.35f));
        var fringe = Shape.Polygon(new Vector2(84, 150), new Vector2(100, 190), new Vector2(150, 196), new Vector2(174, 156), new Vector2(150, 176), new Vector2(110, 166));
        p.Fill(fringe.Union(Shape.Ellipse(new Vector2(128, 184), new Vector2(48, 16))), hair);
        p.Stroke(Shape.Ellipse(new Vector2(128, 176), new Vector2(46, 10)).Intersect(Shape.Rect(70, 168, 190, 190)), 3f, Gold);
        var gem = Shape.Regular(new Vector2(128, 180), 7, 4);
        p.Glow(gem, 12f, new Color(1f, 0.3f, 0.8f, 0.7f));
        p.Fill(gem, new Color(1f, 0.45f, 0.85f));
        Border(p);
    }

    /// <summary>Rne, the invader hunter: a dark hood, a mask over the lower face, glowing red eyes and two blade hilts over the shoulders.</summary>
    private static void Rne(Painter p)
    {
        var hood = new Color(0.16f, 0.15f, 0.20f);
        var skin = new Color(0.78f, 0.64f, 0.56f);
        Ground(p, new Color(0.55f, 0.08f, 0.10f), new Color(0.06f, 0.01f, 0.02f));
        // The mantle below covers this body except for narrow strips at the sides.
        Body(p, new Color(0.12f, 0.10f, 0.12f), new Color(0.75f, 0.10f, 0.12f));
        var outer = Shape.Ellipse(new Vector2(128, 146), new Vector2(66, 76))
            .Union(Shape.Polygon(new Vector2(66, 112), new Vector2(190, 112), new Vector2(238, 0), new Vector2(18, 0)).Intersect(FrameShape.Grow(-4f)));
        p.Fill(outer, Paint.Vertical(230, CommonArt.Lighten(hood, 0.2f), CommonArt.Darken(hood, 0.4f)));
        p.Stroke(outer, 2.5f, new Color(0.05f, 0.04f, 0.06f));
        // A dark oval slightly larger than the face drawn into it, so a shadowed rim remains
        // between skin and hood. Face is not used here, because its shading and size would not fit
        // the opening.
        var opening = Shape.Ellipse(FaceCentre, new Vector2(42, 50));
        p.Fill(opening, new Color(0.05f, 0.04f, 0.06f));
        p.Fill(Shape.Ellipse(FaceCentre + new Vector2(0, 4), new Vector2(36, 42)), Paint.Vertical(190, CommonArt.Darken(skin, 0.4f), skin));
        // One unit larger in each radius than the face beneath, so no skin shows around its edge.
        // The cut at y 134 keeps it below the eyes, which start at about 142.
        var mask = Shape.Ellipse(FaceCentre + new Vector2(0, 4), new Vector2(37, 43)).Intersect(Shape.Rect(80, 80, 176, 134));
        p.Fill(mask, Paint.Vertical(134, new Color(0.30f, 0.30f, 0.34f), new Color(0.14f, 0.14f, 0.16f)));
        for (int i = 0; i < 3; i++) p.Fill(Shape.Capsule(new Vector2(110 + i * 18, 108), new Vector2(110 + i * 18, 122), 1.5f), new Color(0.08f, 0.08f, 0.1f));
        foreach (float s in new[] { -1f, 1f })
        {
            var eye = Shape.Ellipse(new Vector2(128 + s * 16, 146), new Vector2(9, 4)).Rotate(s * -10, new Vector2(128 + s * 16, 146));
            p.Glow(eye, 12f, new Color(1f, 0.15f, 0.1f, 0.6f));
            p.Fill(eye, new Color(1f, 0.35f, 0.2f));
        }
        p.Fill(Shape.Capsule(new Vector2(100, 164), new Vector2(118, 152), 3.5f).Union(Shape.Capsule(new Vector2(156, 164), new Vector2(138, 152), 3.5f)), new Color(0.1f, 0.08f, 0.08f));
        // Repeats the mantle polygon used in the hood's outline above to give only that part a red
        // edge. The two copies must stay the same, or the trim leaves the cloth.
        p.Stroke(Shape.Polygon(new Vector2(66, 112), new Vector2(190, 112), new Vector2(238, 0), new Vector2(18, 0)).Intersect(FrameShape.Grow(-4f)), 3f, new Color(0.75f, 0.10f, 0.12f));
        // Two blades carried on the back: their grips rise over the shoulders.
        foreach (float s in new[] { -1f, 1f })
        {
            var grip = Shape.Capsule(new Vector2(128 + s * 70, 150), new Vector2(128 + s * 96, 222), 6);
            p.Fill(grip, new Color(0.32f, 0.22f, 0.16f));
            p.Stroke(grip, 1.5f, new Color(0.08f, 0.05f, 0.04f));
            p.Fill(Shape.Capsule(new Vector2(128 + s * 52, 160), new Vector2(128 + s * 92, 146), 4), Steel);
            p.Fill(Shape.Circle(new Vector2(128 + s * 98, 228), 7), Gold);
        }
        Border(p);
    }

    /// <summary>Pepper, the tinkerer: short red hair in two bunches, goggles pushed up, freckles, a big smile and orange overalls.</summary>
    private static void Pepper(Painter p)
    {
        var skin = new Color(0.99f, 0.86f, 0.73f);
        var hair = new Color(0.88f, 0.28f, 0.12f);
        var overalls = new Color(0.95f, 0.55f, 0.15f);
        Ground(p, new Color(1f, 0.88f, 0.40f), new Color(0.70f, 0.40f, 0.05f));
        Body(p, White, new Color(0.7f, 0.7f, 0.7f));
        // The bib is clipped to the shoulders, but the straps on the next line are not, so their
        // ends rise above the shoulder line as if passing over it.
        p.Fill(Shape.RoundedRect(84, 0, 172, 58, 8).Intersect(Shoulders), overalls);
        p.Fill(Shape.Capsule(new Vector2(92, 54), new Vector2(80, 84), 6).Union(Shape.Capsule(new Vector2(164, 54), new Vector2(176, 84), 6)), overalls);
        p.Fill(Shape.Circle(new Vector2(96, 50), 4).Union(Shape.Circle(new Vector2(160, 50), 4)), Steel);
        Neck(p, skin);
        // Both hair bunches go down before the face, which hides their inner parts and leaves them
        // peeping out at the sides.
        p.Fill(Shape.Circle(new Vector2(74, 150), 22).Union(Shape.Circle(new Vector2(182, 150), 22)), hair);
        Face(p, skin);
        // The freckle areas end at y 132 and the enlarged eyes begin at about 135.6, so the dots
        // stay clear of them.
        var freckles = Shape.Ellipse(new Vector2(103, 126), new Vector2(12, 6)).Union(Shape.Ellipse(new Vector2(153, 126), new Vector2(12, 6)));
        p.Speckle(freckles, 22, 1.4f, new Color(0.75f, 0.45f, 0.25f));
        Eyes(p, new Color(0.50f, 0.30f, 0.15f), 1.2f);
        Brows(p, CommonArt.Darken(hair, 0.2f), 3f, 2.5f, 160f);
        Grin(p, 16f);
        // The half ellipse is cut at y 158, and the polygon adds a jagged fringe reaching down to
        // 150. Coming after the brows, it partly covers them.
        var top = Shape.Ellipse(new Vector2(128, 168), new Vector2(50, 34)).Intersect(Shape.Rect(70, 158, 186, 210))
            .Union(Shape.Polygon(new Vector2(84, 160), new Vector2(104, 150), new Vector2(118, 162), new Vector2(136, 150), new Vector2(156, 162), new Vector2(172, 152), new Vector2(172, 172), new Vector2(84, 172)));
        p.Fill(top, Paint.Vertical(205, CommonArt.Lighten(hair, 0.15f), hair));
        p.Fill(Shape.RoundedRect(80, 176, 176, 186, 4), new Color(0.30f, 0.22f, 0.16f));
        foreach (float x in new[] { 108f, 148f })
        {
            var lens = Shape.Circle(new Vector2(x, 184), 15);
            p.Fill(lens, Steel);
            // The glass has radius 11 inside a steel disc of radius 15, leaving a 4-unit rim. Its
            // gradient runs from pale at the upper left to deep blue at the lower right.
            p.Fill(Shape.Circle(new Vector2(x, 184), 11), Paint.Linear(new Vector2(x - 8, 192), new Color(0.7f, 1f, 1f), new Vector2(x + 8, 176), new Color(0.1f, 0.6f, 0.8f)));
            p.Stroke(lens, 2f, CommonArt.Darken(Steel, 0.6f));
        }
        Border(p);
    }

    /// <summary>Sara, the drill master: black hair in a high tail, a red headband, a raised brow, a plaster on the cheek and leather pauldrons.</summary>
    private static void Sara(Painter p)
    {
        var skin = new Color(0.82f, 0.60f, 0.44f);
        var hair = new Color(0.10f, 0.09f, 0.12f);
        var leather = new Color(0.55f, 0.34f, 0.18f);
        Ground(p, new Color(0.35f, 0.78f, 0.70f), new Color(0.05f, 0.28f, 0.26f));
        // The ponytail is painted before body and head, so its lower end seems to start behind the
        // skull.
        p.Fill(Shape.Ellipse(new Vector2(196, 176), new Vector2(16, 46)).Rotate(-30, new Vector2(196, 176)), hair);
        Body(p, new Color(0.25f, 0.52f, 0.28f), CommonArt.Darken(leather, 0.4f));
        foreach (float x in new[] { 50f, 206f })
        {
            var pad = Shape.Ellipse(new Vector2(x, 54), new Vector2(36, 22)).Intersect(FrameShape.Grow(-4f));
            p.Fill(pad, Paint.Vertical(80, CommonArt.Lighten(leather, 0.2f), CommonArt.Darken(leather, 0.2f)));
            p.Stroke(pad, 2f, CommonArt.Darken(leather, 0.5f));
        }
        Neck(p, skin);
        Face(p, skin);
        Eyes(p, new Color(0.30f, 0.20f, 0.10f), 0.95f);
        // The brows are drawn singly because Brows can only mirror them. The left one drops
        // towards the nose, from 158 to 154, while the right one climbs outwards from 160 to 166.
        p.Fill(Shape.Capsule(new Vector2(100, 158), new Vector2(118, 154), 3f), hair);
        p.Fill(Shape.Capsule(new Vector2(138, 160), new Vector2(156, 166), 3f), hair);
        Smile(p, 12f, 5f);
        // Turned about its own centre, (156, 122), so the tilt does not shift it off the cheek.
        p.Fill(Shape.RoundedRect(146, 118, 166, 126, 2).Rotate(-20, new Vector2(156, 122)), new Color(0.98f, 0.90f, 0.78f));
        var top = Shape.Ellipse(new Vector2(128, 170), new Vector2(48, 32)).Intersect(Shape.Rect(70, 160, 186, 210));
        p.Fill(top, hair);
        p.Fill(Shape.RoundedRect(82, 168, 174, 180, 4), new Color(0.85f, 0.15f, 0.15f));
        // The loose end of the headband starts at the band's right edge, x 174, and points away
        // from the head.
        p.Fill(Shape.Polygon(new Vector2(174, 174), new Vector2(196, 162), new Vector2(192, 176)), new Color(0.75f, 0.10f, 0.10f));
        Border(p);
    }

    /// <summary>Lilia, the temple priestess: a golden halo, a white veil over silver hair, closed serene eyes and a white robe with a blue brooch.</summary>
    private static void Lilia(Painter p)
    {
        var skin = new Color(0.99f, 0.89f, 0.82f);
        var veil = new Color(0.97f, 0.97f, 1f);
        var silver = new Color(0.86f, 0.88f, 0.94f);
        Ground(p, new Color(1f, 0.92f, 0.95f), new Color(0.55f, 0.45f, 0.62f));
        // The glow follows a ring, not a filled oval, so the middle stays clear. The halo is drawn
        // before the veil, whose top at y 212 hides the front of the ring and makes it hover
        // behind the head.
        p.Glow(Shape.Ellipse(new Vector2(128, 214), new Vector2(46, 11)).Outline(4f), 8f, new Color(1f, 0.9f, 0.5f, 0.6f));
        p.Stroke(Shape.Ellipse(new Vector2(128, 214), new Vector2(46, 11)), 5f, Gold);
        // Painted before Body, so the lower veil hangs behind the shoulders.
        var cloth = Shape.Ellipse(new Vector2(128, 136), new Vector2(64, 76)).Union(Shape.Polygon(new Vector2(66, 130), new Vector2(190, 130), new Vector2(206, 50), new Vector2(50, 50)));
        p.Fill(cloth, Paint.Vertical(210, veil, new Color(0.78f, 0.84f, 0.95f)));
        Body(p, veil, Gold);
        p.Glow(Shape.Circle(new Vector2(128, 40), 8), 6f, new Color(0.4f, 0.6f, 1f, 0.5f));
        p.Fill(Shape.Circle(new Vector2(128, 40), 8), new Color(0.30f, 0.50f, 0.95f));
        p.Stroke(Shape.Circle(new Vector2(128, 40), 8), 2f, Gold);
        Neck(p, skin);
        // The hair extends 6 units beyond the face at each side, 4 above and 16 below. Drawn
        // between neck and face, it covers nearly all of the neck and leaves a silver rim around
        // the face.
        p.Fill(Shape.Ellipse(new Vector2(128, 132), new Vector2(50, 62)), silver);
        Face(p, skin);
        Cheeks(p, new Color(1f, 0.6f, 0.7f));
        Eyes(p, Ink, 1f, closed: true);
        Brows(p, CommonArt.Darken(silver, 0.3f), 1f, 2f, 160f);
        Smile(p, 10f, 4f);
        // Subtracting a smaller, lower ellipse leaves an arch about 16 thick at the top and 12 at
        // the sides, and the clip ends it at y 120. It follows the face so that it lies over the
        // hair and forehead.
        var hood = Shape.Ellipse(new Vector2(128, 150), new Vector2(58, 60)).Subtract(Shape.Ellipse(new Vector2(128, 136), new Vector2(46, 58))).Intersect(Shape.Rect(60, 120, 196, 220));
        p.Fill(hood, Paint.Vertical(210, veil, new Color(0.85f, 0.88f, 0.96f)));
        // Uses the same ellipse that was cut out of the hood, so the gold line sits on the hood's
        // inner edge; change both together.
        p.Stroke(Shape.Ellipse(new Vector2(128, 136), new Vector2(46, 58)).Intersect(Shape.Rect(60, 150, 196, 220)), 2f, Gold);
        Border(p);
    }
}
