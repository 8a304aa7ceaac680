/*
 * Builds the title's press area and its corner buttons and text lines under one root object, and
 * hands them back in a record. Build runs once per title: it creates the objects, hides or
 * disables those that must wait, and collects the references. The version, idle-mode, played-time
 * and hint labels start with empty text, so whoever holds the record has to fill them.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Composition;

/// <summary>
/// The start press area under everything, and the corners: credits, terms, version, idle-mode and played-time
/// lines and the keep-your-progress hint (the cloud and sign-in boxes are TitleCloudView's). The start area and the
/// two buttons are handed back unbound; the scene binds them to its controller.
/// </summary>
public sealed record TitleCornersView
{
    public required HitArea Start { get; init; }
    public required Button Credit { get; init; }
    public required Label CreditLabel { get; init; }
    public required SceneObject Promise { get; init; }
    public required Button Terms { get; init; }
    public required Label TermsLabel { get; init; }
    public required Label Version { get; init; }
    public required Label IdleMode { get; init; }
    public required Label Played { get; init; }
    public required Label NoDelete { get; init; }

    public static TitleCornersView Build(SceneObject root, SceneContext ctx)
    {
        var engine = ctx.Engine;
        var start = engine.CreateObject("BtnStart", root).AddComponent(new HitArea { Size = TitleScene.Canvas, Depth = 10 });
        // The press area covers the whole canvas, so it starts disabled and a press does nothing
        // until something enables it. Its depth of 10 is below the 100 of the buttons and labels.
        start.Enabled = false;

        var credit = root.AddButton("BtnCredit", "btnPurple", engine.Text.Get("OpeningUiCredit"), new Vector2(170, 52), new Vector2(535, -300), null, 100, 24);
        credit.Object.SetActive(false);
        var promise = engine.CreateObject("ContainerPromise", root);
        var terms = promise.AddButton("BtnPromise", "btnGray", engine.Text.Get("OpeningUiPromise"), new Vector2(220, 52), new Vector2(-510, -300), null, 100, 22);
        // Only the container is switched off; the terms button inside it stays active itself, so
        // activating the container is enough to show it.
        promise.SetActive(false);

        var version = root.AddLabel("LabelVersion", "", 18, new Vector2(560, 342), new Vector2(150, 26), 100);
        version.Alignment = TextAlignment.Right;
        version.Color = new Color(0.85f, 0.85f, 0.9f, 0.8f);
        var idleMode = root.AddLabel("LabelIdleMode", "", 16, new Vector2(-300, 344), new Vector2(660, 22), 100);
        idleMode.Alignment = TextAlignment.Left;
        var played = root.AddLabel("LabelTotalPlayedTime", "", 18, new Vector2(-480, 318), new Vector2(300, 26), 100);
        played.Alignment = TextAlignment.Left;
        played.Object.SetActive(false);
        idleMode.Color = new Color(0.95f, 0.80f, 0.55f, 0.85f);
        var noDelete = root.AddLabel("LabelNoDelete", "", 16, new Vector2(0, -352), new Vector2(900, 22), 100);
        noDelete.Color = new Color(0.80f, 0.80f, 0.85f, 0.75f);

        // The two button captions are looked up among the children of their buttons, so AddButton
        // has to have made a Label there.
        return new TitleCornersView
        {
            Start = start,
            Credit = credit,
            CreditLabel = credit.Object.GetComponentInChildren<Label>()!,
            Promise = promise,
            Terms = terms,
            TermsLabel = terms.Object.GetComponentInChildren<Label>()!,
            Version = version,
            IdleMode = idleMode,
            Played = played,
            NoDelete = noDelete,
        };
    }
}
