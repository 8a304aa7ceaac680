/*
 * Checks how command line, settings file and environment combine into ServerOptions, and that a
 * password does not come back in error messages, masked text or the server's log. The option tests
 * go through the Options helper, which hands Program.Options a lookup function in place of the
 * real environment, so they start no server and do not depend on the machine. The last test runs a
 * server on PostgreSQL, closes its database while it runs and opens it again.
 */
extern alias server;
using server::Tapforge.CloudServer;
using Tapforge.CloudLoad;
using Xunit.Abstractions;

namespace Tapforge.CloudServer.Tests;

/// <summary>Where the server's store is named (option, settings file, environment), and a connection's password kept out of every line it prints.</summary>
public sealed class StoreSettingsTests(ITestOutputHelper output) : IDisposable
{
    private readonly ITestOutputHelper _output = output;
    /// <summary>
    /// The system adds a unique ending to the prefix, so tests running side by side do not share a
    /// settings file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tapforge-settings-").FullName;
    /// <summary>
    /// The damaged-file cases below spell this text out again. Change both together: otherwise the
    /// DoesNotContain checks would look for text that was never given, and pass.
    /// </summary>
    private const string Secret = "s3cret-Pa55";
    private const string Connection = "Host=db.example;Port=5433;Database=tapforge;Username=cloud;Password=" + Secret;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string SettingsFile(string json)
    {
        string file = Path.Combine(_folder, "server-settings.json");
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>
    /// Only PostgresVariable is answered from the argument; any other name looks up as null, as if
    /// it were not set.
    /// </summary>
    private static ServerOptions Options(string? environment, params string[] args)
        => Program.Options(args, name => name == Program.PostgresVariable ? environment : null);

    [Fact]
    public void The_store_is_the_sqlite_file_unless_a_connection_is_given_on_the_command_line_in_a_settings_file_or_in_the_environment()
    {
        Assert.Null(Options(null).Postgres);
        Assert.Equal(Program.DefaultDatabase, Options(null).DatabaseFile);
        Assert.Equal("db.example", PostgresTreeStore.Parse(Options(null, "--postgres", Connection).Postgres!).Host);
        // No arguments here, so the connection can only have come from the environment.
        Assert.Equal(Secret, PostgresTreeStore.Parse(Options(Connection).Postgres!).Password);

        // The file's settings lie under the command line's: the command line wins where both give one.
        string file = SettingsFile($$"""{ "postgres": "{{Connection}}", "port": 9123, "quota-kb": "64" }""");
        var fromFile = Options(null, "--settings", file, "--port", "9124");
        Assert.Equal((5433, 9124, 64 * 1024L), (PostgresTreeStore.Parse(fromFile.Postgres!).Port, fromFile.Port, fromFile.UserQuotaBytes));

        // A file named on the command line is the SQLite store even when the environment names a database.
        Assert.Null(Options(Connection, "--db", "here.db").Postgres);
    }

    /// <summary>
    /// Two rows name the store twice; two give a connection that does not parse, one of them
    /// through a misspelt key. Each holds the secret, so a message that quoted its input would be
    /// caught.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--postgres", Connection, "--db", "x.db"], "give one or the other" },
        { ["--postgres", Connection, "--accounts", "a.json"], "give one or the other" },
        { ["--postgres", "Host=x;Pasword=" + Secret], "cannot be read" },
        { ["--postgres", "not a connection string " + Secret], "cannot be read" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_store_named_twice_or_a_connection_that_cannot_be_read_is_refused_without_repeating_it(string[] args, string said)
    {
        var e = Assert.Throws<ArgumentException>(() => Options(null, args));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In turn: an object never closed, an array in place of an object, a setting that is itself an
    /// object, and a settings file that names another one.
    /// </summary>
    [Theory]
    [InlineData("""{ "postgres": "Host=x;Password=s3cret-Pa55" """)]
    [InlineData("""[ "Host=x;Password=s3cret-Pa55" ]""")]
    [InlineData("""{ "postgres": { "password": "s3cret-Pa55" } }""")]
    [InlineData("""{ "settings": "other.json", "postgres": "Host=x;Password=s3cret-Pa55" }""")]
    public void A_damaged_settings_file_is_refused_with_a_reason_and_never_repeats_its_text(string json)
    {
        var e = Assert.Throws<ArgumentException>(() => Options(null, "--settings", SettingsFile(json)));
        Assert.StartsWith("The settings file", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_connection_is_shown_with_its_passwords_masked()
    {
        // Adds a second password under another key. Its value begins with the secret, so the one
        // DoesNotContain below covers both.
        string shown = PostgresTreeStore.Mask(Connection + ";SSL Password=" + Secret + "x");
        Assert.DoesNotContain(Secret, shown, StringComparison.Ordinal);
        Assert.Contains("Host=db.example", shown, StringComparison.Ordinal);
        Assert.Contains("Password=***", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_on_postgresql_logs_its_database_without_the_password_and_a_database_out_of_reach_is_answered_503()
    {
        if (Stores.Missing(Stores.Postgres, _output)) return;
        using var rig = new ServerRig(Stores.Postgres);
        string password = new Npgsql.NpgsqlConnectionStringBuilder(rig.Postgres).Password!;
        // The server may add lines from its own threads, and a list changed during the search
        // would make it throw.
        lock (rig.ServerLog)
        {
            Assert.DoesNotContain(rig.ServerLog, line => line.Contains(password, StringComparison.Ordinal));
            Assert.Contains(rig.ServerLog, line => line.Contains("with PostgreSQL", StringComparison.Ordinal) && line.Contains("Password=***", StringComparison.Ordinal));
        }
        // Signs in while the database can still be reached, as the writes below need the token and
        // uid.
        var (token, uid) = rig.RawSignIn();

        // The database taken away under the running server (its connections ended): writes are told to try again.
        using (var admin = new Npgsql.NpgsqlConnection(PostgresCluster.Shared.ConnectionString()))
        {
            admin.Open();
            string database = new Npgsql.NpgsqlConnectionStringBuilder(rig.Postgres).Database!;
            // New connections are forbidden before the open ones are ended; the other way round,
            // the server could connect again in between. The admin uses the cluster's connection
            // string and not the rig's.
            using var rename = new Npgsql.NpgsqlCommand($"ALTER DATABASE {database} ALLOW_CONNECTIONS false; SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{database}';", admin);
            rename.ExecuteNonQuery();
            var answer = rig.Post("/v1/write", $$"""{"writes":[{"path":["UserData","{{uid}}","n"],"value":1}]}""", token);
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            // The 503 carries a Retry-After of one second, which tells the client that the failure
            // is a passing one.
            Assert.Equal(TimeSpan.FromSeconds(1), answer.Headers.RetryAfter?.Delta);
            using var back = new Npgsql.NpgsqlCommand($"ALTER DATABASE {database} ALLOW_CONNECTIONS true", admin);
            back.ExecuteNonQuery();
        }
        // Back again, the same write goes through.
        Assert.Equal(System.Net.HttpStatusCode.OK, rig.Post("/v1/write", $$"""{"writes":[{"path":["UserData","{{uid}}","n"],"value":1}]}""", token).StatusCode);
        // Looked at again because the outage may have added lines about the failed connection.
        lock (rig.ServerLog) Assert.DoesNotContain(rig.ServerLog, line => line.Contains(password, StringComparison.Ordinal));
    }
}
