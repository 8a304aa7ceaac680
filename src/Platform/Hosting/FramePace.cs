namespace Tapforge.Platform.Hosting;

/// <summary>
/// How often the window draws. The game's own rate holds while the player looks at a moving screen; a window
/// without focus (the game plays on beside other work) draws at most <see cref="UnfocusedRate"/> frames a second,
/// and a screen that has not changed for <see cref="StillSeconds"/> at most <see cref="StillRate"/>. A rate of 0
/// (as fast as it goes, for benchmarks) is left alone. The game steps on every frame with the time that passed, so
/// a slower pace changes how often it is drawn, not what it does.
/// </summary>
public sealed class FramePace
{
    public const int UnfocusedRate = 20;
    public const int StillRate = 30;
    public const double StillSeconds = 2.0;

    private ulong _lastSignature;
    private double _unchangedSince = double.NaN;

    /// <summary>True once the drawn frame has stayed the same for <see cref="StillSeconds"/>.</summary>
    public bool Still { get; private set; }

    /// <summary>Takes the signature of the frame just drawn, at <paramref name="now"/> seconds.</summary>
    public void Observe(ulong signature, double now)
    {
        if (double.IsNaN(_unchangedSince) || signature != _lastSignature)
        {
            _lastSignature = signature;
            _unchangedSince = now;
            Still = false;
            return;
        }
        Still = now - _unchangedSince >= StillSeconds;
    }

    /// <summary>The frame rate to keep now, given the game's own <paramref name="target"/> (0: unpaced).</summary>
    public int FrameRate(int target, bool focused)
    {
        if (target <= 0) return target;
        int rate = target;
        if (!focused) rate = Math.Min(rate, UnfocusedRate);
        if (Still) rate = Math.Min(rate, StillRate);
        return rate;
    }
}
