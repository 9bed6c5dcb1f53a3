using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>When the save is written, how time away is measured, and the frame clock over long runs.</summary>
public class SaveTimingTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    BigInteger GoldOnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_g.SavePath));
        return BigInteger.Parse(doc.RootElement.GetProperty("saveData").GetProperty("Gold").GetString(), CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ChangesAreWrittenAtMostOnceASecondAndNeverMoreThanASecondLate(float dt)
    {
        _g.Boot();
        var scene = _g.RunUntilScene();
        _g.Step(120);
        var sc = _g.Root.SaveController;
        var data = scene.ScenesData;
        int writes = sc.SaveCount;
        var history = new List<(double t, BigInteger gold)>();
        double lastWrite = double.NegativeInfinity, shortest = double.MaxValue;
        int last = sc.SaveCount;
        // a payment every frame for ten seconds: a store far busier than any
        for (int f = 0; f < (int)MathF.Round(10f / dt); f++)
        {
            data.AddGold(3, true);
            history.Add((Time.RealTimeSinceStart, data.SaveData.Gold));
            _g.Step(1, dt);
            if (sc.SaveCount != last)
            {
                shortest = Math.Min(shortest, Time.RealTimeSinceStart - lastWrite);
                lastWrite = Time.RealTimeSinceStart;
                last = sc.SaveCount;
            }
            // what a kill now would leave: no older than the changes of the last second
            var onDisk = GoldOnDisk();
            double now = Time.RealTimeSinceStart;
            var secondAgo = history.LastOrDefault(h => h.t <= now - 1.0 - 1e-9).gold;
            Assert.True(onDisk >= secondAgo, $"disk {onDisk} older than a second ago ({secondAgo}) at {now:F2}");
        }
        Assert.InRange(sc.SaveCount - writes, 9, 11);
        Assert.True(shortest >= 1.0 - 1e-6, "two writes " + shortest + " s apart");
    }

    [Fact]
    public void AHostClockFasterThanTheGameSetsTheWritePace()
    {
        _g.Boot();
        var scene = _g.RunUntilScene();
        _g.Step(120);
        var sc = _g.Root.SaveController;
        // a headless run: many seconds of play while the wall clock barely moves
        double wall = 0;
        sc.Clock = () => wall;
        sc.Save();
        int writes = sc.SaveCount;
        for (int f = 0; f < 600; f++) { scene.ScenesData.AddGold(3, true); _g.Step(1); wall += 0.0001; }
        // ten game seconds, 0.06 s of wall: no write of changes (the auto-save period is longer)
        Assert.Equal(writes, sc.SaveCount);
        wall += 1.0;
        _g.Step(1);
        Assert.Equal(writes + 1, sc.SaveCount);
        Assert.Equal(sc.SaveData.Gold, GoldOnDisk());
    }

    [Fact]
    public void UnderAFastHostClockTheAutoSaveAndTheStatisticsWaitForItsSecond()
    {
        _g.Boot();
        var scene = _g.RunUntilScene();
        _g.Step(120);
        var sc = _g.Root.SaveController;
        var stats = PlayStatistics.Instance;
        double wall = 0;
        sc.Clock = () => wall;
        stats.Clock = () => wall;
        sc.Save();
        stats.Write();
        int saves = sc.SaveCount, writes = stats.WriteCount;
        // two minutes of play, four periods of each, in 0.07 s of wall: nothing written
        for (int f = 0; f < 120 * 60; f++) { _g.Step(1); wall += 0.00001; }
        Assert.Equal(saves, sc.SaveCount);
        Assert.Equal(writes, stats.WriteCount);
        // the wall's second passes: both are written, with all the play so far
        wall += 1.0;
        _g.Step(1);
        Assert.Equal(saves + 1, sc.SaveCount);
        Assert.Equal(writes + 1, stats.WriteCount);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(stats.FilePath));
        Assert.Equal(stats.All.Seconds, doc.RootElement.GetProperty("All").GetProperty("Seconds").GetDouble());
        // and the periods are the game's again under a clock that keeps pace
        for (int f = 0; f < 31 * 60; f++) { _g.Step(1); wall += 1.0 / 60; }
        Assert.Equal(writes + 2, stats.WriteCount);
        Assert.True(sc.SaveCount >= saves + 2);
    }

    [Fact]
    public void QuitMapMovePauseAndLosingTheFocusWriteAtOnce()
    {
        _g.Boot();
        var scene = _g.RunUntilScene();
        _g.Step(120);
        var sc = _g.Root.SaveController;
        scene.ScenesData.AddGold(11, false);
        Engine.NotifyFocus(false);
        Assert.False(sc.IsDirty);
        Assert.Equal(sc.SaveData.Gold, GoldOnDisk());

        scene.ScenesData.AddGold(11, false);
        Time.TimeScale = 0f; // a pause
        _g.Step(1);
        Assert.False(sc.IsDirty);
        Assert.Equal(sc.SaveData.Gold, GoldOnDisk());
        Time.TimeScale = 1f;

        scene.ScenesData.AddGold(11, false);
        var before = sc.SaveData.Gold;
        _g.Root.NextMap();
        // what was played on the old map is on disk before the record is reset
        Assert.Equal(before, GoldOnDisk());
        Assert.True(sc.IsDirty);
        _g.RunUntilScene();
        _g.Step(61);
        Assert.False(sc.IsDirty);
        Assert.Contains("\"MapID\":2002", File.ReadAllText(_g.SavePath));

        sc.SaveData.Gold += 5;
        sc.MarkDirty();
        Engine.NotifyQuit();
        Assert.Equal(sc.SaveData.Gold, GoldOnDisk());
    }

    [Fact]
    public void TheClockKeepsCountingAndWaitsEndAfterDaysOfPlay()
    {
        Engine.Reset();
        float cap = Time.MaximumDeltaTime;
        try
        {
            // seven days in one step, then ordinary frames
            Time.MaximumDeltaTime = 1e7f;
            Engine.Step(7 * 24 * 3600f);
            Time.MaximumDeltaTime = cap;
            // a float sum stops here: 1/60 s is less than half a float's step at seven days
            Assert.Equal(7 * 24 * 3600f, 7 * 24 * 3600f + 1f / 60f);
            double start = Time.TimeAsDouble;
            var go = new GameObject("waiter");
            var b = go.AddComponent<Waiter>();
            Engine.Step(1f / 60f);
            for (int i = 0; i < 61; i++) Engine.Step(1f / 60f);
            Assert.True(b.Done);
            Assert.InRange(Time.TimeAsDouble - start, 62 / 60.0 - 1e-6, 62 / 60.0 + 1e-4);
        }
        finally { Time.MaximumDeltaTime = cap; }
    }

    sealed class Waiter : Behaviour
    {
        public bool Done;
        public override void Start() => StartCoroutine(Wait());
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            Done = true;
        }
    }

    // culture that wrote the save, culture that reads it, whether the UTC field is there, minutes away
    [Theory]
    [InlineData("en-US", "en-US", false, 90)]
    [InlineData("en-US", "de-DE", false, 90)]   // day and month swap places between these two
    [InlineData("de-DE", "en-US", false, 90)]
    [InlineData("ja-JP", "fr-FR", false, 90)]
    [InlineData("en-GB", "en-US", true, 90)]
    [InlineData("de-DE", "de-DE", true, 90)]
    public void TimeAwayIsMeasuredWhicheverCultureWroteTheSave(string writer, string reader, bool utc, int minutes)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // 13 days in: a day-month swap would move the date by months, or not read at all
            var when = new DateTime(2026, 3, 13, 9, 41, 7, DateTimeKind.Local);
            var now = when.AddMinutes(minutes).AddSeconds(20);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writer);
            string local = when.ToString("G", CultureInfo.CurrentCulture);
            string utcText = utc ? when.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture) : "";
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reader);
            Assert.Equal(minutes, MyTool.MinutesAway(utcText, local, now.ToUniversalTime()));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void AStartAfterTimeAwayUnderAnotherCulturePaysTheOfflineIncome()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            _g.Boot();
            _g.RunUntilScene();
            var sc = _g.Root.SaveController;
            sc.SaveData.OfflineIncome = 10;
            sc.Save();
            // the stored times, as if written 40 minutes ago; then the player's culture changes
            var text = File.ReadAllText(_g.SavePath);
            var earlier = DateTime.Now.AddMinutes(-40);
            text = text.Replace(sc.SaveData.GameTime, earlier.ToString("G", CultureInfo.CurrentCulture))
                       .Replace(sc.SaveData.SaveTimeUtc, earlier.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            File.WriteAllText(_g.SavePath, text);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            _g.Crash();
            _g.Boot();
            var scene = _g.RunUntilScene();
            Assert.InRange(scene.ScenesData.OfflineTime, 39, 41);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
