/*
 * Checks how the language tables are loaded, chosen and looked up. Tests of faults write small CSV
 * files or a layout into a temporary folder and compare the problems StringTables.Load returns;
 * the others load the shipped content and read it back through Strings. A load that reports a
 * problem in a table leaves Strings without languages; after a good one Strings.Use picks the
 * language. Tables, canvas layers and log counts are reached through static members, so
 * Engine.Reset runs before and after each test.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The string tables' check at boot, on small tables of the test's own, and the shipped ones.</summary>
public sealed class StringTablesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a folder of its
    /// own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-strings-" + Guid.NewGuid().ToString("N"));
    const string Head = "Key,Text\nstring,string\nkey,text\n";

    public StringTablesTests()
    {
        Engine.Reset();
        Directory.CreateDirectory(Path.Combine(_dir, "strings"));
        Directory.CreateDirectory(Path.Combine(_dir, "UI"));
    }

    public void Dispose()
    {
        Engine.Reset();
        Directory.Delete(_dir, true);
    }

    void Table(string lang, string rows) => File.WriteAllText(Path.Combine(_dir, "strings", lang + ".csv"), Head + rows);

    [Fact]
    public void TheShippedTablesHaveEveryKeyInEveryLanguageAndEveryLayoutKey()
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        Assert.Equal(new[] { "en", "zh-Hans" }, Strings.Languages);
        Assert.True(Strings.Use("zh-Hans"));
        Assert.Equal("设置", Strings.Get("settings.title"));
        Assert.Equal("简体中文", Strings.Get(StringTables.LanguageName));
    }

    /// <summary>
    /// Each case holds the English rows, the Chinese rows and the start of the expected problem.
    /// Columns count from 1 here (Key 1, Text 2), while the game tables' messages count from 0.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        // a key English has and Chinese has not: named with where English has it
        { "language.name,English\nmenu.quit,Quit\n", "language.name,中文\n", "strings/zh-Hans.csv: no text for \"menu.quit\" (strings/en.csv, line 5)" },
        { "language.name,English\n", "language.name,中文\nmenu.extra,多\n", "strings/zh-Hans.csv, line 5: \"menu.extra\" is not in strings/en.csv" },
        { "language.name,English\nmenu.quit,Quit\nmenu.quit,Leave\n", "language.name,中文\nmenu.quit,退出\n", "strings/en.csv, line 6: \"menu.quit\" again (first on line 5)" },
        { "language.name,English\nmenu.quit,  \n", "language.name,中文\nmenu.quit,退出\n", "strings/en.csv, line 5, column 2 (Text): the text of \"menu.quit\" is empty" },
        { "language.name,English\nMenu Quit,Quit\n", "language.name,中文\n", "strings/en.csv, line 5, column 1 (Key): \"Menu Quit\" is not a key" },
        { "language.name,English\nmenu.quit,Quit,now\n", "language.name,中文\n", "strings/en.csv, line 5: 3 cells, not 2" },
        // a part filled in by the code that the other language drops, or one it has that English has not
        { "language.name,English\nhud.ready,{0}/{1} ready\n", "language.name,中文\nhud.ready,{0}就绪\n", "strings/zh-Hans.csv, line 5, column 2 (Text): \"hud.ready\" has the parts {0} where strings/en.csv has {0} {1} (line 5)" },
        { "language.name,English\nhud.ready,ready\n", "language.name,中文\nhud.ready,{0}就绪\n", "strings/zh-Hans.csv, line 5, column 2 (Text): \"hud.ready\" has the parts {0} where strings/en.csv has none (line 5)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AProblemIsNamedWithFileLineAndKeyAndNoTableIsUsed(string en, string zh, string said)
    {
        Table("en", en);
        Table("zh-Hans", zh);
        var problems = StringTables.Load(_dir);
        // When no problem starts with the expected text, the joined list takes its place, so a
        // failure prints what was reported instead.
        Assert.Contains(said, problems.FirstOrDefault(p => p.StartsWith(said, StringComparison.Ordinal)) ?? string.Join(" | ", problems));
        // A fault in one language keeps both out, the sound one too.
        Assert.Empty(Strings.Languages);
    }

    [Fact]
    public void ALayoutKeyWithoutATextIsNamedWithItsFileAndLine()
    {
        Table("en", "language.name,English\n");
        File.WriteAllText(Path.Combine(_dir, "UI", "UI_Test.json"), "{\n \"name\": \"UI_Test\",\n \"children\": [ { \"type\": \"text\", \"text\": \"@menu.gone\" } ]\n}");
        // The exact list also shows that an English table on its own, with no Chinese one beside
        // it, is not a problem.
        Assert.Equal(new[] { "UI/UI_Test.json, line 3: \"@menu.gone\" has no text in strings/en.csv" }, StringTables.Load(_dir));
    }

    [Fact]
    public void WithoutEnglishNothingLoads()
    {
        Table("zh-Hans", "language.name,中文\n");
        // Single makes sure the Chinese table adds no follow-on problems about keys that English
        // lacks.
        Assert.StartsWith("strings/en.csv: missing", Assert.Single(StringTables.Load(_dir)));
    }

    /// <summary>
    /// Simplified Chinese is chosen by script: zh-CN and plain zh get it, while the Traditional
    /// zh-TW and zh-Hant-HK fall back to English like any language without a table.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("zh-Hans-SG", "zh-Hans")]
    [InlineData("zh", "zh-Hans")]
    [InlineData("zh-TW", "en")]
    [InlineData("zh-Hant-HK", "en")]
    [InlineData("fr-FR", "en")]
    [InlineData("", "en")]
    public void TheSystemsLanguageFollowsItsScript(string culture, string language) => Assert.Equal(language, PlayerSettings.LanguageFor(culture));

    [Fact]
    public void ALayoutKeyFollowsTheLanguageAndAMissingKeyShowsItselfAndIsLoggedOnce()
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        var t = new UIText { TextKey = "settings.title", Text = Strings.Get("settings.title") };
        // The text sits on a canvas layer before the language changes; from here on the test sets
        // only the language, and Text must follow through TextKey.
        UICanvas.GetLayer(0).Add(t);
        Strings.Use("zh-Hans");
        Assert.Equal("设置", t.Text);
        Strings.Use("en");
        Assert.Equal("Settings", t.Text);
        // Counting restarts here, so the one error expected below can come only from the two
        // lookups of the missing key.
        Log.ResetCounts();
        Assert.Equal("no.such.key", Strings.Get("no.such.key"));
        Strings.Get("no.such.key");
        Assert.Equal(1, Log.ErrorCount);
    }

    /// <summary>
    /// A reason must match a known sentence as a whole, and its variable part is carried over: the
    /// 12 of "byte 12" reappears in the Chinese text. The added "!" in the last case is enough to
    /// prevent a match.
    /// </summary>
    [Theory]
    [InlineData("the file is damaged or cut short", "文件已损坏或不完整")]
    [InlineData("byte 12 of the file is not text: the file is damaged", "文件第 12 个字节不是文本：文件已损坏")]
    [InlineData("a field named 'Gold2' that the game does not know", "有一个游戏不认识的字段“Gold2”")]
    [InlineData("the record could not be written: Disk full", "记录无法写入：Disk full")]
    // a system's own message, and a text that only starts like a known one, stay as they came
    [InlineData("Permission denied", "Permission denied")]
    [InlineData("the file is damaged or cut short!", "the file is damaged or cut short!")]
    public void TheSaveFilesReasonsAreWordedInTheLanguageInForce(string why, string chinese)
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        Assert.Equal(why, SaveController.Worded(why));
        Strings.Use("zh-Hans");
        Assert.Equal(chinese, SaveController.Worded(why));
    }

    // the first word of every key the code names; a literal of that shape is a key
    static readonly string[] Prefixes = { "keys.", "common.", "settings.", "error.", "notice.", "time.", "hud.", "tooltip.", "lock.", "arrival.",
        "build.", "upgrade.", "strengthen.", "next.", "offline.", "sponsor.", "ad.", "menu.", "guide.", "load." };

    [Fact]
    public void EveryKeyTheCodeNamesHasAText()
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        // Five levels up from the output folder (framework, configuration, bin, project, tests) is
        // the repository root. Another output layout would break this path.
        var src = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src"));
        var named = new List<string>();
        foreach (var f in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(f);
            // Matches a whole quoted literal of lower-case parts joined by dots, such as
            // "menu.quit". A key put together at run time, such as "menu." + name, does not match
            // and so is not checked.
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, "\"([a-z0-9]+(?:\\.[a-z0-9_]+)+)\""))
                if (Prefixes.Any(p => m.Groups[1].Value.StartsWith(p, StringComparison.Ordinal)))
                    if (!m.Groups[1].Value.EndsWith(".json", StringComparison.Ordinal)) named.Add(Path.GetFileName(f) + ": " + m.Groups[1].Value);
        }
        // Without this, a wrong folder or pattern that finds nothing would let the next check pass
        // on an empty list.
        Assert.NotEmpty(named);
        // Entries read "File.cs: key"; the + 2 skips the colon and space, so the lookup gets the
        // bare key while a failure still names the file.
        Assert.DoesNotContain(named, n => !Strings.Has(n[(n.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
    }
}
