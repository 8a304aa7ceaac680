using System.Collections;
using Tapforge.Data;

namespace Tapforge.Shell;

/// <summary>
/// One caller's dialog: what <see cref="Dialog.DialogLoop"/> returns. Yield it in a step sequence to wait
/// until the dialog has ended, then read <see cref="Answer"/>: it belongs to this dialog alone, whatever
/// other dialogs start or end around it.
/// </summary>
public sealed class DialogTicket : IEnumerator
{
    internal DialogTicket() { }

    /// <summary>NewDialog while waiting for the box, Unanswered while shown, then the answer (NewDialog when another dialog took the box).</summary>
    public Enums.DialogAnswer Answer { get; internal set; } = Enums.DialogAnswer.NewDialog;

    /// <summary>The dialog has ended and its box is closing or closed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The player chose button A ("yes", "OK"): every other end is a refusal.</summary>
    public bool IsYes => Answer == Enums.DialogAnswer.AnsweredA;

    internal void End(Enums.DialogAnswer answer)
    {
        Answer = answer;
        IsDone = true;
    }

    object? IEnumerator.Current => null;

    /// <summary>Waits a frame at a time until the dialog has ended.</summary>
    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset() { }
}
