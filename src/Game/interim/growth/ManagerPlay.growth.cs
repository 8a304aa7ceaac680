namespace Tapforge.Shell;

// Interim until the play controller lands: whether the essence currency button shows, which offers the essence supporter slot.
public sealed partial class ManagerPlay
{
    public bool _isActiveEssenceBtn;
}
