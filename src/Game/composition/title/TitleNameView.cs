/*
 * Builds the game's title as a chain of nested objects: the axis under the root, the title under
 * the axis, and a scaled art object under the title that carries the plate, the ornament and the
 * gold bars. A turn of the axis or a move of the title therefore carries the whole group along.
 * TopBar makes the three bars through TitleLoadingBarView.Bar and leaves them inactive.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The title on its swing axis: the plate with the game's name, the top ornament and the three thin gold bars
/// that appear once loading is complete.
/// </summary>
public sealed record TitleNameView
{
    public required SceneObject Axis { get; init; }
    public required SceneObject Title { get; init; }
    public required Sprite Plate { get; init; }
    public required Sprite Top { get; init; }
    public required TweenProgressBar BarTitleTop { get; init; }
    public required TweenProgressBar BarDecoLeft { get; init; }
    public required TweenProgressBar BarDecoRight { get; init; }

    public static TitleNameView Build(SceneObject root, SceneContext ctx, ManagerScreen screen)
    {
        var engine = ctx.Engine;
        var art = engine.Art.Atlas(TitleArt.AtlasName);
        var axis = engine.CreateObject("AxisTitle", root);
        axis.LocalPosition = TitleScene.AxisPosition;
        var title = engine.CreateObject("Title", axis);
        title.LocalPosition = TitleScene.TitleLoading;
        var titleArt = engine.CreateObject("TitleArt", title);
        // The scale sits on this inner object, so the title object above it can be moved or scaled
        // without overwriting it. Sizes and offsets below are in unscaled art units.
        titleArt.LocalScale = new Vector3(TitleScene.TitleArtScale, TitleScene.TitleArtScale, 1f);
        var plate = titleArt.AddSprite("SpriteTitle", "titleEng", new Vector2(TitleArt.PlateWidth, TitleArt.PlateHeight), Vector2.Zero, 60, art);
        // The name is a child of the plate and follows it. Its depth of 62 keeps it above the
        // plate at 60 and the ornament and bars at 61.
        var name = plate.Object.AddLabel("LabelTitle", engine.Text.Get("OpeningTitleName"), 150, new Vector2(0, 8), new Vector2(640, 190), 62);
        name.Color = new Color(1f, 0.84f, 0.40f);
        name.Effect = TextEffect.Outline;
        name.EffectColor = new Color(0.28f, 0.12f, 0.04f, 1f);
        name.EffectDistance = 5f;
        name.Wrap = false;
        var top = titleArt.AddSprite("SpriteTitleTop", "titleTopEng", new Vector2(300, 60), new Vector2(0, 269), 61, art);
        return new TitleNameView
        {
            Axis = axis,
            Title = title,
            Plate = plate,
            Top = top,
            BarTitleTop = TopBar(titleArt, screen, "PBarTitleTop", new Vector2(760, 14), new Vector2(0, 222), false),
            BarDecoLeft = TopBar(titleArt, screen, "PBarDecoTopLeft", new Vector2(110, 12), new Vector2(-209, 269), true),
            BarDecoRight = TopBar(titleArt, screen, "PBarDecoTopRight", new Vector2(110, 12), new Vector2(209, 269), false),
        };
    }

    // One of the three thin gold bars at the top, hidden until loading is complete.
    private static TweenProgressBar TopBar(SceneObject parent, ManagerScreen screen, string name, Vector2 size, Vector2 position, bool fromRight)
    {
        var bar = TitleLoadingBarView.Bar(parent, screen, name, size, position, TitleArt.BarGold, 61, padding: 0f);
        // Of the two ornament bars, mirrored at x -209 and 209, only the left one is inverted, so
        // they fill in opposite directions.
        bar._progressBar!.Invert = fromRight;
        bar.Object.SetActive(false);
        return bar;
    }
}
