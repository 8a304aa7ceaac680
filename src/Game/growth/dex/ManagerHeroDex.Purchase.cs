using System.Collections;
using System.Globalization;
using Tapforge.Data;

namespace Tapforge.Growth;

// Buying a legendary card from the book: it becomes the hire screen's waiting candidate (it is not hired here). The
// book holds no wallet: the four balances read at the start are paid from and written straight back to the store.
public sealed partial class ManagerHeroDex
{
    public const string IconBought = "btnHire", IconNotBought = "btnHireGray";

    /// <summary>The price and the hire button of the selected legendary card.</summary>
    public void LoadPurchase()
    {
        if (_hasPurchased) _spriteIcon.SpriteName = IconBought;
        else
        {
            _spriteIcon.SpriteName = IconNotBought;
            _labelPriceMedal.Text = _priceMedal.ToString(CultureInfo.InvariantCulture);
            _labelPriceCoin.Text = _priceCoin.ToString(CultureInfo.InvariantCulture);
            _labelPriceFame.Text = _priceFame.ToString(CultureInfo.InvariantCulture);
            _labelPriceEssence.Text = _priceEssence.ToString(CultureInfo.InvariantCulture);
        }
        _tweenBtnHire.Disable(!CanAfford() || CandidateHeld());
    }

    private bool CanAfford() => _currentEssence >= _priceEssence && _currentMedal >= _priceMedal && _currentCoin >= _priceCoin && _currentFame >= _priceFame;

    // A legendary or demigod-grade candidate already waits on the hire screen: the book does not replace it.
    private bool CandidateHeld() => _currentRecruitedHero != -1 && Record(_currentRecruitedHero)?._rank is "X" or "G";

    /// <summary>
    /// The selected card can be bought now: the book is not busy, its hero is a legendary (X) hero never hired, every
    /// price can be paid and no legendary or demigod-grade candidate waits (the hire button is greyed out otherwise too).
    /// </summary>
    public bool CanHire() => !_isBusy && Record(_selectedHero) is { _rank: "X" } && Value(_selectedHero, Enums.DataCreature.CountHired) <= 0
                             && CanAfford() && !CandidateHeld();

    /// <summary>The hire button: asks about the purchase when <see cref="CanHire"/>; otherwise nothing happens.</summary>
    public void ClickHire()
    {
        if (CanHire()) StartSequence(HireX());
    }

    /// <summary>The purchase question and, on yes, the payment, the new candidate and the redrawn detail. A step sequence.</summary>
    public IEnumerator HireX()
    {
        _isBusy = true;
        _managerScreen.BeforeOpenDialog(true);
        var text = Engine.Text;
        string question = string.Format(Numbers.Culture, text.Get("DexHireX"),
            _dataCreature.GetNameWithRankColor(_selectedHero),
            Enums.ColorInt(_priceEssence, Enums.ColorTypeString.Red), Enums.ColorInt(_priceMedal, Enums.ColorTypeString.Medal),
            Enums.ColorInt(_priceCoin, Enums.ColorTypeString.Coin), Enums.ColorInt(_priceFame, Enums.ColorTypeString.Fame),
            Enums.ColorInt(_currentEssence, Enums.ColorTypeString.Red), Enums.ColorInt(_currentMedal, Enums.ColorTypeString.Medal),
            Enums.ColorInt(_currentCoin, Enums.ColorTypeString.Coin), Enums.ColorInt(_currentFame, Enums.ColorTypeString.Fame),
            _dataCreature.GetNameWithRankColor(_currentRecruitedHero));
        var ask = GrowthDialog.Ask(_managerScreen, text, Enums.DialogCharacter.Larvina, question);
        yield return ask;
        // Checked again after the question: nothing may have changed, but a refused payment must spend nothing.
        if (ask.IsYes && CanAfford() && !CandidateHeld())
        {
            _currentEssence -= _priceEssence;
            _currentMedal -= _priceMedal;
            _currentCoin -= _priceCoin;
            _currentFame -= _priceFame;
            _hasPurchased = true;
            _dataPlay.SetDataPlay(Enums.DataPlay.GlimraEssence, _currentEssence);
            _dataPlay.SetDataPlay(Enums.DataPlay.GlimraMedal, _currentMedal);
            _dataPlay.SetDataPlay(Enums.DataPlay.GlimraCoin, _currentCoin);
            _dataPlay.SetDataPlay(Enums.DataPlay.FameStack, _currentFame);
            _dataPlay.SetDataPlay(Enums.DataPlay.RecruitedHero, _selectedHero);
            // The currencies saved the stores as they were paid; the candidate and the fame come after them, so the
            // purchase is saved once more as a whole: a game killed now keeps the candidate it paid for.
            Engine.Stores.Plain.Save();
            Engine.Stores.Obfuscated.Save();
            _currentRecruitedHero = _selectedHero;
            if (Card(_selectedDex) is { } card) card._hasPurchased = true;
            LoadHero(_selectedHero, _demiGod);
            StartSequence(TweenSelected(true));
        }
        _managerScreen.AfterCloseDialog(true);
        _isBusy = false;
    }
}
