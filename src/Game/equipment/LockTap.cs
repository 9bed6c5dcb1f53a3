using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The tap area of a padlock: a tap (not a drag) says what opens the equipment.</summary>
public sealed class LockTap : Behaviour, ITapHandler
{
    public BaseEquipmentController Equipment;
    bool _isDown;

    public void OnPointerDown() => _isDown = true;

    public void OnPointerExit() => _isDown = false;

    public void OnPointerUp()
    {
        if (!_isDown) return;
        _isDown = false;
        var scene = Equipment?.Scene;
        if (scene == null) return;
        scene.Calls.PlayClick();
        scene.Ui.OpenTips(LockedText(Equipment, scene.EquipmentControllers));
    }

    public override void Update()
    {
        if (_isDown && Equipment?.Scene != null && Equipment.Scene.Calls.DragLength() > LevelUpCollder.DragCancel) _isDown = false;
    }

    /// <summary>"The Milk Machine opens when the Bread Oven reaches level 5", from the row's prerequisite.</summary>
    public static string LockedText(BaseEquipmentController e, IReadOnlyList<BaseEquipmentController> all)
    {
        var front = e.Data.Front;
        string name = null;
        for (int i = 0; i < all.Count && name == null; i++)
            if (all[i].EquipmentID == front.ID) name = all[i].Data.Name;
        // the content check resolves every prerequisite; a scene built by hand may still lack one
        if (name == null) return Strings.Format("lock.not_open", e.Data.Name);
        return Strings.Format("lock.opens_when", e.Data.Name, name, front.Level.ToString(CultureInfo.InvariantCulture));
    }
}
