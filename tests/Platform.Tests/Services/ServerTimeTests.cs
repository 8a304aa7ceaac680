/*
 * Checks where the server time comes from: the system clock when no address is set, or the Date
 * header of a web answer. Each test sets the harness clock, a switch or the address, then calls
 * Fetch, which also proves that no answer comes inside the call. Web answers come from a
 * LoopbackHttpServer and need real time to pass, while the others need only frames.
 */
namespace Tapforge.Platform.Tests.Services;

public sealed class ServerTimeTests : IDisposable
{
    private readonly ServiceFixture _f = new();

    /// <summary>
    /// A fixed offset of nine hours keeps the local times the same on any machine.
    /// </summary>
    public ServerTimeTests() => _f.Harness.Clock.Offset = TimeSpan.FromHours(9);

    public void Dispose() => _f.Dispose();

    private ServerTimeResult Fetch(bool realTime = false)
    {
        ServerTimeResult? result = null;
        _f.Services.ServerTime.Fetch(r => result = r);
        Assert.Null(result);
        // A web answer arrives in real time, which simulated frames do not wait for.
        if (realTime) _f.RealTimeUntil(() => result != null);
        else _f.Frames();
        return result!;
    }

    [Fact]
    public void Without_an_address_the_system_clock_answers_in_local_time()
    {
        var result = Fetch();
        Assert.True(result.Success);
        Assert.Equal(_f.Harness.Clock.UtcNow, result.UtcTime);
        Assert.Equal(_f.Harness.Clock.UtcNow.AddHours(9), result.LocalTime);
        Assert.False(((HttpServerTime)_f.Services.ServerTime).HasWebClient);
    }

    [Fact]
    public void Without_an_address_the_answer_never_runs_behind_one_given_before_also_after_a_restart()
    {
        var clock = _f.Harness.Clock;
        var start = clock.UtcNow;
        Assert.Equal(start, Fetch().UtcTime);
        clock.UtcNow = start.AddHours(3);
        Assert.Equal(start.AddHours(3), Fetch().UtcTime);

        // Set back: the answer holds at the latest given, and the clock's fall is told once.
        clock.UtcNow = start;
        // The clock reads start while the latest answer was start plus 3 hours, so the later of
        // the two is given. Ten minutes on, the clock is still behind and the answer does not
        // move.
        Assert.Equal(start.AddHours(3), Fetch().UtcTime);
        clock.UtcNow = start.AddMinutes(10);
        Assert.Equal(start.AddHours(3), Fetch().UtcTime);
        // Two fetches found the clock behind, but the fall may be logged only once.
        Assert.Single(_f.Engine.Log.Recent, l => l.Contains("it was set back", StringComparison.Ordinal));

        // The latest answer is kept in the services folder: a restart still holds it.
        _f.Restart();
        Assert.Equal(start.AddHours(3), Fetch().UtcTime);
        Assert.True(File.Exists(Path.Combine(_f.ServicesFolder, HttpServerTime.FileName)));

        // Time that passes beyond it is answered as it comes.
        clock.UtcNow = start.AddHours(3).AddMinutes(20);
        var later = Fetch();
        Assert.Equal(start.AddHours(3).AddMinutes(20), later.UtcTime);
        Assert.Equal(later.UtcTime.AddHours(9), later.LocalTime);
    }

    [Theory]
    [InlineData(2016, false)]
    [InlineData(2017, true)]
    public void Only_years_after_2016_are_believed(int year, bool success)
    {
        // The first moment of each year, so 2017 is tested right at the boundary.
        _f.Switches.ServerTime.FixedUtc = new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(success, Fetch().Success);
    }

    [Fact]
    public void The_date_header_of_the_configured_address_is_read_and_converted_to_local_time()
    {
        using var server = new LoopbackHttpServer(new[] { "Date: Tue, 15 Nov 2022 08:12:31 GMT" });
        _f.Services.Settings.ServerTimeUrl = server.Address;
        var result = Fetch(realTime: true);
        Assert.True(result.Success, result.Error);
        Assert.Equal(new DateTime(2022, 11, 15, 8, 12, 31, DateTimeKind.Utc), result.UtcTime);
        // 08:12:31 UTC plus the nine-hour offset gives 17:12:31.
        Assert.Equal(new DateTime(2022, 11, 15, 17, 12, 31), result.LocalTime);
        Assert.Equal("Tue, 15 Nov 2022 08:12:31 GMT", result.DateHeader);
        Assert.True(((HttpServerTime)_f.Services.ServerTime).HasWebClient);
    }

    [Fact]
    public void A_server_that_never_answers_fails_after_the_time_out()
    {
        using var server = new LoopbackHttpServer(headerLines: null);
        _f.Services.Settings.ServerTimeUrl = server.Address;
        // Far below the server's own thirty-second life, so the fetch has to end by its own time
        // limit and not because the connection closes.
        _f.Services.Settings.ServerTimeTimeoutSeconds = 0.3f;
        var result = Fetch(realTime: true);
        Assert.False(result.Success);
        Assert.Contains("no answer", result.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    public void Only_http_addresses_are_asked(string address)
    {
        _f.Services.Settings.ServerTimeUrl = address;
        Assert.False(Fetch().Success);
        // The address must be turned down before a web client is even created.
        Assert.False(((HttpServerTime)_f.Services.ServerTime).HasWebClient);
    }
}
