using System.Collections;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Rewarded advertisements: keeps one video loaded, retries failed loads with growing delays, and pays the caller's reward.</summary>
public sealed class ApplovinAdManager
{
    /// <summary>A setting of the build (16 lowercase hex digits); never logged.</summary>
    public string adUnitId_Rewarded = "";
    /// <summary>A setting of the build; never logged.</summary>
    public string SdkKey = "";
    public int retryAttempt_2;
    Action _onRewardSuccess;
    public readonly LocalAdNetwork Network = new();
    public const string NotReadyText = "ad.not_ready";

    /// <summary>Seconds until the pending retry, for checks; 0 when none waits.</summary>
    public float PendingRetryDelay { get; private set; }

    Behaviour _host;
    GAManager _analytics;

    /// <summary>Raised when an advertisement pays out, before the reward runs.</summary>
    public event Action Watched;

    /// <summary>Raised as the full-screen break opens (true) and closes (false): the sound follows it.</summary>
    /// <summary>Something to tell the player (an advertisement not ready yet); the wiring shows it as a tip.</summary>
    public event Action<string> Told;
    public event Action<bool> BreakChanged;

    /// <summary>Starts the network; <paramref name="host"/> runs the retries, <paramref name="analytics"/> hears of every show.</summary>
    public void Init(Behaviour host, GAManager analytics)
    {
        _host = host;
        _analytics = analytics;
        Network.SetSdkKey(SdkKey);
        Network.Initialize();
        Network.Loaded += () => { retryAttempt_2 = 0; };
        Network.LoadFailed += OnLoadFailed;
        Network.DisplayFailed += LoadRewardedAd;
        Network.Hidden += OnHidden;
        Network.RewardReceived += OnReward;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Network.LoadRewardedAd(adUnitId_Rewarded);

    void OnLoadFailed()
    {
        retryAttempt_2++;
        float delay = MathF.Pow(2, Math.Min(6, retryAttempt_2));
        PendingRetryDelay = delay;
        _host?.StartCoroutine(RetryAfter(delay));
    }

    IEnumerator RetryAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        PendingRetryDelay = 0;
        LoadRewardedAd();
    }

    void OnHidden()
    {
        AdBreakOverlay.Close();
        BreakChanged?.Invoke(false);
        LoadRewardedAd();
    }

    void OnReward(string label, bool valid)
    {
        Log.Info("OnRewardedAdReceivedRewardEvent" + label + " isValid " + (valid ? "True" : "False"));
        Watched?.Invoke();
        _onRewardSuccess?.Invoke();
    }

    public bool IsRewardAdReady() => Network.IsRewardedAdReady(adUnitId_Rewarded);

    public void ShowRewardAd(Action onRewardSuccess, string placement)
    {
        if (IsRewardAdReady())
        {
            _onRewardSuccess = onRewardSuccess;
            Network.ShowRewardedAd(adUnitId_Rewarded);
            AdBreakOverlay.Open(Network);
            BreakChanged?.Invoke(true);
            _analytics?.OnRewardedADShow(LocalAdNetwork.SdkName, placement);
        }
        else Told?.Invoke(Strings.Get(NotReadyText));
    }

    /// <summary>Per frame, from the application root.</summary>
    public void OnUpdate() => Network.Update();
}
