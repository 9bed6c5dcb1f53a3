using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The floating label over a shopping customer's hands: what its products are worth. Labels of
/// customers standing close together (a checkout queue) step up out of each other's way.
/// </summary>
public sealed class ProductIncomePanel : Behaviour
{
    public const float RefreshTime = 0.2f;
    /// <summary>Room kept between two stacked labels, in label heights.</summary>
    public const float Gap = 0.1f;
    public WorldWidget txt_Income;
    public Transform trans;
    CustomerCharacterController _customer;
    float _timer;
    BigInteger _shown = BigInteger.MinusOne;
    // where the label follows the hands to, and how far it has stepped up to stay clear of the others
    Vector3 _follow;
    float _lift, _liftTarget;
    // screen-plane place and size of the label this frame, for the overlap pass
    float _sx, _sy, _w, _h;
    // frames went by undrawn: the next drawn one puts the label straight where it belongs
    bool _unseen;

    /// <summary>Every label of one game in use, and the frame they were last kept apart; the game's engine state keeps them.</summary>
    public sealed class LabelsState
    {
        internal readonly List<ProductIncomePanel> Active = new();
        internal long LaidOutFrame = -1;
    }

    // every label in use; one pass a frame keeps them apart
    static List<ProductIncomePanel> _active => Engine.State.Part<LabelsState>().Active;

    public CustomerCharacterController Customer => _customer;
    /// <summary>How far the label stands above the customer's hands to keep clear of other labels (world units).</summary>
    public float Lift => _lift;

    public void Init(CustomerCharacterController customer)
    {
        _customer = customer;
        _timer = 0;
        trans ??= Transform;
        UpdateIncome();
        _lift = _liftTarget = 0f;
        if (customer != null)
        {
            _follow = customer.GetHandPoint();
            trans.Position = _follow;
        }
        if (!_active.Contains(this)) _active.Add(this);
    }

    public override void OnDisable() => _active.Remove(this);

    public override void OnDestroy() => _active.Remove(this);

    /// <summary>The text is rebuilt only when the amount changed.</summary>
    public void UpdateIncome()
    {
        if (_customer == null || txt_Income == null) return;
        var income = _customer.GetIncome(1f);
        if (income == _shown) return;
        _shown = income;
        txt_Income.Text = MyTool.GetStrNumCached(income);
    }

    public void UpdatePos()
    {
        if (_customer == null) return;
        float k = MathG.Clamp01(Time.DeltaTime * 10f);
        if (_unseen) { k = 1f; _unseen = false; }
        _follow += (_customer.GetHandPoint() - _follow) * k;
        _lift += (_liftTarget - _lift) * k;
        var cam = Camera.Main;
        var up = cam != null ? cam.Transform.Up : MathG.Up;
        trans.Position = _follow + up * _lift;
    }

    public override void Update()
    {
        if (_customer == null) return;
        _timer += Time.DeltaTime;
        if (_timer > RefreshTime)
        {
            _timer = 0;
            UpdateIncome();
        }
        // where it stands is only a look: nobody sees it on a frame not drawn (headless, minimised)
        if (!Screen.Drawn) { _unseen = true; return; }
        var labels = Engine.State.Part<LabelsState>();
        if (labels.LaidOutFrame != Time.FrameCount)
        {
            labels.LaidOutFrame = Time.FrameCount;
            KeepApart();
        }
        UpdatePos();
    }

    /// <summary>
    /// Gives every label the least lift that keeps it clear of the labels below it on screen, from
    /// the lowest up: a queue's labels stand in a tidy column instead of on top of each other.
    /// </summary>
    public static void KeepApart()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // the game's labels, looked up once for the pass
        var _active = ProductIncomePanel._active;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var l = _active[i];
            if (l.GameObject == null || l.GameObject.IsDestroyed || l._customer == null || l.txt_Income == null) { _active.RemoveAt(i); continue; }
            if (l._unseen) l._follow = l._customer.GetHandPoint();
            l._sx = Vector3.Dot(l._follow, right);
            l._sy = Vector3.Dot(l._follow, up);
            l._h = l.txt_Income.FontSize * 1.2f;
            l._w = TextMeasure.Width(l.txt_Income.Text ?? "", l.txt_Income.FontSize) + l._h * 0.4f;
        }
        // lowest first (insertion sort: few labels, nothing allocated)
        for (int i = 1; i < _active.Count; i++)
        {
            var l = _active[i];
            int j = i - 1;
            while (j >= 0 && _active[j]._sy > l._sy) { _active[j + 1] = _active[j]; j--; }
            _active[j + 1] = l;
        }
        for (int i = 0; i < _active.Count; i++)
        {
            var l = _active[i];
            float lift = 0f;
            // each push can bring the label against another one already placed: look again
            for (int round = 0; round <= i; round++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    var o = _active[j];
                    float oy = o._sy + o._liftTarget;
                    if (MathF.Abs(l._sx - o._sx) * 2f >= l._w + o._w) continue;
                    float need = (l._h + o._h) * 0.5f * (1f + Gap);
                    float y = l._sy + lift;
                    if (y - oy >= need || oy - y >= need) continue;
                    lift = oy + need - l._sy;
                    moved = true;
                }
                if (!moved) break;
            }
            l._liftTarget = lift;
        }
    }

    /// <summary>The labels in use (for checks).</summary>
    public static IReadOnlyList<ProductIncomePanel> Active => _active;
}
