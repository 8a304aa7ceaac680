using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Platform.Tests;

/// <summary>The bytes a quad's colour becomes in the canvas's vertices: premultiplied, clamped, additive without alpha.</summary>
public sealed class VertexColourTests
{
    public static TheoryData<float, float, float, float, BlendMode, byte, byte, byte, byte> Cases => new()
    {
        // Premultiplied by alpha, rounded to the nearest byte.
        { 1f, 0.5f, 0.25f, 0.5f, BlendMode.Alpha, 128, 64, 32, 128 },
        // Additive light keeps its colour and has no alpha.
        { 1f, 0.5f, 0.25f, 0.5f, BlendMode.Additive, 128, 64, 32, 0 },
        // Alpha above one counts as one; channels out of range are cut to 0..255.
        { 1f, 1f, 1f, 2f, BlendMode.Alpha, 255, 255, 255, 255 },
        { 2f, -1f, 0.5f, 1f, BlendMode.Alpha, 255, 0, 128, 255 },
        // Alpha below zero, or not a number, draws nothing.
        { 1f, 1f, 1f, -0.5f, BlendMode.Alpha, 0, 0, 0, 0 },
        { 1f, 1f, 1f, float.NaN, BlendMode.Alpha, 0, 0, 0, 0 },
        { 0f, 0f, 0f, 1f, BlendMode.Alpha, 0, 0, 0, 255 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colours_become_premultiplied_clamped_bytes(float r, float g, float b, float a, BlendMode blend, byte er, byte eg, byte eb, byte ea)
    {
        var v = RaylibRenderer.VertexColour(new Color(r, g, b, a), blend);
        Assert.Equal((er, eg, eb, ea), (v.R, v.G, v.B, v.A));
    }
}
