using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>Bakes sprites into texture pages; the real renderer installs one at window start.</summary>
public interface ISpriteBaker
{
    void Bake(SpriteDef sprite);
}

/// <summary>
/// Every atlas and sprite of one engine, each sprite with a code recipe. The common chrome, currency
/// icons, a portrait and the particle sprites are registered at creation (<see cref="CommonArt"/>,
/// <see cref="ParticleArt"/>); the game adds its own before the window opens or at any time later.
/// </summary>
public sealed class SpriteRegistry
{
    public const int MaxSpriteSize = 1024;
    /// <summary>The atlas that widgets use when they name none.</summary>
    public const string DefaultAtlasName = "ui";

    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);
    private ISpriteBaker? _baker;

    public SpriteRegistry(Logger? log = null, bool withCommonArt = true)
    {
        Log = log;
        var system = Atlas("system");
        Placeholder = new SpriteDef(system, "placeholder", 32, 32, SpriteBorder.None, CommonArt.PaintPlaceholder) { IsPlaceholder = true };
        White = system.Add("white", 8, 8, p => p.Clear(Color.White));
        if (withCommonArt)
        {
            CommonArt.Register(this);
            ParticleArt.Register(this);
        }
    }

    public Logger? Log { get; }
    public SpriteDef Placeholder { get; }
    /// <summary>A plain white sprite: tinted, it fills rectangles without leaving the batch.</summary>
    public SpriteDef White { get; }
    public SpriteAtlas Default => Atlas(DefaultAtlasName);
    public IEnumerable<SpriteAtlas> Atlases => _atlases.Values;

    /// <summary>The atlas of that name, created empty when it does not exist yet.</summary>
    public SpriteAtlas Atlas(string name)
    {
        if (!_atlases.TryGetValue(name, out var atlas)) _atlases[name] = atlas = new SpriteAtlas(this, name);
        return atlas;
    }

    public bool HasAtlas(string name) => _atlases.ContainsKey(name);

    /// <summary>Every sprite to bake, the placeholder first.</summary>
    public IEnumerable<SpriteDef> AllSprites()
    {
        yield return Placeholder;
        foreach (var a in _atlases.Values)
            foreach (var s in a.Sprites)
                yield return s;
    }

    /// <summary>Installs the baker; later additions are baked when added.</summary>
    public void AttachBaker(ISpriteBaker? baker) => _baker = baker;

    internal void OnAdded(SpriteDef def) => _baker?.Bake(def);

    /// <summary>Marks every sprite as not baked (its window and textures are gone).</summary>
    public void ForgetBaked()
    {
        foreach (var s in AllSprites())
        {
            s.Page = -1;
            s.Source = default;
        }
    }
}
