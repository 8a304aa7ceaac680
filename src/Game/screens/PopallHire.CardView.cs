/*
 * Builds the recruit screen's widgets in code and stores them in the fields the rest of the class
 * reads and writes. BuildCard lays out the candidate card with mostly empty labels, which
 * ReadHero, RefreshDPS and AdjustSkillDescription fill once a candidate is known. The card starts
 * at its closed position, and OpenHero and CloseHero only slide it along x. BuildAnimation makes a
 * separate panel at the card's open position, scaled to nothing at first. Taps go back into the
 * class through ToggleInfo, ClickSkill and ClickHire.
 */
using System.Numerics;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The card's widgets (820 × 620, resting at x 190) and the recruit animation's panel, which appears in the card's place.
public sealed partial class PopallHire
{
    /// <summary>
    /// The gaps keep the layers apart: card widgets use 400 to 407, the model is created at 460 and
    /// the animation panel uses 600 to 604. A card widget given an offset of 60 or more would reach
    /// the model's layer.
    /// </summary>
    public const int CardDepth = 400, ModelDepth = 460, AnimationDepth = 600;

    /// <summary>
    /// Must run before a candidate is read: ReadHero skips many missing labels, but RefreshDPS
    /// switches the fourth damage row and RefreshSkillFrame sets all five frames without a null
    /// check.
    /// </summary>
    private void BuildCard(SceneObject root)
    {
        var text = Engine.Text;
        // What the card's place shows while no candidate waits; the card covers it when it slides in.
        var hint = root.AddSprite("EmptyHint", "frameSlot", new Vector2(520, 150), new Vector2(CardOpenX, 20), 3);
        hint.Color = new Color(0.55f, 0.6f, 0.75f, 0.6f);
        var hintLabel = hint.Object.AddLabel("LabelEmpty", text.Get("PopHireEmpty"), 22, Vector2.Zero, new Vector2(480, 120), 4);
        hintLabel.Color = Soft;
        _goEmptyHint = hint.Object;
        var board = Engine.CreateObject("Card", root);
        // OpenHero and CloseHero tween x alone, so the y of -12 set here holds for the card's
        // whole life.
        board.LocalPosition = new Vector3(CardClosedX, -12, 0);
        _transformBoard = board;
        board.AddSprite("CardBack", "cardBack", new Vector2(820, 620), Vector2.Zero, CardDepth, Engine.Art.Atlas(HireArt.Atlas)).Type = SpriteType.Sliced;
        _labelTitle = board.AddLabel("LabelTitle", "", 24, new Vector2(0, 270), new Vector2(780, 36), CardDepth + 4);
        _labelTitle.Effect = TextEffect.Outline;

        // Left: the model in its frame, the rank and the attack type, the three counters.
        board.AddSprite("ModelFrame", "frameSlot", new Vector2(260, 280), new Vector2(-265, 90), CardDepth + 1).Color = new Color(0.55f, 0.6f, 0.75f, 0.9f);
        // ShowModel places the candidate's model under this anchor, so the 1.7 scale enlarges the
        // model without touching the other widgets.
        _goModelAnchor = Engine.CreateObject("ModelAnchor", board);
        _goModelAnchor.LocalPosition = new Vector3(-265, -20, 0);
        _goModelAnchor.LocalScale = new Vector3(1.7f, 1.7f, 1f);
        _labelRank = board.AddLabel("LabelRank", "", 46, new Vector2(-358, 196), new Vector2(70, 56), CardDepth + 6);
        _labelRank.Effect = TextEffect.Outline;
        _spriteAttackType = board.AddSprite("SpriteAttackType", "decoSword", new Vector2(34, 34), new Vector2(-360, -84), CardDepth + 4, Engine.Art.Atlas(HireArt.Atlas));
        _labelAttackType = Left(board, "LabelAttackType", "", 20, new Vector2(-215, -84), 260, CardDepth + 4);
        (string Key, float Y)[] counters = [("PlayUiLastKill", -124), ("PopHireHired", -154), ("PlayUiPowerUp", -184)];
        // Filled in the order of the counters table and unpacked by position below, so reordering
        // the table without the unpacking would put numbers beside the wrong captions.
        var counterLabels = new Label[3];
        for (int i = 0; i < counters.Length; i++)
        {
            Left(board, "Caption" + i, text.Get(counters[i].Key), 17, new Vector2(-250, counters[i].Y), 270, CardDepth + 4).Color = Soft;
            // Shares its caption's centre and 270 width; right alignment puts the number at the
            // far end of the same row.
            var value = board.AddLabel("Counter" + i, "", 17, new Vector2(-250, counters[i].Y), new Vector2(270, 26), CardDepth + 4);
            value.Alignment = TextAlignment.Right;
            counterLabels[i] = value;
        }
        (_labelLastHit, _labelHired, _labelPowerUp) = (counterLabels[0], counterLabels[1], counterLabels[2]);

        // Right: the damage block, the page switch and the two pages.
        board.AddSprite("DpsBack", "panelDark", new Vector2(500, 132), new Vector2(140, 178), CardDepth + 1);
        for (int i = 0; i < 4; i++)
        {
            // Rows fall at y 225, 195, 165 and 135, inside the 132-high back centred on 178.
            // RefreshDPS hides the last row on the info page, which has only three figures.
            float y = 225 - 30 * i;
            _arrayLabelDpsCaption[i] = Left(board, "DpsCaption" + i, "", 17, new Vector2(50, y), 280, CardDepth + 4);
            _arrayLabelDpsCaption[i].Color = Soft;
            var value = board.AddLabel("DpsValue" + i, "", 18, new Vector2(240, y), new Vector2(260, 27), CardDepth + 4);
            value.Alignment = TextAlignment.Right;
            _arrayLabelDpsValue[i] = value;
        }
        board.AddButton(ToggleButtonName, "btnGray", text.Get("PlayUiRecruitBtnChangeMode"), new Vector2(170, 38), new Vector2(305, 88), ToggleInfo, CardDepth + 5, 16);

        // Both pages take the same rectangle and ShowPage swaps them by alpha, so neither is ever
        // deactivated by the switch.
        _widgetInfo = board.AddPanel("PageInfo", new Vector2(500, 300), new Vector2(140, -80), 0);
        _labelStory = _widgetInfo.Object.AddLabel("LabelStory", "", 17, new Vector2(0, 40), new Vector2(480, 230), CardDepth + 4);
        _labelStory.Alignment = TextAlignment.Left;
        _labelStory.VerticalAlignment = VerticalAlignment.Top;
        // Starting transparent keeps the story from overlapping the skills until ShowPage sets
        // both alphas from _isToggleInfoOn.
        _widgetInfo.Alpha = 0f;

        _widgetSkills = board.AddPanel("PageSkills", new Vector2(500, 300), new Vector2(140, -80), 0);
        var skills = _widgetSkills.Object;
        for (int k = 0; k < 5; k++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so
            // capturing k would make every icon pass 5 after the loop ends.
            int skill = k;
            // Centres run from -196 to 196 in steps of 98, so the 76-wide frames leave 22 between
            // them and stay within the 500-wide page.
            var at = new Vector2(-196 + k * 98, 112);
            // The lock is only the starting sprite; RefreshSkillAtlas replaces it with the skill's
            // own icon, grey while locked.
            _arraySpriteSkill[k] = skills.AddSprite("SkillIcon" + k, "decoLock", new Vector2(62, 62), at, CardDepth + 4, Engine.Art.Atlas(HireArt.Atlas));
            _arraySpriteSkillFrame[k] = skills.AddSprite("SkillFrame" + k, "frameSkillGreen", new Vector2(76, 76), at, CardDepth + 5, Engine.Art.Atlas(HireArt.Atlas));
            // ReadHero sets Interactable on slots 1 to 4 from the maximum level, while ShowPage
            // sets Enabled on all five, because a page at alpha 0 would otherwise still take taps.
            var area = _arraySpriteSkill[k].Object.AddComponent<HitArea>();
            area.Clicked += () => ClickSkill(skill);
            _arrayColliderSkill[k] = area;
        }
        _labelSkillName = skills.AddLabel("LabelSkillName", "", 20, new Vector2(0, 52), new Vector2(480, 30), CardDepth + 4);
        _labelSkillName.Color = Gold;
        _labelSkillDescription = skills.AddLabel("LabelSkillDescription", "", 16, new Vector2(0, -50), new Vector2(480, 170), CardDepth + 4);
        _labelSkillDescription.Alignment = TextAlignment.Left;
        // Top alignment keeps the first line just under the skill name however long the effect
        // text is.
        _labelSkillDescription.VerticalAlignment = VerticalAlignment.Top;

        // Bottom: the price and the hire button.
        board.AddSprite("PriceBack", "panelDark", new Vector2(760, 76), new Vector2(0, -262), CardDepth + 1);
        _spritePriceGold = board.AddSprite("PriceGold", "decoGold", new Vector2(36, 36), new Vector2(-340, -262), CardDepth + 4, Engine.Art.Atlas(HireArt.Atlas));
        _labelPrice = Left(board, "LabelPrice", "", 26, new Vector2(-160, -262), 320, CardDepth + 4);
        _labelPrice.Color = Gold;
        var hire = board.AddButton(HireButtonName, "btnGreen", "", new Vector2(250, 64), new Vector2(240, -262), ClickHire, CardDepth + 6);
        // The button is created without a caption because this separate label carries it; ReadHero
        // switches it between the hire and rank-up texts.
        _labelHireOrPromotion = hire.Object.AddLabel("LabelHire", text.Get("PlayUiRecruitBtnHire"), 26, new Vector2(0, 2), new Vector2(230, 56), CardDepth + 7);
        _labelHireOrPromotion.Effect = TextEffect.Shadow;
        hire.AddTinted(_labelHireOrPromotion);
        _tweenBtnHire = Tweened(hire);
        _tweenBtnHire._labelBtn = _labelHireOrPromotion;
        // Centred at -214, just above the button's top edge at -230, so a reason can show without
        // covering the button.
        _labelHireReason = board.AddLabel("LabelHireReason", "", 18, new Vector2(230, -214), new Vector2(300, 26), CardDepth + 6);
        _labelHireReason.Color = new Color(1f, 0.62f, 0.5f);
        _labelHireReason.Effect = TextEffect.Outline;
    }

    /// <summary>
    /// Builds the recruit animation's panel; the fields set here are what the animation moves,
    /// scales and fills.
    /// </summary>
    private void BuildAnimation(SceneObject root)
    {
        var loading = Engine.CreateObject("Loading", root);
        loading.LocalPosition = new Vector3(CardOpenX, 0, 0);
        // Zero in x and y keeps the whole panel invisible until it is scaled up, without
        // deactivating it.
        loading.LocalScale = new Vector3(0, 0, 1);
        _transformLoading = loading;
        // Everything visible hangs on this inner object, so it can be moved on its own while the
        // outer one keeps the position and scale.
        var shake = Engine.CreateObject("Shake", loading);
        _transformShake = shake;
        shake.AddSprite("LoadingBack", "panel", new Vector2(520, 340), new Vector2(0, -20), AnimationDepth);
        _labelRankTween = shake.AddLabel("LabelRankTween", "", 84, new Vector2(0, 12), new Vector2(160, 110), AnimationDepth + 4);
        _labelRankTween.Effect = TextEffect.Outline;
        // The two pointers sit at 65 above and below the centre, framing the rank letter between
        // them.
        var top = shake.AddSprite("PointTop", "pointerDown", new Vector2(40, 30), new Vector2(0, 65), AnimationDepth + 3, Engine.Art.Atlas(HireArt.Atlas));
        _transformPointTop = top.Object;
        var bottom = shake.AddSprite("PointBottom", "pointerUp", new Vector2(40, 30), new Vector2(0, -65), AnimationDepth + 3, Engine.Art.Atlas(HireArt.Atlas));
        _transformPointBottom = bottom.Object;
        var barBack = Engine.CreateObject("PBarBack", shake);
        barBack.LocalPosition = new Vector3(0, -120, 0);
        _transformPBarBack = barBack;
        var bar = barBack.AddProgressBar("PBar", new Vector2(400, 28), Vector2.Zero, 0f, "barYellow", AnimationDepth + 2);
        // The bar's _managerScreen is not set here; WireParts supplies it once the scene's objects
        // exist.
        _tweenProgressBar = bar.Object.AddComponent(new TweenProgressBar { _progressBar = bar });
        _labelLoading = shake.AddLabel("LabelLoading", "", 20, new Vector2(0, -152), new Vector2(440, 30), AnimationDepth + 4);
        // The label starts transparent, and the tween component added next holds it as the widget
        // to fade.
        _labelLoading.Alpha = 0f;
        _tweenAlphaLoading = _labelLoading.Object.AddComponent(new TweenAlphaSprite { _widget = _labelLoading });
    }
}
