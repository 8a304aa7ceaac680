using System.Collections;
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Enemies;

// The earn displays of a boss's first clear and the stage banners. They only show: every prize was credited and
// saved before the first of them starts (see ManagerEnemy.Death).
public sealed partial class ContainerEnemy
{
    public SceneObject?[] _arrayTransformGlimraCoin = new SceneObject?[4];
    public Sprite?[] _arraySpriteGlimraCoin = new Sprite?[4];
    public TweenAlphaSprite?[] _arrayTweenAlphaGlimraCoin = new TweenAlphaSprite?[4];
    public int _indexGlimraCoin = 4;
    public SceneObject? _goItem, _transformItem, _goInvitation, _transformInvitation, _goBox;
    public Sprite _spriteInvitation = null!, _spriteBox = null!;
    public Sprite? _spriteItem;
    public TweenAlphaSprite? _tweenAlphaItem, _tweenAlphaInvitation, _tweenAlphaBox;
    public SceneObject? _goTextNewArea, _transformTextNewArea, _goTextBoss, _transformTextBoss;
    public Label? _labelTextNewArea, _labelTextBoss;
    public TweenAlphaSprite? _tweenAlphaTextNewArea, _tweenAlphaTextBoss;

    public const int DepthEarn = 350;
    /// <summary>Height of the top bar's counters in the coordinates of the texts.</summary>
    public const float TopBarY = 375f;
    /// <summary>The banners stand over the open ground between the heroes and the enemy, clear of the enemy's head and bar.</summary>
    public const float BannerX = CentreX - 270f, BannerAreaY = 260f;

    private void BuildEarnDisplays()
    {
        var texts = _goTexts!;
        for (int i = 0; i < 4; i++)
        {
            var icon = texts.AddSprite("GlimraCoin" + i, "coin", new Vector2(44f, 44f), Vector2.Zero, DepthEarn, Engine.Art.Atlas("icons"));
            _arraySpriteGlimraCoin[i] = icon;
            _arrayTransformGlimraCoin[i] = icon.Object;
            var fade = icon.Object.AddComponent<TweenAlphaSprite>();
            fade._widget = icon;
            _arrayTweenAlphaGlimraCoin[i] = fade;
            icon.Object.SetActive(false);
        }
        (_goItem, _spriteItem, _tweenAlphaItem) = BuildPop("Item", new Vector2(64f, 64f));
        _transformItem = _goItem;
        (_goInvitation, _spriteInvitation, _tweenAlphaInvitation) = BuildPop("Invitation", new Vector2(70f, 90f));
        _transformInvitation = _goInvitation;
        (_goBox, _spriteBox, _tweenAlphaBox) = BuildPop("Box", new Vector2(80f, 70f));
        (_goTextNewArea, _labelTextNewArea, _tweenAlphaTextNewArea) = BuildBanner("TextNewArea", 34f, new Color(1f, 0.86f, 0.45f));
        _transformTextNewArea = _goTextNewArea;
        (_goTextBoss, _labelTextBoss, _tweenAlphaTextBoss) = BuildBanner("TextBoss", 28f, new Color(0.78f, 0.45f, 1f));
        _transformTextBoss = _goTextBoss;
    }

    private (SceneObject, Sprite, TweenAlphaSprite) BuildPop(string name, Vector2 size)
    {
        var sprite = _goTexts!.AddSprite(name, "roundRect", size, Vector2.Zero, DepthEarn);
        var fade = sprite.Object.AddComponent<TweenAlphaSprite>();
        fade._widget = sprite;
        sprite.Object.SetActive(false);
        return (sprite.Object, sprite, fade);
    }

    private (SceneObject, Label, TweenAlphaSprite) BuildBanner(string name, float size, Color color)
    {
        var label = _goTexts!.AddLabel(name, "", size, Vector2.Zero, new Vector2(640f, size * 1.5f), DepthEarn + 5);
        label.Effect = TextEffect.Outline;
        label.Color = color;
        label.TypewriterEnabled = true;
        var fade = label.Object.AddComponent<TweenAlphaSprite>();
        fade._widget = label;
        label.Object.SetActive(false);
        return (label.Object, label, fade);
    }

    /// <summary>The colour of a currency's count text; none for other kinds.</summary>
    public static Color? CurrencyColor(Enums.UpgradeType type) => type switch
    {
        Enums.UpgradeType.GlimraCoin => new Color(0.61f, 0.21f, 1f),
        Enums.UpgradeType.GlimraMedal => new Color(1f, 0.5f, 0f),
        Enums.UpgradeType.GlimraEssence => new Color(1f, 0f, 0f),
        Enums.UpgradeType.GlimraPiece => new Color(0f, 0.5f, 0.33f),
        _ => null,
    };

    /// <summary>The counter each currency's icon flies to, and its sprite in the icon atlas.</summary>
    public static (float X, string Sprite)? CurrencyIcon(Enums.UpgradeType type) => type switch
    {
        Enums.UpgradeType.GlimraCoin => (-300f, "coin"),
        Enums.UpgradeType.GlimraMedal => (-160f, "medal"),
        Enums.UpgradeType.GlimraEssence => (-20f, "essence"),
        Enums.UpgradeType.GlimraPiece => (120f, "piece"),
        _ => null,
    };

    /// <summary>The count, then one icon per unit sent off 0.2 s apart; the flights finish on their own.</summary>
    public IEnumerator DisplayEarnCoin(int coin, Enums.UpgradeType type)
    {
        if (_managerPlay?.IsOpen(PlayPopup.ItemInfo) != true && CurrencyColor(type) is { } color)
            PlayText(new Vector3(CentreX, _height - 104f, 0f), Numbers.Whole(coin), color, 3f, DepthEarn, true, true);
        for (int i = 0; i < coin; i++)
        {
            _indexGlimraCoin = (_indexGlimraCoin + 1) % 4;
            StartSequence(FlyCoin(_indexGlimraCoin, type));
            yield return Wait.Seconds(0.2f);
        }
    }

    /// <summary>One icon from the enemy to its counter; it shows a unit already credited.</summary>
    public IEnumerator FlyCoin(int index, Enums.UpgradeType type)
    {
        if (CurrencyIcon(type) is not { } target) yield break;
        var icon = _arraySpriteGlimraCoin[index];
        var fade = _arrayTweenAlphaGlimraCoin[index];
        if (icon == null || fade == null) yield break;
        var go = icon.Object;
        go.SetActive(true);
        icon.Set(Engine.Art.Atlas("icons"), target.Sprite);
        go.KillTweens();
        go.LocalPosition = new Vector3(CentreX, _height / 2f, 0f);
        fade.Play(0f, 1f, 0.25f, 0f, true);
        // The counters sit along the top bar, left of the enemy's centre line.
        go.TweenLocalMoveX(CentreX + target.X, 0.75f).SetEase(Ease.InOutBack);
        go.TweenLocalMoveY(TopBarY, 0.75f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.55f);
        fade.Play(1f, 0f, 1f, 0f, true);
        yield return Wait.Seconds(0.2f);
        yield return Wait.Seconds(0.1f);
        go.SetActive(false);
    }

    public void DisplayEarnRecruitPoint(int point)
        => PlayText(new Vector3(CentreX, 150f, 0f), Engine.Text.Get("MiscRecruitPoint") + Numbers.Whole(point),
            Color.White, 2.5f, DepthEarn, false, true);

    /// <summary>The dropped item: its icon from the first equipment atlas up to icon 255, else the second.</summary>
    public IEnumerator DisplayEarnItem(int index)
    {
        var items = _dataItem;
        var record = items != null && index >= 0 && index < items._items.Count ? items._items[index] : null;
        if (_spriteItem != null && record != null)
        {
            string atlas = record.icon <= Enums._atlasEquipIndex0 ? items!._atlasEquips[0] : items!._atlasEquips[1];
            _spriteItem.Set(Engine.Art.Atlas(atlas), record.icon.ToString("000", CultureInfo.InvariantCulture));
        }
        string name = record == null ? "" : Enums.ColorName(_dataString?.GetItemName(index) ?? "", record.rank);
        return Pop(_goItem, _tweenAlphaItem, name);
    }

    public static (string Sprite, string Key)? InvitationLook(Enums.RankRecruit rank) => rank switch
    {
        Enums.RankRecruit.S => ("invitationS", "MiscInvitationS"),
        Enums.RankRecruit.A => ("invitationA", "MiscInvitationA"),
        Enums.RankRecruit.B => ("invitationB", "MiscInvitationB"),
        Enums.RankRecruit.C => ("invitationC", "MiscInvitationC"),
        Enums.RankRecruit.G => ("invitationG", "MiscInvitationG"),
        _ => null,
    };

    public static (string Sprite, string Key)? BoxLook(int typeBox) => typeBox is >= 0 and <= 4 or 9
        ? ("box" + typeBox.ToString(CultureInfo.InvariantCulture), "MiscEquipBox" + typeBox.ToString(CultureInfo.InvariantCulture))
        : null;

    public IEnumerator DisplayInvitation(Enums.RankRecruit rankRecruit)
    {
        var look = InvitationLook(rankRecruit);
        if (look is { } l) _spriteInvitation.Set(null, l.Sprite);
        return Pop(_goInvitation, _tweenAlphaInvitation, look is { } k ? Engine.Text.Get(k.Key) : "");
    }

    public IEnumerator DisplayBox(int typeBox)
    {
        var look = BoxLook(typeBox);
        if (look is { } l) _spriteBox.Set(null, l.Sprite);
        return Pop(_goBox, _tweenAlphaBox, look is { } k ? Engine.Text.Get(k.Key) : "");
    }

    // Shared by the item, invitation and box: grow in and rise, name, shrink and fade, switch off.
    private IEnumerator Pop(SceneObject? go, TweenAlphaSprite? fade, string name)
    {
        if (go == null) yield break;
        go.SetActive(true);
        go.KillTweens();
        go.LocalPosition = new Vector3(CentreX, _height / 2f + 40f, 0f);
        go.LocalScale = Vector3.One;
        fade?.Play(0f, 1f, 0.5f, 0f, true);
        go.TweenScale(1.5f, 0.5f);
        go.TweenLocalMoveY(_height / 2f + 80f, 2.5f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.5f);
        if (name.Length > 0) PlayText(new Vector3(CentreX, 150f, 0f), name, Color.White, 3f, DepthEarn, false, true);
        yield return Wait.Seconds(2f);
        go.TweenScale(1f, 0.5f);
        fade?.Play(1f, 0f, 1f, 0f, true);
        yield return Wait.Seconds(0.5f);
        go.SetActive(false);
    }

    /// <summary>The area banner, and on a boss stage the boss banner below it; nothing while something covers the fight.</summary>
    public IEnumerator PlayTypewriterEffectTextNewArea(bool isBoss, string textArea, string textBoss, float duration)
        // A new area's banner comes with most stage changes: its steps are kept and run again.
        => (StepList.Free(_bannerRuns) ?? StepList.Keep(_bannerRuns, new BannerRun(this))).Start(isBoss, textArea, textBoss, duration);

    private readonly List<BannerRun> _bannerRuns = new(2);
    // Made once: each banner's end would otherwise make its own.
    private Action? _hideArea, _hideBoss;

    // The banner: the area's line types itself in (and half a second later the boss's), stays for the duration,
    // then each fades and rises out of sight, the boss's a quarter second after the area's.
    private sealed class BannerRun(ContainerEnemy owner) : StepList
    {
        private bool _isBoss;
        private string _textArea = "", _textBoss = "";
        private float _duration;

        public BannerRun Start(bool isBoss, string textArea, string textBoss, float duration)
        {
            (_isBoss, _textArea, _textBoss, _duration) = (isBoss, textArea, textBoss, duration);
            Restart();
            return this;
        }

        protected override bool Run(int step)
        {
            var w = owner;
            switch (step)
            {
                case 0:
                {
                    var play = w._managerPlay;
                    if (w._managerScreen is { IsDestroyed: false, _isIdle: true } || (play != null && (play.IsOpen(PlayPopup.Recruit) || play.IsOpen(PlayPopup.Market)))) return Finish();
                    var area = w._goTextNewArea!;
                    var boss = w._goTextBoss!;
                    area.KillTweens();
                    boss.KillTweens();
                    area.LocalPosition = new Vector3(BannerX, BannerAreaY, 0f);
                    boss.LocalPosition = new Vector3(BannerX, BannerAreaY - 45f, 0f);
                    area.SetActive(true);
                    w._labelTextNewArea!.Text = _textArea;
                    w._labelTextNewArea.RestartTypewriter();
                    w._tweenAlphaTextNewArea!.Play(0f, 1f, 1.25f, 0f, true);
                    return _isBoss ? Wait(1, 0.5f) : Wait(2, _duration);
                }
                case 1:
                    w._goTextBoss!.SetActive(true);
                    w._labelTextBoss!.Text = _textBoss;
                    w._labelTextBoss.RestartTypewriter();
                    w._tweenAlphaTextBoss!.Play(0f, 1f, 1.25f, 0f, true);
                    return Wait(2, _duration);
                case 2:
                {
                    var area = w._goTextNewArea!;
                    EndBanner(area, w._labelTextNewArea!, w._tweenAlphaTextNewArea!, BannerAreaY + 20f, w._hideArea ??= w.HideArea);
                    if (!_isBoss) return Finish();
                    return Wait(3, 0.25f);
                }
                case 3:
                {
                    var boss = w._goTextBoss!;
                    EndBanner(boss, w._labelTextBoss!, w._tweenAlphaTextBoss!, BannerAreaY - 25f, w._hideBoss ??= w.HideBoss);
                    return Finish();
                }
                default:
                    return Finish();
            }
        }

        protected override void Ended() => _textArea = _textBoss = "";
    }

    private void HideArea() => _goTextNewArea?.SetActive(false);

    private void HideBoss() => _goTextBoss?.SetActive(false);

    private static void EndBanner(SceneObject go, Label label, TweenAlphaSprite fade, float y, Action hide)
    {
        label.FinishTypewriter();
        fade.Play(1f, 0f, 1.25f, 0f, false);
        go.TweenLocalMoveY(y, 0.5f).OnComplete(hide);
    }
}
