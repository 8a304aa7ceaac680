using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Tapforge.Platform.Services;

namespace Tapforge.CloudServer;

/// <summary>What was wrong with how a request's body came (not with what it says).</summary>
internal enum BodyFault
{
    /// <summary>Past the route's body limit.</summary>
    TooLarge,
    /// <summary>Ended before its length.</summary>
    CutOff,
    /// <summary>Slower than the slowest rate the server waits for.</summary>
    TooSlow,
    /// <summary>Its chunked framing cannot be read (a chunk size past what the web server counts, a bad chunk line).</summary>
    BadChunks,
    /// <summary>Both a Content-Length and a Transfer-Encoding, so two readers may see two different bodies.</summary>
    BothLengths,
}

/// <summary>
/// Reading a request's body: all of it into memory (within the body limit), checked as JSON by the server itself, then
/// read as the request it should be. A refusal says in the server's own words what was wrong, never the parser's.
/// </summary>
internal static class RequestBody
{
    /// <summary>Deeper than any request needs: a stored value reaches <see cref="CloudPath.MaxDepth"/> keys, and a body wraps it in three more.</summary>
    public const int MaxNesting = 48;

    /// <summary>The status and the reason a request is refused for <paramref name="fault"/>.</summary>
    public static (int Status, string Why) Describe(BodyFault fault, int minBytesPerSecond) => fault switch
    {
        BodyFault.TooLarge => (StatusCodes.Status413PayloadTooLarge, "the body is larger than the server takes"),
        BodyFault.TooSlow => (StatusCodes.Status408RequestTimeout, $"the body came slower than {minBytesPerSecond} bytes a second"),
        BodyFault.BadChunks => (StatusCodes.Status400BadRequest, "the chunked framing of the body cannot be read (a chunk size is malformed or too large)"),
        BodyFault.BothLengths => (StatusCodes.Status400BadRequest, "the request gives both a Content-Length and a Transfer-Encoding; send one of them"),
        _ => (StatusCodes.Status400BadRequest, "the body was cut off"),
    };

    /// <summary>
    /// The body's bytes in a buffer rented from the shared pool (the caller gives it back once the body is read), or
    /// what was wrong with how it came (too large, cut off, too slow, broken chunks).
    /// </summary>
    public static async Task<(byte[]? Bytes, int Length, BodyFault? Fault)> ReadAll(HttpContext ctx, int maxBytes)
    {
        long? declared = ctx.Request.ContentLength;
        if (declared > maxBytes) return (null, 0, BodyFault.TooLarge);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(declared is long n ? Math.Max((int)n, 1) : 16 * 1024);
        int length = 0;
        try
        {
            while (true)
            {
                // The web server ends a body at its given length.
                if (declared is long given && length == given) return (buffer, length, null);
                if (length == buffer.Length)
                {
                    // Only a body of no given length outgrows its buffer; the web server stops it past the limit.
                    byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, maxBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int read = await ctx.Request.Body.ReadAsync(buffer.AsMemory(length), ctx.RequestAborted).ConfigureAwait(false);
                if (read == 0) return (buffer, length, null);
                length += read;
                if (length > maxBytes) throw new BadHttpRequestException("too large", StatusCodes.Status413PayloadTooLarge);
            }
        }
        catch (Exception e) when (FaultOf(e, ctx) is BodyFault fault)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return (null, 0, fault);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>The sender's fault behind a failed read of the body, or null when it is not one (the connection went away).</summary>
    private static BodyFault? FaultOf(Exception e, HttpContext ctx) => e switch
    {
        BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } => BodyFault.TooLarge,
        BadHttpRequestException { StatusCode: StatusCodes.Status408RequestTimeout } => BodyFault.TooSlow,
        BadHttpRequestException b when b.Message.Contains("chunk", StringComparison.OrdinalIgnoreCase) => BodyFault.BadChunks,
        BadHttpRequestException => BodyFault.CutOff,
        ConnectionResetException => null,
        // A chunk size too large to count comes out of the web server as an I/O failure around an overflow.
        IOException { InnerException: OverflowException } when !ctx.RequestAborted.IsCancellationRequested => BodyFault.BadChunks,
        IOException io when !ctx.RequestAborted.IsCancellationRequested && io.Message.Contains("chunk", StringComparison.OrdinalIgnoreCase) => BodyFault.BadChunks,
        _ => null,
    };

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
