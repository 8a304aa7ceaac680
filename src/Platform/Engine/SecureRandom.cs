using System.Security.Cryptography;

namespace Tapforge.Platform.Engine;

/// <summary>
/// Unpredictable numbers for the local services' ids and tokens, from the system's own source (/dev/urandom) where
/// there is one: the runtime's generator would load the system's crypto library (OpenSSL on Linux) for them.
/// </summary>
public static class SecureRandom
{
    private const string Device = "/dev/urandom";

    public static void Fill(Span<byte> destination)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(Device))
        {
            try
            {
                using var source = new FileStream(Device, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
                source.ReadExactly(destination);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        RandomNumberGenerator.Fill(destination);
    }

    public static byte[] GetBytes(int count)
    {
        var bytes = new byte[count];
        Fill(bytes);
        return bytes;
    }

    /// <summary>A whole number in [0, <paramref name="toExclusive"/>), every one as likely.</summary>
    public static int GetInt32(int toExclusive)
    {
        if (toExclusive <= 0) throw new ArgumentOutOfRangeException(nameof(toExclusive));
        uint range = (uint)toExclusive;
        uint limit = uint.MaxValue - uint.MaxValue % range; // values at or above it would favour the low numbers
        Span<byte> four = stackalloc byte[4];
        while (true)
        {
            Fill(four);
            uint value = BitConverter.ToUInt32(four);
            if (value < limit) return (int)(value % range);
        }
    }

    /// <summary><paramref name="length"/> characters, each drawn from <paramref name="choices"/>.</summary>
    public static string GetString(string choices, int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = choices[GetInt32(choices.Length)];
        return new string(chars);
    }

    /// <summary><paramref name="length"/> lower-case hexadecimal digits.</summary>
    public static string GetHexString(int length) => Convert.ToHexStringLower(GetBytes((length + 1) / 2))[..length];
}
