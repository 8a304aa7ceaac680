namespace Tapforge.Platform.Rendering.Particles;

/// <summary>A value picked evenly between two ends each time it is used.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public ValueRange(float value) : this(value, value) { }
    public static implicit operator ValueRange(float value) => new(value, value);
    public float Pick(float t) => Min + (Max - Min) * t;
}

/// <summary>Colour over a particle's life: keys at times 0..1, blended between.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, Color.White)];
        // In time order, keys at the same time as given. A plain insertion sort: a query over these tuples would be
        // compiled on the spot when the first effect is made.
        _keys = [.. keys];
        for (int i = 1; i < _keys.Length; i++)
            for (int j = i; j > 0 && _keys[j - 1].Time > _keys[j].Time; j--) (_keys[j - 1], _keys[j]) = (_keys[j], _keys[j - 1]);
    }

    public static readonly ColorGradient White = new((0f, Color.White));

    /// <summary>From one colour to another, ending transparent when <paramref name="fadeOut"/>.</summary>
    public static ColorGradient Fade(Color from, Color to, bool fadeOut = true)
        => new((0f, from), (1f, fadeOut ? to.WithAlpha(0f) : to));

    public Color Evaluate(float t) => Art.Paint.Stops(_keys, t);

    /// <summary>One key: the same colour all life long.</summary>
    internal bool IsConstant => _keys.Length == 1;
}

/// <summary>A number over a particle's life (its size factor): keys at times 0..1, straight lines between.</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, 1f)];
        // In time order, as the gradient's keys.
        _keys = [.. keys];
        for (int i = 1; i < _keys.Length; i++)
            for (int j = i; j > 0 && _keys[j - 1].Time > _keys[j].Time; j--) (_keys[j - 1], _keys[j]) = (_keys[j], _keys[j - 1]);
    }

    public static readonly FloatCurve One = new((0f, 1f));
    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    /// <summary>One key: the same value all life long.</summary>
    internal bool IsConstant => _keys.Length == 1;

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * (span > 0 ? (t - k[i - 1].Time) / span : 1f);
        }
        return k[^1].Value;
    }
}
