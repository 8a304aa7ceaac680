/*
 * Puts the full-canvas background sprite at depth 0 and attaches the colour tween that later tints
 * it, returning both in one record.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>The title's full-screen background and the tint the opening fades it with.</summary>
public sealed record TitleBackgroundView
{
    public required Sprite Background { get; init; }
    public required TweenColorSprite Tint { get; init; }

    public static TitleBackgroundView Build(SceneObject root, SceneContext ctx)
    {
        var art = ctx.Engine.Art.Atlas(TitleArt.AtlasName);
        var background = root.AddSprite("Background", TitleArt.Background, TitleScene.Canvas, Vector2.Zero, 0, art);
        // The tween sits on the sprite's own object and takes that sprite as its _widget, so tint
        // and picture share one object.
        var tint = background.Object.AddComponent(new TweenColorSprite { _widget = background });
        return new TitleBackgroundView { Background = background, Tint = tint };
    }
}
