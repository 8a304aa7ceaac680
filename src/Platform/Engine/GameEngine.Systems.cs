using System.Runtime.CompilerServices;

namespace Tapforge.Platform.Engine;

/// <summary>
/// The engine's subsystems: one of each (widgets, tweens, input, stores, texts, art, audio, services) in a slot
/// of its own. The engine itself knows none of them by type. Each subsystem's namespace declares its accessor as an
/// extension of the engine (<c>engine.Ui</c>, <c>engine.Stores</c>), which reads its slot, and makes the part there on
/// first use or finds it made by the engine's setup; the slot's number is fixed per part type, so a read is an
/// array element, not a search.
/// </summary>
public sealed partial class GameEngine
{
    private object?[] _parts = new object?[SystemSlots.Taken];

    /// <summary>This engine's part of type <typeparamref name="T"/>, or null while it has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T? Part<T>() where T : class
    {
        var parts = _parts;
        int slot = SystemSlot<T>.Number;
        // The slot of T holds a T or nothing (AddPart puts nothing else there): no cast to check.
        return (uint)slot < (uint)parts.Length ? Unsafe.As<T>(parts[slot]) : null;
    }

    /// <summary>This engine's part of type <typeparamref name="T"/>, which its setup gave it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Required<T>() where T : class => Part<T>() ?? Missing<T>();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Missing<T>() =>
        throw new InvalidOperationException($"The engine has no {typeof(T).Name}: an engine made by EngineSetup.Create has every part.");

    /// <summary>Gives this engine its part of type <typeparamref name="T"/>; it may have only one.</summary>
    internal T AddPart<T>(T part) where T : class
    {
        int slot = SystemSlot<T>.Number;
        if (slot >= _parts.Length) Array.Resize(ref _parts, Math.Max(slot + 1, SystemSlots.Taken));
        if (_parts[slot] != null) throw new InvalidOperationException($"The engine has its {typeof(T).Name} already.");
        _parts[slot] = part;
        return part;
    }

    /// <summary>Gives this engine a part that it ticks once per frame, and returns it.</summary>
    internal T AddSystemPart<T>(T system) where T : class, IEngineSystem
    {
        AddPart(system);
        AddSystem(system);
        return system;
    }

    // What reads the queued input in the frame's input phase, and what is written to disk when the application pauses
    // or quits: both set by the engine's setup.
    private IFrameInput? _input;
    private readonly List<ISavedOnExit> _savedOnExit = new(1);

    internal void ReadInputWith(IFrameInput input) => _input = input;

    internal void SaveOnExit(ISavedOnExit saved) => _savedOnExit.Add(saved);

    /// <summary>Everything kept on disk is saved, and written before this returns.</summary>
    private void SaveAndWait()
    {
        foreach (var saved in _savedOnExit) saved.SaveAndWait();
    }
}

/// <summary>What turns the input queued since the last frame into calls, in the frame's input phase.</summary>
internal interface IFrameInput
{
    void Dispatch();
}

/// <summary>A part of the engine whose state must be on disk when the application pauses or ends.</summary>
internal interface ISavedOnExit
{
    /// <summary>Saves, and returns once the files are written.</summary>
    void SaveAndWait();
}

/// <summary>Hands out the slot numbers of the engine's part types.</summary>
internal static class SystemSlots
{
    private static int _taken;

    /// <summary>How many part types have a slot so far: the size a new engine's slots start at.</summary>
    public static int Taken => Volatile.Read(ref _taken);

    public static int Next() => Interlocked.Increment(ref _taken) - 1;
}

/// <summary>The slot of the part type <typeparamref name="T"/> in every engine.</summary>
internal static class SystemSlot<T> where T : class
{
    public static readonly int Number = SystemSlots.Next();
}
