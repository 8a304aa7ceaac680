using System.Text.Json.Nodes;

namespace Tapforge.Platform.Services;

/// <summary>The stored local database: the tree, and a digest of the seed file it was last seeded from.</summary>
internal sealed class CloudDatabaseState
{
    public string SeedDigest { get; set; } = "";
    public JsonObject Tree { get; set; } = new();
}
