/*
 * Exercises the settings file, the statistics file and a few texts drawn from them, without
 * booting a game. Each test case writes into a temporary folder of its own, loads from it, and
 * checks both the values and whether a bad file was set aside. The settings last loaded or passed
 * to Use are shared through PlayerSettings.Current, and the language, the log counts and the
 * quality level are static too, so the constructor and the cleanup put such state back between
 * cases.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The settings and statistics files on their own.</summary>
public class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each one an empty folder
    /// and no case reads a file left by another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The error count starts from zero so that a later count above zero proves that this case's
    /// load logged something. English must be in force because several tests compare displayed
    /// texts literally.
    /// </summary>
    public PlayerSettingsTests() { Directory.CreateDirectory(_dir); Log.ResetCounts(); TestGame.UseEnglish(); }

    public void Dispose()
    {
        // Load installs its result as the current settings, so the static is cleared here or later
        // tests would run with the values of this one.
        PlayerSettings.Use(null);
        // Removing the folder is best effort: a file still held open must not turn a passed test
        // into a failed one.
        try { Directory.Delete(_dir, true); } catch { }
    }

    /// <summary>
    /// The underscore keeps the name apart from System.IO.Path, which the class also uses.
    /// </summary>
    string Path_ => PlayerSettings.PathIn(_dir);

    [Fact]
    public void AMissingFileGivesTheDefaultsAndWhatIsSavedComesBack()
    {
        // The aside path is filled when a file was moved out of the way; a missing file is no
        // error, so it stays null.
        var s = PlayerSettings.Load(_dir, out var aside);
        Assert.Null(aside);
        Assert.Equal(1f, s.MusicVolume);
        Assert.True(s.OfflineIncome);
        Assert.Equal(NumberFormat.Suffix, s.NumberFormat);
        Assert.False(File.Exists(Path_)); // nothing written until something changes

        // The volume, the number format and the offline income all differ here from the defaults
        // checked above, so a value dropped on writing would come back as its default and be
        // noticed.
        s.MusicVolume = 0.25f; s.SoundMuted = true; s.NumberFormat = NumberFormat.Scientific; s.Quality = "Fast"; s.ShowFps = true; s.OfflineIncome = false;
        Assert.True(s.Save(_dir));
        Assert.False(File.Exists(Path_ + ".tmp"));
        var back = PlayerSettings.Load(_dir, out _);
        Assert.Equal(0.25f, back.MusicVolume);
        Assert.True(back.SoundMuted);
        Assert.Equal(NumberFormat.Scientific, back.NumberFormat);
        Assert.Equal("Fast", back.Quality);
        Assert.True(back.ShowFps);
        Assert.False(back.OfflineIncome);
        Assert.Same(back, PlayerSettings.Current);
    }

    /// <summary>
    /// The cases are JSON cut off midway, an array where an object belongs, an enum name that does
    /// not exist, a string where a boolean belongs, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"MusicVolume\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"NumberFormat\": \"roman\" }")]
    [InlineData("{ \"ShowFps\": \"yes\" }")]
    [InlineData("")]
    public void AnUnreadableFileIsKeptAsideAndTheDefaultsApply(string text)
    {
        File.WriteAllText(Path_, text);
        var s = PlayerSettings.Load(_dir, out var aside);
        Assert.NotNull(aside);
        // The text must survive unchanged under the new name while the old name is free again, so
        // a player's damaged file is moved and not overwritten.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(Path_));
        Assert.Equal(1f, s.SoundVolume);
        Assert.True(Log.ErrorCount > 0);
    }

    [Fact]
    public void HandEditedValuesOutOfRangeAreBroughtBackIn()
    {
        // A number out of range is clamped, 3 to 1 and -1 to 0, and an unknown key is passed over.
        // Neither makes the file unreadable, hence no aside path.
        File.WriteAllText(Path_, "{ \"MusicVolume\": 3, \"SoundVolume\": -1, \"Unknown\": 1 }");
        var s = PlayerSettings.Load(_dir, out var aside);
        Assert.Null(aside);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(0f, s.SoundVolume);
    }

    [Fact]
    public void AFileFromBeforeTheColourBlindSettingReadsItAsOffAndOnComesBack()
    {
        // The key for the new setting is absent, so it takes its default, while LargeText shows
        // that the keys present are still read.
        File.WriteAllText(Path_, "{ \"MusicVolume\": 0.5, \"LargeText\": true }");
        var s = PlayerSettings.Load(_dir, out var aside);
        Assert.Null(aside);
        Assert.False(s.ColourBlindSafe);
        Assert.True(s.LargeText);
        s.ColourBlindSafe = true;
        Assert.True(s.Save(_dir));
        Assert.True(PlayerSettings.Load(_dir, out _).ColourBlindSafe);
    }

    [Fact]
    public void APriceIsCrossedOnlyWhileUnaffordableWithTheSettingOnAndIsBuiltOncePerPrice()
    {
        // The mark consults PlayerSettings.Current, so settings must be installed before the first
        // call.
        var mark = new PriceMark();
        PlayerSettings.Use(new PlayerSettings());
        Assert.Equal("500", mark.For("500", false));
        PlayerSettings.Current.ColourBlindSafe = true;
        Assert.Equal("500", mark.For("500", true));
        var crossed = mark.For("500", false);
        Assert.Equal("× 500", crossed);
        // asked every frame: the same string, not a new one
        Assert.Same(crossed, mark.For("500", false));
        // A different price text must replace the remembered string; keeping the old one would
        // show × 500 here. A null price stays null and gets no cross.
        Assert.Equal("× 1.2K", mark.For("1.2K", false));
        Assert.Null(mark.For(null, false));
    }

    [Theory]
    [InlineData(45, 60)]   // not a cap the screen offers
    [InlineData(-1, 60)]
    [InlineData(0, 0)]     // unlimited stays
    [InlineData(120, 120)]
    public void AFrameCapTheScreenDoesNotOfferIsSetBackTo60(int written, int read)
    {
        // The two switches are written as false, against their default of true, to show that
        // correcting the cap leaves the rest of the file alone.
        File.WriteAllText(Path_, "{ \"FrameCap\": " + written + ", \"VSync\": false, \"RestInBackground\": false }");
        var s = PlayerSettings.Load(_dir, out _);
        Assert.Equal(read, s.FrameCap);
        Assert.False(s.VSync);
        Assert.False(s.RestInBackground);
    }

    [Fact]
    public void TheFrameCapStepsThrough30_60_120AndUnlimitedAndRoundAgain()
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        var s = new PlayerSettings();
        Assert.True(s.VSync);
        Assert.True(s.RestInBackground);
        var seen = new List<string>();
        // Each pass feeds the cap back in, so from the default of 60 the order is 120, unlimited,
        // 30, 60, and the fifth step shows the wrap by reaching 120 again.
        for (int i = 0; i < 5; i++) { s.FrameCap = s.NextFrameCap(); seen.Add(PlayerSettings.FrameCapText(s.FrameCap)); }
        Assert.Equal(new[] { "120 fps", "Unlimited", "30 fps", "60 fps", "120 fps" }, seen);
    }

    [Fact]
    public void AQualityNameIsMatchedAmongTheLevelsAndAnUnknownOneKeepsTheCurrentLevel()
    {
        // The quality level and the number format are static, so the finally block restores them
        // even when an assertion fails.
        int before = QualitySettings.Level;
        try
        {
            // The name is upper-cased to show that matching ignores case.
            var s = new PlayerSettings { Quality = QualitySettings.GetName(0).ToUpperInvariant() };
            s.Apply(null);
            Assert.Equal(0, QualitySettings.Level);
            s.Quality = "Cinematic";
            // An unknown name gives index -1, and Apply must then leave the level at 0 as the
            // first Apply set it.
            Assert.Equal(-1, s.QualityIndex());
            s.Apply(null);
            Assert.Equal(0, QualitySettings.Level);
        }
        finally { QualitySettings.Level = before; MyTool.Format = NumberFormat.Suffix; }
    }

    [Fact]
    public void StatisticsKeepTheLastHourAndSurviveAWriteAndARead()
    {
        var path = System.IO.Path.Combine(_dir, "statistics.json");
        var s = PlayStatistics.Load(path, out var aside);
        Assert.Null(aside);
        // A tick of zero seconds names the map before the first sale without letting any time
        // pass.
        s.Tick(0, 2001);
        for (int m = 1; m <= 75; m++)
        {
            // Minute m earns m × 10 gold and the tick then closes that minute. After 75 rounds the
            // oldest bar left is 160, from minute 16, so 60 bars remain, and the best minute is
            // 750.
            s.Sale(m * 10, 0);
            s.Tick(ScenesData.IncomeWindow, 2001);
        }
        Assert.Equal(StatTotals.ChartMinutes, s.Map.Minutes.Count);
        Assert.Equal(new BigInteger(160), s.Map.Minutes[0]); // minutes 1 to 15 have left the chart
        Assert.Equal(new BigInteger(750), s.Map.BestPerMinute);
        s.Vip(BigInteger.Pow(10, 80)); // amounts past any 64-bit number
        Assert.True(s.Write());

        var back = PlayStatistics.Load(path, out aside);
        Assert.Null(aside);
        Assert.Equal(s.All.Gold, back.All.Gold);
        Assert.Equal(s.Map.Minutes, back.Map.Minutes);
        Assert.Equal(75, back.All.Customers);
        Assert.Equal(2001, back.MapID);

        // a folder in the file's place: the write fails and says so
        File.Delete(path);
        Directory.CreateDirectory(path);
        Assert.False(back.Write());
        Assert.True(back.WriteFailed);
        Directory.Delete(path);
        // With the folder gone the same object writes again, and the flag clears, so it tells
        // about the latest write and not about any earlier failure.
        Assert.True(back.Write());
        Assert.False(back.WriteFailed);

        // The JSON is well formed but the amount is not a number; that still sets the file aside
        // and starts the totals at zero.
        File.WriteAllText(path, "{ \"All\": { \"Gold\": \"lots\" } }");
        var fresh = PlayStatistics.Load(path, out aside);
        Assert.NotNull(aside);
        Assert.Equal(BigInteger.Zero, fresh.All.Gold);
    }

    /// <summary>
    /// An empty whole gives 0 instead of a division by zero. In the last case the whole is exactly
    /// twice the part, with both far beyond 64 bits.
    /// </summary>
    [Theory]
    [InlineData("1", "3", 0.333333f)]
    [InlineData("0", "5", 0f)]
    [InlineData("5", "0", 0f)]
    [InlineData("123456789012345678901234567890", "246913578024691357802469135780", 0.5f)]
    public void ChartFractionsHoldForAmountsOfAnySize(string part, string whole, float expected)
    {
        Assert.Equal(expected, UI_StatisticsPanel.Fraction(BigInteger.Parse(part, CultureInfo.InvariantCulture), BigInteger.Parse(whole, CultureInfo.InvariantCulture)), 4);
    }

    /// <summary>
    /// Parts of a unit are dropped, not rounded: 59.9 stays 59s, and 3725 seconds are 1 hour, 2
    /// minutes and 5 seconds, of which the seconds are left out.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0s")]
    [InlineData(59.9, "59s")]
    [InlineData(60.0, "1min")]
    [InlineData(3725.0, "1h2min")]
    public void PlayTimeReadsLikeTheTimeAway(double seconds, string expected)
    {
        Assert.Equal(expected, UI_StatisticsPanel.PlayTime(seconds));
    }

    [Fact]
    public void PlayTimeHasTheUnitsOfTheLanguageInForce()
    {
        // The language is static; the constructor's UseEnglish returns it to English for the next
        // case of this class.
        Assert.True(Strings.Use("zh-Hans"));
        Assert.Equal(("59秒", "1小时2分钟"), (UI_StatisticsPanel.PlayTime(59.9), UI_StatisticsPanel.PlayTime(3725.0)));
    }
}
