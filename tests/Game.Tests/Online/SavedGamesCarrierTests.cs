/*
 * Saves records through the local game services and reads them back through the carrier's Preload.
 * The fetch tests sign in and save first, then run PreloadToEnd and look at what the carrier
 * holds: the last result, the loaded text and the save it found. They often plant a result
 * beforehand, so that an untouched value can be told from a newly written one. Faults and delays
 * are switched on only after signing in and saving, since both helpers insist on success within
 * five seconds. The text tests skip the fetch and call GetBytes and GetString directly.
 */
using Tapforge.Data;
using Tapforge.Online;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Online;

/// <summary>The saved-games carrier on a headless engine with the local game services.</summary>
public sealed class SavedGamesCarrierTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly PlayGameServiceSavedGames _carrier;

    public SavedGamesCarrierTests()
    {
        _carrier = _harness.Engine.CreateObject("PlayGameService").AddComponent<PlayGameServiceSavedGames>();
        // Gives the engine one frame with the new component before a test calls it.
        _harness.Frames(1);
    }

    public void Dispose() => _harness.Dispose();

    private IGameServices Games => _harness.Engine.Services.GameServices;

    private void SignIn()
    {
        // Null stands for "no answer yet": the callback may come frames later, so the harness runs
        // until it has filled this in.
        ServiceResult? result = null;
        Games.Authenticate(r => result = r);
        _harness.Until(() => result != null, 5f);
        Assert.True(result!.Value.Success);
    }

    /// <summary>
    /// Needs a signed-in player and working services, because a refused save fails the test here
    /// with the service's own error text.
    /// </summary>
    private void Save(string name, byte[] data)
    {
        ServiceResult? result = null;
        Games.SaveGame(name, data, r => result = r);
        _harness.Until(() => result != null, 5f);
        Assert.True(result!.Value.Success, result.Value.Error);
    }

    private void PreloadToEnd()
    {
        _carrier.Preload();
        // The flag must be up as soon as Preload returns; otherwise the wait below would end at
        // once and the test would pass without a fetch. For the same reason this helper cannot be
        // used signed out.
        Assert.True(_carrier._isLoading);
        _harness.Until(() => !_carrier._isLoading, 5f);
        // A few more frames catch anything still written after the flag has dropped.
        _harness.Frames(5);
    }

    /// <summary>
    /// The name must match exactly: "mysave" differs only in case and "MySave2" only in its ending.
    /// Null saves nothing at all. The results vary so that a carrier writing one fixed result
    /// cannot pass every row.
    /// </summary>
    public static TheoryData<string?, Enums.PlayResult> ListsWithoutMySave => new()
    {
        { null, Enums.PlayResult.NoResult },
        { null, Enums.PlayResult.Fail },
        { "mysave", Enums.PlayResult.Fail },
        { "MySave2", Enums.PlayResult.NoResult },
        { "OtherSave", Enums.PlayResult.Success },
    };

    [Theory]
    [MemberData(nameof(ListsWithoutMySave))]
    public void A_list_without_MySave_loads_nothing_and_keeps_the_last_result(string? otherName, Enums.PlayResult before)
    {
        SignIn();
        // If the wrong save were picked, this text would replace "kept".
        if (otherName != null) Save(otherName, PlayGameServiceSavedGames.GetBytes("not ours"));
        _carrier._resultLoad = before;
        _carrier._textLoaded = "kept";

        PreloadToEnd();

        Assert.Equal(before, _carrier._resultLoad);
        Assert.Equal("kept", _carrier._textLoaded);
        Assert.Null(_carrier._mySave);
    }

    [Fact]
    public void The_fetch_result_is_logged_when_it_changes_and_not_at_every_fetch()
    {
        SignIn();
        Save(PlayGameServiceSavedGames.SaveName, PlayGameServiceSavedGames.GetBytes("record"));
        int Lines(string text) => _harness.Engine.Log.Recent.Count(l => l.EndsWith(text, StringComparison.Ordinal));
        var switches = _harness.Engine.Services.Switches.GameServices;
        // Seven fetches change the outcome three times: the first success, the first failure and
        // the first success after it. That makes two True lines and one False line, and the two
        // failures share one "not loaded" line.
        foreach (bool fails in new[] { false, false, false, true, true, false, false })
        {
            switches.Fail = fails;
            PreloadToEnd();
        }
        Assert.Equal(2, Lines("FetchSavedGames : True"));
        Assert.Equal(1, Lines("FetchSavedGames : False"));
        Assert.Equal(1, _harness.Engine.Log.Recent.Count(l => l.Contains("Saved game not loaded:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_fetch_keeps_the_last_result_and_a_later_preload_fetches_again()
    {
        SignIn();
        Save(PlayGameServiceSavedGames.SaveName, PlayGameServiceSavedGames.GetBytes("record"));
        // Planted so that the later Success can only come from the second preload.
        _carrier._resultLoad = Enums.PlayResult.Fail;
        _harness.Engine.Services.Switches.GameServices.Fail = true;

        PreloadToEnd();
        Assert.Equal(Enums.PlayResult.Fail, _carrier._resultLoad);

        _harness.Engine.Services.Switches.GameServices.Fail = false;
        PreloadToEnd();
        Assert.Equal(Enums.PlayResult.Success, _carrier._resultLoad);
        Assert.Equal("record", _carrier._textLoaded);
    }

    [Fact]
    public void A_fetch_the_platform_leaves_unanswered_ends_after_its_wait_and_its_late_answer_loads_nothing()
    {
        SignIn();
        Save(PlayGameServiceSavedGames.SaveName, PlayGameServiceSavedGames.GetBytes("record"));
        // Longer than the carrier's own wait, so the answer comes after it has given up. Set after
        // the save, which would otherwise run out of its five seconds.
        _harness.Engine.Services.Switches.GameServices.DelaySeconds = 25f;
        _carrier._resultLoad = Enums.PlayResult.Fail;

        _carrier.Preload();
        // One second short of the limit the fetch is still open; two seconds later, one past the
        // limit, it must have ended.
        _harness.Seconds(PlayGameServiceSavedGames.AnswerSeconds - 1f);
        Assert.True(_carrier._isLoading);
        _harness.Seconds(2f);
        Assert.False(_carrier._isLoading);
        // Runs well past the 25 second delay, so the late answer has arrived by the time the
        // fields are checked.
        _harness.Seconds(40f);
        Assert.Equal(Enums.PlayResult.Fail, _carrier._resultLoad);
        Assert.Null(_carrier._mySave);

        // The abandoned fetch must not block the next one.
        _harness.Engine.Services.Switches.GameServices.DelaySeconds = 0f;
        PreloadToEnd();
        Assert.Equal(Enums.PlayResult.Success, _carrier._resultLoad);
    }

    [Fact]
    public void Signed_out_a_preload_does_nothing()
    {
        _carrier._resultLoad = Enums.PlayResult.Fail;
        _carrier.Preload();
        // Checked straight after the call: without a sign-in the flag does not even go up briefly.
        Assert.False(_carrier._isLoading);
        _harness.Frames(5);
        Assert.Equal(Enums.PlayResult.Fail, _carrier._resultLoad);
    }

    /// <summary>
    /// Lone or swapped surrogates are not valid UTF-16, and a standard text encoder would replace
    /// them. The long text has two different bytes in each unit, so swapped bytes would show.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "A",
        "plain record 123",
        "\0zero\0inside",
        "\uD800",               // a lone high surrogate
        "x\uDC00y",             // a lone low surrogate between letters
        "\uDFFF\uD800",         // surrogates in the wrong order
        "\uFFFE\uFFFF\u00FF\u0100",
        "한국어 日本語 中文",
        new string('\uABCD', 60_000),
    };

    [Theory]
    [MemberData(nameof(Texts), DisableDiscoveryEnumeration = true)] // lone surrogates do not survive test discovery
    public void Every_code_unit_travels_unchanged_two_bytes_each_low_byte_first(string text)
    {
        // U+FFFD is the usual replacement for a broken surrogate; finding it here means the test
        // data was damaged before the carrier saw it.
        Assert.DoesNotContain('\uFFFD', text);
        var bytes = PlayGameServiceSavedGames.GetBytes(text);
        Assert.Equal(text.Length * 2, bytes.Length);
        // Samples about fifty places in a long text (60,000 units give steps of 1,200) and every
        // unit in a text shorter than 100. U+ABCD must come out as 0xCD, then 0xAB. The round trip
        // below covers the units skipped here.
        for (int k = 0; k < text.Length; k += Math.Max(1, text.Length / 50))
            Assert.Equal(((byte)text[k], (byte)(text[k] >> 8)), (bytes[2 * k], bytes[2 * k + 1]));
        Assert.Equal(text, PlayGameServiceSavedGames.GetString(bytes));
    }

    /// <summary>
    /// The last byte becomes the low half of a unit whose high half is zero: 0x43 gives "C" and
    /// 0xFF gives U+00FF. A trailing zero byte is kept as "\0", not dropped.
    /// </summary>
    public static TheoryData<byte[], string> OddBytes => new()
    {
        { new byte[] { 0x41 }, "A" },
        { new byte[] { 0x41, 0x00, 0x42, 0x00, 0x43 }, "ABC" },
        { new byte[] { 0x00, 0xD8, 0xFF }, "\uD800\u00FF" },
        { new byte[] { 0x41, 0x00, 0x00 }, "A\0" },
    };

    [Theory]
    [MemberData(nameof(OddBytes), DisableDiscoveryEnumeration = true)]
    public void An_odd_last_byte_is_a_code_unit_of_its_own(byte[] bytes, string expected)
        => Assert.Equal(expected, PlayGameServiceSavedGames.GetString(bytes));

    [Fact]
    public void A_saved_MySave_with_a_lone_surrogate_loads_as_it_was_saved()
    {
        SignIn();
        // A high surrogate followed by an ordinary letter, sent through the whole save and fetch,
        // not just the two converters.
        const string text = "head\uD83Dtail";
        Save(PlayGameServiceSavedGames.SaveName, PlayGameServiceSavedGames.GetBytes(text));

        PreloadToEnd();

        Assert.Equal(Enums.PlayResult.Success, _carrier._resultLoad);
        Assert.Equal(text, _carrier._textLoaded);
        Assert.Equal(PlayGameServiceSavedGames.SaveName, _carrier._mySave?.Name);
    }
}
