using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The recruit animation (the loading panel, the bar, the two pointers, the shake) and the rank roulette, which only
// shows weighted letters until the drawn rank is set: the draw itself is the heroes manager's.
public sealed partial class PopallHire
{
    public static readonly string[] RouletteLetters = ["E", "D", "C", "B", "A", "S", "G", "X"];

    private static readonly float[] WeightsRandom = [1f, 1f, 1f, 1f, 1f, 0.8f, 0.5f, 0.2f];
    private static readonly float[] WeightsCoin1 = [0f, 1f, 1f, 1f, 1f, 0.8f, 0.5f, 0.2f];
    private static readonly float[] WeightsCoin5 = [0f, 0f, 1f, 1f, 1f, 0.8f, 0.5f, 0.2f];

    /// <summary>
    /// The roulette weights of a recruit kind (E, D, C, B, A, S, G, X); null for a kind that leaves them as they
    /// are. The ad reward shows the weights of a one-coin recruit, whose draw it resembles (it never gives E).
    /// </summary>
    public static float[]? RouletteWeights(Enums.RankRecruit kind) => kind switch
    {
        Enums.RankRecruit.Random or Enums.RankRecruit.Multiple => WeightsRandom,
        Enums.RankRecruit.Coin1 or Enums.RankRecruit.MultipleCoin or Enums.RankRecruit.AdReward => WeightsCoin1,
        Enums.RankRecruit.Coin5 or Enums.RankRecruit.MultipleCoin5 => WeightsCoin5,
        Enums.RankRecruit.S => One(5),
        Enums.RankRecruit.A => One(4),
        Enums.RankRecruit.B => One(3),
        Enums.RankRecruit.C => One(2),
        Enums.RankRecruit.G => One(6),
        _ => null,
    };

    private static float[] One(int letter)
    {
        var w = new float[RouletteLetters.Length];
        w[letter] = 1f;
        return w;
    }

    /// <summary>The recruit animation, started and waited for by the heroes manager after paying; twice as fast in a chain.</summary>
    public IEnumerator TweenRecruit(bool isHeroOpen, Enums.RankRecruit rankRecruit)
    {
        float f = _isMultiple ? 0.5f : 1f;
        if (isHeroOpen) yield return Wait.Seconds(0.5f);
        _transformLoading.TweenScale(Vector3.One, 0.3f * f);
        yield return Wait.Seconds(0.15f * f);

        _globalSfx.PlaySfx(Enums.Sfx.HeroSlotDown);
        _transformPBarBack.TweenScale(new Vector3(1.2f, 1.2f, 1f), 0.15f * f);
        yield return Wait.Seconds(0.15f * f);
        _transformPBarBack.TweenScale(Vector3.One, 0.15f * f);
        yield return Wait.Seconds(0.15f * f);

        if (_labelLoading != null) _labelLoading.Text = Engine.Text.Get("PopHireHiring");
        _tweenAlphaLoading.PlayPingPong(0.5f, 1f, 0.75f * f);
        TweenRankLabelStart(rankRecruit);
        _transformShake.TweenShakePosition(0.75f * f, 7f, 150, 90f, true).SetEase(Ease.InSine);
        _tweenProgressBar.Play(1f, 1f, 0.75f * f, true);
        _transformPointTop.TweenLocalMoveY(110f, 0.5f * f).OnComplete(() => _globalSfx.PlaySfx(Enums.Sfx.Impact2));
        yield return Wait.Seconds(0.5f * f);

        _transformPointBottom.TweenLocalMoveY(-80f, 0.3f * f).OnComplete(() => _globalSfx.PlaySfx(Enums.Sfx.Impact2));
        yield return Wait.Seconds(0.25f * f);

        if (_transformPBarBack is { } back)
        {
            back.TweenScale(new Vector3(1.03f, 1.03f, 1f), 0.15f * f);
            back.TweenScale(Vector3.One, 0.15f * f).SetDelay(0.15f * f);
        }
        if (_labelLoading != null) _labelLoading.Text = Engine.Text.Get("PopHireComplete");
        _tweenAlphaLoading.Stop();
        if (_labelLoading != null) _labelLoading.Alpha = 1f;
    }

    /// <summary>Puts the animation back to its start, after the drawn rank has been shown.</summary>
    public void TweenBackRecruit()
    {
        float d = _isMultiple ? 0.075f : 0.15f;
        if (_labelLoading != null) _labelLoading.Alpha = 0f;
        if (_transformPBarBack is { } back)
        {
            back.TweenScale(new Vector3(0.8f, 0.8f, 1f), d);
            back.TweenScale(Vector3.One, d).SetDelay(d);
        }
        _tweenProgressBar.Play(0f, 1f, 2f * d, true);
        _transformLoading.TweenScale(new Vector3(0f, 0f, 1f), 2f * d).SetDelay(d);
        _transformPointTop.TweenLocalMoveY(65f, _isMultiple ? 0.4f : 0.8f).SetDelay(d);
        _transformPointBottom.TweenLocalMoveY(-65f, _isMultiple ? 0.1f : 0.2f).SetDelay(d);
    }

    /// <summary>Sets the roulette's weights for the recruit kind and starts it; the first letter comes on the next frame.</summary>
    public void TweenRankLabelStart(Enums.RankRecruit rankRecruit)
    {
        if (RouletteWeights(rankRecruit) is { } weights) Array.Copy(weights, _arrayChances, _arrayChances.Length);
        time = 0f;
        _isTweeningRankLable = true;
    }

    // One frame of the roulette: a new weighted letter every _delay seconds.
    private void UpdateRankLabel(float deltaTime)
    {
        if (!_isTweeningRankLable) return;
        if (time > 0f)
        {
            time -= deltaTime;
            return;
        }
        time = _delay;
        int i = BehaviourUtility.ChooseObj(Engine.Random, _arrayChances);
        string letter = RouletteLetters[Math.Clamp(i, 0, RouletteLetters.Length - 1)];
        if (_labelRankTween != null) _labelRankTween.Text = _stringBuilder.Clear().Append(Enums.GetRankColor(letter)).Append(letter).Append("[-]").ToString();
    }

    /// <summary>Stops the roulette on the drawn rank (Z shown as "H") with a bounce; the candidate's ranks become that rank.</summary>
    public void SetRankLabel(string rank)
    {
        _isTweeningRankLable = false;
        if (_labelRankTween is { } label)
        {
            label.Text = _stringBuilder.Clear().Append(Enums.GetRankColor(rank)).Append(rank == "Z" ? "H" : rank).Append("[-]").ToString();
            label.Object.KillTweens();
            label.Object.TweenScale(new Vector3(3f, 3f, 1f), 0.5f).SetEase(Ease.OutBounce);
            label.Object.TweenScale(Vector3.One, 0.15f).SetDelay(0.5f);
        }
        _rank = _rankOriginal = rank;
    }
}
