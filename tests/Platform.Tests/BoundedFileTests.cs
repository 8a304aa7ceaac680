/*
 * Writes a temporary file of a given length and checks that the bounded reader returns all its
 * bytes up to and including the limit, and throws one byte past it.
 */
using Tapforge.Platform.GameData;

namespace Tapforge.Platform.Tests;

public sealed class BoundedFileTests
{
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(1, 10, true)]
    [InlineData(10, 10, true)]      // exactly at the limit
    [InlineData(11, 10, false)]
    [InlineData(70_000, 100_000, true)]
    public void A_file_is_read_whole_within_its_limit_and_refused_past_it(int length, long limit, bool read)
    {
        string path = Path.Combine(Path.GetTempPath(), "tapforge-bounded-" + Guid.NewGuid().ToString("N"));
        // The cast wraps, and 7 being odd, all 256 values pass before repeating.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);
        try
        {
            if (read) Assert.Equal(bytes, BoundedFile.ReadAll(path, limit));
            else Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAll(path, limit));
        }
        finally { File.Delete(path); }
    }
}
