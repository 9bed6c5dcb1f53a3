using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A shopper: walks in from the street with a list of shelves, takes a basket at the door,
/// queues at each shelf in turn, queues at a checkout, pays what it carries and walks out.
/// </summary>
public class CustomerCharacterController : BaseCharacterController
{
    /// <summary>One entry of a shopping list: which shelf and how many of its products.</summary>
    public struct ShoppingList
    {
        public int ShelveID;
        public int Num;

        public ShoppingList(int shelveID, int num)
        {
            ShelveID = shelveID;
            Num = num;
        }

        public override string ToString() => ShelveID + "x" + Num;
    }

    /// <summary>Speech bubble over the head showing the wanted product.</summary>
    public GameObject UIBubble;
    /// <summary>The bubble's picture.</summary>
    public WorldWidget UIBubbleImg;
    /// <summary>The basket carried inside the store; none outside.</summary>
    public GameObject Basket;
    protected List<ShoppingList> _shoppingList = new(4);
    protected ShoppingList _nowShoppingList;
    protected ProductIncomePanel _productIncomePanel;
    protected bool _isShoppingOver;
    protected bool _isOut;
    protected bool _isVIP;

    public ShoppingList NowShoppingList => _nowShoppingList;
    /// <summary>The leaving customer has crossed the door line.</summary>
    public bool IsOut => _isOut;
    public bool IsVIP => _isVIP;
    /// <summary>The customer has finished and is leaving.</summary>
    public bool IsShoppingOver => _isShoppingOver;
    public ProductIncomePanel IncomePanel => _productIncomePanel;

    CustomerManager Manager => Scene.CustomerManager;
    SaveData Save => Scene.ScenesData.SaveData;

    public override void Born()
    {
        base.Born();
        _isOut = false;
    }

    /// <summary>Shows the model the map's customer skins pick (skin numbers count from 1).</summary>
    public override void ShowModel()
    {
        if (Models.Count == 0) return;
        var skins = Scene.ScenesData.MapData.CustomerSkin;
        int m;
        if (skins == null || skins.Count == 0) m = Rand.Range(0, Models.Count);
        else
        {
            int r = Rand.Range(0, skins.Count);
            m = skins[r] - 1;
            // A skin number the template has no model for would stop the spawn; wrap it instead.
            if ((uint)m >= (uint)Models.Count) m = ((m % Models.Count) + Models.Count) % Models.Count;
        }
        ShowModelAt(m);
        if (m < Heads.Count) _headRoot = Heads[m];
        if (_headRoot != null && HeadUIsPoints != null) _headOffset = HeadUIsPoints.Position - _headRoot.Position;
    }

    public override void OnBornEnter(string lastState, FSMInfo info)
    {
        _isShoppingOver = false;
        _characterFSM.GoToState(CustomerFSMState.Wait, null);
        Speed = Save.CustomerSpeed;
        if (UIBubble != null) UIBubble.SetActive(false);
    }

    /// <summary>Takes the list (its entries are copied) and starts with the first entry.</summary>
    public void GoShopping(List<ShoppingList> list)
    {
        _shoppingList.Clear();
        if (list != null) _shoppingList.AddRange(list);
        NextList();
    }

    /// <summary>On to the next shelf of the list; with the list done, to a checkout, or out when the hands are empty.</summary>
    public void NextList()
    {
        var equipment = Scene.EquipmentManager;
        if (_shoppingList.Count == 0)
        {
            if (UIBubble != null) UIBubble.SetActive(false);
            if (ProductNum == 0) PayOver();
            else equipment.GetCashierController()?.WantGotoHere(this);
            return;
        }
        _nowShoppingList = _shoppingList[0];
        ShowBubble(_nowShoppingList.ShelveID);
        _wantProductNum = _nowShoppingList.Num;
        _shoppingList.RemoveAt(0);
        equipment.GetEquipmentByID(_nowShoppingList.ShelveID)?.WantGotoHere(this);
    }

    void ShowBubble(int shelveID)
    {
        if (UIBubble == null) return;
        UIBubble.SetActive(true);
        if (UIBubbleImg == null) return;
        var icon = Manager.GetProfuctSprit(shelveID);
        UIBubbleImg.Sprite = icon.Sprite;
        UIBubbleImg.Color = icon.Color;
    }

    public override void AddProduct(GameProduct product)
    {
        base.AddProduct(product);
        if (product.EquipmentID > 0 && _productIncomePanel == null)
        {
            var label = Manager.GetProductIncome();
            label.Transform.SetParent(Transform, false);
            _productIncomePanel = label.GetComponent<ProductIncomePanel>();
            _productIncomePanel?.Init(this);
        }
    }

    public override GameProduct GetProduct()
    {
        if (_productIncomePanel != null) Manager.SetProductIncome(_productIncomePanel.GameObject);
        _productIncomePanel = null;
        return base.GetProduct();
    }

    public override void OnGetProductStay()
    {
        if (CanHand()) _characterFSM.GoToState(CustomerFSMState.Wait, null);
    }

    /// <summary>What the carried products are worth: each its machine's income plus its shelf's, times <paramref name="income"/>.</summary>
    public virtual BigInteger GetIncome(float income)
    {
        var equipment = Scene.EquipmentManager;
        BigInteger sum = BigInteger.Zero;
        for (int i = 0; i < _products.Count; i++)
        {
            if (equipment.GetEquipmentByID(_products[i].EquipmentID) is not IMachine machine) continue;
            sum += machine.GetIncome();
            if (machine.ShelveContrller != null) sum += machine.ShelveContrller.GetIncome();
        }
        return MyTool.BigIntegerMulFloat(sum, income);
    }

    /// <summary>The checkout starts: enter "Pay".</summary>
    public void Pay()
    {
        bool paying = CharacterState == CustomerFSMState.Pay;
        _characterFSM.GoToState(CustomerFSMState.Pay, null);
        if (!paying && !_isVIP && CharacterState == CustomerFSMState.Pay) Manager.CountPaid();
    }

    /// <summary>Finished: walk to the street's return point, stepping sideways out of the line first.</summary>
    public void PayOver()
    {
        _isShoppingOver = true;
        var target = Manager.ReturnPoint != null ? Manager.ReturnPoint.Position : Transform.Position;
        MoveToPoint(target, MathG.Forward, 1);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        UpdateBaskte();
    }

    /// <summary>A basket is taken on the way in and given back on the way out; crossing out marks the customer as out.</summary>
    public virtual void UpdateBaskte()
    {
        var m = Manager;
        // one look at the door for both sides: its place and turn are sums up the scene
        float side = m.DoorSide(Transform.Position);
        bool outside = side > 0, inside = side < 0;
        if (Basket != null && _isShoppingOver && outside) ReturnBaskt();
        if (_isShoppingOver && outside) _isOut = true;
        if (Basket == null && !_isShoppingOver && inside)
        {
            Basket = m.GetBasket();
            var bt = Basket.Transform;
            bt.SetParent(HandRoot);
            bt.LocalRotation = Quaternion.Identity;
            var motion = Basket.GetComponent<BasketMotion>();
            if (motion != null) motion.JumpLocal(Vector3.Zero, 3f, 0.4f);
            else bt.DOJump(Vector3.Zero, 3f, 1, 0.4f, true);
        }
    }

    /// <summary>
    /// The basket jumps back to the basket place, turning to its rotation, and returns to its
    /// pool half a second later. The basket runs the wait itself, so it gets home even when
    /// its customer vanishes first.
    /// </summary>
    public void ReturnBaskt()
    {
        var m = Manager;
        var basket = Basket;
        HideBasket();
        if (basket == null) return;
        var motion = basket.GetComponent<BasketMotion>();
        if (motion != null && m.BasketPoint != null)
        {
            motion.JumpHome(m.BasketPoint.Position, m.BasketPoint.Rotation, 3f, 0.5f, 0.3f, 0.5f, m);
            return;
        }
        StartCoroutine(ReturnBasktLater(basket, m));
    }

    static System.Collections.IEnumerator ReturnBasktLater(GameObject basket, CustomerManager m)
    {
        if (m.BasketPoint != null)
        {
            basket.Transform.DOJump(m.BasketPoint.Position, 3f, 1, 0.5f);
            basket.Transform.DORotateQuaternion(m.BasketPoint.Rotation, 0.3f);
        }
        yield return HalfSecond;
        m.SetBasket(basket);
    }

    static readonly WaitForSeconds HalfSecond = new(0.5f);

    /// <summary>Finished; the basket leaves the hands where it is in the world and is handed to the caller.</summary>
    public GameObject HideBasket()
    {
        _isShoppingOver = true;
        var basket = Basket;
        if (basket != null) basket.Transform.SetParent(null);
        Basket = null;
        return basket;
    }

    public override void UpdateAnim()
    {
        base.UpdateAnim();
        if (_anim != null && Basket != null && Basket.ActiveInHierarchy) _anim.SetBool("IsDish", true);
    }

    /// <summary>A finished customer reaching "Wait" has arrived at the return point: it vanishes.</summary>
    public override void OnWaitStay()
    {
        if (!_isShoppingOver) return;
        for (int i = 0; i < _products.Count; i++) _products[i].ReturnToPool();
        _products.Clear();
        if (_productIncomePanel != null)
        {
            Manager.SetProductIncome(_productIncomePanel.GameObject);
            _productIncomePanel = null;
        }
        // Only a customer that could not reach the street still holds its basket here.
        if (Basket != null) Manager.SetBasket(HideBasket());
        Manager.ReturnCustomer(this);
    }
}
