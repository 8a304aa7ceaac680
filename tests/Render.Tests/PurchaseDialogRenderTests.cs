using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The purchase dialog of the largest bundle, "essence_box_4", in each of the five languages, in a real window:
/// the heading and every line of the cart are written in full inside the box. Screenshots go to screenshots/.
/// </summary>
[Collection("Window")]
public sealed class PurchaseDialogRenderTests
{
    /// <summary>Grants the bundle once the play start has settled, as a store report would.</summary>
    private sealed class GrantOnce : Behaviour
    {
        private float _waited;
        private bool _done;

        protected override void Update()
        {
            _waited += Engine.Clock.UnscaledDeltaTime;
            if (_done || _waited < 1.5f) return;
            _done = true;
            Lasting.Purchase(Engine).Test();
        }
    }

    public static TheoryData<Enums.Language> Languages => new()
        { Enums.Language.English, Enums.Language.Korean, Enums.Language.Japanese, Enums.Language.Taiwanese, Enums.Language.Chinese };

    [DisplayTheory, MemberData(nameof(Languages))]
    public void The_bundles_purchase_dialog_is_written_in_full_in_each_language(Enums.Language language)
    {
        var (image, engine, path) = PlayWindow.Run($"purchase-dialog-{language}.png", 8f, null,
            e => PlayWindow.DirectStart(e, (play, _, _) =>
            {
                foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
                play.Object.GetRequiredComponent<DataString>().SetLanguage(language);
                // Chinese keeps the table in use (the phone's language picks it at the start): pick it here.
                if (language == Enums.Language.Chinese) e.Text.Language = "zh";
            }),
            e =>
            {
                PlayScene.Build(e);
                e.CreateObject("GrantOnce").AddComponent<GrantOnce>();
            });
        var dialog = engine.FindComponent<ManagerScreen>()!._dialog!;
        var question = dialog._labelQuestion!;
        string text = question.Text;
        var t = engine.Text;
        Assert.StartsWith(t.Get("InAppPurchase"), text);
        foreach (string key in new[] { "MiscCoin", "MiscMedal", "MiscEssence", "MiscInvitationG", "MiscEquipBox3", "MiscEquipBox4" })
            Assert.Contains(t.Get(key) + " x ", text);
        Assert.True(question.PrintedSize.Y <= question.Size.Y + 0.5f, $"the dialog's text runs out of its box ({path})");
        // The credit reached the counters the top bar draws.
        Assert.Equal(10 + 1500, engine.FindComponent<Tapforge.Economy.ManagerGold>()!._dataPlay!.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.True(image.Width > 0);
    }
}
