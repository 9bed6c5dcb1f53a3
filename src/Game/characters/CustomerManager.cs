using System.Numerics;
using Supermarket.Platform;
using ShoppingList = Supermarket.Game.CustomerCharacterController.ShoppingList;

namespace Supermarket.Game;

/// <summary>
/// The owner of every character of a map scene: pools of staff, customers, VIPs, baskets and
/// value labels; hires staff, spawns customers and the VIP, draws shopping lists, sends idle
/// staff to restock and steps every character once per frame.
/// </summary>
public sealed class CustomerManager
{
    /// <summary>Where bubble pictures live, followed by the shelf id.</summary>
    public const string _spritePath = "Sprite/Customer/";

    public ObjectTemplate StaffTemplate;
    public ObjectTemplate CustomerTemplate;
    public ObjectTemplate VIPCustomerTemplate;
    public ObjectTemplate BasketTemplate;
    /// <summary>Start place of staff member i is entry i.</summary>
    public List<Transform> StaffBornPoints = new();
    /// <summary>Street places where customers and VIPs appear.</summary>
    public List<Transform> CustomerBornPoints = new();
    /// <summary>Where leaving customers walk to and vanish.</summary>
    public Transform ReturnPoint;
    /// <summary>Where a VIP waits; its forward direction is the VIP's facing.</summary>
    public Transform SupermarketPoint;
    /// <summary>Its z coordinate is the door line; its forward direction points to the street.</summary>
    public Transform SupermarketDoor;
    /// <summary>Where idle baskets appear and return to.</summary>
    public Transform BasketPoint;
    /// <summary>Where the checkout throws a customer's basket.</summary>
    public Transform BasketReturnPoint;
    float _customerRefreshTimer;
    float _VIPcustomerRefreshTimer;
    /// <summary>All staff members, in creation order (read by the registry and the tutorial).</summary>
    public List<StaffCharacterController> _staffs = new();
    List<CustomerCharacterController> _customers = new();
    Pool _staffPool, _customerPool, _VIPCustomerPool, _productIncomePool, _basketPool;
    VipCustomerCharacterController _vipCustomer;
    Dictionary<int, BubbleSprite> _productSprites = new();
    public ObjectTemplate ProductIncomeTemplate;

    readonly List<ShoppingList> _list = new(4);
    readonly List<int> _candidates = new(64);

    /// <summary>Ordinary customers present in the scene (read only by convention).</summary>
    public List<CustomerCharacterController> Customers => _customers;
    /// <summary>The VIP present, or none.</summary>
    public VipCustomerCharacterController VipCustomer => _vipCustomer;
    public float CustomerRefreshTimer => _customerRefreshTimer;
    public float VIPCustomerRefreshTimer => _VIPcustomerRefreshTimer;
    public Pool CustomerPool => _customerPool;

    /// <summary>Customers sent in since the scene started.</summary>
    public int SpawnedCount { get; private set; }
    /// <summary>Customers that reached a checkout and started paying (a counter's completed checkouts are its <see cref="CashierComputer.BookedCount"/>).</summary>
    public int PaidCount { get; private set; }
    /// <summary>Customers that left through the return point (or vanished where their way ended).</summary>
    public int LeftCount { get; private set; }

    internal void CountPaid() => PaidCount++;
    public Pool ProductIncomePool => _productIncomePool;
    public Pool BasketPool => _basketPool;

    IPeopleScene Root;
    SaveData Save => Root.ScenesData.SaveData;

    public void Init(IPeopleScene scene)
    {
        Root = scene;
        Configure();
        InitPool();
        _staffs = new List<StaffCharacterController>();
        _customers = new List<CustomerCharacterController>();
        _productSprites = new Dictionary<int, BubbleSprite>();
        PlayStart();
    }

    // The scene file's people section names the templates and places the points; fields set
    // by hand (tests) are kept.
    void Configure()
    {
        PeopleTemplates.RegisterAll();
        var people = PeoplePoints.Find(Root.Context);
        if (people == null) return;
        StaffTemplate ??= ObjectTemplate.Get(people.StaffTemplate);
        CustomerTemplate ??= ObjectTemplate.Get(people.CustomerTemplate);
        VIPCustomerTemplate ??= ObjectTemplate.Get(people.VIPCustomerTemplate);
        BasketTemplate ??= ObjectTemplate.Get(people.BasketTemplate);
        ProductIncomeTemplate ??= ObjectTemplate.Get(people.ProductIncomeTemplate);
        if (StaffBornPoints.Count == 0) StaffBornPoints.AddRange(people.StaffBornPoints);
        if (CustomerBornPoints.Count == 0) CustomerBornPoints.AddRange(people.CustomerBornPoints);
        ReturnPoint ??= people.ReturnPoint;
        SupermarketPoint ??= people.SupermarketPoint;
        SupermarketDoor ??= people.SupermarketDoor;
        BasketPoint ??= people.BasketPoint;
        BasketReturnPoint ??= people.BasketReturnPoint;
    }

    public void InitPool()
    {
        _staffPool = NewPool("StaffPool", StaffTemplate);
        _customerPool = NewPool("CustomerPool", CustomerTemplate);
        _VIPCustomerPool = NewPool("VIPCustomerPool", VIPCustomerTemplate);
        _productIncomePool = NewPool("ProductIncomePool", ProductIncomeTemplate);
        _basketPool = NewPool("BasketPool", BasketTemplate);
    }

    static Pool NewPool(string name, ObjectTemplate template) => new(new GameObject(name).Transform, template);

    public void PlayStart()
    {
        int n = Save.StaffMaxNum;
        for (int i = 0; i < n; i++) CreatStaff(true);
        _customerRefreshTimer = 0f;
        _VIPcustomerRefreshTimer = 0f;
    }

    /// <summary>A new staff member at the next born point: born at once at scene start, boxed when hired during play.</summary>
    public void CreatStaff(bool isStart)
    {
        if (StaffTemplate == null || StaffBornPoints.Count == 0) return;
        // More staff than born points would stop the hire; the extra ones share the last points.
        int index = _staffs.Count < StaffBornPoints.Count ? _staffs.Count : _staffs.Count % StaffBornPoints.Count;
        var p = StaffBornPoints[index].Position;
        var staff = _staffPool.GetPool().GetComponent<StaffCharacterController>();
        staff.Transform.Position = p;
        staff.Transform.Rotation = MathG.LookRotation(new Vector3(0, 0, -1));
        _staffs.Add(staff);
        // the store's uniform, when its scene gives one
        if (Root.Context != null && Root.Context.Palettes.TryGetValue(PeopleModels.UniformPalette, out var uniform))
            PeopleModels.Dress(staff.GameObject, uniform.Body, uniform.Accent);
        staff.Init(Root);
        if (isStart)
        {
            staff.Born();
            return;
        }
        Root.Ui.HideStrengthenPanel();
        Root.CameraController.SetTargetPos(p);
    }

    public void Onupdate()
    {
        for (int i = 0; i < _staffs.Count; i++) _staffs[i].OnUpdate();
        for (int i = _customers.Count - 1; i >= 0; i--)
        {
            if (i < _customers.Count) _customers[i].OnUpdate();
        }
        UpdateStaff();
        UpdateCustomer();
        UpdateVIPCustomer();
    }

    public void UpdateStaff()
    {
        var equipment = Root.EquipmentManager;
        for (int i = 0; i < _staffs.Count; i++)
        {
            var staff = _staffs[i];
            if (!staff.IsBorn || staff.isWork) continue;
            var shelve = equipment.GetCanMovingShelve();
            // GotoProduction marks the staff member working at once, so the next query counts this trip.
            if (shelve != null && shelve.ProductionController != null) staff.GotoProduction(shelve.ProductionController.EquipmentID);
        }
        if (_staffs.Count < Save.StaffMaxNum) CreatStaff(false);
    }

    public void UpdateCustomer()
    {
        int n = 0;
        for (int i = 0; i < _customers.Count; i++)
            if (!_customers[i].IsOut) n++;
        if (n >= Save.CustomerMaxNum || Root.EquipmentManager.GetAllShelveID().Count == 0 || CustomerTemplate == null)
        {
            _customerRefreshTimer = 0f;
            return;
        }
        _customerRefreshTimer += Time.DeltaTime;
        if (_customerRefreshTimer < Root.ScenesData.CustomerTime) return;
        _customerRefreshTimer = 0f;
        var list = GetShoppingList();
        var customer = _customerPool.GetPool().GetComponent<CustomerCharacterController>();
        customer.Init(Root);
        _customers.Add(customer);
        customer.Born();
        customer.Transform.Position = RandomBornPoint();
        SpawnedCount++;
        customer.GoShopping(list);
    }

    Vector3 RandomBornPoint()
    {
        if (CustomerBornPoints.Count == 0) return Vector3.Zero;
        return CustomerBornPoints[Rand.Range(0, CustomerBornPoints.Count)].Position;
    }

    /// <summary>
    /// A new customer's wishes: 1 to min(shelves, the save's kinds per customer) different
    /// shelves, each drawn with weight (its products + 1). The list is reused between calls;
    /// none when there is no shelf.
    /// </summary>
    public List<ShoppingList> GetShoppingList()
    {
        var equipment = Root.EquipmentManager;
        int s = equipment.GetAllShelveID().Count;
        if (s == 0) return null;
        int most = Math.Min(s, Save.CustomerProductType);
        int k = Rand.Range(1, most + 1);
        _list.Clear();
        var scenes = Root.ScenesData;
        for (int round = 0; round < k; round++)
        {
            _candidates.Clear();
            // the built shelves in the order they were built, which is the order the equipment was registered in
            var shelves = equipment.GetAllShelveID();
            for (int i = 0; i < shelves.Count; i++)
            {
                var e = equipment.GetEquipmentByID(shelves[i]);
                if (e.Data.Type != EquipementType.Shelve || InList(e.EquipmentID)) continue;
                int weight = e.ProductNum + 1;
                for (int w = 0; w < weight; w++) _candidates.Add(e.EquipmentID);
            }
            if (_candidates.Count == 0) break;
            int id = _candidates[Rand.Range(0, _candidates.Count)];
            _list.Add(new ShoppingList(id, scenes.GetCustomerProductNum(id)));
        }
        return _list;
    }

    bool InList(int id)
    {
        for (int i = 0; i < _list.Count; i++)
            if (_list[i].ShelveID == id) return true;
        return false;
    }

    public void UpdateVIPCustomer()
    {
        if (_vipCustomer != null)
        {
            _vipCustomer.OnUpdate();
            return;
        }
        var equipment = Root.EquipmentManager;
        var map = Root.ScenesData.MapData;
        if (equipment.GetAllShelveID().Count == 0 || !equipment.HasEquipment(map.SponsorUnlock) || VIPCustomerTemplate == null)
        {
            _VIPcustomerRefreshTimer = 0f;
            return;
        }
        _VIPcustomerRefreshTimer += Time.DeltaTime;
        if (_VIPcustomerRefreshTimer < map.SponsorTime) return;
        _VIPcustomerRefreshTimer = 0f;
        var list = GetShoppingList();
        var vip = _VIPCustomerPool.GetPool().GetComponent<VipCustomerCharacterController>();
        vip.Init(Root);
        _vipCustomer = vip;
        vip.Born();
        vip.Transform.Position = RandomBornPoint();
        vip.SetShoppingList(list);
        if (SupermarketPoint != null) vip.GotoSupermarket(SupermarketPoint.Position, SupermarketPoint.Forward);
    }

    /// <summary>A customer that has left goes back to its pool.</summary>
    public void ReturnCustomer(CustomerCharacterController customer)
    {
        if (customer.IsVIP)
        {
            if (_vipCustomer == customer) _vipCustomer = null;
            _VIPCustomerPool.SetPool(customer.GameObject);
            return;
        }
        if (!_customers.Remove(customer)) return;
        LeftCount++;
        _customerPool.SetPool(customer.GameObject);
    }

    /// <summary>A basket from the pool, waiting at the basket place.</summary>
    public GameObject GetBasket()
    {
        var basket = _basketPool.GetPool();
        if (BasketPoint != null)
        {
            basket.Transform.Position = BasketPoint.Position;
            basket.Transform.Rotation = BasketPoint.Rotation;
        }
        return basket;
    }

    public void SetBasket(GameObject obj)
    {
        if (obj == null) return;
        obj.GetComponent<BasketMotion>()?.Stop();
        _basketPool.SetPool(obj);
    }

    public GameObject GetProductIncome() => _productIncomePool.GetPool();

    public void SetProductIncome(GameObject obj)
    {
        if (obj != null) _productIncomePool.SetPool(obj);
    }

    /// <summary>The bubble picture for a shelf, loaded once per id (a missing picture is cached too).</summary>
    public BubbleSprite GetProfuctSprit(int equipmentID)
    {
        if (!_productSprites.TryGetValue(equipmentID, out var sprite))
        {
            sprite = BubbleSprite.Load(_spritePath + equipmentID.ToString(System.Globalization.CultureInfo.InvariantCulture), equipmentID, Root);
            _productSprites[equipmentID] = sprite;
        }
        return sprite;
    }

    // ---- the door line ----

    // The street is on the side the door node faces; with the node unturned that is larger z.
    float StreetSide => SupermarketDoor == null || SupermarketDoor.Forward.Z >= 0 ? 1f : -1f;

    /// <summary>On the street side of the door line (strictly).</summary>
    public bool IsOutside(Vector3 pos) => DoorSide(pos) > 0;

    /// <summary>On the store side of the door line (strictly).</summary>
    public bool IsInside(Vector3 pos) => DoorSide(pos) < 0;

    /// <summary>How far on the street side of the door line (negative: the store side); 0 without a door.</summary>
    public float DoorSide(Vector3 pos)
    {
        var door = SupermarketDoor;
        if (door == null) return 0f;
        // the door's place and turn are sums up the scene, asked for by every customer on every frame:
        // worked out once a frame (a store's door stands still while its customers step)
        if (_doorFrame != Time.FrameCount || _doorOf != door)
        {
            _doorZ = door.Position.Z;
            _doorSide = StreetSide;
            _doorFrame = Time.FrameCount;
            _doorOf = door;
        }
        return (pos.Z - _doorZ) * _doorSide;
    }

    long _doorFrame = -1;
    Transform _doorOf;
    float _doorZ, _doorSide;
}
