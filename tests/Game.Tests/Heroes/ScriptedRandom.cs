using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// A random source that answers with the values queued, in order, and fails loudly when asked for one more, so a
/// test states every draw a rule takes. Ranges map one queued value as the engine's source does.
/// </summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<float> _values = new();

    /// <summary>How many values have been drawn so far.</summary>
    public int Drawn { get; private set; }
    public int Left => _values.Count;

    public ScriptedRandom Push(params float[] values)
    {
        foreach (float v in values) _values.Enqueue(v);
        return this;
    }

    /// <summary>
    /// The enemy's own two rolls of each of <paramref name="hits"/> hits, evasion then block, drawn whatever their
    /// chance; on an enemy without evasion or block these draws neither evade nor block.
    /// </summary>
    public ScriptedRandom PushIntake(int hits = 1)
    {
        for (int i = 0; i < hits; i++) Push(0.5f, 0.5f);
        return this;
    }

    public float Value
    {
        get
        {
            if (_values.Count == 0)
                throw new InvalidOperationException($"The scripted random source is exhausted: draw {Drawn + 1} was not scripted.");
            Drawn++;
            return _values.Dequeue();
        }
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Math.Min(maxExclusive - 1, min + (int)(Value * (maxExclusive - min)));
}
