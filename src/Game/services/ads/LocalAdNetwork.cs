using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The desktop's stand-in for an advertisement SDK: a "video" loads after a short delay and plays as a
/// full-screen break with a countdown; the reward arrives when the countdown ends.
/// </summary>
public sealed class LocalAdNetwork
{
    public AdNetworkMode Mode = AdNetworkMode.Normal;
    public float LoadDelay = 1.5f;
    public float BreakSeconds = 5f;
    public const string SdkName = "LocalAds";

    public event Action Loaded, LoadFailed, Displayed, DisplayFailed, Hidden;
    public event Action<string, bool> RewardReceived;

    string _sdkKey;
    bool _loading, _ready, _showing;
    double _loadAt;
    double _breakEnd;
    public bool IsShowing => _showing;
    public float BreakLeft => _showing ? (float)Math.Max(0, _breakEnd - Time.RealTimeSinceStart) : 0f;

    public void SetSdkKey(string key) => _sdkKey = key;
    /// <summary>The local network needs no set-up; the call is kept for the ad manager's start sequence.</summary>
    public void Initialize() { }

    public void LoadRewardedAd(string adUnitId)
    {
        if (_loading || _ready || _showing) return;
        _loading = true;
        _loadAt = Time.RealTimeSinceStart + LoadDelay;
    }

    public bool IsRewardedAdReady(string adUnitId) => _ready && Mode != AdNetworkMode.NeverReady;

    public void ShowRewardedAd(string adUnitId)
    {
        if (!IsRewardedAdReady(adUnitId)) { DisplayFailed?.Invoke(); return; }
        _ready = false;
        _showing = true;
        _breakEnd = Time.RealTimeSinceStart + BreakSeconds;
        Displayed?.Invoke();
    }

    /// <summary>Closes a running break early: no reward.</summary>
    public void Skip()
    {
        if (!_showing) return;
        _showing = false;
        Hidden?.Invoke();
    }

    /// <summary>Advances loading and the break; real time, so a paused game still finishes its break.</summary>
    public void Update()
    {
        double now = Time.RealTimeSinceStart;
        if (_loading && now >= _loadAt)
        {
            _loading = false;
            if (Mode == AdNetworkMode.FailLoad) LoadFailed?.Invoke();
            else { _ready = true; Loaded?.Invoke(); }
        }
        if (_showing && now >= _breakEnd)
        {
            _showing = false;
            if (Mode != AdNetworkMode.CloseWithoutReward) RewardReceived?.Invoke("reward", true);
            Hidden?.Invoke();
        }
    }
}
