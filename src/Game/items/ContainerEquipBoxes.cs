using System.Collections;
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>
/// The row of item boxes the player owns, with their counts, and the opening of a box: it shakes, sparks rise, its lid
/// opens and the item floats up and fades. Counts are read from the progress store at every redraw.
/// </summary>
public sealed partial class ContainerEquipBoxes : Behaviour
{
    public const float ShakeSeconds = 1.25f, LidSeconds = 0.15f;

    /// <summary>The six box types in display order, with their counter, label key, sparks place and the item's rise.</summary>
    public static readonly (int Type, Enums.DataPlay Counter, string Key, Vector2 Sparks, float Start, float End)[] Rows =
    [
        (9, Enums.DataPlay.EquipBox9, "MiscEquipBox9s", new(77, -10), 0.02f, 0.13f),
        (0, Enums.DataPlay.EquipBox0, "MiscEquipBox0", new(77, 60), 0.07f, 0.18f),
        (1, Enums.DataPlay.EquipBox1, "MiscEquipBox1s", new(77, 144), 0.07f, 0.18f),
        (2, Enums.DataPlay.EquipBox2, "MiscEquipBox2s", new(77, 228), 0.07f, 0.18f),
        (3, Enums.DataPlay.EquipBox3, "MiscEquipBox3s", new(77, 312), 0.07f, 0.18f),
        (4, Enums.DataPlay.EquipBox4, "MiscEquipBox4s", new(77, 396), 0.07f, 0.18f),
    ];

    public required ManagerItems _managerItem;
    public required DataPlay _dataPlay;
    public required DataItem _dataItem;
    [Optional("made at the first box opening")]
    public ParticleEmitter? _effectOpening;
    public required SceneObject _goEffect;
    /// <summary>The box widgets in the order of <see cref="Rows"/>.</summary>
    public SceneObject[] _goBoxes = [];
    /// <summary>The closed and open lids of boxes 0 to 4 (box 9 has none), by row; null for box 9.</summary>
    public SceneObject?[] _goBoxTopClosed = [], _goBoxTopOpen = [];
    public Label[] _labelBoxes = [];
    public required SceneObject _goItem;
    public required Sprite _spriteItem;

    /// <summary>How often the sparks were made; they are made once and reused.</summary>
    public int _countSparksMade;

    private static int RowOf(int type) => Array.FindIndex(Rows, r => r.Type == type);

    public void RefreshBoxes()
    {
        _goEffect.SetActive(false);
        bool altar = _managerItem._containerInventory._intState == 1;
        for (int r = 0; r < Rows.Length; r++)
        {
            int count = _dataPlay.GetDataPlay(Rows[r].Counter);
            bool shown = !altar && count > 0;
            _goBoxes[r].SetActive(shown);
            if (!shown) continue;
            _goBoxTopClosed[r]?.SetActive(true);
            _goBoxTopOpen[r]?.SetActive(false);
            _labelBoxes[r].Text = Engine.Text.Get(Rows[r].Key) + " x" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Starts the opening of box <paramref name="indexBox"/> that gave item <paramref name="indexEarnItem"/>. It runs on
    /// the item rules, which live as long as the scene, so the busy flag it clears at its end is cleared whatever
    /// happens to the panel meanwhile.
    /// </summary>
    public Sequence OpenBox(int indexBox, int indexEarnItem) => _managerItem.StartSequence(Opening(indexBox, indexEarnItem));

    private IEnumerator Opening(int indexBox, int indexEarnItem)
    {
        int r = RowOf(indexBox);
        if (r < 0) yield return Wait.Seconds(LidSeconds);
        else
        {
            var box = _goBoxes[r];
            box.TweenShakePosition(ShakeSeconds, 10f, 100, 90f, true);
            yield return Wait.Seconds(ShakeSeconds);
            if (_effectOpening == null)
            {
                _effectOpening = Engine.CreateObject("EffectOpening", _goEffect).AddComponent<ParticleEmitter>();
                _effectOpening.Sparks(new Color(1f, 0.85f, 0.45f));
                _effectOpening.Depth = 700;
                _countSparksMade++;
            }
            _goEffect.LocalPosition = new Vector3(Rows[r].Sparks, 0f);
            _goEffect.SetActive(true);
            _effectOpening.Play();
            _goBoxTopClosed[r]?.SetActive(false);
            _goBoxTopOpen[r]?.SetActive(true);
            yield return Wait.Seconds(LidSeconds);
        }
        yield return DisplayEarnItem(indexBox, indexEarnItem);
        RefreshBoxes();
        _managerItem._containerInventory.InitSlots();
        _managerItem._isBusy = false;
    }

    public IEnumerator DisplayEarnItem(int indexBox, int indexItem)
    {
        _goItem.SetActive(true);
        if (_dataItem.IsItem(indexItem))
        {
            int icon = _dataItem._items[indexItem].icon;
            _spriteItem.Set(Engine.Art.Atlas(ItemIconArt.AtlasOf(_dataItem, icon)), ItemIconArt.SpriteName(icon));
        }
        int r = RowOf(indexBox);
        if (r >= 0)
        {
            // The item and the boxes share the row as parent. Heights are fractions of the canvas's half height.
            var boxAt = _goBoxes[r].LocalPosition;
            const float Unit = 360f;
            _goItem.LocalPosition = boxAt + new Vector3(0f, Rows[r].Start * Unit, 0f);
            _spriteItem.Alpha = 0f;
            _spriteItem.TweenAlpha(1f, 0.5f);
            _goItem.LocalScale = Vector3.One;
            _goItem.TweenScale(1.5f, 0.5f);
            _goItem.TweenLocalMoveY(boxAt.Y + Rows[r].End * Unit, 2.5f).SetEase(Ease.OutSine);
        }
        yield return Wait.Seconds(2f);
        _goItem.TweenScale(1f, 0.5f);
        _spriteItem.TweenAlpha(0f, 1f);
        yield return Wait.Seconds(0.5f);
        _goItem.SetActive(false);
    }
}
