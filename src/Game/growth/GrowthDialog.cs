using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Text;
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

    /// <summary>The localised text of <paramref name="key"/> with its arguments filled in, numbers in invariant form.</summary>
    public static string Format(Localization text, string key, params object[] args)
        => string.Format(CultureInfo.InvariantCulture, text.Get(key), args);

    public static string N(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static Dialog Box(ManagerScreen screen)
        => screen._dialog ?? throw new InvalidOperationException("ManagerScreen._dialog is not wired: growth actions need the dialog box.");
}
