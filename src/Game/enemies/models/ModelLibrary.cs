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

    /// <summary>Registers the art and fills <see cref="DataCreature._models"/> in model order.</summary>
    public static void Install(GameEngine engine, DataCreature creature)
    {
        var designs = DesignsOf(engine);
        CreatureArt.Register(engine.Art, designs);
        if (creature._models.Count > 0) return;
        foreach (var d in designs) creature._models.Add(new CreatureTemplate(d));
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
        if (index < 0 || index >= creature._models.Count)
        {
            parent.Engine.Log.Warning($"Model {index} is outside the model list of {creature._models.Count}; drawing model 0.");
            index = 0;
        }
        var root = creature._models[index].Create(parent);
        var model = root.GetComponent<ModelCreature>() ?? throw new InvalidOperationException($"Model template {index} built no model.");
        model.Init(owner, slot, background, effect);
        model.AdjustDepthParts(depthBase);
        return model;
    }
}
