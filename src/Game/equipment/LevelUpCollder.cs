using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The tap area of a built equipment: a tap (not a drag) opens its upgrade screen.</summary>
public sealed class LevelUpCollder : Behaviour, ITapHandler
{
    public const float DragCancel = 6f;
    BaseEquipmentController _equipment;
    bool _isDown;

    public BaseEquipmentController Equipment => _equipment;
    public bool IsDown => _isDown;

    public override void Start() => FindEquipment();

    void FindEquipment()
    {
        for (var t = Transform.Parent; t != null && _equipment == null; t = t.Parent)
            _equipment = t.GameObject.GetComponent<BaseEquipmentController>();
    }

    public void OnPointerDown() => _isDown = true;

    public void OnPointerExit() => _isDown = false;

    public void OnPointerUp()
    {
        if (!_isDown) return;
        _isDown = false;
        if (_equipment == null) FindEquipment();
        EquipmentCalls.PlayClick();
        if (_equipment != null) EquipmentCalls.OpenUpgradePanel(_equipment);
    }

    public override void Update()
    {
        if (_isDown && EquipmentCalls.DragLength() > DragCancel) _isDown = false;
    }
}
