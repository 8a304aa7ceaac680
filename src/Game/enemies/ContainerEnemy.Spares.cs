using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

public sealed partial class ContainerEnemy
{
    // The models of earlier enemies, switched off where they stood, by the model number they were asked for: a new
    // enemy wearing the same number takes one again instead of building its parts (a wave's enemy, a boss and a
    // mirrored hero's look all come and go every few seconds). Only models this widget was told it may keep come
    // here; any other (a training or Destroyer fight's) is destroyed as before.
    private readonly Dictionary<int, List<ModelCreature>> _spareModels = new();
    private readonly Dictionary<ModelCreature, int> _reusable = new();
    private readonly List<RetireRun> _retireRuns = new();

    /// <summary>Lets the widget keep <paramref name="model"/> when its enemy is gone, to be worn again as model <paramref name="number"/>.</summary>
    public void MarkReusable(ModelCreature model, int number) => _reusable[model] = number;

    /// <summary>A spare model of that number (switched off, at rest), or null when none is kept.</summary>
    public ModelCreature? TakeSpareModel(int number)
    {
        if (!_spareModels.TryGetValue(number, out var spares)) return null;
        while (spares.Count > 0)
        {
            var model = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            if (!model.IsDestroyed) return model;
            _reusable.Remove(model);
        }
        return null;
    }

    /// <summary>How many spare models are kept, for tests.</summary>
    public int SpareModelCount
    {
        get
        {
            int n = 0;
            foreach (var spares in _spareModels.Values) n += spares.Count;
            return n;
        }
    }

    // Where a model goes once its enemy is gone: back among the spares, or destroyed when it is not one to keep.
    private void Retire(ModelCreature model)
    {
        if (model.IsDestroyed) return;
        if (!_reusable.TryGetValue(model, out int number) || model.Object.Parent is not { IsDestroyed: false })
        {
            _reusable.Remove(model);
            Engine.Destroy(model.Object);
            return;
        }
        // Its aura stops with it, cleared, kept for the next enemy wearing the model with the same aura.
        if (model._effAttached is { } aura)
        {
            model._effAttached = null;
            if (aura.IsLive)
            {
                aura.StopAndClear();
                model._spareAura = aura;
            }
        }
        var root = model.Object;
        root.KillTweens();
        model.ResetForReuse();
        root.SetActive(false);
        if (!_spareModels.TryGetValue(number, out var spares)) _spareModels[number] = spares = new List<ModelCreature>(2);
        spares.Add(model);
    }

    // Retires a vanished model after its slide, as the model once destroyed itself: kept and run again, so an
    // enemy replaced every few seconds starts no new routine.
    private void RetireAfter(ModelCreature model, float delay)
    {
        RetireRun? run = null;
        foreach (var r in _retireRuns)
            if (!r.Busy) { run = r; break; }
        if (run == null) _retireRuns.Add(run = new RetireRun(this));
        Launch(run.Start(model, delay));
    }

    private sealed class RetireRun(ContainerEnemy owner) : StepRoutine
    {
        private ModelCreature? _model;
        private float _delay;
        public bool Busy { get; private set; }

        public RetireRun Start(ModelCreature model, float delay)
        {
            _model = model;
            _delay = delay;
            Busy = true;
            Restart();
            return this;
        }

        protected override bool First(out float seconds)
        {
            seconds = _delay;
            return true;
        }

        protected override void Second()
        {
            if (_model is { } model) owner.Retire(model);
        }

        protected override void Ended()
        {
            _model = null;
            Busy = false;
        }
    }
}
