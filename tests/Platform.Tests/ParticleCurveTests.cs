using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>The keys of a particle's curves are read in time order, however they were given.</summary>
public sealed class ParticleCurveTests
{
    public static TheoryData<(float, float)[], float, float> Sizes => new()
    {
        // keys as given, time, value
        { [(1f, 0f), (0f, 2f)], 0.5f, 1f },
        { [(0.5f, 4f), (1f, 0f), (0f, 2f)], 0.25f, 3f },
        { [(0.5f, 4f), (1f, 0f), (0f, 2f)], 0.75f, 2f },
        // Two keys at one time keep the order they were given: a step from the first to the second.
        { [(0.5f, 1f), (0f, 1f), (0.5f, 3f), (1f, 3f)], 0.5f, 1f },
        { [(0.5f, 1f), (0f, 1f), (0.5f, 3f), (1f, 3f)], 0.75f, 3f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_size_curve_reads_its_keys_in_time_order((float, float)[] keys, float t, float value)
        => Assert.Equal(value, new FloatCurve(keys).Evaluate(t), 4);

    [Fact]
    public void A_gradient_given_out_of_order_blends_from_its_earliest_key()
    {
        var gradient = new ColorGradient((1f, Color.White), (0f, new Color(0f, 0f, 0f, 1f)));
        Assert.Equal(0f, gradient.Evaluate(0f).R, 3);
        Assert.Equal(0.5f, gradient.Evaluate(0.5f).R, 2);
        Assert.Equal(1f, gradient.Evaluate(1f).R, 3);
    }
}
