/*
 * Runs the same checks of TreeStore on SQLite and on PostgreSQL, with one further test of the
 * PostgreSQL layout version. A test first asks Stores.Missing, then calls Open, and only then uses
 * Set and Json, which work on the shared _store field. The layout test opens its stores itself,
 * because it needs the same database several times. Values are compared as JSON text, and a node
 * that is not there reads as null.
 */
extern alias server;
using System.Text.Json.Nodes;
using server::Tapforge.CloudServer;
using Tapforge.CloudLoad;
using Xunit.Abstractions;

namespace Tapforge.CloudServer.Tests;

/// <summary>The tree itself, on each store: which rows a node is made of, and writes that go in together.</summary>
public sealed class TreeStoreTests(ITestOutputHelper output) : IDisposable
{
    private readonly ITestOutputHelper _output = output;
    /// <summary>
    /// Only a name at this point; Open creates the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tapforge-tree-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null in a test that is skipped or opens its own stores, which is why Dispose checks
    /// for it.
    /// </summary>
    private TreeStore _store = null!;

    /// <summary>
    /// Each call on PostgreSQL asks for a new database, so no test sees another's rows.
    /// </summary>
    private void Open(string store)
    {
        Directory.CreateDirectory(_folder);
        _store = store == Stores.Postgres
            ? new PostgresTreeStore(PostgresCluster.Shared.NewDatabase(), _ => { })
            : new SqliteTreeStore(Path.Combine(_folder, "tree.db"));
    }

    /// <summary>
    /// The store goes first, so that tree.db is no longer in use when the folder is deleted. Where
    /// Open never ran, the folder does not exist; that raises DirectoryNotFoundException, an
    /// IOException, and is swallowed as well.
    /// </summary>
    public void Dispose()
    {
        _store?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Write wants a function with a result; the 0 is not used.
    /// </summary>
    private void Set(string[] keys, JsonNode? value) => _store.Write(w => { w.Set(keys, value); return 0; });

    private string? Json(params string[] keys) => _store.Read(keys).Value?.ToJsonString();

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_node_is_its_own_rows_and_never_a_neighbour_whose_name_starts_the_same(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Open(store);
        // '-' sorts before the separator '/', '0' right after it: neither neighbour may leak into "a".
        Set(["U", "a"], new JsonObject { ["x"] = 1, ["y"] = new JsonObject { ["z"] = "deep" } });
        Set(["U", "a-b"], 2);
        // "U/a0" sorts directly after every path that begins with "U/a/", so a range read that
        // included its upper end would wrongly take it in.
        Set(["U", "a0"], 3);
        // The key stored is "a+b"; '+' sorts before '/' as '-' does.
        Set(["U", "a.b".Replace('.', '+')], 4);
        Assert.Equal("""{"x":1,"y":{"z":"deep"}}""", Json("U", "a"));
        Assert.Equal("2", Json("U", "a-b"));
        Assert.Equal("deep", _store.Read(["U", "a", "y", "z"]).Value!.GetValue<string>());

        // A leaf on the way is replaced by the node written below it; removing the last child removes the parent.
        Set(["U", "a-b", "c"], true);
        Assert.Equal("""{"c":true}""", Json("U", "a-b"));
        Set(["U", "a-b", "c"], null);
        Assert.Null(Json("U", "a-b"));
        // The neighbour has outlived the replacing and removing done next to it.
        Assert.Equal("3", Json("U", "a0"));
        // A version names exactly what is there.
        var before = _store.Read(["U", "a"]).Version;
        // Writing the value already there must leave the version as it was, so it follows the
        // content and not the number of writes.
        Set(["U", "a", "x"], 1);
        Assert.Equal(before, _store.Read(["U", "a"]).Version);
        Set(["U", "a", "x"], 5);
        Assert.NotEqual(before, _store.Read(["U", "a"]).Version);
        Assert.Equal("", _store.Read(["U", "none"]).Version);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public async Task Writes_that_queue_up_all_go_through_and_a_refused_one_is_taken_back_alone(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Open(store);
        // ToArray starts all 40 writes before the first is awaited, so they can queue up together.
        // The refusal is thrown after Set on purpose: the 8 refused ones (0, 5, up to 35) have
        // already changed the tree and must be undone without touching the others.
        var writes = Enumerable.Range(0, 40).Select(i => _store.WriteAsync(w =>
        {
            w.Set(["U", "k" + i], i);
            if (i % 5 == 0) throw new TreeStore.Refused("no " + i);
            return i;
        })).ToArray();
        foreach (var (task, i) in writes.Select((t, i) => (t, i)))
        {
            if (i % 5 == 0) Assert.Equal("no " + i, (await Assert.ThrowsAsync<TreeStore.Refused>(() => task)).Message);
            else Assert.Equal(i, await task);
            // A refused key reads as null and any other as its own number, so k5 is absent while
            // k6 holds 6.
            Assert.Equal(i % 5 == 0 ? null : i.ToString(System.Globalization.CultureInfo.InvariantCulture), Json("U", "k" + i));
        }
    }

    [Fact]
    public void A_database_keeps_its_tree_across_starts_and_one_of_a_later_layout_is_refused_unchanged()
    {
        if (Stores.Missing(Stores.Postgres, _output)) return;
        string connection = PostgresCluster.Shared.NewDatabase();
        var said = new List<string>();
        using (var first = new PostgresTreeStore(connection, said.Add)) first.Write(w => { w.Set(["U", "a"], 1); return 0; });
        Assert.Single(said, line => line.Contains("brought to version 1", StringComparison.Ordinal));
        // Emptied so that the check after the second start sees only what that start says: a
        // layout already up to date is opened in silence.
        said.Clear();
        using (var again = new PostgresTreeStore(connection, said.Add)) Assert.Equal("1", again.Read(["U", "a"]).Value!.ToJsonString());
        Assert.Empty(said);

        using (var c = new Npgsql.NpgsqlConnection(connection))
        {
            c.Open();
            // Raises the stored version by hand to stand for a database that a later server has
            // changed.
            using var later = new Npgsql.NpgsqlCommand("UPDATE tapforge_schema SET version = 99", c);
            later.ExecuteNonQuery();
        }
        var refused = Assert.Throws<InvalidOperationException>(() => new PostgresTreeStore(connection, said.Add));
        Assert.Contains("version 99, made by a later server", refused.Message, StringComparison.Ordinal);
        // Read with plain SQL, since the store refuses to open this database. The row is found
        // under its whole path, 'U/a', and its value is the JSON text "1".
        using (var c = new Npgsql.NpgsqlConnection(connection))
        {
            c.Open();
            using var kept = new Npgsql.NpgsqlCommand("SELECT value FROM nodes WHERE path = 'U/a'", c);
            Assert.Equal("1", kept.ExecuteScalar());
        }
    }
}
