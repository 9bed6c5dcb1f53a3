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
        // the equipment is set up before its tap area can be pressed; without one there is no scene to answer
        var calls = _equipment?.Scene?.Calls;
        if (calls == null) return;
        calls.PlayClick();
        calls.OpenUpgradePanel(_equipment);
    }

    public override void Update()
    {
        if (_isDown && _equipment?.Scene != null && _equipment.Scene.Calls.DragLength() > DragCancel) _isDown = false;
    }
}
