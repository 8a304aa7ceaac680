using System.Text.Json;

namespace Tapforge.Platform.GameData;

/// <summary>
/// A JSON document read strictly: besides what its options refuse, a member given twice in any object is damage
/// (<see cref="JsonException"/>). The check is our own rather than the parser's: the parser's seeds its name hashing
/// from the system's crypto library, which would load OpenSSL into the game for it.
/// </summary>
public static class StrictJsonDocument
{
    public static JsonDocument Parse(ReadOnlyMemory<byte> json, JsonDocumentOptions options = default)
    {
        options.AllowDuplicateProperties = true;
        var doc = JsonDocument.Parse(json, options);
        try
        {
            Check(doc.RootElement);
            return doc;
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    private static void Check(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in element.EnumerateObject())
                {
                    if (!names.Add(p.Name)) throw new JsonException($"the member '{p.Name}' is given twice");
                    Check(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Check(item);
                break;
        }
    }
}
