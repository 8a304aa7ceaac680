using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Composition;

/// <summary>
/// The title's two cloud boxes, both hidden until the title shows them: the platform copy's box (its load button and
/// the copy's save date) in the lower left, and the social sign-in box (sign in, sign out, load the database copy) in
/// the lower right, above the corner buttons. The buttons are handed back unbound; the scene binds them.
/// </summary>
public sealed record TitleCloudView
{
    public const int Depth = 110;
    public static readonly Vector2 SavePlace = new(-470, -172), FBPlace = new(470, -172);
    public static readonly Vector2 BoxSize = new(270, 184);

    public required SceneObject ContainerSave { get; init; }
    public required Button LoadSave { get; init; }
    public required Label LoadSaveLabel { get; init; }
    public required Label SaveDate { get; init; }
    public required SceneObject ContainerFB { get; init; }
    public required Button FBLogin { get; init; }
    public required Button FBLogout { get; init; }
    public required Button FBLoad { get; init; }
    public required Label Connected { get; init; }
    /// <summary>The line at the top of each box saying which copy its buttons bring back.</summary>
    public required Label SaveCaption { get; init; }
    public required Label FBCaption { get; init; }

    private static Label Caption(SceneObject box, string name, string text)
    {
        var caption = box.AddLabel(name, text, 15, new Vector2(0, 66), new Vector2(250, 44), Depth + 1);
        caption.Color = new Color(0.92f, 0.88f, 0.78f, 1f);
        return caption;
    }

    public static TitleCloudView Build(SceneObject root, SceneContext ctx)
    {
        var engine = ctx.Engine;
        var save = engine.CreateObject("ContainerSave", root);
        save.LocalPosition = new Vector3(SavePlace, 0f);
        save.AddSprite("Back", "panelDark", BoxSize, Vector2.Zero, Depth);
        var saveCaption = Caption(save, "LabelSaveCaption", engine.Text.Get("TitleCopyServices"));
        var load = save.AddButton("BtnLoadSave", "btnBlue", engine.Text.Get("OpeningUiBtnCloudLoad"), new Vector2(230, 52), new Vector2(0, 14), null, Depth + 1, 22);
        var date = save.AddLabel("LabelSaveDate", "", 17, new Vector2(0, -50), new Vector2(250, 52), Depth + 1);
        date.Color = new Color(0.92f, 0.88f, 0.78f, 1f);
        save.SetActive(false);

        var fb = engine.CreateObject("ContainerFB", root);
        fb.LocalPosition = new Vector3(FBPlace, 0f);
        fb.AddSprite("Back", "panelDark", BoxSize, Vector2.Zero, Depth);
        var fbCaption = Caption(fb, "LabelFBCaption", engine.Text.Get("TitleCopyAccount"));
        var login = fb.AddButton("BtnFBLogin", "btnBlue", engine.Text.Get("PlayUiConfigFBLogin"), new Vector2(230, 52), new Vector2(0, 14), null, Depth + 1, 22);
        var loadFB = fb.AddButton("BtnFBLoad", "btnGreen", engine.Text.Get("OpeningUiFBload"), new Vector2(230, 52), new Vector2(0, 14), null, Depth + 1, 22);
        var logout = fb.AddButton("BtnFBLogout", "btnGray", engine.Text.Get("OpeningUiFBlogout"), new Vector2(230, 46), new Vector2(0, -48), null, Depth + 1, 20);
        loadFB.Object.SetActive(false);
        logout.Object.SetActive(false);
        fb.SetActive(false);

        var connected = root.AddLabel("LabelConnected", "", 16, new Vector2(560, 318), new Vector2(150, 24), 100);
        connected.Alignment = TextAlignment.Right;
        connected.Color = new Color(0.55f, 0.9f, 0.55f, 0.85f);

        return new TitleCloudView
        {
            SaveCaption = saveCaption,
            FBCaption = fbCaption,
            ContainerSave = save,
            LoadSave = load,
            LoadSaveLabel = load.Object.GetComponentInChildren<Label>()!,
            SaveDate = date,
            ContainerFB = fb,
            FBLogin = login,
            FBLogout = logout,
            FBLoad = loadFB,
            Connected = connected,
        };
    }
}
