namespace Tapforge.Platform.Storage;

internal enum PrefKind : byte { Int = 1, Long = 2, Float = 3, String = 4 }

internal readonly record struct PrefValue(PrefKind Kind, long Integer, float Single, string? Text)
{
    public static PrefValue OfInt(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue OfLong(long v) => new(PrefKind.Long, v, 0, null);
    public static PrefValue OfFloat(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue OfString(string v) => new(PrefKind.String, 0, 0, v);
}
