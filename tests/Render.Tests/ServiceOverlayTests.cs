/*
 * Opens one service surface per test case inside a real window and checks the resulting PNG by its
 * pixels. The scene builder calls Open, the host runs for a fixed time and writes the screenshot,
 * and ReadPng then decodes that file into RGBA bytes. The checks are coarse: the size, a minimum
 * number of colours and something lit at the centre. They catch a blank or missing surface, not a
 * wrong layout.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Render.Tests;

/// <summary>A test that needs a real window; skipped with a message when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        // Setting Skip in the constructor makes xUnit report the theory as skipped, so no window
        // is opened on a machine without a display.
        if (!DesktopHost.HasDisplay()) Skip = "No display (DISPLAY is unset): run under xvfb-run to draw in a real window.";
    }
}

/// <summary>
/// Each in-window surface of the local services drawn in a real window and written to a PNG in
/// screenshots/ beside the test binaries. Window tests share one collection: raylib has one window per process.
/// </summary>
[Collection("RaylibWindow")]
public sealed class ServiceOverlayTests
{
    /// <summary>
    /// Each name must match a case in Open, which does nothing for an unknown one. The name also
    /// becomes part of the screenshot's file name.
    /// </summary>
    public static TheoryData<string> Surfaces => new() { "payment-sheet", "consent-dialog", "rewarded-ad", "leaderboards", "alert" };

    private static void Open(PlatformServices s, string surface)
    {
        switch (surface)
        {
            case "payment-sheet":
                s.Settings.TestBuild = true;
                s.Billing.AddProduct("coin_20", title: "Coin1", price: "$1.99");
                // The purchase is started from the connect callback, so it is not requested before
                // the billing connection has answered.
                s.Billing.Connect(_ => s.Billing.AddPayment("coin_20"));
                break;
            case "consent-dialog":
                s.Social.Init(() => s.Social.LogInWithReadPermissions(new[] { "public_profile", "email" }, _ => { }), _ => { });
                break;
            case "rewarded-ad":
                var ad = s.Ads.CreateRewardedAd("");
                // Show is subscribed before LoadAd is called, so the Loaded event cannot be missed
                // even if it is raised during the call.
                ad.Loaded += ad.Show;
                ad.LoadAd();
                break;
            case "leaderboards":
                s.GameServices.Authenticate(_ =>
                {
                    // Both scores are reported before the boards are opened, and all of it waits
                    // for the sign-in callback.
                    s.GameServices.ReportScore(LeaderboardIds.Stage, 437);
                    s.GameServices.ReportScore(LeaderboardIds.TotalDps, 98_765_432);
                    s.GameServices.ShowLeaderboards();
                });
                break;
            case "alert":
                s.Alert.Show("Coupon", "This coupon has already been redeemed on this device.");
                break;
        }
    }

    [WindowTheory]
    [MemberData(nameof(Surfaces))]
    public void The_surface_draws_in_a_real_window(string surface)
    {
        string data = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", $"service-{surface}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // A picture left by an earlier run would let the pixel checks pass without anything being
        // drawn now. File.Delete accepts a file that does not exist, but the directory has to be
        // there, hence the step before.
        File.Delete(shot);
        try
        {
            using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = data, ContentDirectory = data, LogToConsole = false });
            engine.Scenes.Register(0, e => Open(e.Services, surface));
            var options = new HostOptions { DataDirectory = data, Seconds = 0.75f, ScreenshotFile = shot, FixedStep = Display.Step };
            Assert.Equal(0, new DesktopHost().Run(engine, options, script: null));
        }
        finally
        {
            // The engine is disposed on leaving the try block, before this runs. An IOException
            // during clean-up is swallowed so that it neither fails the test nor hides its real
            // result.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }

        var (width, height, pixels) = ReadPng(shot);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(DistinctColours(pixels) >= 6, $"{shot} looks blank");
        // Byte offset of the middle pixel: for 1280 by 720 it is (360 * 1280 + 640) * 4 = 1845760.
        // Only three bytes are taken, because an opaque alpha of 255 would satisfy the next check
        // on a black pixel.
        var centre = pixels.AsSpan(((height / 2) * width + width / 2) * 4, 3).ToArray();
        Assert.True(centre.Any(c => c > 8), "nothing is drawn at the centre of the canvas");
    }

    private static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        // Looks at one pixel in 97, about 9500 for a full screenshot. Since 1280 is not a multiple
        // of 97, the sampled columns shift from row to row. Counting stops at 64 colours, well
        // above the 6 the test asks for.
        for (int i = 0; i + 3 < rgba.Length && seen.Count < 64; i += 4 * 97) seen.Add(rgba[i] | rgba[i + 1] << 8 | rgba[i + 2] << 16);
        return seen.Count;
    }

    /// <summary>Decodes the 8-bit RGB or RGBA PNGs the renderer writes into RGBA bytes.</summary>
    private static (int Width, int Height, byte[] Rgba) ReadPng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Walks the chunks that follow the 8-byte signature. Each has a big-endian length, a
        // four-letter type, the body and a 4-byte checksum, so the step is 12 plus the body
        // length. The checksum is not compared.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            at += 12 + length;
        }
        // Writing left the position at the end, and the decompressor reads from the current
        // position.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = width * channels;
        var image = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Every inflated row is one filter byte followed by stride bytes, hence stride + 1 per
            // row. Rows are taken in plain top-to-bottom order, so the image must not be
            // interlaced.
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from the already decoded image: a is the same channel one pixel
                // to the left, b the one above, c the one above left. Outside the image they count
                // as 0.
                int a = x >= channels ? image[y * stride + x - channels] : 0;
                int b = y > 0 ? image[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? image[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as PNG filters need: a stored 200 with a left
                // neighbour of 100 gives 300, which becomes 44.
                image[y * stride + x] = (byte)(filter switch
                {
                    0 => v, 1 => v + a, 2 => v + b, 3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        if (channels == 4) return (width, height, image);
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < image.Length; i += 3, j += 4) { rgba[j] = image[i]; rgba[j + 1] = image[i + 1]; rgba[j + 2] = image[i + 2]; rgba[j + 3] = 255; }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
