namespace Supermarket.Game;

/// <summary>Rewarded advertisements through the local advertisement network.</summary>
public sealed class ApplovinAdManager
{
    public void Init() { }
    public bool IsRewardAdReady() => false;
    public void ShowRewardAd(Action onRewardSuccess, string placement) { }
}
