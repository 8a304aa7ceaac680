using System.Numerics;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Enemies;

public sealed partial class ContainerEnemy
{
    public const int DepthBar = 280;
    public static readonly Vector2 TapSize = new(300f, 320f);
    /// <summary>The name and the wave timer side by side above the hit-point bar, with a gap between their boxes.</summary>
    public static readonly Vector2 NamePlace = new(-40f, 30f), NameSize = new(250f, 30f), TimerPlace = new(150f, 30f), TimerSize = new(80f, 30f);

    // Everything below the object is made here, so the scene only places the object and wires the managers.
    private void BuildView()
    {
        var root = Object;
        EnemyArt.Register(Engine.Art);
        _hitArea = root.GetComponent<HitArea>() ?? root.AddComponent<HitArea>();
        _hitArea.Size = TapSize;
        _hitArea.Depth = 60;
        _hitArea.Pressed += OnPress;

        _transformShake = Engine.CreateObject("Shake", root);
        _goContainer = Engine.CreateObject("goContainer", _transformShake);
        _goContainer.LocalPosition = new Vector3(0f, FeetY, 0f);

        var frame = Engine.CreateObject("Frame", root);
        frame.LocalPosition = new Vector3(0f, 222f, 0f);
        var bar = frame.AddProgressBar("BarHp", new Vector2(240f, 22f), Vector2.Zero, 1f, "barRed", DepthBar);
        _progressBarHp = bar;
        _tweenProgressBarHp = bar.Object.AddComponent<TweenProgressBar>();
        _tweenProgressBarHp._progressBar = bar;
        frame.AddSprite("decoSkull", "decoSkull", new Vector2(44f, 44f), new Vector2(-140f, 2f), DepthBar + 1);
        _spriteBossEyeLight1 = frame.AddSprite("EyeLight1", "circle", new Vector2(9f, 9f), new Vector2(-147f, 6f), DepthBar + 2);
        _spriteBossEyeLight2 = frame.AddSprite("EyeLight2", "circle", new Vector2(9f, 9f), new Vector2(-133f, 6f), DepthBar + 2);
        _spriteBossEyeLight1.Object.SetActive(false);
        SetEyes(Color.Black);
        var hp = frame.AddLabel("LabelHp", "", 18f, new Vector2(0f, 1f), new Vector2(230f, 22f), DepthBar + 3);
        hp.Effect = TextEffect.Outline;
        _labelHpNumber = hp.Object.AddComponent<TweenLabelNumber>();
        _labelHpNumber._label = hp;
        _labelHpNumber._transform = hp.Object;
        // The name keeps to the left of the timer: a long boss name ends in "…" before it.
        _labelName = frame.AddLabel("LabelName", "", 22f, NamePlace, NameSize, DepthBar + 3);
        _labelName.Effect = TextEffect.Outline;
        _labelName.Overflow = TextOverflow.Ellipsis;

        var timer = Engine.CreateObject("ContainerTimer", frame);
        timer.LocalPosition = new Vector3(TimerPlace, 0f);
        _containerTimer = timer.AddComponent<ContainerTimer>();
        var timerLabel = timer.AddLabel("LabelTimer", "00:15", 22f, Vector2.Zero, TimerSize, DepthBar + 3);
        timerLabel.Effect = TextEffect.Outline;
        timerLabel.Color = new Color(1f, 0.9f, 0.55f);
        _containerTimer._labelTimer = timerLabel;
        _containerTimer._transformLabel = timerLabel.Object;

        _goTexts = Engine.CreateObject("Texts", root);
        _goTexts.LocalPosition = new Vector3(-CentreX, FeetY, 0f);
        for (int i = 0; i < _tweenFloatTextDmg.Length; i++) _tweenFloatTextDmg[i] = BuildFloatText("TextDmg" + i, 30f);
        for (int i = 0; i < _tweenFloatTextNormal.Length; i++) _tweenFloatTextNormal[i] = BuildFloatText("TextNormal" + i, 26f);
        // The numbers' glyphs at every size they swell through, with their outlines, made a glyph a frame in a window.
        Engine.Ui.PrepareGlyphsAhead(FloatTextCharacters, 30f * FloatTextPop * OutBackPeak, outline: true);
        BuildEarnDisplays();
    }

    /// <summary>What a floating number is written with: digits and the group separator.</summary>
    public const string FloatTextCharacters = "0123456789,";
    /// <summary>The glyphs a floating text has room for from its build on (a damage number well past a trillion).</summary>
    public const int FloatTextGlyphs = 24;
    private const float FloatTextPop = 1.75f;
    // The pop's ease (OutBack) goes about a tenth past its end before it settles.
    private const float OutBackPeak = 1.1f;

    private TweenFloatText BuildFloatText(string name, float size)
    {
        var go = Engine.CreateObject(name, _goTexts);
        var label = go.AddLabel("Label", "", size, Vector2.Zero, new Vector2(360f, size * 1.4f));
        label.Effect = TextEffect.Outline;
        // A pooled text is first shown at any moment of a long fight: that moment should not allocate.
        label.ReserveGlyphs(FloatTextGlyphs);
        label.Alpha = 0f;
        var alpha = go.AddComponent<TweenAlphaSprite>();
        alpha._widget = label;
        var text = go.AddComponent<TweenFloatText>();
        text._go = go;
        text._transform = go;
        text._label = label;
        text._tweenAlpha = alpha;
        go.SetActive(false);
        return text;
    }

    // The frame's two skull-eye lights, by sprite kind: plain, red, purple, green and blue.
    public static Color EyeColor(string spriteName) => spriteName switch
    {
        "decoSkullEyeRed" => new Color(1f, 0.15f, 0.1f),
        "decoSkullEyePurple" => new Color(0.72f, 0.3f, 1f),
        "decoSkullEyeGreen" => new Color(0.3f, 1f, 0.35f),
        "decoSkullEyeBlue" => new Color(0.3f, 0.6f, 1f),
        _ => new Color(1f, 0.85f, 0.4f),
    };

    public string _eyeSprite = "";

    private void ShowEyes(string spriteName)
    {
        _eyeSprite = spriteName;
        _spriteBossEyeLight1.Object.SetActive(true);
        SetEyes(EyeColor(spriteName));
    }

    private void SetEyes(Color color)
    {
        if (_spriteBossEyeLight1 != null) _spriteBossEyeLight1.Color = color;
        if (_spriteBossEyeLight2 != null) _spriteBossEyeLight2.Color = color;
    }
}
