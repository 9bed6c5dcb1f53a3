/*
 * Runs the checkout at one counter as a stepped routine per customer. Serve takes an idle Payment
 * and hands it to the routine runner; each MoveNext runs one step, and Yield stores the next step
 * and what to wait for. The steps fetch a box, lay out the products, send the basket back, run the
 * progress bar, book the gold and release the customer. Payments may overlap, and they share the
 * counter's product list, box, Customer and "+N" label. Init has to come before Serve, because a
 * payment reaches the scene through Cashier. ShowModel and HideModels also decide IsOpen, and
 * Update moves the label.
 */
using System.Collections;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>One checkout counter: lays out a customer's products, packs a box, books the payment and sends the customer off.</summary>
public sealed class CashierComputer : Behaviour
{
    public ParticleBurst _fx_GetMoney;
    public ParticleBurst _fx_Build;
    public Transform PackingBoxPos;
    public List<Transform> _productPoints = new();
    public EquipmentProgressBar ProgressBar;
    public GameObject _fx_Income;
    // the sale's "+N" rises while it shows
    internal float _riseTime;
    /// <summary>
    /// The label's resting local position, read once; each rise is measured from it, so successive
    /// sales don't push the label ever higher.
    /// </summary>
    Vector3 _incomeBase;
    bool _incomeBaseKnown;
    public const float RiseSpeed = 1.2f;

    // "+N" texts by amount, built once each: a busy store pays the same few amounts over and over
    readonly Dictionary<System.Numerics.BigInteger, string> _plusTexts = new();

    internal string PlusText(System.Numerics.BigInteger amount)
    {
        if (_plusTexts.TryGetValue(amount, out var text)) return text;
        // Keeps the cache bounded: a new amount arriving when 64 are stored empties it first, and
        // texts are then built again as needed.
        if (_plusTexts.Count >= 64) _plusTexts.Clear();
        return _plusTexts[amount] = "+" + MyTool.GetStrNum(amount);
    }

    public override void Update()
    {
        if (_fx_Income == null) return;
        var t = _fx_Income.Transform;
        // Read before the active check, so the resting position is taken even while the label is
        // hidden and before any rise has moved it.
        if (!_incomeBaseKnown) { _incomeBase = t.LocalPosition; _incomeBaseKnown = true; }
        if (!_fx_Income.ActiveSelf) return;
        _riseTime += Time.DeltaTime;
        // Computed from the elapsed time, not added to the last position. The label shows for the
        // 0.6 s and 0.5 s waits of steps 4 and 5, so it climbs about 1.3 units.
        t.LocalPosition = _incomeBase + new Vector3(0, RiseSpeed * _riseTime, 0);
    }
    public WorldWidget _incomeNum;
    public List<GameObject> Models = new();
    public CashierController Cashier;
    public CustomerCharacterController Customer;
    public BaseEquipmentController.CharacterLine Line;
    PackingBox _packingBox;
    List<GameProduct> _products = new();

    static readonly WaitForSeconds Wait1 = new(1f), Wait05 = new(0.5f), Wait06 = new(0.6f);

    public IReadOnlyList<GameProduct> Products => _products;
    public PackingBox Box => _packingBox;
    /// <summary>Checkouts this counter completed (the gold was booked); the customers' own count is <see cref="CustomerManager.PaidCount"/>.</summary>
    public int BookedCount { get; private set; }
    public bool IsOpen { get; private set; }

    public void Init(CashierController cashier, BaseEquipmentController.CharacterLine line)
    {
        Cashier = cashier;
        Line = line;
        ProgressBar?.Show(false);
        _fx_Income?.SetActive(false);
        _products = new List<GameProduct>();
    }

    public void HideModels()
    {
        IsOpen = false;
        for (int i = 0; i < Models.Count; i++) Models[i].SetActive(false);
    }

    public void ShowModel(int star)
    {
        HideModels();
        // A counter without models stays closed, since HideModels has just cleared IsOpen.
        if (Models.Count == 0) return;
        // Clamps the star to the models there are: with three models, star 5 shows index 2 and
        // star -1 shows index 0.
        Models[star < 0 ? 0 : star >= Models.Count ? Models.Count - 1 : star].SetActive(true);
        IsOpen = true;
    }

    /// <summary>Product i goes to point i, starting again at point 0 past the last point.</summary>
    public void AddProduct(GameProduct product)
    {
        // The count before adding is the product's own index: with four points, the sixth product
        // has index 5 and lands on point 1. Without points it jumps to the counter itself.
        int i = _products.Count;
        if (_productPoints.Count > 0) i %= _productPoints.Count;
        _products.Add(product);
        product.Transform.SetParent(Transform);
        product.JumpToPos(_productPoints.Count > 0 ? _productPoints[i].Position : Transform.Position, 0.6f);
    }

    public void Serve(CustomerCharacterController customer)
    {
        Customer = customer;
        Routines.Run(this, TakePayment(customer));
    }

    /// <summary>Volume of the payment sound at a distance from the camera point: 1 there, 0.89 (-1 dB) from 15 units on.</summary>
    // the far end stays loud enough to stand over the music at the default camera
    public static float PayVolume(float distance) => 0.89f + 0.11f * MathG.Clamp01(1f - distance / 15f);

    // a payment's steps, reused: a busy counter takes one every few seconds, and the next customer
    // may be served while the last one's tail still runs
    readonly List<Payment> _payments = new(2);

    Payment TakePayment(CustomerCharacterController customer)
    {
        // Takes the first idle payment and creates one only when all are busy, so the list grows
        // to the largest number that ever overlapped.
        Payment p = null;
        for (int i = 0; i < _payments.Count; i++)
            if (!_payments[i].Busy) { p = _payments[i]; break; }
        if (p == null) { p = new Payment(this); _payments.Add(p); }
        p.Begin(customer);
        return p;
    }

    /// <summary>The checkout of one customer, stepped by the routine runner.</summary>
    public IEnumerator Pay(CustomerCharacterController customer) => TakePayment(customer);

    /// <summary>
    /// A hand-written enumerator in place of an iterator method, so the same object can be started
    /// again through Begin. Its fields carry values from one step to the next.
    /// </summary>
    sealed class Payment : IEnumerator
    {
        readonly CashierComputer _c;
        CustomerCharacterController _customer;
        ScenesData _scenes;
        PackingBox _box;
        GameObject _basket;
        BigInteger _income, _boost;
        /// <summary>
        /// `_t` is the length of the progress phase, `_timer` the part of it that has passed.
        /// </summary>
        float _t, _timer;
        int _step;
        object _current;
        public bool Busy;

        public Payment(CashierComputer c) { _c = c; }

        public void Begin(CustomerCharacterController customer)
        {
            _customer = customer;
            _step = 0;
            // Set at once, before the first step runs, so that another TakePayment can't pick this
            // payment meanwhile.
            Busy = true;
        }

        public object Current => _current;
        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            // a step that throws ends the payment (the runner logs it); the steps are free again
            try { return Step(); }
            catch { Finish(); throw; }
        }

        bool Step()
        {
            var c = _c;
            var customer = _customer;
            switch (_step)
            {
                case 0:
                {
                    _scenes = c.Cashier.Scene.ScenesData;
                    customer.Pay();
                    var box = c.Cashier.GetPackingBox();
                    _box = box;
                    // Published through Box until the gold is booked; the payment's own `_box` is
                    // what the later steps use. A null box is allowed and those steps skip it.
                    c._packingBox = box;
                    if (box != null && c.PackingBoxPos != null)
                    {
                        box.Transform.SetParent(c.PackingBoxPos, false);
                        box.Transform.Position = c.PackingBoxPos.Position;
                        box.Transform.Rotation = c.PackingBoxPos.Rotation;
                    }
                    return Yield(1, Wait1);
                }
                case 1:
                {
                    float boostMul = _scenes.GetIncomeExpediteMul();
                    // the finished stores and reputation raise every sale
                    float factor = c.Cashier.GetCashierIncome() * _scenes.ChainFactor;
                    // The income is fixed here, while the customer still holds the products; a
                    // change of boost or factor during the later waits doesn't alter this sale.
                    _income = customer.GetIncome(factor * boostMul);
                    // what the advertised boost added, for the statistics' sources of gold
                    _boost = boostMul > 1f ? _income - customer.GetIncome(factor) : BigInteger.Zero;
                    // Shares the income from the customer's product list, so it has to run before
                    // the loop below moves the products to the counter.
                    c.Cashier.Scene.EquipmentManager.ShareIncome(customer.Products, c.Cashier.Scene.Events);
                    while (customer.CanGetProduct()) c.AddProduct(customer.GetProduct());
                    return Yield(2, Wait05);
                }
                case 2:
                {
                    var basket = customer.HideBasket();
                    // Kept so that step 3 can hand the basket to the customer manager once the
                    // half-second wait for its flight is over.
                    _basket = basket;
                    var basketPoint = c.Cashier.Scene.CustomerManager.BasketReturnPoint;
                    if (basket != null && basketPoint != null)
                    {
                        Tweens.Jump(basket.Transform, basketPoint.Position, 3f, 1, 0.5f);
                        Tweens.RotateTo(basket.Transform, basketPoint.Rotation, 0.3f);
                    }
                    _box?.BoxClose();
                    // Read once per payment, so the progress bar runs against a fixed length even
                    // if GetTime changes meanwhile.
                    _t = c.Cashier.GetTime();
                    return Yield(3, Wait05);
                }
                case 3:
                {
                    if (_basket != null) c.Cashier.Scene.CustomerManager.SetBasket(_basket);
                    for (int i = 0; i < c._products.Count; i++) c._products[i].ReturnToPool();
                    c._products.Clear();
                    _timer = 0;
                    c.ProgressBar?.Show(true);
                    _step = 4;
                    // Enters the progress phase in the same call, without waiting for another
                    // MoveNext. If `_t` is zero or less, the gold is booked right here.
                    goto case 4;
                }
                case 4:
                {
                    // Repeats this step until the time is up; with `_t` 2 and steps of 0.5 s the
                    // bar shows 0.25, 0.5, 0.75 and 1, and the next pass books the sale. The test
                    // also keeps the division away from a zero `_t`.
                    if (_timer < _t)
                    {
                        _timer += Time.DeltaTime;
                        c.ProgressBar?.SetProgress(_timer / _t);
                        return Yield(4, null);
                    }
                    c._fx_GetMoney?.Play();
                    _scenes.AddGold(_income, true);
                    c.Cashier.Scene.Events.RaiseSaleBooked(_income, _boost);
                    c.BookedCount++;
                    c.ProgressBar?.Show(false);
                    // The box goes over to the customer, so the counter drops its reference just
                    // after.
                    if (_box != null) customer.AddProduct(_box);
                    c._packingBox = null;
                    c._fx_Income?.SetActive(true);
                    if (c._incomeNum != null) c._incomeNum.Text = c.PlusText(_income);
                    var calls = c.Cashier.Scene.Calls;
                    // Restarts the rise, so the next Update places the label near its resting
                    // position again.
                    c._riseTime = 0f;
                    calls.ShowSaleCoins(c._fx_Income != null ? c._fx_Income.Transform.Position : c.Transform.Position);
                    var cam = calls.CameraPoint();
                    // Without a camera point the distance counts as 0 and the sound plays at full
                    // volume.
                    float d = cam.HasValue ? Vector3.Distance(cam.Value, c.Transform.Position) : 0f;
                    calls.PlaySound("Getmoney", PayVolume(d));
                    return Yield(5, Wait06);
                }
                case 5:
                    // The customer is released 0.6 s after the sale, and only then does the line
                    // move up.
                    customer.PayOver();
                    c.Line?.LineUp();
                    // Cleared only while it still names this customer: a Serve for the next one
                    // may already have replaced it.
                    if (c.Customer == customer) c.Customer = null;
                    return Yield(6, Wait05);
                case 6:
                    c._fx_Income?.SetActive(false);
                    break;
            }
            // Reached after step 6, and also by a MoveNext on a finished payment, whose step 7
            // matches no case; both end with false.
            Finish();
            return false;
        }

        bool Yield(int next, object wait)
        {
            _step = next;
            _current = wait;
            return true;
        }

        /// <summary>
        /// Ends the payment after its last step or after an exception. It drops the references, so
        /// an idle payment doesn't hold on to a customer, box or basket, and clears Busy so that
        /// TakePayment can use it again.
        /// </summary>
        void Finish()
        {
            _step = 7;
            _current = null;
            _customer = null;
            _scenes = null;
            _box = null;
            _basket = null;
            Busy = false;
        }
    }

    /// <summary>A counter opening: the camera visits it, then its model appears with an effect.</summary>
    public IEnumerator CameraLockBorn(int star)
    {
        // Closes the counter for the length of the camera visit; IsOpen turns true only with
        // ShowModel after the wait.
        HideModels();
        var calls = Cashier.Scene.Calls;
        calls.HideStrengthenPanel();
        // Input stays locked across the half-second wait and is released by the last line, so the
        // routine has to run to its end.
        calls.InputLock(true);
        calls.SetCameraTarget(Transform.Position);
        yield return Wait05;
        ShowModel(star);
        calls.PlaySound("BuildDone");
        _fx_Build?.Play();
        calls.InputLock(false);
    }
}
