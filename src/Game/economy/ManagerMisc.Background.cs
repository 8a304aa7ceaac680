using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

// The stage background: two full-canvas layers behind everything (depths 0 and 1) that cross-fade when the
// stage's landscape changes, and the foreground strip the void takes away.
public sealed partial class ManagerMisc
{
    public const int DepthBackground = 0, DepthBackgroundFront = 48;
    public const float FadeSeconds = 1f;

    public DataCreature _dataCreature = null!;

    /// <summary>
    /// Builds the layers, the foreground strip and the atlas list under <paramref name="container"/> (the scene's
    /// background group) unless they exist; Normal shows at once. Without it (a fight shown on its own) the
    /// background's state is still kept, and nothing is drawn.
    /// </summary>
    public void InitBackgrounds(SceneObject container)
    {
        BackgroundArt.Register(Engine.Art);
        // A new stage's picture fades in over the one before, so it may come a few frames late (read from the art
        // cache or painted on a worker) rather than hold up the stage change; the scene's first picture is painted
        // with the scene's first art.
        for (int i = 0; i < BackgroundArt.SpriteNames.Length; i++)
            Engine.Art.ArriveLate(Engine.Art.Atlas(BackgroundArt.AtlasName(i)).Get(BackgroundArt.SpriteNames[i]));
        // The stages' other backgrounds are painted on workers meanwhile: a stage change then only shows its own.
        Engine.Art.PaintAhead(BackgroundArt.Sprites(Engine.Art));
        if (_atlasBackgrounds.Length < BackgroundArt.SpriteNames.Length || _atlasBackgrounds.Any(a => a == null))
            _atlasBackgrounds = [.. Enumerable.Range(0, BackgroundArt.SpriteNames.Length).Select(i => Engine.Art.Atlas(BackgroundArt.AtlasName(i)))];
        var canvas = new Vector2(Engine.App.CanvasWidth, Engine.App.CanvasHeight);
        for (int i = 0; i < 2; i++)
        {
            if (_spriteBackgrounds[i] != null) continue;
            var sprite = container.AddSprite("SpriteBackground" + i, BackgroundArt.SpriteNames[0], canvas, Vector2.Zero, DepthBackground + i, _atlasBackgrounds[0]);
            _spriteBackgrounds[i] = sprite;
            _tweenAlphaBackgrounds[i] = sprite.Object.AddComponent(new TweenAlphaSprite { _widget = sprite });
            sprite.Object.SetActive(i == _indexBackground);
        }
        if (_goBackgroundFront == null)
        {
            var strip = container.AddSprite("BackgroundFront", BackgroundArt.FrontSprite, new Vector2(canvas.X, 120), new Vector2(0, -canvas.Y / 2 + 60),
                DepthBackgroundFront, Engine.Art.Atlas(BackgroundArt.FrontAtlas));
            _goBackgroundFront = strip.Object;
        }
    }

    /// <summary>The background a stage shows: Normal with the background switch off, Hell above stage 500, else its record's code.</summary>
    public Enums.Background TargetBackground(int stage)
    {
        if (!_managerEffect._isBackgroundOn) return Enums.Background.Normal;
        if (stage > GameRecords.StagesPerBand) return Enums.Background.Hell;
        int record = stage - 1;
        var stages = _dataCreature._stage;
        return (uint)record < (uint)stages.Count ? Enums.GetBackground(stages[record]._background) : Enums.Background.Normal;
    }

    /// <summary>Brings the background in line with the current stage, cross-fading to the new picture.</summary>
    public void AdjustBackground()
    {
        int stage = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (stage <= 0 || _managerScreen._isIdle) return;
        var target = TargetBackground(stage);
        if (target == _stateBackground) return;

        bool isVoid = target == Enums.Background.Void;
        if (isVoid != (_stateBackground == Enums.Background.Void))
            for (int k = 0; k < Enums._totalSlots; k++)
                if (_managerHeroes.GetContainer(k) is { _stateSlot: Enums.SlotState.HasHero, _modelCreature: { IsDestroyed: false } model }) model.ShadowActive(!isVoid);

        int old = _indexBackground;
        _stateBackground = target;
        _indexBackground = (old + 1) % 2;
        for (int k = 0; k < 10; k++)
            if (_managerHeroes.GetContainer(k)?._spritePlatform is { IsDestroyed: false } platform) platform.Visible = !isVoid;
        Show(_goBackgroundFront, !isVoid);

        var front = _spriteBackgrounds[_indexBackground];
        var back = _spriteBackgrounds[old];
        if (front is { IsDestroyed: false })
        {
            front.Object.SetActive(true);
            _tweenAlphaBackgrounds[_indexBackground]?.Play(0f, 1f, FadeSeconds, 0f, true);
            front.Depth = DepthBackground + 1;
            int entry = BackgroundArt.EntryOf(target);
            front.Set(_atlasBackgrounds[entry], BackgroundArt.SpriteNames[entry]);
        }
        if (back is { IsDestroyed: false }) back.Depth = DepthBackground;
        StartSequence(DisableBackground(FadeSeconds, old));
    }

    /// <summary>Hides a layer after the cross-fade, unless it has become the front layer again meanwhile.</summary>
    public IEnumerator DisableBackground(float delay, int index)
    {
        yield return Wait.Seconds(delay);
        if (index != _indexBackground && _spriteBackgrounds[index] is { IsDestroyed: false } layer) layer.Object.SetActive(false);
    }
}
