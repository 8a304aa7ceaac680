using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>Fills the model list of the hero store and registers the models' art, once per engine.</summary>
public static class ModelLibrary
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, IReadOnlyList<ModelDesign>> Designs = new();

    /// <summary>The looks of the model list, read once per engine from the content folder.</summary>
    public static IReadOnlyList<ModelDesign> DesignsOf(GameEngine engine)
        => Designs.GetValue(engine, e => ModelCatalog.Load(e.ContentDirectory, e.Log));

    /// <summary>Registers the art of every model (painted with the start-up art when the window opens).</summary>
    public static void RegisterArt(GameEngine engine) => CreatureArt.Register(engine.Art, DesignsOf(engine));

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, IReadOnlyList<IModelTemplate>> Templates = new();

    /// <summary>The model list of an engine, in model order; its art is registered on first use.</summary>
    public static IReadOnlyList<IModelTemplate> TemplatesOf(GameEngine engine) => Templates.GetValue(engine, e =>
    {
        var designs = DesignsOf(e);
        CreatureArt.Register(e.Art, designs);
        return [.. designs.Select(d => (IModelTemplate)new CreatureTemplate(d))];
    });

    /// <summary>
    /// The sprites model <paramref name="index"/> draws, to paint them ahead: the shared ones first (the shadow, and the
    /// magic circle's two rings under an awakened hero), then its body; none outside the list.
    /// </summary>
    public static IEnumerable<Platform.Rendering.Art.SpriteDef> ArtOf(GameEngine engine, int index)
    {
        var designs = DesignsOf(engine);
        if ((uint)index >= (uint)designs.Count) return [];
        TemplatesOf(engine);
        var atlas = engine.Art.Atlas(CreatureArt.AtlasName);
        return [atlas.Get(CreatureArt.Shadow), atlas.Get(ObjectMagicCircle.SpriteLower), atlas.Get(ObjectMagicCircle.SpriteUpper),
            atlas.Get(CreatureArt.BodySprite(designs[index].Index))];
    }

    /// <summary>Registers the art and fills <see cref="DataCreature._models"/> in model order.</summary>
    public static void Install(GameEngine engine, DataCreature creature)
    {
        var templates = TemplatesOf(engine);
        if (creature._models.Count == 0) creature._models.AddRange(templates);
    }

    /// <summary>
    /// The body of the model factory: a new copy of model <paramref name="index"/> under <paramref name="parent"/>,
    /// initialised for its owner and slot kind, its parts' depths based at <paramref name="depthBase"/>. An index
    /// outside the list (a damaged save) falls back to model 0 with a log line instead of failing.
    /// </summary>
    public static ModelCreature Instantiate(DataCreature creature, SceneObject parent, int index, Enums.ModelOwner owner, int depthBase,
        Enums.SlotType slot, Enums.Background background, ManagerEffect? effect)
    {
        if (creature._models.Count == 0) Install(parent.Engine, creature);
        return Instantiate(creature._models, parent, index, owner, depthBase, slot, background, effect);
    }

    public static ModelCreature Instantiate(IReadOnlyList<IModelTemplate> models, SceneObject parent, int index, Enums.ModelOwner owner, int depthBase,
        Enums.SlotType slot, Enums.Background background, ManagerEffect? effect)
    {
        if (index < 0 || index >= models.Count)
        {
            parent.Engine.Log.Warning($"Model {index} is outside the model list of {models.Count}; drawing model 0.");
            index = 0;
        }
        var root = models[index].Create(parent);
        var model = root.GetComponent<ModelCreature>() ?? throw new InvalidOperationException($"Model template {index} built no model.");
        model.Init(owner, slot, background, effect);
        model.AdjustDepthParts(depthBase);
        return model;
    }

    /// <summary>
    /// Places a model that was built before and put aside (switched off, at rest) under <paramref name="parent"/>
    /// again, initialised as <see cref="Instantiate(IReadOnlyList{IModelTemplate}, SceneObject, int, Enums.ModelOwner, int, Enums.SlotType, Enums.Background, ManagerEffect?)"/>
    /// initialises a new one; its parts and sprites are the ones it was built with.
    /// </summary>
    public static void Reuse(ModelCreature model, SceneObject parent, Enums.ModelOwner owner, int depthBase,
        Enums.SlotType slot, Enums.Background background, ManagerEffect? effect)
    {
        var root = model.Object;
        if (root.Parent != parent) root.SetParent(parent);
        root.LocalPosition = System.Numerics.Vector3.Zero;
        root.SetActive(true);
        model.Init(owner, slot, background, effect, collectSprites: false);
        model.AdjustDepthParts(depthBase);
    }
}
