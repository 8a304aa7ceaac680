using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// Builds the screen overlay "panelScreen": <see cref="ManagerScreen"/>, the dark overlay of the dialog
/// bracket and of scene fades, the dialog box with its portrait, name plate, question and five answer
/// buttons, and the idle screen. Everything sits above the game's screens (depth <see cref="OverlayDepth"/>)
/// and below system alerts.
/// </summary>
public static class ScreenOverlay
{
    public const string ObjectName = "panelScreen";
    /// <summary>The name of the effect player's lasting object.</summary>
    public const string EffectObjectName = "ManagerEffect";
    public const int OverlayDepth = 5000;
    /// <summary>Names of the answer buttons' objects, in the order A, B, 1, 2, 3.</summary>
    public static readonly string[] ButtonNames = { "DialogBtnA", "DialogBtnB", "DialogBtn1", "DialogBtn2", "DialogBtn3" };

    private static readonly Vector2 Canvas = new(1280, 720);

    /// <summary>
    /// A new overlay, all closed: no dim, no dialog, no idle screen, its answer buttons sounding through
    /// <paramref name="sfx"/>. The caller may keep its object alive across scenes.
    /// </summary>
    public static ManagerScreen Build(GameEngine engine, GlobalSfx? sfx = null)
    {
        DialogPortraits.Register(engine.Art);
        var root = engine.CreateObject(ObjectName);
        var panel = root.AddComponent<Panel>();
        panel.Size = Canvas;
        panel.Depth = OverlayDepth;
        var screen = root.AddComponent<ManagerScreen>();
        screen._tweenScreenBlack = BuildBlack(root, "ScreenBlack", 0, new Color(0f, 0f, 0f, 1f));
        screen._dialog = BuildDialog(root, sfx);
        var idle = BuildBlack(root, "ScreenBlackIdle", 200, new Color(0.02f, 0.02f, 0.04f, 1f));
        screen._tweenScreenBlackIdle = idle;
        screen._labelIdleStage = idle.Object.AddLabel("LabelIdleStage", "", 36, new Vector2(0, 50), new Vector2(1000, 54), 2);
        screen._labelIdleStage.Color = new Color(1f, 0.86f, 0.45f);
        var hint = idle.Object.AddLabel("LabelIdle", "", 28, new Vector2(0, -40), new Vector2(1000, 44), 2);
        screen._labelIdle = hint;
        screen._tweenAlphalIdle = hint.Object.AddComponent(new TweenAlphaSprite { _widget = hint });
        hint.Object.SetActive(false);
        return screen;
    }

    /// <summary>A full-screen dark sprite with a blocker, under a panel whose alpha is faded; hidden and clear.</summary>
    private static TweenScreenBlack BuildBlack(SceneObject parent, string name, int depth, Color colour)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var panel = o.AddComponent<Panel>();
        panel.Size = Canvas;
        panel.Depth = depth;
        panel.Alpha = 0f;
        var sprite = o.AddSprite(name + "Sprite", "white", Canvas, Vector2.Zero, 0, parent.Engine.Art.Atlas("system"));
        sprite.Color = colour;
        var blocker = sprite.Object.AddComponent(new HitArea { Interactable = false });
        var black = o.AddComponent(new TweenScreenBlack
        {
            _goThis = o,
            _tweenAlpha = o.AddComponent(new TweenAlphaSprite { _widget = panel }),
            _boxColliderScreen = blocker,
        });
        o.SetActive(false);
        return black;
    }

    private static Dialog BuildDialog(SceneObject parent, GlobalSfx? sfx)
    {
        var engine = parent.Engine;
        var holder = engine.CreateObject("Dialog", parent);
        var dialog = holder.AddComponent<Dialog>();
        var box = engine.CreateObject("DialogBox", holder);
        box.LocalPosition = new Vector3(0, -70, 0);
        box.AddComponent<Panel>().Size = Canvas;
        box.GetComponent<Panel>()!.Depth = 10;
        dialog._goDialog = box;
        dialog._atlasIllust = DialogCast.AtlasNames.Select(engine.Art.Atlas).ToArray();

        var character = engine.CreateObject("DialogCharacter", box);
        character.LocalPosition = new Vector3(Dialog.PortraitHiddenX, 40, 0);
        dialog._transformCharacter = character;
        var portrait = character.AddSprite("DialogPortrait", "dizod", new Vector2(300, 300), Vector2.Zero, Dialog.PortraitDepth, dialog._atlasIllust[0]);
        dialog._spriteHelper = portrait;
        dialog._goSpriteHelper = portrait.Object;
        portrait.Object.SetActive(false);

        var plate = engine.CreateObject("DialogNamePlate", box);
        plate.LocalPosition = new Vector3(Dialog.PortraitRestX, -128, 0);
        var platePanel = plate.AddComponent<Panel>();
        platePanel.Size = new Vector2(250, 54);
        platePanel.Depth = 8;
        plate.AddSprite("DialogNameBack", "panelDark", new Vector2(250, 54), Vector2.Zero, 0);
        var name = plate.AddLabel("DialogName", "", 30, new Vector2(0, 1), new Vector2(230, 44), 1);
        name.Color = new Color(1f, 0.86f, 0.45f);
        name.Effect = TextEffect.Outline;
        dialog._goName = plate;
        dialog._labelCharactername = name;
        dialog._tweenAlphaName = plate.AddComponent(new TweenAlphaSprite { _widget = platePanel });
        plate.SetActive(false);

        var frame = box.AddSprite("DialogFrame", "panel", Dialog.FrameSize, Dialog.FramePlace, 0).Object;
        frame.LocalScale = new Vector3(0f, 0f, 1f);
        dialog._transform = frame;
        var question = frame.AddLabel("DialogQuestion", "", 28, Dialog.QuestionPlace, Dialog.QuestionSize, 2);
        question.Alignment = TextAlignment.Left;
        question.VerticalAlignment = VerticalAlignment.Top;
        question.LineSpacing = 4f;
        question.CharactersPerSecond = 45f;
        dialog._labelQuestion = question;

        // A press on the box while its text is typed shows the rest (the answer buttons above it take their own presses).
        var boxCollider = frame.AddComponent(new HitArea { Interactable = false });
        boxCollider.Clicked += dialog.PressBox;
        dialog._boxCollider = boxCollider;
        // Each answer answers at its press, also while the text is still typed.
        Action[] answers = { dialog.AnswerA, dialog.AnswerB, dialog.Answer1, dialog.Answer2, dialog.Answer3 };
        string[] sprites = { Dialog.DefaultSpriteA, Dialog.DefaultSpriteB, Dialog.DefaultSpriteNumbered, Dialog.DefaultSpriteNumbered, Dialog.DefaultSpriteNumbered };
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            var button = frame.AddButton(ButtonNames[i], sprites[i], " ", new Vector2(200, 64), new Vector2(0, Dialog.ButtonY), answers[i], 3, 28);
            button.TintOnPress = false;
            button.HitArea.Interactable = false;
            var label = button.Object.GetComponentInChildren<Label>()!;
            button.Object.AddComponent(new TweenButton { _spriteBtn = button.Object.GetComponent<Sprite>(), _labelBtn = label, _boxCollider = button.HitArea, _globalSfx = sfx });
            dialog._buttons[i] = new DialogButton
            {
                Object = button.Object,
                Label = label,
                Sprite = button.Object.GetComponent<Sprite>()!,
                Collider = button.HitArea,
                DefaultSprite = sprites[i],
            };
            button.Object.SetActive(false);
        }
        box.SetActive(false);
        return dialog;
    }
}
