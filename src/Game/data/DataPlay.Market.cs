namespace Tapforge.Data;

public sealed partial class DataPlay
{
    /// <summary>The obfuscated store this progress store keeps its values in; purchases and coupons credit into it directly.</summary>
    public IPrefs SecureStore => Secure;

    /// <summary>The plain store this progress store keeps its plain values in.</summary>
    public IPrefs PlainStore => Plain;
}
