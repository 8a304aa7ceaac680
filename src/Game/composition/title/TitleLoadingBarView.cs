/*
 * Builds the loading bar group under one "PBar" object, so that moving that object moves its
 * pieces together. Build places the sprites in their starting poses, makes two progress bars
 * through Bar and adds the loading label with its blink tween. Bar is also the factory
 * TitleNameView uses for its gold bars, so a change in it reaches both views.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>The loading bar group "PBar": plaque, two frames, track, fill, two pointers and the blinking loading label.</summary>
public sealed record TitleLoadingBarView
{
    public required SceneObject PBar { get; init; }
    public required SceneObject PointTop { get; init; }
    public required SceneObject PointBottom { get; init; }
    public required SceneObject Back { get; init; }
    public required SceneObject BorderLarge { get; init; }
    public required SceneObject BorderSmall { get; init; }
    public required TweenProgressBar Inner { get; init; }
    public required TweenProgressBar Fill { get; init; }
    public required Label Loading { get; init; }
    public required TweenAlphaSprite Blink { get; init; }

    public static TitleLoadingBarView Build(SceneObject root, SceneContext ctx, ManagerScreen screen)
    {
        var art = ctx.Engine.Art.Atlas(TitleArt.AtlasName);
        var pbar = ctx.Engine.CreateObject("PBar", root);
        pbar.LocalPosition = TitleScene.PBarStart;
        var pointTop = pbar.AddSprite("PointTop", TitleArt.PointTop, new Vector2(90, 70), new Vector2(0, -27), 39, art).Object;
        var pointBottom = pbar.AddSprite("PointBottom", TitleArt.PointBottom, new Vector2(50, 42), new Vector2(0, -27), 39, art).Object;
        var back = pbar.AddSprite("PBarBack", TitleArt.PBarBack, new Vector2(760, 110), new Vector2(0, 640), 40, art).Object;
        var borderLarge = pbar.AddSprite("PBarBorderLarge", TitleArt.PBarBorderLarge, new Vector2(800, 140), new Vector2(-2, 180), 41, art).Object;
        // Scale 0 in x and y makes the frame invisible although its object is active; it shows
        // once something raises the scale. The small frame below starts the same way.
        borderLarge.LocalScale = new Vector3(0f, 0f, 1f);
        var borderSmall = pbar.AddSprite("PBarBorderSmall", TitleArt.PBarBorderSmall, new Vector2(680, 54), new Vector2(0, -220), 42, art).Object;
        borderSmall.LocalScale = new Vector3(0f, 0f, 1f);
        // The track and the fill share size and position. The track is drawn at depth 43 without
        // padding and the fill at 44 with a padding of 4, so the track shows as a rim around the
        // fill.
        var inner = Bar(pbar, screen, "PBarInner", new Vector2(640, 30), new Vector2(0, -14), TitleArt.PBarTrack, 43, padding: 0f);
        var fill = Bar(pbar, screen, "PBarFill", new Vector2(640, 30), new Vector2(0, -14), TitleArt.PBarFill, 44, padding: 4f);
        var loading = pbar.AddLabel("LabelLoading", "", 28, new Vector2(0, -155), new Vector2(900, 44), 45);
        loading.Effect = TextEffect.Outline;
        loading.Color = new Color(1f, 0.93f, 0.78f);
        var blink = loading.Object.AddComponent(new TweenAlphaSprite { _widget = loading });
        return new TitleLoadingBarView
        {
            PBar = pbar, PointTop = pointTop, PointBottom = pointBottom, Back = back, BorderLarge = borderLarge,
            BorderSmall = borderSmall, Inner = inner, Fill = fill, Loading = loading, Blink = blink,
        };
    }

    /// <summary>A bar with an invisible background, played by its tween component.</summary>
    internal static TweenProgressBar Bar(SceneObject parent, ManagerScreen screen, string name, Vector2 size, Vector2 position, string sprite, int depth, float padding)
    {
        // The bar starts at value 0, and with a clear background nothing of it is drawn until a
        // tween raises the value.
        var bar = parent.AddProgressBar(name, size, position, 0f, sprite, depth);
        bar.Atlas = parent.Engine.Art.Atlas(TitleArt.AtlasName);
        bar.BackgroundSprite = sprite;
        bar.BackgroundColor = Color.Clear;
        bar.Padding = padding;
        // With _max at 1 the tween treats a full bar as 1.
        return bar.Object.AddComponent(new TweenProgressBar { _progressBar = bar, _max = 1f, _managerScreen = screen });
    }
}
