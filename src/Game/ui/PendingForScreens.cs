using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

// Stand-ins until the equipment and people work is merged: only the members the screens and the
// tutorial call. The real classes' own members win over these extension members, so the
// extensions fall silent on their own; the three classes below must be deleted when the real
// ones land. This file then goes away.

/// <summary>Members of the equipment registry, the equipment and the staff list, until they land.</summary>
public static class PendingForScreens
{
    extension(EquipmentManager m)
    {
        public BaseEquipmentController GetEquipmentByID(int id) => null;
    }

    extension(BaseEquipmentController e)
    {
        public int EquipmentID => 0;
        public int Level => 0;
    }

    extension(CustomerManager m)
    {
        public IReadOnlyList<Behaviour> _staffs => Array.Empty<Behaviour>();
    }
}

/// <summary>Stand-in: one line of the next-map screen.</summary>
public sealed class EquipmentLevelPanel
{
    public UIText Txt_Name;
    public UIText Txt_Level;
    public UIImage Img_Over;
    public void Init(int id) { }
    public void UpdateLevel() { }
}

/// <summary>Stand-in: the build screen.</summary>
public partial class UI_EquipmentBuildPanel : UIPanel<UI_EquipmentBuildPanelData>
{
    public Vector3 GetButtonPos() => Vector3.Zero;
}

/// <summary>Stand-in: the equipment upgrade screen.</summary>
public partial class UI_EquipmentUp : UIPanel<UI_EquipmentUpData>
{
    public Vector3 GetButtonPos() => Vector3.Zero;
}
