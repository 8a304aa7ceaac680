using System.Diagnostics;
using System.Globalization;

namespace Tapforge.Autoplay;

/// <summary>
/// One line on the error stream that redraws itself (a bar, the game time, the stage, what the player does); when the
/// stream is not a terminal, a plain line every tenth of the run instead.
/// </summary>
public sealed class ProgressBar
{
    private const int Width = 30;
    private readonly double _totalSeconds;
    private readonly Stopwatch _real = Stopwatch.StartNew();
    private readonly bool _terminal = !Console.IsErrorRedirected;
    private long _lastDrawMs = -1000;
    private int _lastTenth = -1;

    public ProgressBar(double totalSeconds) => _totalSeconds = totalSeconds;

    public void Update(double gameSeconds, Autoplayer player)
    {
        double share = Math.Clamp(gameSeconds / _totalSeconds, 0, 1);
        if (_terminal)
        {
            if (_real.ElapsedMilliseconds - _lastDrawMs < 250) return;
            _lastDrawMs = _real.ElapsedMilliseconds;
            int filled = (int)(share * Width);
            Console.Error.Write("\r[" + new string('#', filled) + new string('.', Width - filled) + "] " + Line(gameSeconds, share, player) + "   ");
        }
        else
        {
            int tenth = (int)(share * 10);
            if (tenth == _lastTenth) return;
            _lastTenth = tenth;
            Console.Error.WriteLine(Line(gameSeconds, share, player));
        }
    }

    public void Finish()
    {
        if (_terminal) Console.Error.WriteLine();
    }

    private string Line(double gameSeconds, double share, Autoplayer player)
    {
        var v = player.View;
        return string.Create(CultureInfo.InvariantCulture,
            $"{share * 100,3:0}% {Report.Time(gameSeconds / 60)} of {Report.Time(_totalSeconds / 60)}  stage {v.Stage}  best {v.BestStage}  gold {v.Gold:N0}  heroes {v.HeroCount}  rebirths {v.Rebirths}  {player.Doing}  ({_real.Elapsed.TotalSeconds:0.0} s)");
    }
}
