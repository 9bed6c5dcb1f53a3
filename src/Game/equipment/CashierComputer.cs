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
    /// <summary>Checkouts completed (the gold was booked).</summary>
    public int PaidCount { get; private set; }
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
        if (Models.Count == 0) return;
        Models[star < 0 ? 0 : star >= Models.Count ? Models.Count - 1 : star].SetActive(true);
        IsOpen = true;
    }

    /// <summary>Product i goes to point i, starting again at point 0 past the last point.</summary>
    public void AddProduct(GameProduct product)
    {
        int i = _products.Count;
        if (_productPoints.Count > 0) i %= _productPoints.Count;
        _products.Add(product);
        product.Transform.SetParent(Transform);
        product.JumpToPos(_productPoints.Count > 0 ? _productPoints[i].Position : Transform.Position, 0.6f);
    }

    public void Serve(CustomerCharacterController customer)
    {
        Customer = customer;
        StartCoroutine(Pay(customer));
    }

    /// <summary>Volume of the payment sound at a distance from the camera point: 1 there, 0.2 from 15 units on.</summary>
    public static float PayVolume(float distance) => 0.2f + 0.8f * MathG.Clamp01(1f - distance / 15f);

    public IEnumerator Pay(CustomerCharacterController customer)
    {
        var scenes = ScenesRoot.Instance.ScenesData;
        customer.Pay();
        var box = Cashier.GetPackingBox();
        _packingBox = box;
        if (box != null && PackingBoxPos != null)
        {
            box.Transform.SetParent(PackingBoxPos, false);
            box.Transform.Position = PackingBoxPos.Position;
            box.Transform.Rotation = PackingBoxPos.Rotation;
        }
        yield return Wait1;

        float boostMul = scenes.GetIncomeExpediteMul();
        var income = customer.GetIncome(Cashier.GetCashierIncome() * boostMul);
        // what the advertised boost added, for the statistics' sources of gold
        var boost = boostMul > 1f ? income - customer.GetIncome(Cashier.GetCashierIncome()) : System.Numerics.BigInteger.Zero;
        PlayStatistics.Instance?.Shares(customer.Products, ScenesRoot.Instance.EquipmentManager);
        while (customer.CanGetProduct()) AddProduct(customer.GetProduct());
        yield return Wait05;

        var basket = customer.HideBasket();
        var basketPoint = ScenesRoot.Instance.CustomerManager.BasketReturnPoint;
        if (basket != null && basketPoint != null)
        {
            basket.Transform.DOJump(basketPoint.Position, 3f, 1, 0.5f);
            basket.Transform.DORotateQuaternion(basketPoint.Rotation, 0.3f);
        }
        box?.BoxClose();
        float t = Cashier.GetTime();
        yield return Wait05;

        if (basket != null) ScenesRoot.Instance.CustomerManager.SetBasket(basket);
        for (int i = 0; i < _products.Count; i++) _products[i].ReturnToPool();
        _products.Clear();
        float timer = 0;
        ProgressBar?.Show(true);
        while (timer < t)
        {
            timer += Time.DeltaTime;
            ProgressBar?.SetProgress(timer / t);
            yield return null;
        }

        _fx_GetMoney?.Play();
        scenes.AddGold(income, true);
        PlayStatistics.Instance?.Sale(income, boost);
        PaidCount++;
        ProgressBar?.Show(false);
        if (box != null) customer.AddProduct(box);
        _packingBox = null;
        _fx_Income?.SetActive(true);
        if (_incomeNum != null) _incomeNum.Text = MyTool.GetStrNum(income);
        var cam = EquipmentCalls.CameraPoint();
        float d = cam.HasValue ? Vector3.Distance(cam.Value, Transform.Position) : 0f;
        EquipmentCalls.PlaySound("Getmoney", PayVolume(d));
        yield return Wait06;

        customer.PayOver();
        Line?.LineUp();
        if (Customer == customer) Customer = null;
        yield return Wait05;

        _fx_Income?.SetActive(false);
    }

    /// <summary>A counter opening: the camera visits it, then its model appears with an effect.</summary>
    public IEnumerator CameraLockBorn(int star)
    {
        HideModels();
        EquipmentCalls.HideStrengthenPanel();
        EquipmentCalls.InputLock(true);
        EquipmentCalls.SetCameraTarget(Transform.Position);
        yield return Wait05;
        ShowModel(star);
        EquipmentCalls.PlaySound("Levelup");
        _fx_Build?.Play();
        EquipmentCalls.InputLock(false);
    }
}
