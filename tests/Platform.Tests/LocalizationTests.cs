using Tapforge.Platform.Engine;
using Tapforge.Platform.Text;

namespace Tapforge.Platform.Tests;

public sealed class LocalizationTests
{
    private static Localization Texts(string language)
    {
        var text = new Localization(new Logger { ToConsole = false }) { Language = language };
        text.Set("en", "Hello", "Hello");
        text.Set("en", "Bye", "Bye");
        text.Set("ko", "Hello", "안녕");
        return text;
    }

    public static TheoryData<string, string[], string[]> Lookups => new()
    {
        { "en", ["Hello", "Bye"], [] },
        { "ko", ["Hello", "Bye"], [] },               // English stands in for a text the language lacks
        { "en", ["Nope", "Hello", "Nope", "Other"], ["Nope", "Other"] },
        { "ko", ["Other", "Nope", "Other"], ["Other", "Nope"] },
        { "en", ["hello"], ["hello"] },               // keys match exactly
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Every_key_with_no_text_is_recorded_once_in_the_order_first_missed(string language, string[] keys, string[] missed)
    {
        var text = Texts(language);
        foreach (var key in keys) text.Get(key);
        Assert.Equal(missed, text.MissedKeys);
    }

    [Fact]
    public void Asking_whether_a_text_exists_records_nothing_and_clearing_forgets_the_record()
    {
        var text = Texts("en");
        Assert.False(text.Has("Nope"));
        Assert.Empty(text.MissedKeys);
        Assert.Equal("Nope", text.Get("Nope"));
        Assert.Equal(["Nope"], text.MissedKeys);
        text.ClearMissed();
        Assert.Empty(text.MissedKeys);
        text.Get("Nope");
        Assert.Equal(["Nope"], text.MissedKeys);
    }
}
