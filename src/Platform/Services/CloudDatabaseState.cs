using System.Text.Json.Nodes;

namespace Tapforge.Platform.Services;

/// <summary>
/// The stored local database: the tree, a digest of the seed file it was last seeded from, and the request ids of the
/// latest transactions committed with a caller's id (newest last), so an attempt made again is answered as committed.
/// </summary>
internal sealed class CloudDatabaseState
{
    public string SeedDigest { get; set; } = "";
    public JsonObject Tree { get; set; } = new();
    public List<string> Committed { get; set; } = new();
}
