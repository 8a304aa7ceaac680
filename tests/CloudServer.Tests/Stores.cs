using Tapforge.CloudLoad;
using Xunit.Abstractions;

namespace Tapforge.CloudServer.Tests;

/// <summary>
/// The stores every server check runs on: the SQLite file and a PostgreSQL database of a throwaway cluster. Where
/// PostgreSQL is not installed, its cases pass with a note that they could not run, which the test summary collects.
/// </summary>
public static class Stores
{
    public const string Sqlite = "sqlite", Postgres = "postgres";

    public static TheoryData<string> Kinds => new() { Sqlite, Postgres };

    /// <summary>Each row of <paramref name="rows"/> once per store, the store first.</summary>
    public static IEnumerable<object[]> Each(IEnumerable<object[]> rows)
    {
        var all = rows.ToList();
        foreach (var store in new[] { Sqlite, Postgres })
            foreach (var row in all)
                yield return [store, .. row];
    }

    /// <summary>True (with the note said) when the store cannot be had here.</summary>
    public static bool Missing(string store, ITestOutputHelper output)
    {
        if (store != Postgres || PostgresCluster.Unavailable() is not string why) return false;
        output.WriteLine("SKIPPED: " + why);
        return true;
    }
}
