/*
 * Runs `ElfSymbols.Read` over the bytes of the shipped Linux library, first whole and then damaged
 * in several ways. The whole file must yield both wanted names with different values. A damaged
 * one may yield fewer names, but no wrong value and no exception.
 */
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>The symbol reader behind the desktop host's button listener, on the shipped library and on damaged copies.</summary>
public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private static readonly string[] Names = { "InitWindow", "glfwSetMouseButtonCallback" };

    [Fact]
    public void The_shipped_library_names_the_window_opener_and_the_hidden_button_listener_setter()
    {
        var found = ElfSymbols.Read(File.ReadAllBytes(Library), Names);
        Assert.Equal(Names.Order(), found.Keys.Order());
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    /// <summary>
    /// In a 64-bit ELF header, offset 0x28 holds the position of the section table and byte 4 the
    /// file class, where 1 means 32-bit.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "not an ELF file", b => b.Select((_, i) => (byte)i).Take(4096).ToArray() },
        { "only the header", b => b[..64] },
        { "cut in the middle", b => b[..(b.Length / 2)] },
        { "section table moved past the end", b => { var c = (byte[])b.Clone(); BitConverter.GetBytes(long.MaxValue).CopyTo(c, 0x28); return c; } },
        { "32-bit class", b => { var c = (byte[])b.Clone(); c[4] = 1; return c; } },
    };

    /// <summary>
    /// Delegates cannot be serialised for the test list, so the rows are enumerated when the test
    /// runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage), DisableDiscoveryEnumeration = true)]
    public void A_damaged_file_gives_no_wrong_answer_and_no_exception(string why, Func<byte[], byte[]> damage)
    {
        var good = ElfSymbols.Read(File.ReadAllBytes(Library), Names);
        var found = ElfSymbols.Read(damage(File.ReadAllBytes(Library)), Names);
        // An empty result passes, since there is then nothing to compare with the values of the
        // whole file.
        foreach (var (name, value) in found) Assert.True(good[name] == value, $"{why}: {name}");
    }
}
