using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>
/// A system screen covering the game (payment sheet, ad): the application is paused while it is up and resumed
/// when it goes, as a phone does. A game that the host had already paused is left paused.
/// </summary>
internal sealed class ForegroundLoss
{
    private readonly GameEngine _engine;
    private bool _pausedByUs;

    public ForegroundLoss(GameEngine engine) => _engine = engine;

    public void Begin()
    {
        if (_pausedByUs || _engine.IsPaused) return;
        _pausedByUs = true;
        _engine.ApplicationPause(true);
    }

    public void End()
    {
        if (!_pausedByUs) return;
        _pausedByUs = false;
        _engine.ApplicationPause(false);
    }
}
