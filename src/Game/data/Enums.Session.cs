namespace Tapforge.Data;

// Every member carries its number explicitly: these numbers are written into saves and the cloud record,
// so a member must never be renumbered, reordered or removed (retired members keep their place).
public static partial class Enums
{
    /// <summary>The state or answer of the dialog box: a new dialog has begun, still waiting, answer button A or B, one of the three numbered answer buttons, or the time-out passed.</summary>
    public enum DialogAnswer
    {
        NewDialog = 0,
        Unanswered = 1,
        AnsweredA = 2,
        AnsweredB = 3,
        Answered1 = 4,
        Answered2 = 5,
        Answered3 = 6,
        Timeout = 7,
    }

    /// <summary>The character who speaks a dialog (portrait and name); Nothing shows no character.</summary>
    public enum DialogCharacter
    {
        Nothing = 0,
        Dizod = 1,
        Xarfax = 2,
        Jaina = 3,
        Dodev = 4,
        Larvina = 5,
        Rne = 6,
        Pepper = 7,
        White = 8,
        Sara = 9,
        Lilia = 10,
    }

    /// <summary>The language of the localisation tables.</summary>
    public enum Language
    {
        English = 0,
        Korean = 1,
        Japanese = 2,
        Taiwanese = 3,
        Chinese = 4,
    }

    /// <summary>The platform the game runs on.</summary>
    public enum Platform
    {
        PC = 0,
        Android = 1,
        IPhone = 2,
    }

    /// <summary>Why a cloud save is requested.</summary>
    public enum CloudSaveType
    {
        Manual = 0,
        Rebirth = 1,
        Closing = 2,
        Spending = 3,
        Forced = 4,
    }

    /// <summary>The 13 leaderboards.</summary>
    public enum Leaderboard
    {
        Stage = 0,
        Rebirth = 1,
        DpsT = 2,
        DmgC = 3,
        DpsP = 4,
        DpsM = 5,
        DpsChaos = 6,
        DmgTest = 7,
        Kills = 8,
        TotalMercenaries = 9,
        TotalDemiGods = 10,
        Invader = 11,
        InvaderClick = 12,
    }

    /// <summary>The result of a saved-game load or save.</summary>
    public enum PlayResult
    {
        NoResult = 0,
        Success = 1,
        Fail = 2,
        NotSure = 3,
    }

    /// <summary>The connection state of the game-services sign-in; no operation takes it.</summary>
    public enum StateGameService
    {
        Disconnected = 0,
        Connected = 1,
        Canceled = 2,
        NotUsing = 3,
    }
}
