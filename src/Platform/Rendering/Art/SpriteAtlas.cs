namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// A named set of sprites (the widget kit's atlas: the game sets a sprite by atlas and name). Atlases are
/// a naming scope only: at bake time all of them share a few texture pages so that frames batch well.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, SpriteDef> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingLogged = new(StringComparer.Ordinal);
    private readonly SpriteRegistry _registry;

    internal SpriteAtlas(SpriteRegistry registry, string name)
    {
        _registry = registry;
        Name = name;
    }

    public string Name { get; }
    internal SpriteRegistry Registry => _registry;
    public int Count => _sprites.Count;
    /// <summary>Changes whenever a sprite is added or replaced, so that widgets look their sprite up again.</summary>
    public int Version { get; private set; }
    public IEnumerable<SpriteDef> Sprites => _sprites.Values;

    /// <summary>
    /// Adds (or replaces) a sprite with the recipe that paints it into a <paramref name="width"/> ×
    /// <paramref name="height"/> pixel buffer. Nothing is painted here: the start-up bake paints what is added before
    /// the window opens, and a sprite added later is painted when it is first drawn (or ahead, when asked).
    /// </summary>
    public SpriteDef Add(string name, int width, int height, Action<Painter> recipe, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (width <= 0 || height <= 0 || width > SpriteRegistry.MaxSpriteSize || height > SpriteRegistry.MaxSpriteSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' must be 1..{SpriteRegistry.MaxSpriteSize} pixels a side.");
        var def = new SpriteDef(this, name, width, height, border, recipe);
        _sprites[name] = def;
        Version++;
        return def;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGet(string name, out SpriteDef def) => _sprites.TryGetValue(name, out def!);

    /// <summary>The sprite, or the registry's placeholder (its name is logged once) when the atlas has none by that name.</summary>
    public SpriteDef Get(string? name)
    {
        if (name != null && _sprites.TryGetValue(name, out var def)) return def;
        string shown = name ?? "(none)";
        if (_missingLogged.Add(shown)) _registry.Log?.Warning($"Sprite '{shown}' is not in atlas '{Name}'; a placeholder is drawn.");
        return _registry.Placeholder;
    }

    public override string ToString() => $"SpriteAtlas({Name}, {Count})";
}
