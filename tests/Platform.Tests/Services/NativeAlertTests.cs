using Tapforge.Platform.Services;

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
        Assert.Empty(answered);
        _f.Frames();
        Assert.Equal(new[] { "first" }, answered);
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
        _f.Harness.Tap(new System.Numerics.Vector2(-600, 330));
        Assert.Equal(0, taps);
        Assert.True(_f.Services.Alert.IsShowing);
    }
}
