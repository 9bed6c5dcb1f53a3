/*
 * Runs the game's ad manager against a simulated ad network whose mode each test picks. Boot
 * writes the ad settings, starts the game and runs it to the scene. The tests then push frames by
 * hand, counting 60 steps as a second, and watch the retry count, the reward callback and the time
 * scale.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class AdTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    ApplovinAdManager Boot(AdNetworkMode mode)
    {
        var s = _g.NewSettings();
        s.AdMode = mode; s.AdLoadDelay = 1f; s.AdBreakSeconds = 3f;
        _g.Boot(s);
        _g.RunUntilScene();
        return _g.Root.ApplovinAdManager;
    }

    [Fact]
    public void FailedLoadsRetryAfterGrowingDelaysAndASuccessResetsTheCount()
    {
        var ads = Boot(AdNetworkMode.FailLoad);
        var delays = new List<float>();
        // A delay is noted only when it changes to a new positive value, so one wait is recorded
        // once however many frames it spans. The limit of 2400 steps ends the loop if retries stop
        // coming.
        for (int i = 0; i < 60 * 40 && delays.Count < 3; i++)
        {
            float before = ads.PendingRetryDelay;
            _g.Step(1);
            if (ads.PendingRetryDelay > 0 && ads.PendingRetryDelay != before) delays.Add(ads.PendingRetryDelay);
        }
        Assert.Equal(new[] { 2f, 4f, 8f }, delays);
        Assert.Equal(3, ads.retryAttempt_2);
        ads.Network.Mode = AdNetworkMode.Normal;
        // The pending 8 s wait and the 1 s load take about 540 steps, so 720 leaves room.
        _g.Step(60 * 12);
        Assert.Equal(0, ads.retryAttempt_2);
        Assert.True(ads.IsRewardAdReady());
    }

    [Fact]
    public void TheRewardIsPaidAfterTheBreakAndTheShowIsCountedAtOnce()
    {
        var ads = Boot(AdNetworkMode.Normal);
        _g.Step(90);
        Assert.True(ads.IsRewardAdReady());
        int paid = 0;
        int events = _g.Root.GAManager.EventCount;
        ads.ShowRewardAd(() => paid++, "Income_Expedite");
        Assert.Equal(events + 1, _g.Root.GAManager.EventCount);
        Assert.Contains("Income_Expedite", _g.Root.GAManager.LastEvent);
        Assert.True(AdBreakOverlay.IsOpen);
        Assert.Equal(0f, Time.TimeScale); // the game pauses for the break
        // The 3 s break must run down although the time scale is 0. After 60 steps it is still
        // open; 180 more carry it past its end.
        _g.Step(60);
        Assert.Equal(0, paid);
        _g.Step(60 * 3);
        Assert.Equal(1, paid);
        Assert.False(AdBreakOverlay.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        _g.Step(90);
        Assert.True(ads.IsRewardAdReady()); // reloaded after the break
    }

    [Theory]
    [InlineData(AdNetworkMode.NeverReady)]
    [InlineData(AdNetworkMode.CloseWithoutReward)]
    public void NoRewardWithoutAPaidOutVideo(AdNetworkMode mode)
    {
        var ads = Boot(mode);
        _g.Step(90);
        int paid = 0;
        ads.ShowRewardAd(() => paid++, "Sponsor");
        // A second request must neither pay nor leave the game paused.
        ads.ShowRewardAd(() => paid++, "Sponsor");
        _g.Step(60 * 5);
        Assert.Equal(0, paid);
        Assert.Equal(1f, Time.TimeScale);
    }
}
