/*
 * Tests the local alert by tapping its OK button through the harness, and the text wrapping of the
 * overlay it is drawn with. Alerts queue: the next one opens only after the current one is
 * answered, and the answer reaches its callback on a later frame than the tap.
 */
namespace Tapforge.Platform.Tests.Services;

public sealed class NativeAlertTests : IDisposable
{
    private readonly ServiceFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Alerts_show_one_at_a_time_and_report_OK_on_a_later_frame()
    {
        var alert = _f.Services.Alert;
        var answered = new List<string>();
        alert.Show("Coupon", "This coupon has been used up.", () => answered.Add("first"));
        alert.Show("Coupon", "Second", () => answered.Add("second"));
        Assert.True(alert.IsShowing);
        var shown = _f.Engine.Find(LocalNativeAlert.OverlayName)!.GetComponent<ServiceOverlay>()!;
        Assert.Equal(("Coupon", "This coupon has been used up."), (shown.Title, shown.Rows[0].Text));

        _f.Harness.Tap(LocalNativeAlert.OkButton);
        // The tap alone must not run the callback; that happens in the frames that follow.
        Assert.Empty(answered);
        _f.Frames();
        Assert.Equal(new[] { "first" }, answered);
        // Single fails when no overlay or more than one is open, so this also proves that the
        // first alert is gone.
        var next = _f.Engine.FindComponents<ServiceOverlay>().Single(o => o.IsOpen);
        Assert.Equal("Second", next.Rows[0].Text);

        _f.Harness.Tap(LocalNativeAlert.OkButton);
        _f.Frames();
        Assert.Equal(new[] { "first", "second" }, answered);
        Assert.False(alert.IsShowing);
    }

    [Fact]
    public void The_alert_swallows_taps_meant_for_the_game_below()
    {
        var below = _f.Engine.CreateObject("game button").AddComponent<Tapforge.Platform.Input.HitArea>();
        below.Size = new System.Numerics.Vector2(1280, 720);
        below.Depth = 100;
        int taps = 0;
        below.Clicked += () => taps++;
        _f.Services.Alert.Show("Title", "Message");
        // Lies inside a 1280 by 720 area centred on the origin but near its corner, away from the
        // alert's middle. The tap must reach neither the game button nor close the alert.
        _f.Harness.Tap(new System.Numerics.Vector2(-600, 330));
        Assert.Equal(0, taps);
        Assert.True(_f.Services.Alert.IsShowing);
    }

    [Theory]
    [InlineData("This coupon has been used up.", "This|coupon|has been|used up.")]
    [InlineData("このバージョンのゲームではランキングを利用できません。", "このバージョンの|ゲームではランキ|ングを利用できま|せん。")]
    [InlineData("OK: 無法開啟排行榜：未能讀取", "OK: 無法開啟|排行榜：未能讀取")]
    [InlineData("1234567ゲーム", "1234567|ゲーム")]
    [InlineData("あいうえおかきく。", "あいうえおかき|く。")]
    public void A_message_wraps_within_its_box_also_where_it_has_no_spaces(string text, string expected)
    {
        // The stand-in renderer's glyphs are all one width: 8 of them fit the line.
        var renderer = new Tapforge.Platform.Rendering.NullRenderer();
        // Eight glyphs fit, yet "1234567ゲーム" breaks after seven: a full first line would leave "ー"
        // to start the next one, so "ゲ" moves down with it. In the same way "く" moves down with
        // "。".
        float width = renderer.MeasureText("12345678", 20f).X;
        var lines = ServiceOverlay.Wrap(renderer, text, 20f, width);
        Assert.Equal(expected, string.Join('|', lines));
        Assert.All(lines, l => Assert.True(renderer.MeasureText(l, 20f).X <= width, l));
    }
}
