using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tapforge.Platform.Services;

namespace Tapforge.CloudServer;

/// <summary>
/// Reading a request's body: all of it into memory (within the body limit), checked as JSON by the server itself, then
/// read as the request it should be. A refusal says in the server's own words what was wrong, never the parser's.
/// </summary>
internal static class RequestBody
{
    /// <summary>Deeper than any request needs: a stored value reaches <see cref="CloudPath.MaxDepth"/> keys, and a body wraps it in three more.</summary>
    public const int MaxNesting = 48;

    /// <summary>The body's bytes, or the refusal (too large, cut off).</summary>
    public static async Task<(byte[]? Bytes, int Length, string? Refusal, int Status)> ReadAll(HttpContext ctx, int maxBytes)
    {
        long? declared = ctx.Request.ContentLength;
        if (declared > maxBytes) return (null, 0, "the body is larger than the server takes", StatusCodes.Status413PayloadTooLarge);
        using var buffer = new MemoryStream(declared is long n ? (int)n : 16 * 1024);
        try { await ctx.Request.Body.CopyToAsync(buffer, ctx.RequestAborted).ConfigureAwait(false); }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, 0, "the body is larger than the server takes", StatusCodes.Status413PayloadTooLarge);
        }
        catch (BadHttpRequestException) { return (null, 0, "the body was cut off", StatusCodes.Status400BadRequest); }
        return (buffer.GetBuffer(), (int)buffer.Length, null, 0);
    }

    /// <summary>Null when the bytes are one JSON value nested no deeper than <see cref="MaxNesting"/>; else what is wrong.</summary>
    public static string? CheckJson(ReadOnlySpan<byte> json)
    {
        if (json.IsEmpty) return "the body is empty";
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = MaxNesting + 8 });
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth > MaxNesting) return $"the body is nested deeper than {MaxNesting} levels";
        }
        catch (JsonException)
        {
            return $"the body is not JSON (it goes wrong at byte {reader.BytesConsumed} of {json.Length})";
        }
        return null;
    }

    /// <summary>The body as <typeparamref name="T"/>, or what keeps it from being one (<paramref name="what"/> names the request).</summary>
    public static (T? Body, string? Refusal) Parse<T>(ReadOnlySpan<byte> json, string what) where T : class
    {
        if (CheckJson(json) is string bad) return (null, bad);
        try
        {
            var body = JsonSerializer.Deserialize<T>(json, CloudWire.Json);
            return body == null ? (null, $"the body is null, not a {what} request") : (body, null);
        }
        catch (JsonException e)
        {
            // The parser's own text names its internals; the path of the member it stopped at is what a sender can mend.
            string at = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at {e.Path}";
            return (null, $"the body is not a {what} request: a member is missing, unknown, given twice or of the wrong kind{at}");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            return (null, $"the body is not a {what} request: a member is of the wrong kind");
        }
    }
}
