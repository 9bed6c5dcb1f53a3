using System.Collections;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Gold just earned: shows the amount, plays "Getmoney", throws the record's number of coins out
/// of the middle and flies them one by one into the gold display, then hides itself.
/// </summary>
public partial class UI_IncomeFX : StorePanel<UI_IncomeFXData>
{
    public UIImage Trans_MoneyRoot;
    public UINode Trans_MoneyPoint;
    public UIText Txt_Income;
    public const string MoneyTemplate = "MoneyTemplate";

    UIPool _moneyPool;
    readonly List<UINode> _moneys = new();

    const float ThrowFade = 0.4f;
    const float JumpPower = 200f;
    const float Pause = 1f;
    /// <summary>Seconds over which the coins leave one after another.</summary>
    const float LeaveSpan = 0.3f;
    const float Settle = 1.3f;

    public UIPool MoneyPool => _moneyPool;
    /// <summary>Coins out of the pool now, in throw order.</summary>
    public IReadOnlyList<UINode> Moneys => _moneys;

    protected override void BindComponents()
    {
        Trans_MoneyRoot = Bind<UIImage>("Trans_MoneyRoot");
        Trans_MoneyPoint = Bind<UINode>("Trans_MoneyPoint");
        Txt_Income = Bind<UIText>("Txt_Income");
    }

    protected override void OnInit(UIPanelData data)
    {
        var poolRoot = Root.Add(new UINode("money") { ActiveSelf = false });
        _moneyPool = new UIPool(this, MoneyTemplate, poolRoot);
    }

    protected override void OnOpen(UIPanelData data)
    {
        Txt_Income.Text = mData.Text ?? "";
        Store.PlaySound("Getmoney");
    }

    protected override void OnShow() => StartCoroutine(ShowMoney(mData.Num));

    // a panel hidden mid-flight (a map change) must not keep coins on screen for the next opener
    protected override void OnHide() => ReturnMoneys();

    // a notice, not a dialog
    protected override bool OnEscape() => false;

    void ReturnMoneys()
    {
        for (int i = 0; i < _moneys.Count; i++)
        {
            Tweens.Kill(_moneys[i]);
            _moneyPool.SetPool(_moneys[i]);
        }
        _moneys.Clear();
    }

    /// <summary>Throws <paramref name="moneyNum"/> coins, gathers them into the gold display and hides the panel.</summary>
    public IEnumerator ShowMoney(int moneyNum)
    {
        for (int i = 0; i < moneyNum; i++)
        {
            var coin = _moneyPool.GetPool();
            Trans_MoneyRoot.Add(coin);
            coin.AnchoredPosition = Vector2.Zero;
            coin.Scale = new Vector2(0.5f);
            coin.Alpha = 0f;
            int side = Rand.Range(0, 2) == 0 ? -1 : 1;
            int across = Rand.Range(30, 350);
            int drop = Rand.Range(0, 350);
            float d = Rand.Range(0.4f, 0.6f);
            // coins are drawn shapes: fading their opacity stands for fading a white tint over a coin picture
            coin.DOFade(1f, ThrowFade);
            coin.DOScale(1.5f, d);
            coin.DOJumpAnchorPos(new Vector2(side * across, -drop), JumpPower, 1, d);
            _moneys.Add(coin);
        }

        yield return new WaitForSeconds(Pause);

        int n = _moneys.Count;
        if (n > 0)
        {
            var target = MoneyPointLocal();
            float start = Time.TimeSinceStart;
            int left = 0;
            // coin i leaves (i + 1) × 0.3 / n s after the pause; several may leave in one frame
            while (left < n)
            {
                float now = Time.TimeSinceStart - start;
                while (left < n && now >= (left + 1) * LeaveSpan / n - 1e-5f)
                {
                    var coin = _moneys[left++];
                    float e = Rand.Range(0.7f, 1.0f);
                    coin.DOAnchorPos(target, e, true);
                    coin.DOScale(0.5f, e);
                    coin.DOFade(0f, e);
                }
                if (left < n) yield return null;
            }
        }

        yield return new WaitForSeconds(Settle);
        ReturnMoneys();
        HideSelf();
        yield return null;
    }

    /// <summary>Where <c>Trans_MoneyPoint</c> lies in the coins' frame (under <c>Trans_MoneyRoot</c>, from its centre).</summary>
    public Vector2 MoneyPointLocal()
    {
        var scale = Trans_MoneyRoot.WorldScale;
        var d = Trans_MoneyPoint.CanvasPosition - Trans_MoneyRoot.CanvasPosition;
        return new Vector2(scale.X != 0 ? d.X / scale.X : d.X, scale.Y != 0 ? d.Y / scale.Y : d.Y);
    }
}
