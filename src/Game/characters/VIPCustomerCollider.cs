using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The tap area on a VIP customer: a tap (not a drag, not a press slid off) opens its offer.</summary>
public sealed class VIPCustomerCollider : Behaviour, ITapHandler
{
    /// <summary>Pixels of drag in one frame that turn a press into a camera pan.</summary>
    public const float DragCancel = 6f;

    VipCustomerCharacterController _customer;
    bool _isDown;

    /// <summary>The VIP this area belongs to: the nearest among its parents.</summary>
    public VipCustomerCharacterController Customer => _customer;
    public bool IsDown => _isDown;

    public override void Start() => FindCustomer();

    void FindCustomer()
    {
        for (var t = Transform.Parent; t != null && _customer == null; t = t.Parent)
            _customer = t.GameObject.GetComponent<VipCustomerCharacterController>();
    }

    public void OnPointerDown()
    {
        _isDown = true;
        if (_customer == null) FindCustomer();
        _customer?.HoldForTap(true);
    }

    public void OnPointerExit() => Release();

    void Release()
    {
        _isDown = false;
        _customer?.HoldForTap(false);
    }

    public void OnPointerUp()
    {
        if (!_isDown) return;
        Release();
        if (_customer == null) FindCustomer();
        _customer?.Scene?.Calls?.PlayClick();
        _customer?.WatchAD();
    }

    // A press that pans the camera keeps the pointer over the VIP (the world moves with it), so
    // only the drag itself can tell a pan from a tap.
    public override void Update()
    {
        if (!_isDown) return;
        if (_customer == null) FindCustomer();
        var input = _customer?.Scene?.InputManger;
        if (input != null && (input.IsDragging || input.MouseDir.Length() > DragCancel)) Release();
    }
}
