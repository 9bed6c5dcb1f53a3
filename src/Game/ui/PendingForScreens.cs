using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

// Stand-ins until the equipment screens are merged: only the members the tutorial and the
// upgrade list call. This file goes away with that merge.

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
