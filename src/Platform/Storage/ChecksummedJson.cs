using System.Text;
using System.Text.Json;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>
/// A JSON file that stays readable to a person and still carries a checksum: one object with the members
/// <c>"$format"</c> (a name and version), <c>"$checksum"</c> (SHA-256 of the body's bytes, hex) and the body
/// member, whose value is the file's real content exactly as it was written. A flipped bit anywhere, in a value
/// or in a member name, fails the check. A file without <c>"$format"</c> is the older unsealed form and is
/// handed back whole, marked as such, so old saves still load and are sealed at their next save.
/// </summary>
public static class ChecksummedJson
{
    public const string FormatMember = "$format";
    public const string ChecksumMember = "$checksum";

    /// <summary>Strict reading: no comments, no trailing commas, no member given twice.</summary>
    public static readonly JsonDocumentOptions StrictDocument = new(); // duplicates: GameData.StrictJsonDocument

    public static byte[] Seal(string format, string bodyMember, ReadOnlySpan<byte> body)
    {
        // Indented one level more, so the file reads as one object; JSON text holds no raw line breaks inside
        // its strings, so every line break in the body is layout. The checksum covers the body as written.
        body = Indent(body);
        string hex = Convert.ToHexStringLower(Sha256.HashData(body));
        var head = Encoding.UTF8.GetBytes($"{{\n  \"{FormatMember}\": \"{format}\",\n  \"{ChecksumMember}\": \"{hex}\",\n  \"{bodyMember}\": ");
        var tail = "\n}\n"u8;
        var result = new byte[head.Length + body.Length + tail.Length];
        head.CopyTo(result, 0);
        body.CopyTo(result.AsSpan(head.Length));
        tail.CopyTo(result.AsSpan(head.Length + body.Length));
        return result;
    }

    private static byte[] Indent(ReadOnlySpan<byte> body)
    {
        // Line by line: each line break is followed by two spaces.
        var result = new byte[body.Length + 2 * body.Count((byte)'\n')];
        var rest = result.AsSpan();
        while (true)
        {
            int end = body.IndexOf((byte)'\n');
            if (end < 0) break;
            body[..(end + 1)].CopyTo(rest);
            rest[end + 1] = (byte)' ';
            rest[end + 2] = (byte)' ';
            rest = rest[(end + 3)..];
            body = body[(end + 1)..];
        }
        body.CopyTo(rest);
        return result;
    }

    /// <summary>
    /// The body of a sealed file, or the whole file when it is of the older unsealed form (<paramref name="unsealed"/>).
    /// Throws <see cref="InvalidDataException"/> when the file is not JSON, names another format, has other members,
    /// or fails its checksum.
    /// </summary>
    public static ReadOnlyMemory<byte> Open(byte[] bytes, string format, string bodyMember, out bool unsealed)
    {
        string? foundFormat = null, checksum = null;
        int bodyStart = -1, bodyEnd = -1;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("the file is not a JSON object");
            var names = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                if (!names.Add(name)) throw new InvalidDataException($"the member '{name}' is given twice");
                reader.Read();
                if (name == FormatMember && reader.TokenType == JsonTokenType.String) foundFormat = reader.GetString();
                else if (name == ChecksumMember && reader.TokenType == JsonTokenType.String) checksum = reader.GetString();
                else if (name == bodyMember)
                {
                    bodyStart = (int)reader.TokenStartIndex;
                    reader.Skip();
                    bodyEnd = (int)reader.BytesConsumed;
                }
                else reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new InvalidDataException("the file is not a JSON object");
            if (reader.Read()) throw new InvalidDataException("the file goes on after its object");
            if (foundFormat == null && !names.Contains(FormatMember))
            {
                // The older form: the whole object is the content. Its reader refuses the sealed form's members.
                unsealed = true;
                return bytes;
            }
            if (names.Count != 3 || checksum == null || bodyStart < 0)
                throw new InvalidDataException($"a sealed file needs exactly \"{FormatMember}\", \"{ChecksumMember}\" and \"{bodyMember}\"");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }
        if (foundFormat != format) throw new InvalidDataException($"the file's format is '{foundFormat}', not '{format}'");
        var body = bytes.AsMemory(bodyStart, bodyEnd - bodyStart);
        if (!string.Equals(Convert.ToHexStringLower(Sha256.HashData(body.Span)), checksum, StringComparison.Ordinal))
            throw new InvalidDataException("checksum mismatch");
        unsealed = false;
        return body;
    }
}
