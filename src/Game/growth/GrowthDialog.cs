using System.Globalization;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Growth;

/// <summary>
/// The questions and refusals of the growth actions, inside a dialog bracket the caller has opened: a question
/// offers Yes and No, a message only OK; the caller yields the ticket and reads its answer.
/// </summary>
internal static class GrowthDialog
{
    public static DialogTicket Ask(ManagerScreen screen, Localization text, Enums.DialogCharacter character, string question)
        => Box(screen).DialogLoop(character, question, text.Get("DialogAnswerYes"), text.Get("DialogAnswerNo"), true, true);

    public static DialogTicket Tell(ManagerScreen screen, Localization text, Enums.DialogCharacter character, string message)
        => Box(screen).DialogLoop(character, message, text.Get("DialogAnswerOk"), null, true, true);

    /// <summary>The localised text of <paramref name="key"/> with its arguments filled in, whole numbers grouped.</summary>
    public static string Format(Localization text, string key, params object[] args)
        => string.Format(Numbers.Culture, text.Get(key), args);

    /// <summary>A figure with up to the decimals of <paramref name="format"/> ("0.##"), its whole part grouped as everywhere.</summary>
    public static string N(float value, string format) => value.ToString(format.StartsWith('0') ? "#," + format : format, CultureInfo.InvariantCulture);

    private static Dialog Box(ManagerScreen screen)
        => screen._dialog ?? throw new InvalidOperationException("ManagerScreen._dialog is not wired: growth actions need the dialog box.");
}
