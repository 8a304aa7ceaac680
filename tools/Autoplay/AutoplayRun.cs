using Tapforge.Enemies;
using Tapforge.Items;
using Tapforge.Platform.Engine;

namespace Tapforge.Autoplay;

/// <summary>The game as the program starts it (every scene, the creature models and item icons painted), with the player attached and its report.</summary>
public sealed class AutoplayRun
{
    public AutoplayRun(EngineOptions options, Strategy strategy, ManualWallClock? wallClock)
    {
        Engine = EngineSetup.Create(options);
        GameScenes.Register(Engine);
        ModelLibrary.RegisterArt(Engine);
        ItemIconArt.Register(Engine);
        Player = new Autoplayer(Engine, strategy, wallClock);
        Engine.AddSystem(Player);
    }

    public GameEngine Engine { get; }
    public Autoplayer Player { get; }
    public Report Report { get; } = new();

    /// <summary>Adds a row for the present moment (a row at the same game time replaces the last).</summary>
    public void Sample()
    {
        var v = Player.View;
        var row = new Sample(Engine.Clock.UnscaledTimeAsDouble / 60, v.Stage, v.BestStage, v.Gold, v.HeroCount, v.Rebirths,
            v.Coins, v.Medals, v.Essence, v.ItemsHeld, v.DestroyerLevel, v.ItemsOnAltar, Player.ForgeSteps, Player.MarketCoinsSpent);
        if (Report.Samples.Count > 0 && Math.Abs(Report.Samples[^1].Minutes - row.Minutes) < 1e-6) Report.Samples[^1] = row;
        else Report.Samples.Add(row);
    }
}
